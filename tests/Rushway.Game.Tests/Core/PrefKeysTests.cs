/*
 * Pins the exact text of the preference keys and what a fresh store answers for them, since values
 * saved under one spelling are not found under another.
 */
using Rushway.Engine.Storage;
using Rushway.Game.Core;

namespace Rushway.Game.Tests.Core;

public sealed class PrefKeysTests
{
    /// <summary>
    /// The rows for "mode" and "Mode" expect 1 and 0, so a lookup that ignored case would fail one
    /// of them.
    /// </summary>
    [Theory]
    [InlineData("Level", 1)]
    [InlineData("mode", 1)]
    [InlineData("Mode", 0)]
    [InlineData("CurrentVehicle", 0)]
    [InlineData("CurrentLevel", 0)]
    [InlineData("QualityLevel", 2)]
    [InlineData("Coins", 0)]
    [InlineData("Sound", 0)]
    public void FreshStore_ReadsTheTableDefaults(string key, int expected) =>
        Assert.Equal(expected, new MemoryPreferenceStore().GetDefaulted(key));

    [Fact]
    public void KeyFamilies_JoinTextAndPlainDecimal()
    {
        Assert.Equal("Vehicle3", PrefKeys.Vehicle(3));
        Assert.Equal("Achievement5Claimed", PrefKeys.AchievementClaimed(5));
        Assert.Equal("Achievement12Available", PrefKeys.AchievementAvailable(12));
    }

    [Fact]
    public void LowerAndUpperCaseModes_AreDistinctKeys()
    {
        var s = new MemoryPreferenceStore();
        s.SetInt(PrefKeys.RunnerMode, 2);
        s.SetInt(PrefKeys.MissionMode, 0);
        Assert.Equal(2, s.GetInt("mode"));
        Assert.Equal(0, s.GetInt("Mode"));
        Assert.NotEqual(PrefKeys.RunnerMode, PrefKeys.MissionMode);
    }

    [Fact]
    public void VehicleZero_IsOwnedWithoutItsKey_OthersNeedNonZero()
    {
        var s = new MemoryPreferenceStore();
        Assert.True(s.OwnsVehicle(0));
        Assert.False(s.OwnsVehicle(1));
        // Storing 7 and not 1 shows that ownership is a test for non-zero, not for exactly 1.
        s.SetInt(PrefKeys.Vehicle(1), 7);
        Assert.True(s.OwnsVehicle(1));
    }
}
