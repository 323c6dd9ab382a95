/*
 * Runs the AdMob side of the ads from static state that callers reach without holding the
 * component. AdsIds_Quorvel writes the ids, banner position and banner size during its Awake, and
 * Start here turns them into network values, initialises the network and makes the first requests.
 * Each request creates an ad object, stores it in a static property, attaches the log handlers and
 * then loads it. Callers ask IsInterstitialReady before ShowInterstitial, and both of them, like
 * the closed event, can start the next interstitial request.
 */
using Rushway.Engine;
using Rushway.Engine.Ads;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;
using Rushway.Game.Core;

namespace Rushway.Game.Ads;

/// <summary>
/// The AdMob facade: one banner and one interstitial, readiness for the waterfall, and a log line for every
/// AdMob event. Its values and operations are class-wide; the object is kept across scene loads from its
/// first frame, and a later copy removes itself.
/// </summary>
public sealed class AdMob_Quorvel : Component
{
    /// <summary>
    /// Slot that KeepFirstCopy checks in Awake to tell the first copy from later ones; the ad calls
    /// don't go through it, as they are static.
    /// </summary>
    private static readonly RunLocal<AdMob_Quorvel?> _instance = new();
    private static readonly RunLocal<string?> _appId = new();
    private static readonly RunLocal<string?> _bannerID = new();
    private static readonly RunLocal<string?> _interstitialID = new();
    private static readonly RunLocal<BannerPosition> _bannerPosition = new();
    private static readonly RunLocal<BannerSize> _bannerSize = new();
    private static readonly RunLocal<AdMobPosition> _adPosition = new();
    private static readonly RunLocal<AdMobSize> _adSize = new();
    private static readonly RunLocal<IAdMobBanner?> _bannerView = new();
    private static readonly RunLocal<IAdMobInterstitial?> _interstitial = new();

    public static string? appId { get => _appId.Value; set => _appId.Value = value; }
    public static string? bannerID { get => _bannerID.Value; set => _bannerID.Value = value; }
    public static string? interstitialID { get => _interstitialID.Value; set => _interstitialID.Value = value; }
    public static BannerPosition bannerPosition { get => _bannerPosition.Value; set => _bannerPosition.Value = value; }
    public static BannerSize bannerSize { get => _bannerSize.Value; set => _bannerSize.Value = value; }
    public static AdMobPosition adPosition { get => _adPosition.Value; set => _adPosition.Value = value; }
    public static AdMobSize adSize { get => _adSize.Value; set => _adSize.Value = value; }
    public static IAdMobBanner? bannerView { get => _bannerView.Value; set => _bannerView.Value = value; }
    public static IAdMobInterstitial? interstitial { get => _interstitial.Value; set => _interstitial.Value = value; }

    /// <summary>
    /// Throws on a thread with no current run, so the requests and the log handlers must be called
    /// where Runtime.Current is set.
    /// </summary>
    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No run is current on this thread.");
    private static IAdMob Network => Rt.Platform.Ads.AdMob;
    private static Engine.Services.Log LogOf => Rt.Log;

    protected override void Awake()
    {
        if (!KeepFirstCopy(_instance)) return;
    }

    protected override void Start()
    {
        // A null or empty app id skips only the initialisation; the requests below are still made.
        if (!string.IsNullOrEmpty(appId)) Network.Initialize(appId);
        DontDestroyOnLoad(gameObject);
        // Overwrites adPosition for every named BannerPosition, so a value set before Start
        // survives only when bannerPosition is outside the enum, for example 7.
        adPosition = bannerPosition switch
        {
            BannerPosition.Bottom => AdMobPosition.Bottom,
            BannerPosition.Top => AdMobPosition.Top,
            BannerPosition.TopLeft => AdMobPosition.TopLeft,
            BannerPosition.TopRight => AdMobPosition.TopRight,
            BannerPosition.BottomLeft => AdMobPosition.BottomLeft,
            BannerPosition.BottomRight => AdMobPosition.BottomRight,
            BannerPosition.Center => AdMobPosition.Center,
            _ => adPosition,
        };
        // Same rule as for the position: the five named sizes replace adSize, and an undefined
        // number leaves it as it was.
        adSize = bannerSize switch
        {
            BannerSize.Banner => AdMobSize.Banner,
            BannerSize.SmartBanner => AdMobSize.SmartBanner,
            BannerSize.MediumRectangle => AdMobSize.MediumRectangle,
            BannerSize.IABBanner => AdMobSize.IABBanner,
            BannerSize.Leaderboard => AdMobSize.Leaderboard,
            _ => adSize,
        };
        // The switch is read once here, after adPosition and adSize are settled because
        // RequestBanner passes both on. Turning BannerView on later creates no banner by itself.
        if (AdsIds_Quorvel.BannerView) RequestBanner();
        RequestInterstitial();
    }

    public static void RequestBanner()
    {
        var banner = Network.CreateBanner(bannerID ?? "", adSize, adPosition);
        bannerView = banner;
        // Handlers are attached before LoadAd so that an event raised during the load is not
        // missed.
        banner.Loaded += HandleAdLoaded;
        banner.FailedToLoad += HandleAdFailedToLoad;
        banner.Opening += HandleAdOpened;
        banner.Closed += HandleAdClosed;
        banner.LeftApplication += HandleAdLeftApplication;
        banner.LoadAd(createAdRequest());
    }

    /// <summary>
    /// Not a pure query: a false answer also creates a new interstitial and puts it in place of the
    /// one held, so each call that finds nothing loaded starts another load.
    /// </summary>
    public static bool IsInterstitialReady()
    {
        if (interstitial != null && interstitial.IsLoaded()) return true;
        RequestInterstitial();
        return false;
    }

    public static void ShowInterstitial()
    {
        // Show has to come first, because RequestInterstitial overwrites the property and the call
        // would then reach the ad that has only begun loading. With no ad held, only the request
        // happens.
        interstitial?.Show();
        RequestInterstitial();
    }

    public static void HideBanner() => bannerView?.Hide();

    public static void DestroyBanner() => bannerView?.Destroy();

    public static void RequestInterstitial()
    {
        var ad = Network.CreateInterstitial(interstitialID ?? "");
        // The property holds the newest ad only, so readiness is judged on that one, while an
        // earlier ad still reports through the handlers attached to it.
        interstitial = ad;
        ad.Loaded += HandleInterstitialLoaded;
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        ad.Opening += HandleInterstitialOpened;
        ad.Closed += HandleInterstitialClosed;
        ad.LeftApplication += HandleInterstitialLeftApplication;
        ad.LoadAd(createAdRequest());
    }

    /// <summary>A request naming the test device from the settings (none when the setting is empty).</summary>
    public static AdRequest createAdRequest()
    {
        // A missing game runtime or a null setting counts as empty, giving a request with no test
        // devices; any other text becomes a list of one.
        string device = GameRuntime.Of(Rt)?.Settings.AdMobTestDeviceId ?? "";
        return new AdRequest(device.Length > 0 ? [device] : []);
    }

    public static void HandleAdLoaded() => LogOf.Info("HandleAdLoaded event received.");
    public static void HandleAdFailedToLoad(string message) => LogOf.Info("HandleFailedToReceiveAd event received with message: " + Engine.Services.Log.OneLine(message ?? ""));
    public static void HandleAdOpened() => LogOf.Info("HandleAdOpened event received");
    public static void HandleAdClosed() => LogOf.Info("HandleAdClosed event received");
    public static void HandleAdLeftApplication() => LogOf.Info("HandleAdLeftApplication event received");

    public static void HandleInterstitialLoaded() => LogOf.Info("HandleInterstitialLoaded event received.");
    public static void HandleInterstitialFailedToLoad(string message) => LogOf.Info("HandleInterstitialFailedToLoad event received with message: " + Engine.Services.Log.OneLine(message ?? ""));
    public static void HandleInterstitialOpened() => LogOf.Info("HandleInterstitialOpened event received");

    public static void HandleInterstitialClosed()
    {
        // Asks for the next ad as soon as one closes, in addition to the request ShowInterstitial
        // makes right after showing.
        RequestInterstitial();
        LogOf.Info("HandleInterstitialClosed event received");
    }

    public static void HandleInterstitialLeftApplication() => LogOf.Info("HandleInterstitialLeftApplication event received");
}
