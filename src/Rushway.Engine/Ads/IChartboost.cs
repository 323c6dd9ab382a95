namespace Rushway.Engine.Ads;

/// <summary>Chartboost: interstitials cached and shown at named locations. Its app id and signature come from its settings store.</summary>
public interface IChartboost
{
    /// <summary>The settings store: app id and signature, read when the network starts.</summary>
    void SetAppIdAndSignature(string appId, string appSignature);

    bool HasInterstitial(string location);
    void ShowInterstitial(string location);
    void CacheInterstitial(string location);
}
