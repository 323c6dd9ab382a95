/*
 * Checks what happens after MissionComplete: the panel and stars appear, then the earned coins,
 * the reward and the total are counted up, and the balance is saved at the end. Tests step the
 * runtime and sample the texts after each frame, or interrupt the sequence by pausing or leaving.
 * Coins and earnings are put in the preferences before the scene loads, then compared with the
 * stored values afterwards. The last test runs the separate CoinsCounter routine instead.
 */
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Tests.Mission;

public sealed class MissionResultsTests
{
    /// <summary>
    /// The extra preferences are written last, so they can override the mode and the coins.
    /// </summary>
    private static MissionFixture Start(int coins, int stars = 3, Action<Rushway.Engine.Runtime>? more = null) =>
        MissionFixture.Start(rt => { rt.Prefs.SetInt(PrefKeys.MissionMode, 1); rt.Prefs.SetInt(PrefKeys.Coins, coins); more?.Invoke(rt); }, stars);

    /// <summary>Every value a text shows from now until <paramref name="done"/>, one entry per change.</summary>
    private static List<string> Watch(MissionFixture f, Text text, Func<bool> done, int maxFrames = 3000)
    {
        // The value already on screen is the first entry. The watch also ends after maxFrames, so
        // a count that never finishes shows up as a wrong list and not as a hang.
        var seen = new List<string> { text.text };
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            f.Rt.Step();
            if (text.text != seen[^1]) seen.Add(text.text);
        }
        return seen;
    }

    /// <summary>
    /// The step is a fiftieth of the amount, rounded down but at least 1. For 125 it is 2: fifty
    /// steps reach 100, and the exact 125 follows. For 30 it is 1, so thirty steps suffice.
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
        // Waits until the total has left 0, which comes after the earned count, so the whole of
        // that count has been seen.
        var seen = Watch(f, f.Hud.Earned, () => f.Hud.Reward.text.EndsWith(": 0", StringComparison.Ordinal) && f.Hud.Total.text != "Total Coins: 0");
        var values = seen.Where(s => s.StartsWith("Coins Earned: ", StringComparison.Ordinal)).Select(s => s["Coins Earned: ".Length..]).ToList();
        // The panel's own "0" before the count starts is not a step (except when nothing was earned).
        if (earned > 0) values.Remove("0");
        Assert.Equal(shown, string.Join(",", values));
    }

    [Fact]
    public void NothingEarned_OnTwelveThousand_CountsTheTotalInFiftySteps_AndKeepsTheBalance()
    {
        var f = Start(12345, more: rt => rt.Prefs.SetInt(PrefKeys.GameEarnings, 7));
        f.Gm.MissionComplete();
        var seen = Watch(f, f.Hud.Total, () => f.Rt.Routines.Count == 0);
        // 12345 / 50 rounds down to 246, so the fiftieth step shows 12300 and one more change
        // brings the exact balance. Index 0 holds the panel's opening 0.
        Assert.Equal("Total Coins: 246", seen[1]);
        Assert.Equal("Total Coins: 492", seen[2]);
        Assert.Equal("Total Coins: 12300", seen[^2]);
        Assert.Equal("Total Coins: 12345", seen[^1]);
        Assert.Equal(52, seen.Count); // the panel's 0, fifty steps, the exact value
        Assert.Equal("Coins Earned: 0", f.Hud.Earned.text);
        Assert.Equal("Level Complete Reward: 0", f.Hud.Reward.text);
        Assert.Equal(12345, f.Pref(PrefKeys.Coins));
        Assert.Equal(7, f.Pref(PrefKeys.GameEarnings));
    }

    /// <summary>
    /// One second until the panel, then 0.8 s for each star: 1 + 3 * 0.8 = 3.4 s, or 1 s with no
    /// stars.
    /// </summary>
    [Theory]
    [InlineData(3, 3.4f)]
    [InlineData(0, 1f)]
    public void TheFirstCount_BeginsAfterOneSecondAndTheStars(int stars, float firstCountAt)
    {
        var f = Start(0, stars);
        f.Gm.AddCoins(60);
        float end = f.Rt.Clock.time;
        f.Gm.MissionComplete();
        float? shownAt = null, counting = null;
        var starTimes = new List<float>();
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
        // Stars are due at 1.0, 1.8 and 2.6 s after the end; the margins cover the frame on which
        // each is noticed.
        for (int i = 0; i < stars; i++) Assert.InRange(starTimes[i], 1f + 0.8f * i - 0.01f, 1.03f + 0.8f * i);
        Assert.InRange(counting!.Value, firstCountAt, firstCountAt + 0.06f);
    }

    [Fact]
    public void Success_SavesTheBalanceAndTheEarnings_AtTheEnd()
    {
        // One coin short of 50000 earned in all, so the single coin added below reaches the amount
        // that makes achievement 5 available.
        var f = Start(100, more: rt => rt.Prefs.SetInt(PrefKeys.GameEarnings, 49999));
        f.Gm.AddCoins(1);
        f.Gm.MissionComplete();
        // Still the old balance: success alone stores nothing here, and the save comes only when
        // the counts are over.
        Assert.Equal(100, f.Pref(PrefKeys.Coins));
        f.RunUntil(f.Rt.Clock.time + 20);
        Assert.Equal(101, f.Pref(PrefKeys.Coins));
        Assert.Equal(50000, f.Pref(PrefKeys.GameEarnings));
        Assert.Equal(1, f.Pref(PrefKeys.AchievementAvailable(5)));
    }

    [Fact]
    public void LeavingDuringTheThirdCount_KeepsTheBalanceAndTheEarnings()
    {
        var f = Start(5000, more: rt => rt.Prefs.SetInt(PrefKeys.GameEarnings, 10));
        f.Gm.AddCoins(300);
        f.Gm.MissionComplete();
        // The total being counted is 5300, in steps of 106, so the first value shown starts with 1
        // and marks the third count as begun.
        for (int i = 0; i < 3000 && !f.Hud.Total.text.StartsWith("Total Coins: 1", StringComparison.Ordinal); i++) f.Rt.Step();
        Assert.StartsWith("Total Coins: ", f.Hud.Total.text);
        // Leaves before the save at the end of the sequence, so neither the 300 coins nor the
        // earnings may reach the preferences.
        f.Gm.Home();
        f.Rt.Steps(3);
        Assert.Equal(5000, f.Pref(PrefKeys.Coins));
        Assert.Equal(10, f.Pref(PrefKeys.GameEarnings));
    }

    [Fact]
    public void ThePauseControl_StaysReachableForASecondAfterSuccess_AndAPauseFreezesTheResults()
    {
        var f = Start(0);
        f.Gm.MissionComplete();
        // Half a second in, before the results panel replaces the gameplay panel.
        f.Rt.Steps(30);
        Assert.True(f.Hud.GameplayPanel.activeSelf);
        Assert.NotNull(ScreenButtons.FindFirst(f.Rt, "II"));
        f.Gm.Pause();
        // Five seconds of frames while paused, far beyond the one-second wait, yet the panel must
        // stay hidden.
        f.Rt.Steps(300);
        Assert.False(f.Hud.CompletePanel.activeSelf);
        f.Gm.Resume();
        // With the 30 steps before the pause this makes 70 unpaused ones, just over the second the
        // panel needs.
        f.Rt.Steps(40);
        Assert.True(f.Hud.CompletePanel.activeSelf);
    }

    [Fact]
    public void CoinsCounter_AddsAHundredCoinsAndSavesThem()
    {
        var f = Start(10);
        // The routine is started directly, without completing a mission; three seconds are enough
        // for the count and its save.
        f.Gm.StartCoroutine(f.Gm.CoinsCounter());
        f.RunUntil(f.Rt.Clock.time + 3);
        Assert.Equal(110, f.Gm.coins);
        Assert.Equal("110", f.Hud.Coins.text);
        Assert.Equal(110, f.Pref(PrefKeys.Coins));
    }
}
