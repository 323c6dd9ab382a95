using Rushway.Engine;
using Rushway.Engine.Net;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;

namespace Rushway.Game.Ads;

/// <summary>
/// The ad set-up: the networks' identifiers (per object, from the settings) and the run's switches and
/// priorities (class-wide, refreshed from the remote settings each time a copy is created). Every copy runs
/// the creation step; the first one is kept across scene loads and later copies then remove themselves.
/// </summary>
public sealed class AdsIds_Quorvel : Component
{
    private static readonly RunLocal<AdsIds_Quorvel?> _instance = new();
    private static readonly RunLocal<bool> _cbPromotion = new();
    private static readonly RunLocal<bool> _adsOn = new();
    private static readonly RunLocal<bool> _bannerView = new();
    private static readonly RunLocal<int> _adsCount = new();
    private static readonly RunLocal<int> _p0 = new(_ => 0);
    private static readonly RunLocal<int> _p1 = new(_ => 1);
    private static readonly RunLocal<int> _p2 = new(_ => 2);
    private static readonly RunLocal<int> _p3 = new(_ => 3);
    private static readonly RunLocal<int> _p4 = new(_ => 4);

    public static bool CB_Promotion { get => _cbPromotion.Value; set => _cbPromotion.Value = value; }
    public static bool AdsOn { get => _adsOn.Value; set => _adsOn.Value = value; }
    public static bool BannerView { get => _bannerView.Value; set => _bannerView.Value = value; }
    public static int adsCount { get => _adsCount.Value; set => _adsCount.Value = value; }
    public static int AdPriority0 { get => _p0.Value; set => _p0.Value = value; }
    public static int AdPriority1 { get => _p1.Value; set => _p1.Value = value; }
    public static int AdPriority2 { get => _p2.Value; set => _p2.Value = value; }
    public static int AdPriority3 { get => _p3.Value; set => _p3.Value = value; }
    public static int AdPriority4 { get => _p4.Value; set => _p4.Value = value; }

    public BannerPosition bannerPosition = BannerPosition.Bottom;
    public BannerSize bannerSize = BannerSize.SmartBanner;
    public string chartboostId = "";
    public string chartboostSignature = "";
    public string adAppId = "";
    public string adMobBanner = "";
    public string adMobInterstitial = "";
    public string applovinSdkKey = "";
    public string videoAdsId = "";

    /// <summary>
    /// The configuration step: hands the Chartboost id and signature to Chartboost's settings store, where the
    /// network reads them when it starts. The scene builder calls it after filling the values; the hand-over
    /// runs on the frame thread before the scene's first frame.
    /// </summary>
    public void OnValidate(Runtime rt)
    {
        string id = chartboostId, signature = chartboostSignature;
        rt.MainThread.Post(() => rt.Platform.Ads.Chartboost.SetAppIdAndSignature(id, signature));
    }

    protected override void Awake()
    {
        Create(Runtime);
        if (!KeepFirstCopy(_instance)) return;
        DontDestroyOnLoad(gameObject);
    }

    private void Create(Runtime rt)
    {
        var platform = rt.Platform;
        if (platform.Network.internetReachability != NetworkReachability.NotReachable)
        {
            var remote = platform.RemoteSettings;
            AdPriority0 = remote.GetInt("AdPriority0", 0);
            AdPriority1 = remote.GetInt("AdPriority1", 1);
            AdPriority2 = remote.GetInt("AdPriority2", 2);
            AdPriority3 = remote.GetInt("AdPriority3", 3);
            AdPriority4 = remote.GetInt("AdPriority4", 4);
            CB_Promotion = remote.GetBool("CB_promotion", false);
            AdsOn = remote.GetBool("AdsOn", false);
            BannerView = remote.GetBool("BannerView", false);
        }
        else
        {
            AdPriority0 = 0;
            AdPriority1 = 1;
            AdPriority2 = 2;
            AdPriority3 = 3;
            AdPriority4 = 4;
            CB_Promotion = false;
        }
        AdMob_Quorvel.bannerPosition = bannerPosition;
        AdMob_Quorvel.bannerSize = bannerSize;
        try { platform.Ads.VideoAds.Initialize(videoAdsId, false); }
        catch (Exception e) { Log.Error("VideoAds: " + e.Message); }
        AdMob_Quorvel.bannerID = adMobBanner;
        AdMob_Quorvel.interstitialID = adMobInterstitial;
        AdMob_Quorvel.appId = adAppId;
        Lovin_Quorvel.sdkKey = applovinSdkKey;
    }
}
