/*
 * Passes button presses on to the platform's ad networks. The interstitial and video operations
 * first ask their network whether an ad is ready; on a miss they start caching, try another
 * network, show a toast or do nothing. Rewarded videos take two routes: AppLovin's go through
 * Lovin_Quorvel, which counts them and pays on the network's event, while VideoAds reports its
 * outcome to HandleShowResult. ShowAdsMarkers finds the kept facade through Instance and lends it
 * the current screen's two marker objects, so both can be null whenever a button is pressed.
 */
using Rushway.Engine;
using Rushway.Engine.Ads;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;

namespace Rushway.Game.Ads;

/// <summary>
/// Button operations that show each network's formats directly, the rewarded video with its messages, and
/// the Chartboost caching on the first frame. The first facade is registered and kept across scene loads.
/// </summary>
public sealed class ShowAds_Quorvel : Component
{
    private static readonly RunLocal<ShowAds_Quorvel?> _instance = new();
    public static ShowAds_Quorvel? Instance { get => _instance.Value; set => _instance.Value = value; }

    /// <summary>Shown while a plain VideoAds video plays; both are hidden by <see cref="ShowVungle"/>.</summary>
    public GameObject? simple;
    public GameObject? rewarded;

    private IAdNetworks Ads => Runtime.Platform.Ads;

    /// <summary>
    /// ShowAdsMarkers reads Instance in its Start and gives up when it is null, so the registration
    /// has to happen here and not in Start.
    /// </summary>
    protected override void Awake()
    {
        if (!KeepFirstCopy(_instance)) return;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        var cb = Ads.Chartboost;
        foreach (var location in (string[])["MainMenuEnd", "MainMenuStart", "Static", "GameLoopEnd"])
        {
            // A location that already holds an ad is left alone; the log line below is written for
            // MainMenuStart in either case.
            if (!cb.HasInterstitial(location)) cb.CacheInterstitial(location);
            if (location == "MainMenuStart") Log.Info("Cache ChartBoost MM Start");
        }
    }

    public void ChartBoostMMEnd() => ChartBoostAt("MainMenuEnd");
    public void ChartBoostGLEnd() => ChartBoostAt("GameLoopEnd");
    public void ChartBoostStatic() => ChartBoostAt("Static");

    /// <summary>
    /// A press without a cached ad shows nothing and only requests one, which a later press can
    /// show.
    /// </summary>
    private void ChartBoostAt(string location)
    {
        var cb = Ads.Chartboost;
        if (cb.HasInterstitial(location)) cb.ShowInterstitial(location);
        else cb.CacheInterstitial(location);
    }

    public void ChartBoost()
    {
        var cb = Ads.Chartboost;
        Log.Info("ChartBoost MainMenuStart");
        if (cb.HasInterstitial("MainMenuStart"))
        {
            cb.ShowInterstitial("MainMenuStart");
            Log.Info("ChartBoost Shown MainMenuStart");
        }
        else
        {
            Log.Info("ChartBoost not available MainMenuStart");
            cb.CacheInterstitial("MainMenuStart");
        }
    }

    public void AdMobBanner() => AdMob_Quorvel.RequestBanner();

    public void AdMobInterstitial()
    {
        if (AdMob_Quorvel.IsInterstitialReady()) AdMob_Quorvel.ShowInterstitial();
    }

    public void HideAdMobBanner() => AdMob_Quorvel.HideBanner();
    public void DestroyAdMobBanner() => AdMob_Quorvel.DestroyBanner();

    /// <summary>
    /// Nothing is requested on a miss: Lovin_Quorvel preloads the interstitial on its first frame
    /// and again when one is displayed.
    /// </summary>
    public void ShowAppLovin()
    {
        var lovin = Ads.AppLovin;
        if (lovin.HasPreloadedInterstitial()) lovin.ShowInterstitial();
    }

    /// <summary>
    /// Going through Lovin_Quorvel raises its count of shown videos. Started past it, a second
    /// video would leave shown at 1 and paid at 1, and its reward would be refused.
    /// </summary>
    public void ShowAppLovinRewarded() => Lovin_Quorvel.ShowRewardedVideo(Runtime);

    /// <summary>AppLovin's banner centred horizontally at the bottom (its position codes -10000 and -50000).</summary>
    public void ShowAppLovinBanner() => Ads.AppLovin.ShowAd(-10000f, -50000f);
    public void HideAppLovinBanner() => Ads.AppLovin.HideAd();
    public void DestroyAppLovinBanner() { }

    public void ShowVungle()
    {
        rewarded?.SetActive(false);
        simple?.SetActive(false);
    }

    /// <summary>
    /// The marker goes on only once a video is ready. No result callback is passed, so the end of
    /// the video does not switch it off here.
    /// </summary>
    public void ShowVideoAds()
    {
        var video = Ads.VideoAds;
        if (!video.IsReady()) return;
        simple?.SetActive(true);
        video.Show();
    }

    public void ShowVideoAdsRewardedAd()
    {
        var video = Ads.VideoAds;
        if (video.IsReady("rewardedVideo")) video.Show("rewardedVideo", HandleShowResult);
    }

    /// <summary>
    /// AppLovin comes first, VideoAds second, and the toast appears only when neither is ready, so
    /// one press starts at most one video.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (Lovin_Quorvel.ShowRewardedVideo(Runtime)) return;
        var video = Ads.VideoAds;
        if (video.IsReady("rewardedVideo")) video.Show("rewardedVideo", HandleShowResult);
        else Runtime.Platform.Toast.Show("Video ad not available at this time");
    }

    public void HandleShowResult(AdShowResult result)
    {
        var toast = Runtime.Platform.Toast;
        switch (result)
        {
            case AdShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                Data_Quorvel.RewardedAdWatched();
                toast.Show("Reward hase added");
                break;
            case AdShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                toast.Show("try again to get reward");
                break;
            case AdShowResult.Failed:
                toast.Show("The ad failed to load");
                Log.Error("The ad failed to be shown.");
                break;
        }
    }
}
