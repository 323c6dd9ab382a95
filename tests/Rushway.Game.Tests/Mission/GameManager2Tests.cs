/*
 * Runs GameManager2 in a mission scene from MissionFixture and checks the HUD, clock, saved
 * preferences and scene changes it leaves behind. Mode writes the mission mode and other
 * preferences through the fixture's callback; tests then advance the runtime by steps or to a
 * clock time, call the manager's methods and read the results. Mode 1 has no countdown, so tests
 * that are not about time use it to keep a timeout from ending the mission. Waits are in simulated
 * time at 60 steps a second.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Game.Core;
using Rushway.Game.Mission;

namespace Rushway.Game.Tests.Mission;

public sealed class GameManager2Tests
{
    /// <summary>
    /// The mode is written before the extra callback runs, so a test's own preferences are added on
    /// top and could override it.
    /// </summary>
    private static MissionFixture Mode(int mode, Action<Rushway.Engine.Runtime>? more = null) =>
        MissionFixture.Start(rt => { rt.Prefs.SetInt(PrefKeys.MissionMode, mode); more?.Invoke(rt); });

    /// <summary>
    /// Modes 2 and 5 expect the same outcome: a CoinsMode instance instead of the level's own
    /// coins, and 120 seconds. Mode 0 keeps the level's coins with 150 seconds, and mode 1 has no
    /// timer at all.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, true, 150, "2 : 30")]
    [InlineData(1, true, false, false, 0, "")]
    [InlineData(2, false, true, true, 120, "2 : 0")]
    [InlineData(5, false, true, true, 120, "2 : 0")]
    public void TheModeDecidesCoinsCountdownAndCoinsModeInstance(int mode, bool coinsObj, bool coinsInstance, bool timerBox, int timeLeft, string firstText)
    {
        var f = Mode(mode, rt => rt.Prefs.SetInt(PrefKeys.Coins, 77));
        f.Rt.Step();
        Assert.Equal(coinsObj, f.CoinsObj.activeSelf);
        Assert.Equal(coinsInstance, f.Gm.CoinsModeInstance != null);
        // Counts scene roots as well as checking the property, so a second CoinsMode copy, or one
        // left in a mode that should have none, is caught.
        Assert.Equal(coinsInstance ? 1 : 0, f.Rt.Scenes.ActiveScene!.Roots.Count(r => r.name.StartsWith("CoinsMode", StringComparison.Ordinal)));
        Assert.Equal(timerBox, f.Hud.Timer.transform.parent!.gameObject.activeSelf);
        Assert.Equal(timeLeft, f.Gm.timeLeft);
        Assert.Equal(firstText, f.Hud.Timer.text);
        Assert.Equal(timerBox, f.Gm.timerCoroutine != null);
        Assert.Equal("77", f.Hud.Coins.text);
        Assert.True(f.Hud.GameplayPanel.activeSelf);
        Assert.NotNull(f.Gm.vehicleObj);
        Assert.Equal(new Vector3(0, 1, 0), f.Gm.vehicleObj!.transform.position);
        Assert.Equal(1f, f.Rt.Clock.timeScale);
        Assert.Equal(-1, f.Rt.Clock.sleepTimeout);
    }

    /// <summary>
    /// 125 seconds is 2 minutes and 5 seconds, shown as "2 : 5" and not "2 : 05". Mode 1 keeps a
    /// running countdown out of the way, since the formatter is called directly.
    /// </summary>
    [Theory]
    [InlineData(125, "2 : 5")]
    [InlineData(150, "2 : 30")]
    [InlineData(60, "1 : 0")]
    [InlineData(1, "0 : 1")]
    public void CountdownText_IsMinutesColonSecondsWithoutLeadingZeros(int seconds, string text) =>
        Assert.Equal(text, Mode(1).Gm.CountdownText(seconds));

    /// <summary>
    /// The failure comes one second later than the starting value because the first value is held
    /// for two seconds: 150 gives 151, and 120 gives 121.
    /// </summary>
    [Theory]
    [InlineData(0, 151)]
    [InlineData(2, 121)]
    public void TheCountdown_ShowsItsFirstValueTwoSeconds_AndFailsWithTimesUp(int mode, int failsAt)
    {
        var f = Mode(mode);
        var seen = new List<(float t, string text)>();
        // The bound allows three seconds beyond the expected end, so a countdown that never
        // finishes fails the next assertion instead of hanging the test.
        for (int i = 0; i < 60 * (failsAt + 3) && !f.Gm.isGameOver; i++)
        {
            f.Rt.Step();
            // Records a text only when it changes, with the time it appeared, so the gaps between
            // entries are how long each value was shown.
            if (seen.Count == 0 || seen[^1].text != f.Hud.Timer.text) seen.Add((f.Rt.Clock.time, f.Hud.Timer.text));
        }
        Assert.True(f.Gm.isGameOver);
        Assert.InRange(f.Rt.Clock.time, failsAt - 0.02f, failsAt + 0.05f);
        Assert.Equal("0 : 1", seen[^1].text);
        Assert.DoesNotContain(seen, s => s.text == "0 : 0");
        Assert.InRange(seen[1].t - seen[0].t, 1.98f, 2.05f); // the first value stays two seconds
        // Mode 0 shows 150 down to 1, which is 150 texts, or failsAt - 1.
        Assert.Equal(failsAt - 1, seen.Count); // 2 : 30 (or 2 : 0) down to 0 : 1, one value each
        Assert.Equal("Time's Up", f.Hud.FailTitle.text);
        Assert.False(f.Hud.GameplayPanel.activeSelf);
        Assert.False(f.Hud.FailPanel.activeSelf);

        // The failure reveal comes one second after the end, with the vehicle gone.
        float end = f.Rt.Clock.time;
        // Checking at 0.98 s and again at 1.02 s brackets the one-second delay on both sides.
        f.RunUntil(end + 0.98f);
        Assert.False(f.Hud.FailPanel.activeSelf);
        f.RunUntil(end + 1.02f);
        Assert.True(f.Hud.FailPanel.activeSelf);
        Assert.False(f.Gm.vehicleObj!.activeSelf);
        Assert.Equal(failsAt, f.Pref(PrefKeys.GameTime));
    }

    [Fact]
    public void ModeOne_NeverFailsByTime()
    {
        var f = Mode(1);
        // 200 seconds is well past the 151 at which the longest countdown tested here would fail.
        f.RunUntil(200);
        Assert.False(f.Gm.isGameOver);
        Assert.Null(f.Gm.timerCoroutine);
    }

    [Fact]
    public void PauseDuringTheCountdown_FreezesTextAndTime_AndResumeGoesOnWithTheSavedVelocity()
    {
        var f = Mode(0);
        f.RunUntil(10);
        var rb = f.Gm.vehicleObj!.GetComponent<Rigidbody>()!;
        // Any non-zero velocity would do; it is set so that the value after Resume can be told
        // from a body that simply came back at rest.
        rb.velocity = new Vector3(0, 0, 7);
        f.Rt.Step();
        string text = f.Hud.Timer.text;
        f.Gm.Pause();
        Assert.True(f.Hud.PausePanel.activeSelf);
        Assert.False(f.Hud.GameplayPanel.activeSelf);
        Assert.False(f.Gm.vehicleObj.activeSelf);
        float t = f.Rt.Clock.time;
        // Ten seconds' worth of steps, during which neither the clock nor the text may move.
        f.Rt.Steps(600);
        Assert.Equal(text, f.Hud.Timer.text);
        Assert.Equal(t, f.Rt.Clock.time);
        f.Gm.Resume();
        Assert.True(f.Gm.vehicleObj.activeSelf);
        Assert.Equal(new Vector3(0, 0, 7), rb.velocity);
        // 70 steps is a little over a second, enough for the countdown to change its text at least
        // once.
        f.Rt.Steps(70);
        Assert.NotEqual(text, f.Hud.Timer.text);
        f.Gm.MissionFail(2);
        // 10 s, one step and 70 steps make about 11.2 s of play, saved as 11. Counting the pause
        // would have given 21.
        Assert.Equal(11, f.Pref(PrefKeys.GameTime)); // the ten paused seconds were never counted
    }

    [Fact]
    public void ASecondEnd_IsIgnored()
    {
        // The current level is also the highest unlocked one, so a success that got through after
        // the failure would raise LevelsUnlocked to 4 and be seen.
        var f = Mode(0, rt => { rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, 3); rt.Prefs.SetInt(PrefKeys.CurrentLevel, 3); });
        f.RunUntil(3);
        f.Gm.MissionFail(2);
        f.Gm.MissionComplete();
        f.Gm.MissionFail(1);
        Assert.Equal(3, f.Pref(PrefKeys.LevelsUnlocked));
        Assert.Equal("MISSION FAILED", f.Hud.FailTitle.text);
        Assert.Equal(3, f.Pref(PrefKeys.GameTime));
    }

    /// <summary>
    /// Finishing level 3 or 13 as the highest unlocks the next and offers achievement 4 or 6. Level
    /// 24 is the cap, replaying level 2 with 10 unlocked changes nothing, and 23 unlocks 24 with no
    /// achievement. An achievement of 0 means neither is expected.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4, 4)]
    [InlineData(24, 24, 24, 0)]
    [InlineData(10, 2, 10, 0)]
    [InlineData(13, 13, 14, 6)]
    [InlineData(23, 23, 24, 0)]
    public void Success_UnlocksOnlyFromTheHighestLevel_AndOffersTheLevelAchievements(int unlocked, int level, int after, int achievement)
    {
        var f = Mode(1, rt => { rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, unlocked); rt.Prefs.SetInt(PrefKeys.CurrentLevel, level); });
        f.Rt.Step();
        f.Gm.MissionComplete();
        Assert.Equal(after, f.Pref(PrefKeys.LevelsUnlocked));
        foreach (int n in new[] { 4, 6 }) Assert.Equal(n == achievement ? 1 : 0, f.Pref(PrefKeys.AchievementAvailable(n)));
        Assert.All(f.Hud.Stars, s => Assert.Same(f.Hud.StarGrey, s.sprite));
    }

    [Fact]
    public void AClaimedAchievement_IsNotOfferedAgain()
    {
        // Same starting point as the level 3 success case, but with achievement 4 already claimed:
        // the level still unlocks while the offer stays at 0.
        var f = Mode(1, rt => { rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, 3); rt.Prefs.SetInt(PrefKeys.CurrentLevel, 3); rt.Prefs.SetInt(PrefKeys.AchievementClaimed(4), 1); });
        f.Gm.MissionComplete();
        Assert.Equal(4, f.Pref(PrefKeys.LevelsUnlocked));
        Assert.Equal(0, f.Pref(PrefKeys.AchievementAvailable(4)));
    }

    [Fact]
    public void PlayTime_IsCountedOnceAcrossSuccessAndTeardown_AndOffersTheTimeAchievements()
    {
        // Starting from 590, success at 12 s saves 602. Leaving at 20 s must add only the 8 s
        // since then, giving 610; adding the full 20 again would give 622.
        var f = Mode(1, rt => rt.Prefs.SetInt(PrefKeys.GameTime, 590));
        f.RunUntil(12);
        f.Gm.MissionComplete();
        Assert.Equal(602, f.Pref(PrefKeys.GameTime));
        Assert.Equal(1, f.Pref(PrefKeys.AchievementAvailable(1)));
        Assert.Equal(0, f.Pref(PrefKeys.AchievementAvailable(3)));
        f.RunUntil(20);
        f.Gm.Home();
        f.Rt.Step();
        Assert.Equal(SceneNames.Home, f.Rt.Scenes.ActiveScene!.name);
        Assert.Equal(610, f.Pref(PrefKeys.GameTime));
        // Either state passes, because the scene change may already have destroyed the object by
        // the time it is read.
        Assert.True(f.AdsCaller.activeSelf || f.AdsCaller.IsDestroyed); // asked for an interstitial before leaving
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void HomeAndRestart_AskForAnInterstitialOnlyWhenNotPaused(bool paused, bool asked)
    {
        // Each way of leaving gets its own fixture, since leaving replaces the scene and would
        // spoil the second check.
        foreach (var (leave, home) in new (Action<GameManager2>, bool)[] { (g => g.Home(), true), (g => g.Restart(), false) })
        {
            var f = Mode(1);
            f.Rt.Step();
            if (paused) f.Gm.Pause();
            bool seen = false;
            // The probe records the object being enabled, which is how the request for an
            // interstitial shows. It is added after the pause and before leaving, so what it
            // reports comes from the leave call.
            f.AdsCaller.AddComponent(new ActivationProbe { onEnable = () => seen = true });
            leave(f.Gm);
            Assert.Equal(asked, seen);
            f.Rt.Step();
            // Home from the pause panel arrives with the time still stopped; the mission sets it back itself.
            Assert.Equal(paused && home ? 0f : 1f, f.Rt.Clock.timeScale);
        }
    }

    private sealed class ActivationProbe : Rushway.Engine.Scenes.Component
    {
        public Action? onEnable;
        protected internal override void OnEnable() => onEnable?.Invoke();
    }

    [Theory]
    [InlineData(5, 6)]
    [InlineData(24, 24)]
    public void Next_MovesToTheNextLevel_OrReloadsTheLast(int level, int after)
    {
        var f = Mode(1, rt => rt.Prefs.SetInt(PrefKeys.CurrentLevel, level));
        // Kept so that the reload can be proved by identity: on level 24 the number stays the
        // same, and a different scene object is the sign that it was loaded again.
        var first = f.Rt.Scenes.ActiveScene;
        f.Gm.MissionComplete();
        f.Gm.Next();
        f.Rt.Step();
        Assert.Equal(after, f.Pref(PrefKeys.CurrentLevel));
        Assert.NotSame(first, f.Rt.Scenes.ActiveScene);
        Assert.Equal("game", f.Rt.Scenes.ActiveScene!.name);
        // Read through the static instance because f.Gm still refers to the manager of the scene
        // that was left.
        Assert.Equal(after, GameManager2.instance!.currentLevel);
    }

    /// <summary>
    /// 49999 + 100 = 50099 offers achievement 5, while 49998 + 1 = 49999 does not. In the third
    /// case it is already claimed, so the earnings stay at 49999 despite 100 coins earned.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 49999, 50099, 1)]
    [InlineData(0, 1, 49998, 49999, 0)]
    [InlineData(1, 100, 49999, 49999, 0)]
    public void Failure_AddsTheCoinsEarnedToTheEarnings_WhileAchievementFiveIsUnclaimed(int claimed, int earned, int before, int after, int available)
    {
        var f = Mode(1, rt =>
        {
            rt.Prefs.SetInt(PrefKeys.Coins, 500);
            rt.Prefs.SetInt(PrefKeys.GameEarnings, before);
            rt.Prefs.SetInt(PrefKeys.AchievementClaimed(5), claimed);
        });
        f.Gm.AddCoins(earned);
        f.Gm.MissionFail(3);
        Assert.Equal(after, f.Pref(PrefKeys.GameEarnings));
        Assert.Equal(available, f.Pref(PrefKeys.AchievementAvailable(5)));
        Assert.Equal(500, f.Pref(PrefKeys.Coins)); // the balance is not saved on failure
        Assert.Equal("Coins: " + (500 + earned), f.Hud.FailCoins.text);
    }

    [Fact]
    public void Totals_NeverWrap()
    {
        // Both totals start one below the int limit. Adding 5 with plain int arithmetic would wrap
        // to a negative number; the expected result is to stop at int.MaxValue, for the live
        // balance and the saved earnings alike.
        var f = Mode(1, rt => { rt.Prefs.SetInt(PrefKeys.Coins, int.MaxValue - 1); rt.Prefs.SetInt(PrefKeys.GameEarnings, int.MaxValue - 1); });
        f.Gm.AddCoins(5);
        Assert.Equal(int.MaxValue, f.Gm.coins);
        f.Gm.MissionFail(2);
        Assert.Equal(int.MaxValue, f.Pref(PrefKeys.GameEarnings));
    }
}
