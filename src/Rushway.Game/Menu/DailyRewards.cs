using System.Globalization;
using Rushway.Engine;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.Time;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Menu;

/// <summary>
/// The daily-reward calendar: seven days, one claim per calendar day (the run's <see cref="IWallClock"/>).
/// Claiming on the day after the last claim moves on one day; after day 7 the week starts again at day 1; a
/// missed calendar day (two or more days since the last claim) also starts again at day 1. A date earlier than
/// the last claim (the computer's clock set back) offers nothing until the date has passed the last claim.
/// Bookkeeping: "LastReward" the day last claimed (1..7), "LastRewardTime" the date of that claim and
/// "TimedRewardsTime" the date the running week began, both as day numbers (days since 1 January of year 1).
/// What a day pays is not the calendar's business: <see cref="onClaimPrize"/> tells listeners the day claimed.
/// </summary>
public sealed class DailyRewards : Component
{
    public const int Days = 7;

    private static readonly RunLocal<Action<int>?> _claimPrize = new();

    /// <summary>Raised with the day (1..7) whose prize the player has just claimed; one event for the whole run.</summary>
    public static event Action<int> onClaimPrize
    {
        add => _claimPrize.Value += value;
        remove => _claimPrize.Value -= value;
    }

    /// <summary>The calendar's panel, opened when a prize waits (once per scene) and by <see cref="Open"/>.</summary>
    public GameObject? panel;
    /// <summary>While this is shown (the privacy-policy panel) the calendar does not open by itself.</summary>
    public GameObject? waitWhileActive;
    public bool openWhenClaimable = true;

    public Button? claimButton;
    /// <summary>The claim button's words: "CLAIM", or "CLAIMED" once today's prize is taken.</summary>
    public Text? claimLabel;
    public Text? statusText;
    /// <summary>Per day (index 0 = day 1): its tile, its tick (claimed this week) and its "today" highlight.</summary>
    public Image?[] dayTiles = new Image?[Days];
    public GameObject?[] dayTicks = new GameObject?[Days];
    public GameObject?[] dayToday = new GameObject?[Days];
    /// <summary>Shown on the menu while a prize waits.</summary>
    public GameObject? marker;

    public static readonly Color TileColor = new(1, 1, 1, 0.08f);
    public static readonly Color TileClaimed = new(0.24f, 0.81f, 0.43f, 0.30f);
    public static readonly Color TileToday = new(1f, 0.78f, 0.24f, 0.35f);

    /// <summary>A stored last claim before this date is not one the calendar wrote.</summary>
    public static readonly DateOnly EarliestClaim = new(2000, 1, 1);

    /// <summary>A last claim up to this many days after today is a clock set back; further is no date we wrote.</summary>
    public const int LatestClaimAhead = 366;

    // The stored date last reported as out of range, so the line is written once however often it is read.
    private static readonly RunLocal<int?> _reported = new();

    private bool _autoOpened;

    private int Today => Runtime.WallClock.Today.DayNumber;

    /// <summary>
    /// The stored day of the last claim, or null when there is none or it lies outside the dates the calendar can
    /// have written (hand-edited, or from a clock years off): then the week starts again at day 1, and one E line
    /// says so. The check also keeps the day differences below far from overflowing.
    /// </summary>
    private int? LastClaimDay
    {
        get
        {
            if (!Prefs.HasKey(PrefKeys.LastRewardTime)) return null;
            int last = Prefs.GetInt(PrefKeys.LastRewardTime);
            int today = Today;
            if (last >= EarliestClaim.DayNumber && last <= today + LatestClaimAhead) return last;
            if (_reported.Get(Runtime) != last)
            {
                _reported.Set(Runtime, last);
                Log.Error(string.Create(CultureInfo.InvariantCulture,
                    $"daily reward: {PrefKeys.LastRewardTime}={last} is no date from {EarliestClaim:yyyy-MM-dd} to {LatestClaimAhead} days after today; the week starts again at day 1"));
            }
            return null;
        }
    }

    /// <summary>Whether today's prize is still to be claimed.</summary>
    public bool CanClaim => LastClaimDay is not { } last || Today > last;

    /// <summary>Days of the running week already claimed (0..7); a missed day or a finished week counts as 0 when a claim is due.</summary>
    public int ClaimedThisWeek
    {
        get
        {
            if (LastClaimDay is not { } lastDay) return 0;
            int last = Prefs.GetInt(PrefKeys.LastReward);
            if (last is < 1 or > Days) return 0;
            int since = Today - lastDay;
            if (since <= 0) return last;
            if (since == 1 && last < Days) return last;
            return 0;
        }
    }

    /// <summary>The day (1..7) the next claim pays: today's if it waits, otherwise tomorrow's.</summary>
    public int NextDay => CanClaim ? ClaimedThisWeek + 1 : ClaimedThisWeek % Days + 1;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        bool can = CanClaim;
        if (marker != null && marker.activeSelf != can) marker.SetActive(can);
        // The calendar also turns over while the menu stays open past midnight.
        if (panel != null && panel.activeInHierarchy && claimButton != null && claimButton.interactable != can) Refresh();
        if (_autoOpened || !openWhenClaimable || panel == null) return;
        if (waitWhileActive != null && waitWhileActive.activeInHierarchy) return;
        _autoOpened = true;
        if (can) Open();
    }

    /// <summary>Shows the calendar.</summary>
    public void Open()
    {
        Refresh();
        panel?.SetActive(true);
        SoundManager2.instance?.PlayOneShotClip(SoundManager2.instance.buttonClickClip);
    }

    public void Close()
    {
        if (panel != null) UiTween.Close(panel);
        SoundManager2.instance?.PlayOneShotClip(SoundManager2.instance.buttonClickClip);
    }

    /// <summary>Claims today's prize if it waits: stores the day, then tells the listeners which day it was.</summary>
    public void Claim()
    {
        if (!CanClaim) return;
        int day = ClaimedThisWeek + 1;
        int today = Today;
        // The calendar's day and the prize it pays are saved together: a kill between them would lose the prize.
        using (Prefs.Group())
        {
            Prefs.SetInt(PrefKeys.LastReward, day);
            Prefs.SetInt(PrefKeys.LastRewardTime, today);
            if (day == 1) Prefs.SetInt(PrefKeys.TimedRewardsTime, today);
            Refresh();
            _claimPrize.Get(Runtime)?.Invoke(day);
        }
        SoundManager2.instance?.PlayOneShotClip(SoundManager2.instance.purchaseClip);
    }

    /// <summary>Shows ticks on the days claimed this week and marks the day that pays next.</summary>
    public void Refresh()
    {
        bool can = CanClaim;
        int claimed = ClaimedThisWeek, next = NextDay;
        for (int i = 0; i < Days; i++)
        {
            bool done = i < claimed;
            bool isNext = i == next - 1 && can;
            if (dayTicks.Length > i && dayTicks[i] is { } tick) tick.SetActive(done);
            if (dayToday.Length > i && dayToday[i] is { } hi) hi.SetActive(isNext);
            if (dayTiles.Length > i && dayTiles[i] is { } tile) tile.color = done ? TileClaimed : isNext ? TileToday : TileColor;
        }
        if (claimButton != null) claimButton.interactable = can;
        if (claimLabel != null) claimLabel.text = can ? "CLAIM" : "CLAIMED";
        if (statusText != null)
            statusText.text = can
                ? "Day " + next.ToString(CultureInfo.InvariantCulture) + " is ready to claim!"
                : "Come back tomorrow for day " + next.ToString(CultureInfo.InvariantCulture);
        if (marker != null) marker.SetActive(can);
    }
}
