/*
 * Drives the vehicle selection screen inside a running game runtime and checks what it leaves in
 * the stored preferences, its own fields, the buttons, the stat bars and the active cameras. Start
 * builds the panel with stand-alone loading and mode panels, lets the test write preferences, then
 * opens the screen and runs one frame. The tests then call the panel's methods or tap keys and
 * read the results. Work done per frame, such as key handling and bar movement, shows up after the
 * runtime has been stepped. Reopening matters too, because opening is when the screen reloads
 * unlock flags and the mode from the preferences.
 */
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Kit.Vehicles;
using Rushway.Game.Menu.Showroom;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Menu.Showroom;

public sealed class VehicleSelectionTests
{
    /// <summary>
    /// Holds what one test needs. It is created before the runtime because the build callback fills
    /// in the panel references, while Rt is set once the run call returns, so the callback must not
    /// use Rt.
    /// </summary>
    private sealed class Showroom
    {
        public Runtime Rt = null!;
        public VehicleSelection Vs = null!;
        public GameObject Loading = null!, ModePanel = null!;
        /// <summary>
        /// Counts onBack calls, so a test can tell one return to the menu from a repeated one.
        /// </summary>
        public int Backs;
        public readonly LevelAndVehicleKeys Keys = new();

        /// <summary>
        /// Activates the panel and runs one frame. That frame already moves the stat bars once,
        /// which the bar test has to count.
        /// </summary>
        public void Open() { Vs.gameObject.SetActive(true); Rt.Step(); }
        public void Close() { Vs.gameObject.SetActive(false); Rt.Step(); }
        /// <summary>
        /// Moves forwards and does nothing if the index is already reached. The index must not
        /// exceed 5: Next stops at the last vehicle, so a larger one would loop forever.
        /// </summary>
        public void StepTo(int index) { while (Vs.currentVehicle < index) Vs.Next(); }
        public int Pref(string key) => Rt.Prefs.GetInt(key);
    }

    /// <summary>The real showroom panel (the shipped vehicles: prices 0, 2000, 5000, 10000, 20000, 40000) over a menu canvas.</summary>
    private static Showroom Start(Action<Runtime>? before = null)
    {
        var f = new Showroom();
        f.Rt = GameFixture.Run(s =>
        {
            ServiceObjects.Build(s, SoundBank.Shared);
            // This tagged menu camera gives the showroom camera a view to take over, and one to
            // hand back when the screen closes.
            var menuCam = s.Create("Main Camera");
            menuCam.tag = "MainCamera";
            menuCam.AddComponent(new Camera());
            var canvas = UiBuilder.Canvas(s, "Menu Canvas");
            f.Loading = s.Create("LoadingPanel");
            // Both target panels start inactive, so finding one active later proves that the
            // screen switched it on.
            f.Loading.SetActive(false);
            f.ModePanel = s.Create("ModePanel");
            f.ModePanel.SetActive(false);
            f.Vs = VehicleSelectionPanel.Build(s, canvas);
            f.Vs.loadingPanel = f.Loading;
            f.Vs.modeSelectionPanel = f.ModePanel;
            f.Vs.onBack = () => f.Backs++;
        }, before, input: null);
        f.Rt.Input.AddSource(f.Keys);
        f.Open();
        return f;
    }

    /// <summary>
    /// Covers the exact price, one coin short and a surplus. Row four pays 20000 from 25000 and
    /// keeps 5000; the last row pays 10000 from 50000 and keeps 40000, with a vehicle that must not
    /// touch the achievement.
    /// </summary>
    public static TheoryData<int, int, bool, bool, int> BuyRows => new()
    {
        // balance, vehicle, achievement 2 already claimed, bought, coins left
        { 2000, 1, false, true, 0 },
        { 1999, 1, false, false, 1999 },
        { 20000, 4, false, true, 0 },
        { 25000, 4, true, true, 5000 },
        { 19999, 4, false, false, 19999 },
        { 50000, 3, false, true, 40000 },
    };

    [Theory]
    [MemberData(nameof(BuyRows))]
    public void Buying_NeedsTheWholePrice_AndVehicle4MakesAchievement2AvailableUnlessClaimed(int balance, int vehicle, bool claimed, bool bought, int left)
    {
        var f = Start(rt =>
        {
            rt.Prefs.SetInt(PrefKeys.Coins, balance);
            if (claimed) rt.Prefs.SetInt(PrefKeys.AchievementClaimed(2), 1);
        });
        f.StepTo(vehicle);
        Assert.True(f.Vs.buyButton!.activeSelf);
        f.Vs.BuyVehicle();

        // The balance exists in three places, the store, the coins field and the label, and they
        // have to agree after a purchase and after a refusal.
        Assert.Equal(left, f.Pref(PrefKeys.Coins));
        Assert.Equal(left, f.Vs.coins);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Vs.coinsText!.text);
        Assert.Equal(bought, f.Rt.Prefs.HasKey(PrefKeys.Vehicle(vehicle)));
        Assert.Equal(bought, f.Vs.vehiclesUnlocked[vehicle]);
        Assert.Equal(!bought, f.Vs.notEnoughCashPanel!.activeSelf);
        Assert.Equal(!bought, f.Vs.buyButton.activeSelf);
        Assert.Equal(bought, f.Vs.selectButton!.activeSelf);
        // Expects the flag in one row, 20000 coins with vehicle 4. The 25000 row buys the same
        // vehicle but has claimed the achievement, and the 19999 row fails to buy.
        Assert.Equal(bought && vehicle == 4 && !claimed, f.Pref(PrefKeys.AchievementAvailable(2)) == 1);
    }

    [Fact]
    public void Buying_TakesTheStoredBalance_SoCoinsEarnedWhileTheScreenIsOpenCount()
    {
        var f = Start();
        f.StepTo(1);
        // Written after the panel opened, so the purchase has to read the store again: 2500 - 2000
        // leaves 500.
        f.Rt.Prefs.SetInt(PrefKeys.Coins, 2500); // the store, opened over the showroom, paid out
        f.Vs.BuyVehicle();
        Assert.Equal(1, f.Pref(PrefKeys.Vehicle(1)));
        Assert.Equal(500, f.Pref(PrefKeys.Coins));
    }

    [Fact]
    public void Opening_RebuildsUnlockFlagsFromTheStore_WithVehicle0AlwaysOwned()
    {
        // The 7 shows that an owned vehicle need not be stored as exactly 1, and the stored 0
        // shows that vehicle 0 counts as owned regardless of its key.
        var f = Start(rt => { rt.Prefs.SetInt(PrefKeys.Vehicle(3), 7); rt.Prefs.SetInt(PrefKeys.Vehicle(0), 0); });
        Assert.Equal(new[] { true, false, false, true, false, false }, f.Vs.vehiclesUnlocked);
        f.Close();
        f.Rt.Prefs.SetInt(PrefKeys.Vehicle(5), 1);
        f.Open();
        Assert.True(f.Vs.vehiclesUnlocked[5]);
    }

    [Fact]
    public void Stepping_StopsAtBothEnds_AndHidesTheStepButtonThere()
    {
        var f = Start();
        var vs = f.Vs;
        Assert.False(vs.prevButton!.activeSelf);
        vs.Previous();
        Assert.Equal(0, vs.currentVehicle);
        // Five calls reach the last of six vehicles and the other five must have no effect; an
        // index running past the end would fail here.
        for (int i = 0; i < 10; i++) vs.Next();
        Assert.Equal(5, vs.currentVehicle);
        Assert.False(vs.nextButton!.activeSelf);
        Assert.True(vs.prevButton.activeSelf);
        Assert.Single(vs.vehicles, v => v.activeSelf);
        Assert.True(vs.vehicles[5].activeSelf);
        Assert.Equal("40000", vs.priceText!.text);
        for (int i = 0; i < 10; i++) vs.Previous();
        Assert.Equal(0, vs.currentVehicle);
        Assert.False(vs.prevButton.activeSelf);
        Assert.True(vs.nextButton.activeSelf);
        // Vehicle 0 is owned, so coming back to it must swap the buy button for the select button.
        Assert.True(vs.selectButton!.activeSelf);
        Assert.False(vs.buyButton!.activeSelf);
    }

    [Fact]
    public void OneModelOnly_NextAndPreviousChangeNothing()
    {
        VehicleSelection vs = null!;
        GameObject model = null!, next = null!, prev = null!, select = null!, buy = null!;
        var rt = GameFixture.Run(s =>
        {
            // Uses a bare component with one-element arrays in place of the built panel, leaving
            // its texts, bars and stage unassigned. The model starts hidden and must be shown by
            // the component, while the previous button is not hidden here and must be hidden by
            // it.
            var panel = s.Create("Showroom");
            model = s.Create("Model");
            model.SetActive(false);
            next = s.Create("Next"); prev = s.Create("Prev"); select = s.Create("Select"); buy = s.Create("Buy");
            next.SetActive(false);
            buy.SetActive(false);
            vs = panel.AddComponent(new VehicleSelection
            {
                vehicles = [model], prices = [0], race = [0.5f], brake = [0.5f], handling = [0.5f],
                nextButton = next, prevButton = prev, selectButton = select, buyButton = buy,
            });
        });
        rt.Step();
        vs.Next();
        vs.Previous();
        Assert.Equal(0, vs.currentVehicle);
        Assert.True(model.activeSelf);
        Assert.False(next.activeSelf);
        Assert.False(prev.activeSelf);
        Assert.True(select.activeSelf);
        Assert.False(buy.activeSelf);
    }

    [Fact]
    public void Reopening_ShowsTheVehicleLastShown_WithItsButtonsAsTheyWere()
    {
        var f = Start();
        f.StepTo(2);
        // Thirty frames close about 79% of the gap to vehicle 2's values (1 - 0.95^30), so a bar
        // reset to zero on reopening, at 5% of its target after one frame, would be clearly lower.
        f.Rt.Steps(30);
        float race = f.Vs.raceFillBar!.fillAmount;
        f.Vs.Continue();
        Assert.Equal(2, f.Pref(PrefKeys.CurrentVehicle));
        Assert.True(f.Loading.activeSelf);
        Assert.False(f.Vs.gameObject.activeSelf);
        // activeSelf ignores parents, so the stage itself has to be switched off, not just the
        // panel.
        Assert.False(f.Vs.stage!.activeSelf);
        f.Rt.Step();

        f.Open();
        Assert.Equal(2, f.Vs.currentVehicle);
        Assert.True(f.Vs.vehicles[2].activeSelf);
        Assert.True(f.Vs.buyButton!.activeSelf);
        Assert.False(f.Vs.selectButton!.activeSelf);
        Assert.True(f.Vs.prevButton!.activeSelf);
        Assert.True(f.Vs.nextButton!.activeSelf);
        Assert.Equal("5000", f.Vs.priceText!.text);
        Assert.True(f.Vs.raceFillBar.fillAmount >= race); // the bars carry on from where they were
    }

    [Fact]
    public void StatBars_CoverFivePercentOfTheGapEachFrame_TowardsTheShownVehicle()
    {
        var f = Start();
        var cat = VehicleCatalog.Default;
        var bars = new[] { f.Vs.raceFillBar!, f.Vs.brakeFillBar!, f.Vs.handlingFillBar! };
        float[] target0 = [cat[0].Race, cat[0].Brake, cat[0].Handling];
        // The opening frame was the first step from 0.
        for (int b = 0; b < 3; b++) Assert.Equal(target0[b] * 0.05f, bars[b].fillAmount, 5);
        f.Rt.Steps(9);
        // Ten steps have run, the opening frame and these nine. Each leaves 95% of the gap, so a
        // bar stands at 1 - 0.95^10, about 40% of its target.
        for (int b = 0; b < 3; b++) Assert.Equal(target0[b] * (1 - MathF.Pow(0.95f, 10)), bars[b].fillAmount, 4);

        float[] before = bars.Select(b => b.fillAmount).ToArray();
        f.Vs.Next();
        f.Rt.Step();
        float[] target1 = [cat[1].Race, cat[1].Brake, cat[1].Handling];
        // After a change of vehicle the bar moves on from its current value, not from zero.
        for (int b = 0; b < 3; b++) Assert.Equal(before[b] + (target1[b] - before[b]) * 0.05f, bars[b].fillAmount, 5);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void Opening_ShowsTheBackdropAndSkyOfTheStoredMode(int mode, int shown)
    {
        var f = Start(rt => rt.Prefs.SetInt(PrefKeys.RunnerMode, mode));
        Assert.Equal(mode, f.Vs.curmode);
        // The patch index is the mode minus one: mode 2 shows patch 1 and hides patches 0 and 2.
        for (int i = 0; i < 3; i++) Assert.Equal(i == shown, f.Vs.EnvPatches[i].activeSelf);
        Assert.Same(f.Vs.Skboxes[shown], f.Vs.gameObject.scene!.RenderSettings.skybox);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Opening_WithAModeOutside1To3_LeavesBackdropAndSkyAsTheyWere(int mode)
    {
        // Opening with mode 2 first sets a known sky and patch 1, which the reopening with an
        // invalid mode must keep even though curmode takes the new value.
        var f = Start(rt => rt.Prefs.SetInt(PrefKeys.RunnerMode, 2));
        var sky = f.Vs.gameObject.scene!.RenderSettings.skybox;
        f.Close();
        f.Rt.Prefs.SetInt(PrefKeys.RunnerMode, mode);
        f.Open();
        Assert.Same(sky, f.Vs.gameObject.scene!.RenderSettings.skybox);
        Assert.True(f.Vs.EnvPatches[1].activeSelf);
        Assert.Equal(mode, f.Vs.curmode);
    }

    [Fact]
    public void TheShowroomCamera_TakesOverWhileOpen_AndHandsTheViewBack()
    {
        var f = Start();
        var stageCam = f.Vs.stage!.GetComponentInChildren<Camera>()!;
        Assert.Same(stageCam, f.Rt.Rendering.MainCamera);
        // The menu camera must drop out of the active list while the showroom is open, so that a
        // single view is drawn.
        Assert.Single(f.Rt.Rendering.Cameras);
        f.Vs.Back();
        f.Rt.Step();
        Assert.True(f.ModePanel.activeSelf);
        Assert.Equal(1, f.Backs);
        Assert.NotSame(stageCam, f.Rt.Rendering.MainCamera);
        // Needed beside the previous check, which a null main camera would also pass.
        Assert.NotNull(f.Rt.Rendering.MainCamera);
    }

    [Fact]
    public void LeavingTheSceneWithTheShowroomOpen_LeavesOnlyTheNextScenesCamera()
    {
        var f = Start(rt => rt.Scenes.Register("next", s => s.Create("NextCamera").AddComponent(new Camera())));
        // The scene is left without closing the panel, so the showroom's camera handover gets no
        // Back or Continue call and must still leave no old camera behind.
        f.Rt.Scenes.LoadScene("next");
        f.Rt.Step();
        var cam = Assert.Single(f.Rt.Rendering.Cameras);
        Assert.Equal("NextCamera", cam.gameObject.name);
    }

    [Fact]
    public void Escape_ClosesTheNotEnoughCoinsMessageFirst_ThenGoesBack()
    {
        var f = Start();
        f.StepTo(3);
        // Vehicle 3 costs 10000 and the test stores no balance, so this call is expected to open
        // the message that the first Escape closes.
        f.Vs.BuyVehicle();
        f.Rt.Step();
        f.Keys.Tap(Key.Escape);
        f.Rt.Step();
        Assert.False(f.Vs.notEnoughCashPanel!.activeSelf);
        Assert.True(f.Vs.gameObject.activeSelf);
        f.Keys.Tap(Key.Escape);
        f.Rt.Step();
        Assert.False(f.Vs.gameObject.activeSelf);
        Assert.True(f.ModePanel.activeSelf);
        Assert.Equal(1, f.Backs);
    }

    [Fact]
    public void Enter_ContinuesWithTheShownVehicle()
    {
        var f = Start();
        f.Rt.Step();
        f.Keys.Tap(Key.Enter);
        f.Rt.Step();
        Assert.True(f.Loading.activeSelf);
        Assert.False(f.Vs.gameObject.activeSelf);
        // The shown vehicle has index 0, so the test asks whether the key was written instead of
        // comparing its value.
        Assert.True(f.Rt.Prefs.HasKey(PrefKeys.CurrentVehicle));
    }

    [Fact]
    public void NotEnoughCash_SaysHowManyCoinsAreMissing_AndClosesWithoutWriting()
    {
        var f = Start(rt => rt.Prefs.SetInt(PrefKeys.Coins, 1200));
        f.StepTo(1);
        f.Vs.BuyVehicle();
        f.Rt.Step();
        var texts = f.Vs.notEnoughCashPanel!.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        // The price of vehicle 1 is 2000 and the balance 1200, which leaves 800 missing.
        Assert.Contains(texts, t => t.Contains("800 more", StringComparison.Ordinal));
        f.Vs.CloseNotEnoughCashPanel();
        Assert.False(f.Vs.notEnoughCashPanel.activeSelf);
        Assert.False(f.Rt.Prefs.HasKey(PrefKeys.Vehicle(1)));
        Assert.Equal(1200, f.Pref(PrefKeys.Coins));
    }
}
