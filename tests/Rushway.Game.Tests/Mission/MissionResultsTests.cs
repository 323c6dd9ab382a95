/*
 * Plays missions to their end and checks the results: the counting texts, the stars, the saved
 * coins and earnings, the music volume and the ways out. MissionComplete starts coroutines, so the
 * tests call it and then step the runtime, either for a set game time or until no routine is left.
 * Many tests use MissionFixture's small scene; the test of the ways out attaches the whole game,
 * because it moves between the real scenes. Preferences are written before the scene loads, since
 * the scene reads them while it is built.
 */
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Mission;

namespace Rushway.Game.Tests.Mission;

public sealed class MissionResultsTests
{
    /// <summary>
    /// Free ride (mode 1) with a given balance. `more` runs after the two preferences are set, so
    /// it can add others or override these, and still runs before the scene is loaded.
    /// </summary>
    private static MissionFixture Start(int coins, int stars = 3, Action<Rushway.Engine.Runtime>? more = null) =>
        MissionFixture.Start(rt => { rt.Prefs.SetInt(PrefKeys.MissionMode, 1); rt.Prefs.SetInt(PrefKeys.Coins, coins); more?.Invoke(rt); }, stars);

    /// <summary>Every value a text shows from now until <paramref name="done"/>, one entry per change.</summary>
    private static List<string> Watch(MissionFixture f, Text text, Func<bool> done, int maxFrames = 3000)
    {
        // The text already on screen is the first entry, so index 0 holds what stood there before
        // the first step and the steps of a count start at index 1.
        var seen = new List<string> { text.text };
        // `done` is asked before each step, so a callback that also samples something sees the
        // state after the last step too. The cap of 3000 frames, 50 s at 60 frames a second, ends
        // the watch if the routines never finish.
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            f.Rt.Step();
            if (text.text != seen[^1]) seen.Add(text.text);
        }
        return seen;
    }

    // Level 0 of the free ride, finished at once: three stars and the level's reward for them.
    private const int Reward = 600;

    /// <summary>
    /// The step is a fiftieth of the amount, rounded down but at least 1. For 125 it is 2: fifty
    /// steps reach 100, then the text jumps to the exact 125. For 30 the step is 1 and the count
    /// ends exactly after thirty steps. For 0 nothing counts.
    /// </summary>
    [Theory]
    [InlineData(125, "2,4,6,8,10,12,14,16,18,20,22,24,26,28,30,32,34,36,38,40,42,44,46,48,50,52,54,56,58,60,62,64,66,68,70,72,74,76,78,80,82,84,86,88,90,92,94,96,98,100,125")]
    [InlineData(30, "1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29,30")]
    [InlineData(0, "0")]
    public void CoinsEarned_CountsUpByTheStepRule(int earned, string shown)
    {
        var f = Start(1000);
        f.Gm.AddCoins(earned);
        f.Gm.MissionComplete();
        // An empty routine list marks the end of the results sequence, so the watch covers the
        // count whatever its length.
        var seen = Watch(f, f.Hud.Earned, () => f.Rt.Routines.Count == 0);
        // The number alone is kept, so the sequence can be compared as one string.
        var values = seen.Where(s => s.StartsWith("Coins Earned: ", StringComparison.Ordinal)).Select(s => s["Coins Earned: ".Length..]).ToList();
        // The panel's own "0" before the count starts is not a step (except when nothing was earned).
        if (earned > 0) values.Remove("0");
        Assert.Equal(shown, string.Join(",", values));
    }

    [Fact]
    public void NothingPickedUp_OnTwelveThousand_CountsTheRewardAndTheTotalInFiftySteps()
    {
        // Earnings start at 7 rather than 0, so the last assertion tells adding to the stored
        // value from overwriting it.
        var f = Start(12345, more: rt => rt.Prefs.SetInt(PrefKeys.GameEarnings, 7));
        f.Gm.MissionComplete();
        var reward = new List<string>();
        // Watch follows the total, while its `done` callback records the reward text on the side.
        // Both are sampled on the same frames, and the callback's last call records the final
        // reward before it returns true.
        var seen = Watch(f, f.Hud.Total, () =>
        {
            if (reward.Count == 0 || reward[^1] != f.Hud.Reward.text) reward.Add(f.Hud.Reward.text);
            return f.Rt.Routines.Count == 0;
        });
        Assert.Equal("Level Complete Reward: 12", reward[1]); // 600 / 50 a step
        Assert.Equal("Level Complete Reward: 600", reward[^1]);
        Assert.Equal(51, reward.Count); // the panel's 0 and fifty steps, the last already exact
        // The new total is 12345 + 600 = 12945, and 12945 / 50 rounds down to 258. Fifty steps
        // reach 12900, so one more change is needed to show the exact value. The reward divides
        // evenly by 50 and needs no such extra entry.
        Assert.Equal("Total Coins: 258", seen[1]);
        Assert.Equal("Total Coins: 516", seen[2]);
        Assert.Equal("Total Coins: 12900", seen[^2]);
        Assert.Equal("Total Coins: 12945", seen[^1]);
        Assert.Equal(52, seen.Count); // the panel's 0, fifty steps, the exact value
        Assert.Equal("Coins Earned: 0", f.Hud.Earned.text);
        Assert.Equal(12345 + Reward, f.Pref(PrefKeys.Coins));
        Assert.Equal(7 + Reward, f.Pref(PrefKeys.GameEarnings));
    }

    /// <summary>
    /// The panel comes after 1 s and each star takes 0.8 s, so three stars put the first count at 1
    /// + 3 × 0.8 = 3.4 s. With the manager's star array cut to none, the count follows the panel
    /// directly.
    /// </summary>
    [Theory]
    [InlineData(3, 3.4f)]
    [InlineData(0, 1f)]
    public void TheFirstCount_BeginsAfterOneSecondAndTheStars(int stars, float firstCountAt)
    {
        var f = Start(0, stars);
        f.Gm.AddCoins(60);
        // Times below are measured from here, because the clock has already run when the mission
        // ends.
        float end = f.Rt.Clock.time;
        f.Gm.MissionComplete();
        float? shownAt = null, counting = null;
        var starTimes = new List<float>();
        // The loop stops at the first change of the earned text, so a star lit after the count
        // began would be missing from `starTimes` and fail the count check.
        for (int i = 0; i < 600 && counting == null; i++)
        {
            f.Rt.Step();
            if (shownAt == null && f.Hud.CompletePanel.activeSelf) shownAt = f.Rt.Clock.time - end;
            int on = f.Hud.Stars.Take(stars).Count(s => s.gameObject.activeSelf);
            if (on > starTimes.Count) starTimes.Add(f.Rt.Clock.time - end);
            if (f.Hud.Earned.text != "Coins Earned: 0") counting = f.Rt.Clock.time - end;
        }
        Assert.InRange(shownAt!.Value, 0.99f, 1.03f);
        Assert.False(f.Hud.GameplayPanel.activeSelf);
        Assert.False(f.Gm.vehicleObj!.activeSelf);
        Assert.Equal(stars, starTimes.Count);
        // Star i is due at 1 + 0.8 × i: 1.0, 1.8 and 2.6 s. The upper bound leaves room for a
        // frame or two of delay.
        for (int i = 0; i < stars; i++) Assert.InRange(starTimes[i], 1f + 0.8f * i - 0.01f, 1.03f + 0.8f * i);
        Assert.InRange(counting!.Value, firstCountAt, firstCountAt + 0.06f);
    }

    /// <summary>
    /// One coin plus the reward of 600 is added to the earnings: 49399 becomes 50000 and makes the
    /// achievement available, 49398 becomes 49999 and does not. The two rows pin the threshold to
    /// the coin.
    /// </summary>
    [Theory]
    [InlineData(49399, 50000, 1)]
    [InlineData(49398, 49999, 0)]
    public void Success_SavesTheBalanceAndTheEarnings_AtTheEnd(int before, int after, int available)
    {
        var f = Start(100, more: rt => rt.Prefs.SetInt(PrefKeys.GameEarnings, before));
        f.Gm.AddCoins(1);
        f.Gm.MissionComplete();
        // MissionComplete by itself saves nothing; the balance is written later, by the running
        // results.
        Assert.Equal(100, f.Pref(PrefKeys.Coins));
        f.RunUntil(f.Rt.Clock.time + 20);
        Assert.Equal(101 + Reward, f.Pref(PrefKeys.Coins));
        Assert.Equal(after, f.Pref(PrefKeys.GameEarnings));
        Assert.Equal(available, f.Pref(PrefKeys.AchievementAvailable(5)));
    }

    public enum WayOut { Home, Restart, Next, Back, WindowClosed }

    /// <summary>
    /// Crosses the five ways out with three moments, which gives fifteen cases.
    /// </summary>
    public static IEnumerable<object[]> WaysOut() =>
        from way in Enum.GetValues<WayOut>()
        from at in new[] { 0.5f, 2f, 7.5f } // before the panel (paused), among the stars, in the third count
        select new object[] { way, at };

    /// <summary>
    /// However and whenever a won mission is left, the balance it was counting is saved once, with its earnings,
    /// before the next scene reads it; the music is back at its setting.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysOut))]
    public void LeavingAWonMission_AtAnyMoment_KeepsTheCoinsAndTheEarningsOnce(WayOut way, float after)
    {
        var input = new Rushway.Engine.Input.ScriptedInput();
        var rt = new Rushway.Engine.Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Scenes.BuildInBackground = false; // frame-exact: a load switches at the end of the frame that asked
        rt.Prefs.SetInt(PrefKeys.MissionMode, 2);
        rt.Prefs.SetInt(PrefKeys.Coins, 5000);
        // 49800 + 300 already passes 50000, so the achievement must become available whatever the
        // level's reward is.
        rt.Prefs.SetInt(PrefKeys.GameEarnings, 49800);
        rt.Prefs.SetInt(PrefKeys.MusicVolume, 80);
        rt.Input.AddSource(input);
        rt.Scenes.LoadImmediately(SceneNames.Mission);
        rt.Steps(5);
        var gm = GameManager2.instance!;
        gm.AddCoins(300);
        gm.MissionComplete();
        int expected = 5000 + 300 + gm.levelReward;
        // With a reward of zero the sums below could not show whether it was saved.
        Assert.True(gm.levelReward > 0);
        float end = rt.Clock.time;
        while (rt.Clock.time < end + after) rt.Step();
        Assert.Equal(5000, rt.Prefs.GetInt(PrefKeys.Coins)); // not yet: the count is still running
        if (after < 1f) gm.Pause(); // the pause control is still there in the first second
        else Assert.True(gm.missionCompletePanel!.activeSelf);

        switch (way)
        {
            case WayOut.Home: gm.Home(); break;
            case WayOut.Restart: gm.Restart(); break;
            case WayOut.Next: gm.Next(); break;
            case WayOut.Back:
                // Escape on a paused mission would resume it. To test Escape as a way out, the
                // mission is resumed and stepped until the results panel is up.
                if (gm.isPaused) { gm.Resume(); while (!gm.missionCompletePanel!.activeSelf) rt.Step(); }
                // The key is scheduled for the coming frame, because frames already polled are
                // past; the steps after the switch let it be read.
                input.AddKey(rt.Clock.frameCount + 1, Rushway.Engine.Input.Key.Escape);
                break;
            // Unloading has to save by itself: no frame is stepped between it and the assertions.
            case WayOut.WindowClosed: rt.Scenes.UnloadActive(); break;
        }
        // The scene switches at the end of the frame that asked, so a few frames are needed before
        // the next scene's state can be read.
        if (way != WayOut.WindowClosed) rt.Steps(3);
        Assert.Equal(expected, rt.Prefs.GetInt(PrefKeys.Coins));
        // `gm` is still the old mission's manager; the object keeps its reward after its scene is
        // gone.
        Assert.Equal(49800 + 300 + gm.levelReward, rt.Prefs.GetInt(PrefKeys.GameEarnings));
        Assert.Equal(1, rt.Prefs.GetInt(PrefKeys.AchievementAvailable(5)));
        Assert.Equal(0.8f, SoundManager2.instance!.bgAudioSource!.volume, 3);
        // The new manager's starting coins already include the winnings, which proves that the
        // save came before the new scene read the balance.
        if (way is WayOut.Restart or WayOut.Next) Assert.Equal(expected, GameManager2.instance!.startCoins);
        if (way is WayOut.Home or WayOut.Back) Assert.Equal(SceneNames.Home, rt.Scenes.ActiveScene!.name);

        // Once: the old scene's teardown and the new scene's frames add nothing more.
        if (way != WayOut.WindowClosed) { rt.Steps(600); rt.Scenes.UnloadActive(); }
        Assert.Equal(expected, rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(49800 + 300 + gm.levelReward, rt.Prefs.GetInt(PrefKeys.GameEarnings));
    }

    /// <summary>
    /// Coins picked up in a failed mission count toward the earnings but do not reach the balance,
    /// whether the scene is unloaded directly or left through Home.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingAFailedMission_WritesNoBalance(bool closeTheWindow)
    {
        var f = Start(5000);
        f.Gm.AddCoins(300);
        f.Gm.MissionFail(2);
        f.Rt.Steps(90);
        if (closeTheWindow) f.Rt.Scenes.UnloadActive();
        else { f.Gm.Home(); f.Rt.Steps(3); }
        Assert.Equal(5000, f.Pref(PrefKeys.Coins));
        Assert.Equal(300, f.Pref(PrefKeys.GameEarnings));
    }

    /// <summary>
    /// The results halve the music and double it back only after the stars; leaving sooner, again and again,
    /// still finds the music at its setting each time.
    /// </summary>
    [Fact]
    public void ThreeQuickNexts_GiveTheMusicBackItsSetting_EachTime()
    {
        var f = Start(0, more: rt => rt.Prefs.SetInt(PrefKeys.MusicVolume, 80));
        var music = SoundManager2.instance!.bgAudioSource!;
        for (int i = 0; i < 3; i++)
        {
            // `f.Gm` looks up the current manager at each use, so after a Next the calls reach the
            // new scene's manager, while `music` stays the same source throughout.
            f.Rt.Steps(5);
            Assert.Equal(0.8f, music.volume, 3);
            f.Gm.MissionComplete();
            Assert.Equal(0.4f, music.volume, 3);
            // 1.5 s lies between the panel at 1 s and the end of the stars at about 3.4 s, so the
            // volume is still halved when Next is called.
            f.RunUntil(f.Rt.Clock.time + 1.5f); // the panel is up, the stars are still coming
            Assert.Equal(0.4f, music.volume, 3);
            f.Gm.Next();
            // Next restores the volume during the call itself, before any frame runs. Otherwise
            // the next round would halve 0.4 to 0.2.
            Assert.Equal(0.8f, music.volume, 3);
            f.Rt.Step();
        }
        // Staying to the end doubles it back once, and leaving then changes nothing.
        f.Gm.MissionComplete();
        f.RunUntil(f.Rt.Clock.time + 10);
        Assert.Equal(0.8f, music.volume, 3);
        f.Gm.Home();
        Assert.Equal(0.8f, music.volume, 3);
    }

    /// <summary>
    /// The rows sit on both sides of the limits. In the timed modes the two-star limit is half the
    /// three-star one, rounded down: 125 gives 62, and 5 gives 2. In free ride it is one and a half
    /// times as long: 60 s gives 90 s. Reaching a limit exactly still earns its stars.
    /// </summary>
    public static IEnumerable<object[]> StarCases => new[]
    {
        // mode, level, seconds left (timed) or taken (free ride), stars, hint
        new object[] { 0, 0, 125, 3, "125 s left. All three stars!" },
        new object[] { 0, 0, 124, 2, "124 s left. Finish with 125 s left for 3 stars" },
        new object[] { 0, 0, 62, 2, "62 s left. Finish with 125 s left for 3 stars" },
        new object[] { 0, 0, 61, 1, "61 s left. Finish with 62 s left for 2 stars" },
        new object[] { 2, 24, 5, 3, "5 s left. All three stars!" },
        new object[] { 2, 24, 2, 2, "2 s left. Finish with 5 s left for 3 stars" },
        new object[] { 2, 24, 1, 1, "1 s left. Finish with 2 s left for 2 stars" },
        new object[] { 1, 10, 60, 3, "Time 60 s. All three stars!" },
        new object[] { 1, 10, 61, 2, "Time 61 s. Finish within 60 s for 3 stars" },
        new object[] { 1, 10, 91, 1, "Time 91 s. Finish within 90 s for 2 stars" },
    };

    [Theory]
    [MemberData(nameof(StarCases))]
    public void TheStarsGoByTheClock_LightUpYellow_AndTheLineSaysWhatTheNextAsks(int mode, int level, int result, int stars, string hint)
    {
        var f = MissionFixture.Start(rt => { rt.Prefs.SetInt(PrefKeys.MissionMode, mode); rt.Prefs.SetInt(PrefKeys.CurrentLevel, level); rt.Prefs.SetInt(PrefKeys.Coins, 1000); });
        // Free ride measures the time taken, so the clock really has to run; the extra half second
        // keeps it clear of a whole-second boundary, and 60.5 reads as 60. The timed modes take
        // their remaining time directly.
        if (mode == 1) f.RunUntil(result + 0.5f);
        else { f.Rt.Steps(3); f.Gm.timeLeft = result; }
        f.Gm.MissionComplete();
        f.RunUntil(f.Rt.Clock.time + 12);
        // Worked out here independently of MissionStars: level 10 with two stars gives (200 + 670)
        // × 2 = 1740.
        int reward = (200 + 67 * level) * stars;
        Assert.Equal(stars, f.Gm.starsEarned);
        Assert.Equal(hint, f.Hud.NextStar.text);
        // Compares sprite instances: the earned stars are yellow and the remaining ones grey.
        for (int i = 0; i < 3; i++) Assert.Same(i < stars ? f.Hud.StarYellow : f.Hud.StarGrey, f.Hud.Stars[i].sprite);
        Assert.Equal("Level Complete Reward: " + reward, f.Hud.Reward.text);
        Assert.Equal(1000 + reward, f.Pref(PrefKeys.Coins));
    }

    [Fact]
    public void ThePar_GrowsWithTheLevel_AndSoDoesTheReward()
    {
        Assert.Equal(25, MissionStars.Par(0));
        Assert.Equal(110, MissionStars.Par(24));
        // Starts at 1 because each level is compared with the one before. Par may stay equal from
        // one level to the next, but the reward has to rise strictly.
        for (int l = 1; l < 25; l++)
        {
            Assert.True(MissionStars.Par(l) >= MissionStars.Par(l - 1));
            Assert.True(MissionStars.Reward(l, 1) > MissionStars.Reward(l - 1, 1));
            Assert.True(MissionStars.Reward(l, 3) > MissionStars.Reward(l, 2));
        }
    }

    [Fact]
    public void ThePauseControl_StaysReachableForASecondAfterSuccess_AndAPauseFreezesTheResults()
    {
        var f = Start(0);
        f.Gm.MissionComplete();
        f.Rt.Steps(30);
        Assert.True(f.Hud.GameplayPanel.activeSelf);
        Assert.NotNull(ScreenButtons.FindFirst(f.Rt, "II"));
        f.Gm.Pause();
        // 300 frames are far more than the second the panel waits for, so it would be up by now if
        // the pause did not hold the results.
        f.Rt.Steps(300);
        Assert.False(f.Hud.CompletePanel.activeSelf);
        f.Gm.Resume();
        // 30 frames before the pause and 40 after it make 70, just past the one-second wait. The
        // panel shows that the wait carried on rather than starting again.
        f.Rt.Steps(40);
        Assert.True(f.Hud.CompletePanel.activeSelf);
    }

    [Fact]
    public void CoinsCounter_AddsAHundredCoinsAndSavesThem()
    {
        var f = Start(10);
        // CoinsCounter is a coroutine: its steps run only as the runtime is stepped, so it has to
        // be started on the manager.
        f.Gm.StartCoroutine(f.Gm.CoinsCounter());
        f.RunUntil(f.Rt.Clock.time + 3);
        Assert.Equal(110, f.Gm.coins);
        Assert.Equal("110", f.Hud.Coins.text);
        Assert.Equal(110, f.Pref(PrefKeys.Coins));
    }
}
