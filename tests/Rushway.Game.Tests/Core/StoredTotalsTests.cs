/*
 * Checks how stored totals and stored kinds behave in the preference store. Additions must stop at
 * the ends of the int range, first on a bare MemoryPreferenceStore and then through the runner's
 * coin counter. The remaining tests cover the kind each known key should hold, and the clean-up
 * that takes out entries of the other kind.
 */
using Rushway.Engine.Storage;
using Rushway.Game.Core;
using Rushway.Game.Tests.Runner;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another, so this class does not overlap others
/// in "game".
/// </summary>
[Collection("game")]
public sealed class StoredTotalsTests
{
    /// <summary>
    /// MaxValue - 5 plus 10 would pass the top by 5 and is held there, while MaxValue - 10 plus 10
    /// lands on it exactly. The last row adds the two extremes and gets a plain -1, with no
    /// clamping.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 10, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue - 10, 10, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(int.MinValue + 3, -100, int.MinValue)]
    [InlineData(5, -10, -5)]
    [InlineData(0, 100, 100)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    public void AddSaturating_StopsAtTheEnds_InsteadOfWrapping(int stored, int amount, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("GameEarnings", stored);
        Assert.Equal(expected, prefs.AddSaturating("GameEarnings", amount));
        Assert.Equal(expected, prefs.GetInt("GameEarnings"));
    }

    [Fact]
    public void AddSaturating_OnAnAbsentKey_StartsFromZero()
    {
        var prefs = new MemoryPreferenceStore();
        Assert.Equal(7, prefs.AddSaturating("GameTime", 7));
    }

    [Fact]
    public void RunnerCoins_AtTheTop_StayThere_ThroughFruitAndFinish()
    {
        RunnerFixture f = null!;
        // The total starts 4 below the top, so the fruit's 10 already runs over by 6 and the
        // finish's 100 meets a full total.
        var rt = GameFixture.Run(s => f = RunnerFixture.Build(s), r => r.Prefs.SetInt(PrefKeys.Coins, int.MaxValue - 4));
        rt.Scenes.Register("GamePlay", _ => { });
        rt.Scenes.Register("MainMenu", _ => { });
        rt.Step();

        f.Game.SetScoreText(10);   // a fruit
        Assert.Equal(int.MaxValue, rt.Prefs.GetInt(PrefKeys.Coins));
        f.Game.SetScoreText(100);  // the finish
        Assert.Equal(int.MaxValue, rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("2147483647", f.Score.text);
    }

    [Theory]
    [InlineData("Coins", PreferenceKind.Int)]
    [InlineData("Level", PreferenceKind.Int)]
    [InlineData("a", PreferenceKind.Text)]
    [InlineData("Vehicle0", PreferenceKind.Int)]
    [InlineData("Vehicle12", PreferenceKind.Int)]
    [InlineData("Achievement5Claimed", PreferenceKind.Int)]
    [InlineData("Achievement1Available", PreferenceKind.Int)]
    [InlineData("Vehicle01", null)]       // not a family member: no leading zeros
    [InlineData("Vehicle-1", null)]
    [InlineData("Vehicle", null)]
    [InlineData("AchievementClaimed", null)]
    [InlineData("LastReward", PreferenceKind.Int)] // the daily calendar keeps whole numbers
    [InlineData("TimedRewardsTime", PreferenceKind.Int)]
    [InlineData("SomeoneElsesKey", null)] // not the game's: any kind
    [InlineData("level", null)]
    public void ExpectedKind_FollowsTheKeyTableAndItsFamilies(string key, PreferenceKind? kind) =>
        Assert.Equal(kind, PrefsExtensions.ExpectedKind(key));

    [Fact]
    public void CheckStoredKinds_TakesOutOnlyKnownKeysOfTheOtherKind()
    {
        var prefs = new MemoryPreferenceStore();
        // Level, Vehicle3 and LastRewardTime get text where a number is expected, and
        // RewardedMarker a number where text is. Coins has the right kind and SomeoneElsesKey is
        // unknown, so both must survive.
        prefs.SetString(PrefKeys.Level, "7");
        prefs.SetInt(PrefKeys.RewardedMarker, 3);
        prefs.SetInt(PrefKeys.Coins, 4410);
        prefs.SetString("SomeoneElsesKey", "whatever it keeps");
        prefs.SetString("Vehicle3", "1");
        prefs.SetString(PrefKeys.LastRewardTime, "yesterday");

        var taken = prefs.CheckStoredKinds();

        // Ordinal order puts capitals before small letters, hence "a" last, and makes the check
        // independent of the order of removal.
        Assert.Equal(new[] { "LastRewardTime", "Level", "Vehicle3", "a" }, taken.Order(StringComparer.Ordinal));
        Assert.Equal(PrefKeys.DefaultLevel, prefs.GetDefaulted(PrefKeys.Level));
        // Reading the default must not write it back, so the key is still absent after
        // GetDefaulted.
        Assert.False(prefs.HasKey(PrefKeys.Level));
        Assert.Equal(4410, prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("whatever it keeps", prefs.GetString("SomeoneElsesKey"));
    }
}
