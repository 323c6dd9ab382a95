/*
 * Checks the main menu through its public handlers and through scripted key presses: first start,
 * policy, modes, prize payouts, panels, links, quitting and sound. Each test builds its own
 * MenuFixture, usually with preferences set beforehand, and steps one frame so that the menu
 * starts up and writes its defaults. It then calls a handler and compares stored preferences,
 * visible panels and the count of click sounds. Preferences are the link between menu, calendar,
 * showroom and game, so many tests check which keys were written and which were left out.
 */
using Rushway.Engine.Input;
using Rushway.Game.Core;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Menu;

public sealed class MainMenuTests
{
    [Fact]
    public void FirstStart_ShowsThePolicy_WritesSoundAndControls_AndShowsNoCoins()
    {
        var f = new MenuFixture();
        // Building the fixture writes no defaults; they appear during the first frame.
        Assert.False(f.Rt.Prefs.HasKey(PrefKeys.Sound));
        f.Rt.Step();
        var m = f.Menu;
        Assert.True(m.policyPanel!.activeSelf);
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.Sound));
        Assert.Equal(0, f.Rt.Prefs.GetInt(PrefKeys.Controls));
        // The 0 above could also be the answer for a missing key, so the key itself is checked as
        // well.
        Assert.True(f.Rt.Prefs.HasKey(PrefKeys.Controls));
        Assert.Equal("0", m.coinsText!.text);
        Assert.Equal(1f, f.Rt.Audio.MasterVolume);
        Assert.Equal(60, f.Rt.Clock.targetFrameRate);
    }

    [Fact]
    public void AcceptingThePolicy_HidesItForGood()
    {
        var f = new MenuFixture();
        f.Rt.Step();
        f.Menu.AcceptPolicy();
        Assert.False(f.Menu.policyPanel!.activeSelf);
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.PrivacyPolicy));
        // Loading the menu afresh shows that the stored acceptance keeps the policy hidden, and
        // not merely the state of the old panel.
        f.Rt.Scenes.LoadScene(SceneNames.MainMenu);
        f.Rt.Step();
        f.Rt.Step();
        Assert.False(f.Menu.policyPanel!.activeSelf);
    }

    /// <summary>
    /// The stored sound number becomes the mixer volume unchanged, even 5, and a stored 0 isn't
    /// taken for a missing key and replaced by the default 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 2)]
    [InlineData(5, 1)]
    public void StoredSoundAndControls_AreKept(int sound, int controls)
    {
        var f = new MenuFixture(rt => { rt.Prefs.SetInt(PrefKeys.Sound, sound); rt.Prefs.SetInt(PrefKeys.Controls, controls); rt.Prefs.SetInt(PrefKeys.Coins, 1234); });
        f.Rt.Step();
        Assert.Equal(sound, f.Rt.Prefs.GetInt(PrefKeys.Sound));
        Assert.Equal(controls, f.Rt.Prefs.GetInt(PrefKeys.Controls));
        Assert.Equal((float)sound, f.Rt.Audio.MasterVolume);
        Assert.Equal("1234", f.Menu.coinsText!.text);
    }

    [Fact]
    public void ReturningFromAPausedGame_RunsTimeAgain()
    {
        // A game left while paused hands the menu a time scale of 0; the menu's first frame has to
        // put it back to 1.
        var f = new MenuFixture(rt => rt.Clock.timeScale = 0f);
        f.Rt.Step();
        Assert.Equal(1f, f.Rt.Clock.timeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void btnModeClick_OutOfRange_DoesNothingAtAll(int i)
    {
        var f = new MenuFixture(rt => rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1));
        f.Rt.Step();
        f.Menu.Play();
        f.Rt.Step();
        // Counted after Play(), which clicks too, so a difference can only come from btnModeClick.
        // The number of keys would give away any new preference, not just RunnerMode.
        int clicks = f.Clicks;
        var keys = f.Rt.Prefs.Snapshot().Count;
        f.Menu.btnModeClick(i);
        Assert.False(f.Rt.Prefs.HasKey(PrefKeys.RunnerMode));
        Assert.Equal(keys, f.Rt.Prefs.Snapshot().Count);
        Assert.True(f.Menu.modePanel!.activeSelf);
        Assert.False(f.Menu.vehicleSelectionPanel!.activeSelf);
        Assert.Equal(clicks, f.Clicks);
    }

    /// <summary>
    /// Valid worlds are 1 to 3. The choice goes into RunnerMode only, and the showroom is given the
    /// runner's loading panel as its next step.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void btnModeClick_World_StoresModeOpensTheShowroomAndClicks(int i)
    {
        var f = new MenuFixture(rt => rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1));
        f.Rt.Step();
        f.Menu.Play();
        f.Rt.Step();
        int clicks = f.Clicks;
        f.Menu.btnModeClick(i);
        Assert.Equal(i, f.Rt.Prefs.GetInt(PrefKeys.RunnerMode));
        Assert.False(f.Rt.Prefs.HasKey(PrefKeys.MissionMode));
        Assert.False(f.Menu.modePanel!.activeSelf);
        Assert.True(f.Menu.vehicleSelectionPanel!.activeSelf);
        Assert.Same(f.Menu.runnerLoadingPanel, f.Menu.vehicleSelection!.loadingPanel);
        Assert.Equal(clicks + 1, f.Clicks);
    }

    /// <summary>
    /// Unlike btnModeClick there is no range check, so even int.MinValue is stored. The showroom's
    /// loadingPanel is set to the level grid, which is how the same showroom serves both kinds of
    /// game.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-7)]
    [InlineData(99)]
    [InlineData(int.MinValue)]
    public void SelectMode_StoresAnyNumberUnchanged_AndLeadsToTheLevelGrid(int i)
    {
        var f = new MenuFixture(rt => rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1));
        f.Rt.Step();
        f.Menu.SelectMode(i);
        Assert.Equal(i, f.Rt.Prefs.GetInt(PrefKeys.MissionMode));
        Assert.False(f.Rt.Prefs.HasKey(PrefKeys.RunnerMode));
        Assert.True(f.Menu.vehicleSelectionPanel!.activeSelf);
        Assert.Same(f.Menu.levelSelectionPanel, f.Menu.vehicleSelection!.loadingPanel);
    }

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 1500)]
    [InlineData(3, 5000)]
    [InlineData(4, 8000)]
    [InlineData(5, 10000)]
    [InlineData(6, 15000)]
    public void CoinDays_AddTheirPrizeToTheStoredBalance_AndShowIt(int day, int prize)
    {
        var f = new MenuFixture(rt => rt.Prefs.SetInt(PrefKeys.Coins, 250));
        f.Rt.Step();
        // coins earned elsewhere after the menu opened count too: the payout reads the stored balance
        f.Rt.Prefs.SetInt(PrefKeys.Coins, 300);
        // Calls the payout directly, so the calendar's own rules on dates play no part. Day 3, for
        // example, gives 300 + 5000 = 5300.
        f.Menu.OnClaimPrizeDailyRewards(day);
        Assert.Equal(300 + prize, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(300 + prize, f.Menu.coins);
        Assert.Equal((300 + prize).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Menu.coinsText!.text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(-6)]
    public void OtherDays_PayNothing(int day)
    {
        var f = new MenuFixture(rt => rt.Prefs.SetInt(PrefKeys.Coins, 70));
        f.Rt.Step();
        var before = f.Rt.Prefs.Snapshot();
        f.Menu.OnClaimPrizeDailyRewards(day);
        // Comparing whole snapshots shows that no preference at all was written, not only that the
        // coins stayed.
        Assert.Equal(before, f.Rt.Prefs.Snapshot());
        Assert.Equal("70", f.Menu.coinsText!.text);
    }

    [Fact]
    public void DaySeven_WritesTenVehicleKeys_LeavesCoins_AndUnlocksTheShownShowroom()
    {
        var f = new MenuFixture(rt => { rt.Prefs.SetInt(PrefKeys.Coins, 42); rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1); });
        f.Rt.Step();
        var vs = f.Menu.vehicleSelection!;
        // Six locked flags of the test's own. The ten keys written below don't depend on this
        // length.
        vs.vehiclesUnlocked = new bool[6];
        // The showroom has to be visible, as the payout updates its flags in memory only then; the
        // next test covers the hidden case.
        f.Menu.OpenBikesPanel();
        f.Rt.Step();
        f.Menu.OnClaimPrizeDailyRewards(7);
        for (int n = 0; n < 10; n++) Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.Vehicle(n)));
        Assert.False(f.Rt.Prefs.HasKey(PrefKeys.Vehicle(10)));
        Assert.Equal(42, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("42", f.Menu.coinsText!.text);
        Assert.All(vs.vehiclesUnlocked, Assert.True);
    }

    [Fact]
    public void DaySeven_LeavesAHiddenShowroomsFlagsAlone()
    {
        var f = new MenuFixture();
        f.Rt.Step();
        var vs = f.Menu.vehicleSelection!;
        // The showroom stays closed here, so the prize must not touch these flags.
        vs.vehiclesUnlocked = new bool[3];
        f.Menu.OnClaimPrizeDailyRewards(7);
        Assert.All(vs.vehiclesUnlocked, Assert.False);
    }

    [Fact]
    public void AClaimWhileTheMenuIsInactive_PaysNothing_AndOnceActiveAgainIsPaid()
    {
        var f = new MenuFixture(rt => rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1));
        f.Rt.Step();
        var menu = f.Menu;
        var daily = f.Daily;
        // The calendar goes on working without the menu: the claim is recorded as day 1 but nobody
        // pays it.
        menu.gameObject.SetActive(false);
        daily.Claim();
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.LastReward));
        Assert.Equal(0, f.Rt.Prefs.GetInt(PrefKeys.Coins));

        f.Clock.AddDays(1);
        menu.gameObject.SetActive(true);
        daily.Claim();
        // Day 2 alone pays 1500. A late payment of day 1 would make 2500, and a menu listening
        // twice after being reactivated would make 3000.
        Assert.Equal(1500, f.Rt.Prefs.GetInt(PrefKeys.Coins));
    }

    /// <summary>
    /// Only a stored 1 opens the mode, so 2 stays locked. Without the key, two unlocked levels are
    /// too few and three are enough.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, false)]
    [InlineData(true, 2, 0, false)]
    [InlineData(true, 1, 0, true)]
    [InlineData(false, 0, 2, false)]
    [InlineData(false, 0, 3, true)]
    public void CoinsMode_OpensWithTheKey_OrOnceThreeMissionLevelsAreBeaten(bool set, int value, int levelsUnlocked, bool open)
    {
        var f = new MenuFixture(rt =>
        {
            if (set) rt.Prefs.SetInt(PrefKeys.CoinsMode, value);
            rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, levelsUnlocked);
        });
        f.Rt.Step();
        var b = f.Menu.coinsMode!;
        Assert.Equal(open, b.interactable);
        Assert.Equal(!open, b.transform.GetChild(0).gameObject.activeSelf);
        // Opening through beaten levels also stores the key, so the mode no longer depends on the
        // level count.
        if (open) Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.CoinsMode));
    }

    [Fact]
    public void Handlers_ChangeThePanels_AndClickExceptQuitAndPolicy()
    {
        var f = new MenuFixture(rt => rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1));
        f.Rt.Step();
        var m = f.Menu;
        // Keeps the expected number of clicks; each handler that should click raises it before the
        // comparison.
        int c = f.Clicks;
        m.Play();
        Assert.True(m.modePanel!.activeSelf);
        Assert.False(m.mainPanel!.activeSelf);
        Assert.Equal(++c, f.Clicks);
        m.BackFromModeSelection();
        Assert.True(m.mainPanel.activeSelf);
        Assert.False(m.modePanel.activeSelf);
        Assert.Equal(++c, f.Clicks);
        m.OpenSettings();
        Assert.True(m.settingsPanel!.activeSelf);
        m.CloseSettings();
        Assert.False(m.settingsPanel.activeSelf);
        m.OpenStore();
        Assert.True(m.storePanel!.activeSelf);
        // One click each for opening the settings, closing them and opening the store.
        c += 3;
        Assert.Equal(c, f.Clicks);
        m.Quit();
        Assert.True(m.quitPanel!.activeSelf);
        m.QuitNo();
        Assert.False(m.quitPanel.activeSelf);
        // Neither asking to quit nor answering no has clicked, and the game hasn't been told to
        // end. Only QuitYes() does that.
        Assert.Equal(c, f.Clicks);
        Assert.False(f.Rt.QuitRequested);
        m.QuitYes();
        Assert.True(f.Rt.QuitRequested);
    }

    [Fact]
    public void DecliningThePolicy_EndsTheGame()
    {
        var f = new MenuFixture();
        f.Rt.Step();
        f.Menu.DeclinePolicy();
        Assert.True(f.Rt.QuitRequested);
        // Declining stores nothing, so the next start finds no acceptance and asks again.
        Assert.False(f.Rt.Prefs.HasKey(PrefKeys.PrivacyPolicy));
    }

    [Fact]
    public void Links_GoThroughTheOpener_TheStoreSchemeToItsWebPage()
    {
        // The base address ends in a slash, yet the expected links have only one before the store
        // path. The application id and the developer id fill in the two store links.
        var settings = GameSettings.Parse("""
            { "applicationIdentifier": "com.example.rushway", "storeBaseUrl": "http://127.0.0.1:9/", "developerId": "Example_Games",
              "privacyPolicyUrl": "http://127.0.0.1:9/privacy" }
            """, "test");
        var f = new MenuFixture(settings: settings);
        f.Rt.Step();
        f.Menu.RateUs();
        f.Menu.MoreGame();
        f.Menu.OpenPrivacyPolicy();
        Assert.Equal(new[]
        {
            "http://127.0.0.1:9/store/apps/details?id=com.example.rushway",
            "http://127.0.0.1:9/store/apps/developer?id=Example_Games",
            "http://127.0.0.1:9/privacy",
        }, f.Platform.Opener.Opened);
    }

    [Fact]
    public void MoreGame_WithoutAStore_OpensThePublishersGamesPage()
    {
        // With no store address in the settings, MoreGame() falls back to moreGamesUrl.
        var f = new MenuFixture(settings: GameSettings.Parse("{ \"moreGamesUrl\": \"http://127.0.0.1:9/games\" }", "test"));
        f.Rt.Step();
        f.Menu.MoreGame();
        Assert.Equal(new[] { "http://127.0.0.1:9/games" }, f.Platform.Opener.Opened);
    }

    [Fact]
    public void Escape_OnTheMainPanel_AsksToQuit_AndAgainTakesItBack()
    {
        var input = new ScriptedInput();
        // The five steps below take in the first press and three more the second. With the policy
        // accepted and today's prize taken, no other panel is there to receive Escape.
        input.AddKey(3, Key.Escape);
        input.AddKey(6, Key.Escape);
        var f = new MenuFixture(rt =>
        {
            rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
            rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber); // today's prize taken
        }, input: input);
        for (int i = 0; i < 5; i++) f.Rt.Step();
        Assert.True(f.Menu.quitPanel!.activeSelf);
        for (int i = 0; i < 3; i++) f.Rt.Step();
        Assert.False(f.Menu.quitPanel.activeSelf);
        Assert.False(f.Rt.QuitRequested);
    }

    [Fact]
    public void Escape_UnderThePolicy_DoesNothing()
    {
        var input = new ScriptedInput();
        input.AddKey(3, Key.Escape);
        var f = new MenuFixture(input: input);
        // Eight frames go well past the press at 3, so a late reaction would be seen as well.
        for (int i = 0; i < 8; i++) f.Rt.Step();
        Assert.True(f.Menu.policyPanel!.activeSelf);
        Assert.False(f.Menu.quitPanel!.activeSelf);
        Assert.False(f.Rt.QuitRequested);
    }

    [Fact]
    public void SoundOff_SilencesTheMixer_AndOnLetsTheMenuBeHeard()
    {
        // Returns the loudest sample over five buffers of 9600 with the given sound setting.
        // Play() is called first because its click gives the mixer something to play.
        static float Loudest(int sound)
        {
            var f = new MenuFixture(rt => { rt.Prefs.SetInt(PrefKeys.Sound, sound); rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1); });
            f.Rt.Step();
            f.Menu.Play();
            f.Rt.Step();
            var buf = new float[48000 * 2 / 10];
            float max = 0;
            for (int k = 0; k < 5; k++)
            {
                f.Rt.Audio.Render(buf);
                foreach (var s in buf) max = MathF.Max(max, MathF.Abs(s));
            }
            return max;
        }
        // Sound off must be exact silence, while sound on has to pass 0.01 so that a trace of
        // noise doesn't count as being heard.
        Assert.Equal(0f, Loudest(0));
        Assert.True(Loudest(1) > 0.01f);
    }
}
