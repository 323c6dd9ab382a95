namespace Rushway.Engine.Ads;

/// <summary>How a shown video ended, as the video network reports it to the show's callback.</summary>
public enum AdShowResult { Finished, Skipped, Failed }

/// <summary>Where the AdMob banner sits in the window.</summary>
public enum AdMobPosition { Bottom, Top, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>The AdMob banner formats.</summary>
public enum AdMobSize { Banner, SmartBanner, MediumRectangle, IABBanner, Leaderboard }

/// <summary>An AdMob ad request; the test devices it names get test ads.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDevices);

/// <summary>
/// The four ad networks of one run. Every call answers at once on the frame thread; loads, shows and their
/// outcomes complete on later frames through the run's main-thread queue. While an ad is on screen
/// <see cref="IsShowing"/> is true and the game below gets no input.
/// </summary>
public interface IAdNetworks
{
    IAdMob AdMob { get; }
    IChartboost Chartboost { get; }
    IAppLovin AppLovin { get; }
    IVideoAds VideoAds { get; }

    /// <summary>True while any full-screen ad is on screen.</summary>
    bool IsShowing { get; }
}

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

public interface IAdMobBanner : IAdMobAd
{
    void Show();
    void Hide();
    void Destroy();
}

public interface IAdMobInterstitial : IAdMobAd
{
    bool IsLoaded();

    /// <summary>Puts the loaded interstitial on screen (nothing when not loaded).</summary>
    void Show();

    void Destroy();
}

public interface IAdMob
{
    void Initialize(string appId);
    IAdMobBanner CreateBanner(string unitId, AdMobSize size, AdMobPosition position);
    IAdMobInterstitial CreateInterstitial(string unitId);
}

/// <summary>Chartboost: interstitials cached and shown at named locations. Its app id and signature come from its settings store.</summary>
public interface IChartboost
{
    /// <summary>The settings store: app id and signature, read when the network starts.</summary>
    void SetAppIdAndSignature(string appId, string appSignature);

    bool HasInterstitial(string location);
    void ShowInterstitial(string location);
    void CacheInterstitial(string location);
}

/// <summary>The video network: a default placement and named ones (rewarded videos use "rewardedVideo").</summary>
public interface IVideoAds
{
    void Initialize(string gameId, bool testMode);

    /// <summary>Ready at <paramref name="placement"/> (null: the default placement).</summary>
    bool IsReady(string? placement = null);

    /// <summary>Shows at <paramref name="placement"/>; <paramref name="onResult"/> gets the outcome on a later frame.</summary>
    void Show(string? placement = null, Action<AdShowResult>? onResult = null);
}

/// <summary>Receives AppLovin's text events; the network finds it by the name of the object that carries it.</summary>
public interface IAppLovinEventReceiver
{
    void onAppLovinEventReceived(string ev);
}

/// <summary>
/// AppLovin. Its outcomes are text events ("LOADEDINTER", "DISPLAYEDINTER", "HIDDENINTER", "VIDEOBEGAN",
/// "VIDEOSTOPPED", "LOADFAILED", "REWARDAPPROVEDINFO|amount|currency") delivered on later frames to the
/// <see cref="IAppLovinEventReceiver"/> on the scene object named by <see cref="SetUnityAdListener"/>.
/// </summary>
public interface IAppLovin
{
    void SetSdkKey(string sdkKey);
    void InitializeSdk();

    /// <summary>Registers the object (by name) whose receiver gets the events.</summary>
    void SetUnityAdListener(string objectName);

    void LoadRewardedInterstitial();
    bool IsIncentInterstitialReady();
    void ShowRewardedInterstitial();

    void PreloadInterstitial();
    bool HasPreloadedInterstitial();
    void ShowInterstitial();

    /// <summary>Shows the banner at (x, y): -10000 centres it horizontally, -50000 puts it at the bottom.</summary>
    void ShowAd(float x, float y);
    void HideAd();
}
