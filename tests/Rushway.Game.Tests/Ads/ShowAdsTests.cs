/*
 * Tests the actions that buttons call on ShowAds_Quorvel and the caching it does on its first
 * frame. The actions call their network at once, with no frame in between, and the fake networks
 * record each call. The tests compare those records, the log lines and the toasts with what is
 * expected.
 */
using Rushway.Engine.Ads;
using Rushway.Game.Ads;

namespace Rushway.Game.Tests.Ads;

public sealed class ShowAdsTests
{
    [Fact]
    public void FirstFrame_CachesChartboostWhereItHasNone_InOrder_AndSaysSo()
    {
        // Static already has an ad before start-up, so it is missing from the requests below.
        var f = AdsFixture.Start(before: f => f.Ads.Chartboost.Cached.Add("Static"));
        Assert.Equal(["CacheInterstitial(MainMenuEnd)", "CacheInterstitial(MainMenuStart)", "CacheInterstitial(GameLoopEnd)"],
            f.Ads.CallsOf("Chartboost", "CacheInterstitial").Select(c => c.ToString()["Chartboost.".Length..]).ToArray());
        Assert.True(f.Logged("Cache ChartBoost MM Start"));
    }

    /// <summary>
    /// Finished alone gives the reward, and Failed alone is logged as an error. The texts are
    /// compared whole, so rewording one breaks its row.
    /// </summary>
    [Theory]
    [InlineData(AdShowResult.Finished, "The ad was successfully shown.", false, "Reward hase added", true)]
    [InlineData(AdShowResult.Skipped, "The ad was skipped before reaching the end.", false, "try again to get reward", false)]
    [InlineData(AdShowResult.Failed, "The ad failed to be shown.", true, "The ad failed to load", false)]
    public void RewardedResult_LogsToastsAndRewardsByTheTable(AdShowResult result, string line, bool error, string toast, bool rewarded)
    {
        var f = AdsFixture.Start();
        f.Ads.VideoAds.Ready.Add("rewardedVideo");
        f.Ads.VideoAds.Next(result);
        ShowAds_Quorvel.Instance!.ShowVideoAdsRewardedAd();
        f.Rt.Steps(2);
        Assert.Contains(f.Rt.Log.Lines, l => l.text == line && l.error == error);
        Assert.Equal([toast], f.P.Toast.Shown.Select(t => t.text).ToArray());
        Assert.Equal(rewarded, f.Logged("Reward Received"));
    }

    [Theory]
    [InlineData(true, "ChartBoost MainMenuStart,ChartBoost Shown MainMenuStart", "Chartboost.ShowInterstitial(MainMenuStart)")]
    [InlineData(false, "ChartBoost MainMenuStart,ChartBoost not available MainMenuStart", "Chartboost.CacheInterstitial(MainMenuStart)")]
    public void ChartBoostButton_ShowsOrCaches_WithItsLines(bool cached, string lines, string call)
    {
        var f = AdsFixture.Start();
        if (cached) f.Ads.Chartboost.Cached.Add("MainMenuStart");
        // Start-up has logged lines of its own, so only those from here on are compared.
        int from = f.Rt.Log.Lines.Count;
        f.Ads.ClearCalls();
        AdsIds_Quorvel.CB_Promotion = false; // the buttons do not consult the switch
        ShowAds_Quorvel.Instance!.ChartBoost();
        Assert.Equal(lines, string.Join(",", f.Rt.Log.Lines.Skip(from).Select(l => l.text)));
        // The last recorded call is the outcome, a show or a cache request, whatever was checked
        // before it.
        Assert.Equal(call, f.Ads.Calls[^1].ToString());
    }

    /// <summary>
    /// No ad is ready for GameLoopEnd, so that button ends in a cache request, while VideoAds and
    /// AppLovin have been made ready and show. The banner calls have no readiness check before
    /// them.
    /// </summary>
    [Fact]
    public void Buttons_ReachTheirNetworks()
    {
        var f = AdsFixture.Start();
        var ads = ShowAds_Quorvel.Instance!;
        f.Ads.VideoAds.Ready.Add("");
        f.Ads.AppLovin.InterstitialReady = true;
        f.Ads.ClearCalls();
        ads.ShowVideoAds();
        ads.ShowAppLovin();
        ads.ShowAppLovinBanner();
        ads.HideAppLovinBanner();
        ads.ChartBoostGLEnd();
        Assert.Equal(["VideoAds.IsReady", "VideoAds.Show", "AppLovin.HasPreloadedInterstitial", "AppLovin.ShowInterstitial",
            "AppLovin.ShowAd(-10000,-50000)", "AppLovin.HideAd", "Chartboost.HasInterstitial(GameLoopEnd)", "Chartboost.CacheInterstitial(GameLoopEnd)"],
            f.Ads.Calls.Select(c => c.ToString()).ToArray());
    }
}
