/*
 * Turns the activation of a scene object into at most one interstitial. OnEnable leads through
 * WaitToAdLoad to the ping service, whose answer reaches InternetResponce and from there AdsCall,
 * which picks the behaviour for adLocation. At the game end, AdSequence maps count to a priority,
 * AdCallMnager maps that priority to a network, and a network with nothing ready calls
 * FallThrough, which raises count and re-enters AdSequence. The Show...Ad methods stay outside
 * that loop and leave count alone. The switches, priorities and adsCount are shared by the callers
 * through AdsIds_Quorvel.
 */
using Rushway.Engine;
using Rushway.Engine.Ads;
using Rushway.Engine.Net;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;
using Rushway.Game.Core;

namespace Rushway.Game.Ads;

/// <summary>
/// An interstitial caller for one location. Activating its object is the only trigger: with ads on and some
/// network, it asks the ping service; the answer runs the location behaviour (reachable) or only the AdMob
/// attempt (not reachable). The game-end location runs the waterfall over the remote priorities, falling
/// through to the next network whenever one has nothing ready; the others try a fixed order.
/// <para>The answer may arrive after this caller's scene is gone (the mission activates its caller in the
/// frame it leaves): everything here then still runs on the run it was activated in.</para>
/// </summary>
public sealed class Adscaller_Quorvel : Component
{
    public AdLocation adLocation;
    /// <summary>
    /// Step of the waterfall: 0 to 3 select AdPriority0 to AdPriority3. A shown ad sets it back to
    /// 0.
    /// </summary>
    public int count;
    public bool isMainMenuEnd;
    public bool isGameLoopEnd;
    public bool isStatic;

    private Runtime? _rt;

    /// <summary>
    /// Before the first activation there is no stored run, so the component's own is used.
    /// </summary>
    private Runtime Rt => _rt ?? Runtime;
    private IAdNetworks Ads => Rt.Platform.Ads;
    private Log AdLog => Rt.Log;

    protected override void OnEnable()
    {
        _rt = Runtime;
        // The ads switch is tested only here; a direct call to WaitToAdLoad goes past it.
        if (!AdsIds_Quorvel.AdsOn) return;
        WaitToAdLoad();
    }

    public void WaitToAdLoad()
    {
        // With no network InternetResponce is not called at all, so there is no AdMob attempt
        // either, and a pause caller does not stop the clock.
        if (Rt.Platform.Network.internetReachability == NetworkReachability.NotReachable) return;
        var ping = CheckInternetPing_Quorvel._instance;
        if (ping == null || ping.IsDestroyed)
        {
            AdLog.Error("Adscaller_Quorvel: no ping service in this run; no ad");
            return;
        }
        // A service that is already busy drops this request, so the answer may never come.
        ping.CheckInternetConnection(InternetResponce);
    }

    /// <summary>
    /// The ping itself is not used; the parameter is there to fit the service's callback type.
    /// </summary>
    public void InternetResponce(bool resp, PingOperation p)
    {
        if (resp) AdsCall();
        else AdmobInterstitail();
    }

    private void AdsCall()
    {
        switch (adLocation)
        {
            case AdLocation.MainMenu:
                Mark(mainMenu: true);
                // While adsCount is below 1 the menu only records the visit, and the next one may
                // show an ad. Selection and game-end callers raise the same counter, so they also
                // open the way for the menu ad.
                if (AdsIds_Quorvel.adsCount >= 1) ShowMainMenuAd();
                else AdsIds_Quorvel.adsCount = 1;
                break;
            case AdLocation.Selection:
                AdsIds_Quorvel.adsCount++;
                ShowSelectionAd();
                break;
            case AdLocation.Pause:
                Mark(pause: true);
                ShowPauseAd();
                // The clock stops whether or not an ad was shown, but only after a reachable
                // answer. Stopping it earlier would hold up the ping's timeout, which counts game
                // time.
                Rt.Clock.timeScale = 0f;
                break;
            case AdLocation.GameEnd:
                Rt.Prefs.SetInt(PrefKeys.AdsShow, 1);
                // Must precede AdSequence: the Chartboost step reads isGameLoopEnd to choose its
                // location.
                Mark(gameEnd: true);
                AdSequence();
                AdsIds_Quorvel.adsCount++;
                break;
        }
    }

    /// <summary>
    /// Flags not named in the call become false, so one call with one flag clears the other two.
    /// </summary>
    private void Mark(bool mainMenu = false, bool gameEnd = false, bool pause = false)
    {
        isMainMenuEnd = mainMenu;
        isGameLoopEnd = gameEnd;
        isStatic = pause;
    }

    public void AdSequence()
    {
        try
        {
            switch (count)
            {
                case 0: AdCallMnager(AdsIds_Quorvel.AdPriority0); break;
                case 1: AdCallMnager(AdsIds_Quorvel.AdPriority1); break;
                case 2: AdCallMnager(AdsIds_Quorvel.AdPriority2); break;
                case 3: AdCallMnager(AdsIds_Quorvel.AdPriority3); break;
            }
        }
        catch (Exception e) { AdLog.Error(e.Message); }
    }

    /// <summary>
    /// A number outside 0 to 3 matches no case, and 0 does nothing when neither flag is set; in
    /// both cases the pass ends there without falling through.
    /// </summary>
    public void AdCallMnager(int adnum)
    {
        try
        {
            switch (adnum)
            {
                case 0:
                    if (isGameLoopEnd) ChartBoostInterstitalGameLoopEnd();
                    else if (isStatic) ChartBoostInterstitalStatic();
                    break;
                case 1: AdmobInterstitail(); break;
                case 2: VideoAdsInterstitail(); break;
                case 3: ApplovinInterstial(); break;
            }
        }
        catch (Exception e) { AdLog.Error(e.Message); }
    }

    // A failed attempt moves the pass on to the next priority, while there is one.
    private void FallThrough()
    {
        // With priorities 0, 1, 2, 3 and only VideoAds ready, count goes from 0 (Chartboost) to 1
        // (AdMob) to 2 (VideoAds), which shows and resets it. From 3 it goes to 4, which
        // AdSequence has no case for, so the recursion stops.
        if (count <= 3)
        {
            count++;
            AdSequence();
        }
    }

    public void AdmobInterstitail()
    {
        try
        {
            if (AdMob_Quorvel.IsInterstitialReady())
            {
                AdMob_Quorvel.ShowInterstitial();
                count = 0;
            }
            else FallThrough();
        }
        catch (Exception e) { AdLog.Error(e.Message); }
    }

    public void VideoAdsInterstitail()
    {
        try
        {
            var video = Ads.VideoAds;
            if (video.IsReady())
            {
                video.Show();
                count = 0;
            }
            else FallThrough();
        }
        catch (Exception e) { AdLog.Error(e.Message); }
    }

    public void ApplovinInterstial()
    {
        try
        {
            var lovin = Ads.AppLovin;
            if (lovin.HasPreloadedInterstitial())
            {
                lovin.ShowInterstitial();
                count = 0;
            }
            else
            {
                // Starts a load for a later attempt; this pass moves on without waiting for it.
                lovin.PreloadInterstitial();
                FallThrough();
            }
        }
        catch (Exception e) { AdLog.Error(e.Message); }
    }

    public void ChartBoostInterstitalMainMenuEnd() => ChartBoostAt("MainMenuEnd");
    public void ChartBoostInterstitalMainMenuStart() => ChartBoostAt("MainMenuStart");
    public void ChartBoostInterstitalGameLoopEnd() => ChartBoostAt("GameLoopEnd");
    public void ChartBoostInterstitalStatic() => ChartBoostAt("Static");

    private void ChartBoostAt(string location)
    {
        var cb = Ads.Chartboost;
        // With promotion off Chartboost is not even asked. There is no catch here, so within the
        // waterfall an exception is logged by AdCallMnager.
        if (AdsIds_Quorvel.CB_Promotion && cb.HasInterstitial(location))
        {
            cb.ShowInterstitial(location);
            count = 0;
        }
        else FallThrough();
    }

    public void ShowMainMenuAd()
    {
        try
        {
            var cb = Ads.Chartboost;
            if (AdsIds_Quorvel.CB_Promotion && cb.HasInterstitial("MainMenuEnd")) { cb.ShowInterstitial("MainMenuEnd"); return; }
            // Reached only when Chartboost had nothing to show: it is asked to cache for a later
            // visit, and AdMob gets this one.
            if (AdsIds_Quorvel.CB_Promotion) cb.CacheInterstitial("MainMenuEnd");
            if (AdMob_Quorvel.IsInterstitialReady()) AdMob_Quorvel.ShowInterstitial();
        }
        catch (Exception e) { AdLog.Error($"{e.GetType().FullName}: {e.Message}"); }
    }

    public void ShowSelectionAd()
    {
        try
        {
            var cb = Ads.Chartboost;
            if (AdsIds_Quorvel.CB_Promotion && cb.HasInterstitial("Static")) { cb.ShowInterstitial("Static"); return; }
            if (AdsIds_Quorvel.CB_Promotion) cb.CacheInterstitial("MainMenuEnd");
            if (AdMob_Quorvel.IsInterstitialReady()) AdMob_Quorvel.ShowInterstitial();
        }
        catch (Exception e) { AdLog.Error($"{e.GetType().FullName}: {e.Message}"); }
    }

    /// <summary>
    /// The order is VideoAds, AppLovin, AdMob. Each return keeps a second ad from opening over the
    /// first, and AppLovin preloads only when neither of the first two could show.
    /// </summary>
    public void ShowPauseAd()
    {
        try
        {
            var video = Ads.VideoAds;
            var lovin = Ads.AppLovin;
            if (video.IsReady()) { video.Show(); return; }
            if (lovin.HasPreloadedInterstitial()) { lovin.ShowInterstitial(); return; }
            lovin.PreloadInterstitial();
            if (AdMob_Quorvel.IsInterstitialReady()) AdMob_Quorvel.ShowInterstitial();
        }
        catch (Exception e) { AdLog.Error($"{e.GetType().FullName}: {e.Message}"); }
    }

    /// <summary>
    /// Uses a fixed order, Chartboost, AdMob, AppLovin, VideoAds, and ignores the remote
    /// priorities. Networks passed over on the way are told to load, so they may be ready next
    /// time.
    /// </summary>
    public void ShowGameEndAd()
    {
        try
        {
            var cb = Ads.Chartboost;
            if (AdsIds_Quorvel.CB_Promotion && cb.HasInterstitial("GameLoopEnd")) { cb.ShowInterstitial("GameLoopEnd"); return; }
            if (AdsIds_Quorvel.CB_Promotion) cb.CacheInterstitial("GameLoopEnd");
            if (AdMob_Quorvel.IsInterstitialReady()) { AdMob_Quorvel.ShowInterstitial(); return; }
            var lovin = Ads.AppLovin;
            if (lovin.HasPreloadedInterstitial()) { lovin.ShowInterstitial(); return; }
            lovin.PreloadInterstitial();
            if (Ads.VideoAds.IsReady()) Ads.VideoAds.Show();
        }
        catch (Exception e) { AdLog.Error($"{e.GetType().FullName}: {e.Message}"); }
    }
}
