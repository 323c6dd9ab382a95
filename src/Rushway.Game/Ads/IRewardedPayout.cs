namespace Rushway.Game.Ads;

/// <summary>A coin screen that pays the pack the player asked for once a rewarded video has been watched.</summary>
public interface IRewardedPayout
{
    /// <summary>Lower pays first when several screens are open (the store before the coin panel).</summary>
    int PayoutRank { get; }

    void RewardUser();
}
