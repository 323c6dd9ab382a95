namespace Rushway.Engine.Ads;

/// <summary>The video network: a default placement and named ones (rewarded videos use "rewardedVideo").</summary>
public interface IVideoAds
{
    void Initialize(string gameId, bool testMode);

    /// <summary>Ready at <paramref name="placement"/> (null: the default placement).</summary>
    bool IsReady(string? placement = null);

    /// <summary>Shows at <paramref name="placement"/>; <paramref name="onResult"/> gets the outcome on a later frame.</summary>
    void Show(string? placement = null, Action<AdShowResult>? onResult = null);
}
