/*
 * Drives ad callers through AdsFixture and checks which networks are asked, in what order, what is
 * shown and what is counted. Activating a caller leads to a ping, and its answer picks the path: a
 * reachable answer follows the rule for the caller's location, an unreachable one starts with
 * AdMob and goes on from the second priority. Promotion, priorities and adsCount are static on
 * AdsIds_Quorvel, so tests set them after Start and before Activate. ClearCalls comes just before
 * the activation under test, to leave out calls made during start.
 */
using Rushway.Game.Ads;
using Rushway.Game.Core;

namespace Rushway.Game.Tests.Ads;

public sealed class AdscallerTests
{
    /// <summary>
    /// An AdMob ad is loaded from the beginning, so the empty first occasion comes from the count
    /// and not from a lack of ads. Activate switches the caller off and on, which makes the second
    /// call a new occasion for the same caller.
    /// </summary>
    [Fact]
    public void FirstMenuOccasion_ShowsNothingAndCountsOne_TheNextShowsTheMenuOrder()
    {
        var f = AdsFixture.Start();
        f.LoadAdMob();
        var menu = f.Caller(AdLocation.MainMenu);
        f.Ads.ClearCalls();
        f.Activate(menu);
        Assert.Equal(1, AdsIds_Quorvel.adsCount);
        Assert.Empty(f.ShowCalls());
        Assert.True(menu.isMainMenuEnd);

        f.Activate(menu);
        Assert.Equal(["AdMob.Interstitial.Show"], f.ShowCalls());
        Assert.Equal(1, AdsIds_Quorvel.adsCount); // the menu never raises it past 1 itself
    }

    /// <summary>
    /// The selection caller shows its ad and raises adsCount to 1, and the menu caller only holds
    /// back while the count is 0.
    /// </summary>
    [Fact]
    public void SelectionBeforeMenu_MakesTheFirstMenuOccasionShowAnAd()
    {
        var f = AdsFixture.Start();
        f.LoadAdMob();
        f.Activate(f.Caller(AdLocation.Selection));
        Assert.Equal(1, AdsIds_Quorvel.adsCount);
        Assert.Equal(["AdMob.Interstitial.Show"], f.ShowCalls());
        f.Rt.Steps(5); // the ad closes, and its close asks for the next one
        // A new interstitial is held after the close, and it has to be loaded again before the
        // menu can show it.
        f.LoadAdMob();
        f.Activate(f.Caller(AdLocation.MainMenu));
        // Both shows are counted, since the calls aren't cleared in between.
        Assert.Equal(2, f.ShowCalls().Length);
    }

    [Fact]
    public void MenuOrder_PrefersChartboostWhenPromoted_AndCachesWhenItHasNone()
    {
        var f = AdsFixture.Start();
        AdsIds_Quorvel.CB_Promotion = true;
        // Skips the silent first occasion, so the first activation already shows.
        AdsIds_Quorvel.adsCount = 1;
        f.Ads.Chartboost.Cached.Add("MainMenuEnd");
        f.LoadAdMob();
        var menu = f.Caller(AdLocation.MainMenu);
        f.Activate(menu);
        Assert.Equal(["Chartboost.ShowInterstitial(MainMenuEnd)"], f.ShowCalls());
        f.Ads.ClearCalls();
        // The cached Chartboost ad was used up by the first show. The menu now asks for a new one
        // and falls through to AdMob, whose ad is still loaded because its turn never came.
        f.Activate(menu);
        Assert.Contains(f.Ads.Calls, c => c.ToString() == "Chartboost.CacheInterstitial(MainMenuEnd)");
        Assert.Equal(["AdMob.Interstitial.Show"], f.ShowCalls());
    }

    /// <summary>
    /// With the standard priorities the order is Chartboost, AdMob, VideoAds, AppLovin. Each miss
    /// adds one to count, hence 4, and the pass marks the caller through isGameLoopEnd.
    /// </summary>
    [Fact]
    public void GameEndPass_WithNothingReady_TriesEachNetworkOnceAsksTwoToFetch_AndIsUsedUp()
    {
        var f = AdsFixture.Start();
        AdsIds_Quorvel.CB_Promotion = true;
        var end = f.Caller(AdLocation.GameEnd);
        f.Ads.ClearCalls();
        f.Activate(end);
        Assert.Equal(["Chartboost.HasInterstitial(GameLoopEnd)", "AdMob.Interstitial.IsLoaded", "VideoAds.IsReady", "AppLovin.HasPreloadedInterstitial"], f.ReadinessChecks());
        Assert.Single(f.Ads.CallsOf("AdMob", "CreateInterstitial")); // AdMob asked for a new one
        Assert.Single(f.Ads.CallsOf("AppLovin", "PreloadInterstitial"));
        Assert.Empty(f.Ads.CallsOf("Chartboost", "CacheInterstitial"));
        Assert.Equal(4, end.count);
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.AdsShow));
        Assert.Equal(1, AdsIds_Quorvel.adsCount);
        Assert.True(end.isGameLoopEnd);

        f.Ads.ClearCalls();
        // Set back to 0 to show that the second occasion writes it again: a used-up caller asks no
        // network but still records the preference and raises adsCount.
        f.Rt.Prefs.SetInt(PrefKeys.AdsShow, 0);
        f.Activate(end);
        Assert.Empty(f.ReadinessChecks());
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.AdsShow));
        Assert.Equal(2, AdsIds_Quorvel.adsCount);
    }

    /// <summary>
    /// The numbers stand for 0 Chartboost, 1 AdMob, 2 VideoAds and 3 AppLovin. A miss raises count
    /// and a show puts it back to 0: in the first row AdMob misses, VideoAds shows, and count ends
    /// at 0. In the row 2, 7, 1, 3 VideoAds misses for a count of 1, then 7 ends the pass, so the
    /// loaded AdMob ad is never reached. A network may be listed twice and is then asked twice.
    /// </summary>
    [Theory]
    // priorities, what is ready, the checks made in order, the show, count after
    [InlineData(new[] { 1, 2, 3, 0 }, "VideoAds", "AdMob.Interstitial.IsLoaded,VideoAds.IsReady", "VideoAds.Show", 0)]
    [InlineData(new[] { 3, 3, 1, 2 }, "", "AppLovin.HasPreloadedInterstitial,AppLovin.HasPreloadedInterstitial,AdMob.Interstitial.IsLoaded,VideoAds.IsReady", "", 4)]
    [InlineData(new[] { 2, 7, 1, 3 }, "AdMob", "VideoAds.IsReady", "", 1)]
    [InlineData(new[] { 2, -1, 1, 3 }, "AdMob", "VideoAds.IsReady", "", 1)]
    [InlineData(new[] { 4, 1, 2, 3 }, "AdMob", "", "", 0)]
    [InlineData(new[] { 0, 1, 2, 3 }, "Chartboost", "Chartboost.HasInterstitial(GameLoopEnd)", "Chartboost.ShowInterstitial(GameLoopEnd)", 0)]
    public void GameEndWaterfall_FollowsThePriorities_AndAPriorityOutside0To3EndsThePass(int[] priorities, string ready, string checks, string show, int countAfter)
    {
        var f = AdsFixture.Start();
        AdsIds_Quorvel.CB_Promotion = true;
        (AdsIds_Quorvel.AdPriority0, AdsIds_Quorvel.AdPriority1, AdsIds_Quorvel.AdPriority2, AdsIds_Quorvel.AdPriority3) = (priorities[0], priorities[1], priorities[2], priorities[3]);
        if (ready == "VideoAds") f.Ads.VideoAds.Ready.Add("");
        if (ready == "AdMob") f.LoadAdMob();
        if (ready == "Chartboost") f.Ads.Chartboost.Cached.Add("GameLoopEnd");
        var end = f.Caller(AdLocation.GameEnd);
        f.Ads.ClearCalls();
        f.Activate(end);
        Assert.Equal(checks, string.Join(",", f.ReadinessChecks()));
        Assert.Equal(show, string.Join(",", f.ShowCalls()));
        Assert.Equal(countAfter, end.count);
    }

    /// <summary>
    /// Both rows leave VideoAds ready behind the stopping step, so a pass that merely skipped that
    /// step would show an ad and fail.
    /// </summary>
    [Theory]
    [InlineData(0, true)]   // Chartboost at a menu-marked caller: nothing at all
    [InlineData(5, false)]  // no such network
    public void PriorityThatStops_EndsTheUnreachablePassAtThatStep(int secondPriority, bool menuMark)
    {
        var f = AdsFixture.Start();
        AdsIds_Quorvel.CB_Promotion = true;
        AdsIds_Quorvel.AdPriority1 = secondPriority;
        f.Ads.Chartboost.Cached.Add("GameLoopEnd");
        f.Ads.VideoAds.Ready.Add("");
        var menu = f.Caller(AdLocation.MainMenu);
        // Must happen while the ping still answers: this occasion only marks the caller, and the
        // failing ping set below then sends the next one down the unreachable path.
        if (menuMark) f.Activate(menu); // the first menu occasion marks the caller
        Assert.Equal(menuMark, menu.isMainMenuEnd);
        f.P.Network.PingFails = true;
        f.Ads.ClearCalls();
        f.Activate(menu);
        // AdMob first (not ready), then the second priority stops the pass: VideoAds, ready, is never asked.
        Assert.Equal(["AdMob.Interstitial.IsLoaded"], f.ReadinessChecks());
        Assert.Empty(f.ShowCalls());
        // Only AdMob's miss is counted; the step that stops the pass adds nothing.
        Assert.Equal(1, menu.count);
    }

    /// <summary>
    /// The reachable pause has its own fixed order, with AdMob last, and also sets isStatic.
    /// Unreachable, the time keeps running and AdMob is asked twice, once as the fixed start and
    /// once as the second priority.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void PauseCaller_StopsTheTimeOnlyWhenThePingAnsweredReachable(bool reachable, float timeScale)
    {
        var f = AdsFixture.Start();
        f.P.Network.PingFails = !reachable;
        var pause = f.Caller(AdLocation.Pause);
        f.Ads.ClearCalls();
        f.Activate(pause);
        Assert.Equal(timeScale, f.Rt.Clock.timeScale);
        Assert.Equal(reachable, pause.isStatic);
        Assert.Equal(reachable
            ? ["VideoAds.IsReady", "AppLovin.HasPreloadedInterstitial", "AdMob.Interstitial.IsLoaded"]
            : ["AdMob.Interstitial.IsLoaded", "AdMob.Interstitial.IsLoaded", "VideoAds.IsReady", "AppLovin.HasPreloadedInterstitial"], f.ReadinessChecks());
        // offline answer: AdMob, then on from the second priority (AdMob again), the first is skipped
    }

    [Theory]
    [InlineData(false, true, true)]   // ads off
    [InlineData(true, false, true)]   // no network
    [InlineData(true, true, false)]   // the normal case asks the ping service
    public void Activation_AsksForAPingOnlyWithAdsOnAndSomeNetwork(bool adsOn, bool online, bool silent)
    {
        var f = AdsFixture.Start(adsOn: adsOn);
        if (!online) f.P.Network.internetReachability = Engine.Net.NetworkReachability.NotReachable;
        // Compared with the count before, so pings made while the fixture started don't matter.
        int before = f.P.Network.Pinged.Count;
        f.Activate(f.Caller(AdLocation.GameEnd));
        Assert.Equal(silent, f.P.Network.Pinged.Count == before);
        // The preference is written only once a ping has been answered, so it stays 0 when none is
        // sent.
        Assert.Equal(silent ? 0 : 1, f.Rt.Prefs.GetInt(PrefKeys.AdsShow));
    }

    /// <summary>
    /// VideoAds comes first and throws, so AppLovin in second place is never asked and count stays
    /// 0: a throw isn't counted as a miss. The fixture turns RethrowHookExceptions on, so the
    /// exception has to be caught before it leaves the caller.
    /// </summary>
    [Fact]
    public void ANetworkThatThrows_IsLoggedAndEndsThePass_NothingEscapes()
    {
        var f = AdsFixture.Start();
        f.Ads.VideoAds.Throws = true;
        (AdsIds_Quorvel.AdPriority0, AdsIds_Quorvel.AdPriority1) = (2, 3);
        var end = f.Caller(AdLocation.GameEnd);
        f.Ads.ClearCalls();
        f.Activate(end);
        Assert.Contains("VideoAds test failure", f.Errors);
        Assert.Empty(f.Ads.CallsOf("AppLovin", "HasPreloadedInterstitial"));
        Assert.Equal(0, end.count);
    }

    /// <summary>
    /// The fixed-order path logs the exception's type with its message, where the game-end pass
    /// above logs the message alone. The match is on the whole log line.
    /// </summary>
    [Fact]
    public void FixedOrderShow_ThatThrows_LogsTheExceptionOnOneLine()
    {
        var f = AdsFixture.Start();
        f.Ads.AdMob.Throws = true;
        var sel = f.Caller(AdLocation.Selection);
        f.Activate(sel);
        Assert.Contains("System.InvalidOperationException: AdMob test failure", f.Errors);
    }

    /// <summary>
    /// Three tenths of a second is 18 frames at 60 a second. Checking at 17 and 19 leaves a frame
    /// on either side for rounding in the summed frame times.
    /// </summary>
    [Fact]
    public void LoadingPanel_RemovesItself_ThreeTenthsOfASecondAfterShowing()
    {
        var f = AdsFixture.Start();
        var panel = f.Scene.Create("AdsLoad");
        panel.AddComponent(new DestroyAdsLoadPannel());
        f.Rt.Steps(17);
        Assert.False(panel.IsDestroyed);
        f.Rt.Steps(2);
        Assert.True(panel.IsDestroyed);
    }
}
