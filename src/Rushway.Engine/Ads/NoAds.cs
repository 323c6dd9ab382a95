/*
 * Answers all four network interfaces from one object that does nothing, so callers need no null
 * check on a network or an ad. The network properties return this same instance, readiness queries
 * return false, and the create methods return a new Empty ad each time. No event or result
 * callback is ever raised, so game flow must not wait for one.
 */
namespace Rushway.Engine.Ads;

/// <summary>Networks that never fill: what a run has before any ad networks are installed.</summary>
public sealed class NoAds : IAdNetworks, IAdMob, IChartboost, IAppLovin, IVideoAds
{
    public IAdMob AdMob => this;
    public IChartboost Chartboost => this;
    public IAppLovin AppLovin => this;
    public IVideoAds VideoAds => this;
    public bool IsShowing => false;

    public void Initialize(string appId) { }
    public IAdMobBanner CreateBanner(string unitId, AdMobSize size, AdMobPosition position) => new Empty();
    public IAdMobInterstitial CreateInterstitial(string unitId) => new Empty();

    public void SetAppIdAndSignature(string appId, string appSignature) { }
    public bool HasInterstitial(string location) => false;
    public void ShowInterstitial(string location) { }
    public void CacheInterstitial(string location) { }

    public void Initialize(string gameId, bool testMode) { }
    public bool IsReady(string? placement = null) => false;
    /// <summary>
    /// Drops onResult without invoking it, so a caller has to test IsReady first and carry on by
    /// itself when that is false.
    /// </summary>
    public void Show(string? placement = null, Action<AdShowResult>? onResult = null) { }

    public void SetSdkKey(string sdkKey) { }
    public void InitializeSdk() { }
    public void SetUnityAdListener(string objectName) { }
    public void LoadRewardedInterstitial() { }
    public bool IsIncentInterstitialReady() => false;
    public void ShowRewardedInterstitial() { }
    public void PreloadInterstitial() { }
    public bool HasPreloadedInterstitial() => false;
    public void ShowInterstitial() { }
    public void ShowAd(float x, float y) { }
    public void HideAd() { }

    /// <summary>
    /// Serves as both banner and interstitial: the single Show and Destroy bodies satisfy both
    /// interfaces.
    /// </summary>
    private sealed class Empty : IAdMobBanner, IAdMobInterstitial
    {
#pragma warning disable CS0067 // never raised: nothing ever loads
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;
        public event Action? LeftApplication;
#pragma warning restore CS0067
        public void LoadAd(AdRequest request) { }
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
        public bool IsLoaded() => false;
    }
}
