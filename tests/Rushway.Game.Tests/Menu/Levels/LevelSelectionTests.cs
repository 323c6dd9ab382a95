/*
 * Drives the real level grid without the rest of the menu: its locks, the opening pop of the
 * buttons, level choice with its loading bar, and the ways back to the showroom. Start() builds
 * the grid, a bare object in place of the showroom and a small mission scene, and returns them in
 * a Grid. A test sets preferences before or between openings, calls Open() and steps frames by
 * hand. The mission build notes which level was stored when it ran, and a gate lets a test hold
 * that build back while it checks the menu.
 */
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Menu.Levels;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Menu.Levels;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// Holds what one test shares with the scene builders. The gate starts open, so loads pass
    /// straight through unless a test calls Reset().
    /// </summary>
    private sealed class Grid
    {
        public Runtime Rt = null!;
        public LevelSelection Ls = null!;
        public GameObject Showroom = null!;
        /// <summary>
        /// Stays -1 until the mission scene is built, a value no level index has.
        /// </summary>
        public int LevelSeenByMission = -1;
        public readonly LevelAndVehicleKeys Keys = new();
        /// <summary>Holds the mission's build on its worker while shut.</summary>
        public readonly ManualResetEventSlim Gate = new(true);

        /// <summary>
        /// Activating the panel is what refreshes the locks and starts the pop, so reopening means
        /// deactivating it first.
        /// </summary>
        public void Open() { Ls.gameObject.SetActive(true); }
        public int Pref(string key) => Rt.Prefs.GetInt(key);
    }

    /// <summary>The real level grid over a menu canvas, with a stand-in "game" that notes the level it was built for.</summary>
    private static Grid Start(Action<Runtime>? before = null)
    {
        var g = new Grid();
        // The menu scene is built before Run returns, so this builder fills in Showroom and Ls
        // while g.Rt is still null. It must work through s only.
        g.Rt = GameFixture.Run(s =>
        {
            ServiceObjects.Build(s, SoundBank.Shared);
            var canvas = UiBuilder.Canvas(s, "Menu Canvas");
            g.Showroom = s.Create("VehicleSelectionPanel");
            g.Showroom.SetActive(false);
            g.Ls = LevelSelectionPanel.Build(s, canvas);
            g.Ls.vehicleSelectionPanel = g.Showroom;
        }, rt =>
        {
            // Without this registration the load would be refused, as
            // ARefusedLoad_ClosesTheLoadingOverlay_AndLeavesTheGridUsable shows.
            rt.Scenes.Register(SceneNames.Mission, s =>
            {
                // The limit keeps a test that fails with the gate shut from blocking the worker
                // for ever.
                g.Gate.Wait(TimeSpan.FromSeconds(10));
                // Read at build time, so it proves the level was stored before the load reached
                // this point.
                g.LevelSeenByMission = s.Runtime.Prefs.GetInt(PrefKeys.CurrentLevel);
                s.Create("mission");
            });
            before?.Invoke(rt);
        });
        g.Rt.Input.AddSource(g.Keys);
        return g;
    }

    /// <summary>
    /// Levels 0 to LevelsUnlocked are open: 3 opens four buttons, 40 stops at all 25 and -3 opens
    /// none. Achievement 4 becomes available from 4 and achievement 6 from 14, each only if not yet
    /// claimed; 13 and 14 sit on either side of the second limit.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, bool> LockRows => new()
    {
        // LevelsUnlocked, open buttons, 4 claimed, 6 claimed, 4 made available, 6 made available
        { 0, 1, false, false, false, false },
        { 3, 4, false, false, false, false },
        { 4, 5, false, false, true, false },
        { 4, 5, true, false, false, false },
        { 13, 14, false, false, true, false },
        { 14, 15, false, false, true, true },
        { 14, 15, true, false, false, true },
        { 14, 15, false, true, true, false },
        { 24, 25, false, false, true, true },
        { 40, 25, false, false, true, true },
        { -3, 0, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(LockRows))]
    public void Opening_LocksEveryLevelAboveLevelsUnlocked_AndMakesTheLevelCountAchievementsAvailable(
        int unlocked, int open, bool claimed4, bool claimed6, bool available4, bool available6)
    {
        var g = Start(rt =>
        {
            rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, unlocked);
            if (claimed4) rt.Prefs.SetInt(PrefKeys.AchievementClaimed(4), 1);
            if (claimed6) rt.Prefs.SetInt(PrefKeys.AchievementClaimed(6), 1);
        });
        g.Open();
        Assert.Equal(25, g.Ls.levelButtons.Length);
        for (int i = 0; i < 25; i++)
        {
            var b = g.Ls.levelButtons[i];
            Assert.Equal(i < open, b.interactable);
            // The first child of a button is its lock mark, shown exactly when the button can't be
            // pressed.
            Assert.Equal(i >= open, b.transform.GetChild(0).gameObject.activeSelf);
        }
        Assert.Equal(available4, g.Pref(PrefKeys.AchievementAvailable(4)) == 1);
        Assert.Equal(available6, g.Pref(PrefKeys.AchievementAvailable(6)) == 1);
    }

    [Fact]
    public void Locks_FollowTheStoreAtEveryOpening()
    {
        var g = Start();
        g.Open();
        g.Rt.Step();
        Assert.False(g.Ls.levelButtons[1].interactable);
        g.Ls.gameObject.SetActive(false);
        // The store changes while the grid is hidden, and no Step follows the reopening, so
        // activation itself must read the new value.
        g.Rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, 1);
        g.Open();
        Assert.True(g.Ls.levelButtons[1].interactable);
        Assert.False(g.Ls.levelButtons[1].transform.GetChild(0).gameObject.activeSelf);
        Assert.False(g.Ls.levelButtons[2].interactable);
    }

    /// <summary>
    /// Up from 0 to 1.2 in 13 steps of 0.1, down to 0.8 in four more, then the resting 0.9: 18
    /// values.
    /// </summary>
    private static readonly float[] PopScales = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f, 1.1f, 1.2f, 1.1f, 1.0f, 0.9f, 0.8f, 0.9f];

    /// <summary>
    /// Steps the given number of frames and returns the scales seen, leaving out repeats in a row,
    /// so frames at rest add only one entry. It also checks on each frame that all buttons share
    /// one uniform scale.
    /// </summary>
    private static List<float> ScalesAfterOpening(Grid g, int frames)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            g.Rt.Step();
            var s = g.Ls.levelButtons[0].transform.localScale;
            Assert.True(g.Ls.levelButtons.All(b => b.transform.localScale == s), "every button pops together");
            Assert.Equal(s.X, s.Y);
            Assert.Equal(s.X, s.Z);
            if (seen.Count == 0 || seen[^1] != s.X) seen.Add(s.X);
        }
        return seen;
    }

    [Fact]
    public void ThePop_Applies18ScalesOneAFrame_AndRestsAt09()
    {
        var g = Start();
        g.Open();
        var seen = new List<float>();
        for (int i = 0; i < 25; i++)
        {
            g.Rt.Step();
            seen.Add(g.Ls.levelButtons[7].transform.localScale.X);
        }
        // Zip stops after the 18 expected values and TakeWhile counts the frames that match from
        // the start, so a failure tells how many were right before the first wrong one. The seven
        // frames left over must rest at 0.9.
        Assert.Equal(PopScales.Length, PopScales.Zip(seen).TakeWhile(p => MathF.Abs(p.First - p.Second) < 1e-5f).Count());
        Assert.All(seen.Skip(PopScales.Length), s => Assert.Equal(0.9f, s, 5));
    }

    [Fact]
    public void ReopeningMidPop_RestartsFromZero_AndStillEndsAt09()
    {
        var g = Start();
        g.Open();
        // Eight frames reach 0.7, the middle of the rise, so a pop that went on after closing
        // would be noticed.
        g.Rt.Steps(8);
        g.Ls.gameObject.SetActive(false);
        g.Rt.Step();
        float left = g.Ls.levelButtons[0].transform.localScale.X;
        g.Rt.Steps(5);
        Assert.Equal(left, g.Ls.levelButtons[0].transform.localScale.X); // closing ends the pop where it is
        g.Open();
        // Thirty frames are enough for a full pop of 18. Starting at 0 shows a restart, and a peak
        // of 1.2 shows the whole rise was played again.
        var seen = ScalesAfterOpening(g, 30);
        Assert.Equal(0f, seen[0], 5);
        Assert.Equal(0.9f, seen[^1], 5);
        Assert.Equal(1.2f, seen.Max(), 5);
    }

    [Fact]
    public void SelectLevel_StoresTheLevelBeforeTheMissionLoads_AndTheBarFollowsTheLoad()
    {
        var g = Start(rt => rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, 24));
        g.Open();
        g.Rt.Steps(20);
        g.Ls.levelButtons[6].Click();
        // Checked before any Step: the click stores the level and opens the overlay at once.
        Assert.Equal(6, g.Pref(PrefKeys.CurrentLevel));
        Assert.True(g.Ls.loadingPanel!.activeSelf);
        var load = g.Ls.loading!;
        Assert.Equal(SceneNames.Mission, load.SceneName);
        var percent = g.Ls.loadingPanel.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Percent");
        var fill = g.Ls.loadingPanel.GetComponentsInChildren<Image>().Single(i => i.gameObject.name == "Fill");
        int last = 0;
        // The build runs on the thread pool, which a busy test run can keep waiting a while.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Leaves on the mission scene or after 30 seconds; the assertion on the scene name below
        // turns a timeout into a failure.
        while (g.Rt.Scenes.ActiveScene!.name != SceneNames.Mission && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            g.Rt.Step();
            if (load.isDone) break;
            // The bar shows what the load had reported at the end of the frame: never more, never going back.
            int shown = int.Parse(percent.text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
            // The shown number is rounded down, so a progress of 0.579 allows at most 57, and the
            // previous frame's number is the lower limit.
            Assert.InRange(shown, last, (int)MathF.Floor(load.progress * 100));
            Assert.Equal(shown / 100f, fill.fillAmount, 4);
            last = shown;
            Thread.Sleep(1);
        }
        Assert.Equal(SceneNames.Mission, g.Rt.Scenes.ActiveScene!.name);
        Assert.Equal(6, g.LevelSeenByMission);
    }

    [Fact]
    public void Escape_GoesBack_ButNotOnceALevelIsLoading()
    {
        var g = Start(rt => rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, 2));
        g.Open();
        g.Rt.Step();
        g.Keys.Tap(Key.Escape);
        g.Rt.Step();
        Assert.False(g.Ls.gameObject.activeSelf);
        Assert.True(g.Showroom.activeSelf);

        // Hidden again so that the last check on it can tell whether Escape went back a second
        // time.
        g.Showroom.SetActive(false);
        g.Open();
        g.Rt.Step();
        // Shut before the level is chosen, so the load can't finish and change the scene while
        // Escape is being tested.
        g.Gate.Reset();
        g.Ls.SelectLevel(1);
        g.Keys.Tap(Key.Escape);
        g.Rt.Step();
        Assert.True(g.Ls.gameObject.activeSelf);
        Assert.True(g.Ls.loadingPanel!.activeSelf);
        Assert.False(g.Showroom.activeSelf);
        g.Gate.Set();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (g.Rt.Scenes.ActiveScene!.name != SceneNames.Mission && clock.Elapsed < TimeSpan.FromSeconds(30)) { g.Rt.Step(); Thread.Sleep(1); }
        Assert.Equal(SceneNames.Mission, g.Rt.Scenes.ActiveScene!.name);
    }

    [Fact]
    public void ARefusedLoad_ClosesTheLoadingOverlay_AndLeavesTheGridUsable()
    {
        LevelSelection ls = null!;
        var rt = GameFixture.Run(s => ls = LevelSelectionPanel.Build(s, UiBuilder.Canvas(s, "Menu Canvas"))); // no "game" in this run
        ls.gameObject.SetActive(true);
        rt.Step();
        ls.SelectLevel(0);
        Assert.True(ls.loadingPanel!.activeSelf);
        // The overlay opens within SelectLevel, and the refusal takes it down on the next frame.
        rt.Step();
        Assert.False(ls.loadingPanel.activeSelf);
        Assert.True(ls.gameObject.activeSelf);
        Assert.Contains(rt.Log.Lines, l => l.text.Contains("couldn't be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void Enter_PlaysTheNewestOpenLevel()
    {
        // With 3 stored, levels 0 to 3 are open, so Enter must choose level 3.
        var g = Start(rt => rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, 3));
        g.Open();
        g.Rt.Steps(2);
        g.Keys.Tap(Key.Enter);
        g.Rt.Step();
        Assert.Equal(3, g.Pref(PrefKeys.CurrentLevel));
        Assert.NotNull(g.Ls.loading);
    }

    [Fact]
    public void Back_ReturnsToTheShowroom()
    {
        int backs = 0;
        var g = Start();
        g.Ls.onBack = () => backs++;
        g.Open();
        g.Rt.Step();
        g.Ls.Back();
        Assert.False(g.Ls.gameObject.activeSelf);
        Assert.True(g.Showroom.activeSelf);
        Assert.Equal(1, backs);
    }
}
