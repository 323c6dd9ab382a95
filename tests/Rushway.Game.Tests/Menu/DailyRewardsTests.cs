/*
 * Runs the daily reward calendar inside a whole menu scene and checks which day each claim
 * announces, when a claim is refused and what ends up in the stored preferences. Calendar() starts
 * the menu with the policy accepted, steps one frame and collects the announced days from a static
 * event, while the menu pays the coins for the same claims. Tests then move the fixture's clock by
 * whole days between claims. Dates are stored as day numbers, so one day later is plus one.
 */
using Rushway.Game.Core;
using Rushway.Game.Menu;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Menu;

public sealed class DailyRewardsTests
{
    private static (MenuFixture f, DailyRewards cal, List<int> days) Calendar(Action<Rushway.Engine.Runtime>? before = null)
    {
        var f = new MenuFixture(rt => { rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1); before?.Invoke(rt); });
        f.Rt.Step();
        var days = new List<int>();
        f.Rt.MakeCurrent();
        DailyRewards.onClaimPrize += days.Add;
        return (f, f.Daily, days);
    }

    [Fact]
    public void OneClaimPerCalendarDay_DaysFollowOn_AndTheMenuPays()
    {
        var (f, cal, days) = Calendar();
        Assert.True(cal.CanClaim);
        cal.Claim();
        // The second claim on the same day must change nothing: one announced day and 1000 coins.
        cal.Claim();
        Assert.Equal(new[] { 1 }, days);
        Assert.False(cal.CanClaim);
        Assert.Equal(2, cal.NextDay);
        Assert.Equal(1000, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        // LastRewardTime holds the day of the latest claim, TimedRewardsTime the day the week
        // began. They agree here because the latest claim was day 1.
        Assert.Equal(MenuFixture.Christmas.DayNumber, f.Rt.Prefs.GetInt(PrefKeys.LastRewardTime));
        Assert.Equal(MenuFixture.Christmas.DayNumber, f.Rt.Prefs.GetInt(PrefKeys.TimedRewardsTime));

        f.Clock.AddDays(1);
        Assert.True(cal.CanClaim);
        cal.Claim();
        Assert.Equal(new[] { 1, 2 }, days);
        Assert.Equal(2500, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        // the week's start stays where day 1 was claimed
        Assert.Equal(MenuFixture.Christmas.DayNumber, f.Rt.Prefs.GetInt(PrefKeys.TimedRewardsTime));
    }

    [Fact]
    public void AMissedDay_StartsTheWeekAgainAtDayOne()
    {
        var (f, cal, days) = Calendar();
        cal.Claim();
        f.Clock.AddDays(1);
        cal.Claim();
        // Day 2 was claimed the day after Christmas. Two days on, a whole day has gone by
        // unclaimed, so the next is day 1 and not day 3.
        f.Clock.AddDays(2);
        Assert.Equal(1, cal.NextDay);
        cal.Claim();
        Assert.Equal(new[] { 1, 2, 1 }, days);
        Assert.Equal(f.Clock.Today.DayNumber, f.Rt.Prefs.GetInt(PrefKeys.TimedRewardsTime));
    }

    [Fact]
    public void AfterDaySeven_TheWeekStartsAgain_AndDaySevenUnlocksEveryBike()
    {
        var (f, cal, days) = Calendar();
        for (int d = 0; d < 8; d++)
        {
            cal.Claim();
            f.Clock.AddDays(1);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 1 }, days);
        // Eight claims on eight days in a row. Day 7 adds no coins, so six prizes and a second day
        // 1 make 41500.
        Assert.Equal(1000 + 1500 + 5000 + 8000 + 10000 + 15000 + 1000, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.Vehicle(9)));
    }

    [Fact]
    public void ADateBeforeTheLastClaim_OffersNothing_UntilItHasPassed()
    {
        var (f, cal, days) = Calendar();
        cal.Claim();
        // The clock now stands three days before the claim, so the next claim is ignored. Four
        // days on is one day after it, and day 2 follows with no restart.
        f.Clock.AddDays(-3);
        Assert.False(cal.CanClaim);
        cal.Claim();
        f.Clock.AddDays(4);
        cal.Claim();
        Assert.Equal(new[] { 1, 2 }, days);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(-3)]
    public void AStoredDayOutOfRange_StartsAtDayOne(int stored)
    {
        var (f, cal, days) = Calendar(rt =>
        {
            // Yesterday's date alone would let the week go on, so it is the stored day, outside 1
            // to 7, that brings the claim to day 1.
            rt.Prefs.SetInt(PrefKeys.LastReward, stored);
            rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber - 1);
        });
        cal.Claim();
        Assert.Equal(new[] { 1 }, days);
    }

    [Fact]
    public void ThePanel_OpensByItselfOnceThePolicyIsAccepted_AndShowsTicks()
    {
        var f = new MenuFixture();
        f.Rt.Step();
        f.Rt.Step();
        var cal = f.Daily;
        Assert.False(cal.panel!.activeSelf);
        f.Menu.AcceptPolicy();
        f.Rt.Step();
        Assert.True(cal.panel.activeSelf);
        Assert.True(cal.dayToday[0]!.activeSelf);
        Assert.True(cal.marker!.activeSelf);
        // No Step follows the claim, so the panel has to change within Claim() itself.
        cal.Claim();
        Assert.True(cal.dayTicks[0]!.activeSelf);
        Assert.False(cal.dayTicks[1]!.activeSelf);
        Assert.False(cal.claimButton!.interactable);
        Assert.Equal("CLAIMED", cal.claimLabel!.text);
        Assert.False(cal.marker.activeSelf);
        Assert.Equal("Come back tomorrow for day 2", cal.statusText!.text);
    }

    // A stored claim date no run of the calendar can have written (hand-edited, a clock years off): the week
    // starts again at day 1 with one E line, and the claim stores today. int.MinValue once overflowed into
    // "claimed yesterday", paying day 7; a far-future date blocked the calendar for ever.
    [Theory]
    [InlineData(int.MinValue, 6)]
    [InlineData(-1, 6)]
    [InlineData(0, 3)]
    [InlineData(int.MaxValue, 6)]
    [InlineData(int.MaxValue - 1, 2)]
    public void AStoredDateOutOfRange_RestartsTheWeekAtDayOne_WithOneLine(int lastRewardTime, int lastReward)
    {
        var (f, cal, days) = Calendar(rt =>
        {
            // A stored 6 is the costly case: read as claimed yesterday it would pay day 7, which
            // is why Vehicle(9) is checked below.
            rt.Prefs.SetInt(PrefKeys.LastReward, lastReward);
            rt.Prefs.SetInt(PrefKeys.LastRewardTime, lastRewardTime);
        });
        // Frames run before and after the claim, so a message repeated every frame would break the
        // single error line expected below.
        f.Rt.Steps(3);
        Assert.True(cal.CanClaim);
        Assert.Equal(1, cal.NextDay);
        cal.Claim();
        f.Rt.Steps(3);
        Assert.Equal(new[] { 1 }, days);
        Assert.Equal(1000, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(0, f.Rt.Prefs.GetInt(PrefKeys.Vehicle(9)));
        Assert.Equal(f.Clock.Today.DayNumber, f.Rt.Prefs.GetInt(PrefKeys.LastRewardTime));
        var line = Assert.Single(f.Rt.Log.Lines, l => l.error);
        Assert.Equal($"daily reward: LastRewardTime={lastRewardTime} is no date from 2000-01-01 to 366 days after today; the week starts again at day 1", line.text);
    }

    // The edges of the range still count as dates: a clock set back up to a year waits, the year 2000 is long missed.
    [Fact]
    public void DatesInsideTheRange_KeepTheirMeaning()
    {
        var (f, cal, _) = Calendar(rt =>
        {
            rt.Prefs.SetInt(PrefKeys.LastReward, 2);
            rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber + DailyRewards.LatestClaimAhead);
        });
        Assert.False(cal.CanClaim);
        // CanClaim follows the changed preference without a Step. The earliest accepted date is
        // long past, which gives day 1 in spite of the stored day 2, and logs no error.
        f.Rt.Prefs.SetInt(PrefKeys.LastRewardTime, DailyRewards.EarliestClaim.DayNumber);
        Assert.True(cal.CanClaim);
        Assert.Equal(1, cal.NextDay);
        Assert.DoesNotContain(f.Rt.Log.Lines, l => l.error);
    }
}
