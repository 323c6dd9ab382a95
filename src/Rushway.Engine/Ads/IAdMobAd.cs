namespace Rushway.Engine.Ads;

/// <summary>The five events every AdMob ad (banner or interstitial) raises, each on a later frame.</summary>
public interface IAdMobAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeftApplication;

    /// <summary>Starts loading; <see cref="Loaded"/> or <see cref="FailedToLoad"/> follows on a later frame.</summary>
    void LoadAd(AdRequest request);
}
