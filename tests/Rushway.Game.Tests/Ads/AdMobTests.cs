/*
 * Tests the game's AdMob code against fake ads that record requests and let a test raise their
 * events by hand. AdsFixture.Start loads the ad objects and runs their first frame, after which an
 * interstitial has already been requested. The tests then act through ShowAds_Quorvel or
 * AdMob_Quorvel and check the log, the recorded calls, or how many banners and interstitials were
 * created. In those lists the last entry is the newest request.
 */
using Rushway.Engine.Ads;
using Rushway.Game.Ads;

namespace Rushway.Game.Tests.Ads;

public sealed class AdMobTests
{
    [Theory]
    [InlineData("Banner", "Loaded", "HandleAdLoaded event received.")]
    [InlineData("Banner", "Failed", "HandleFailedToReceiveAd event received with message: No fill")]
    [InlineData("Banner", "Opening", "HandleAdOpened event received")]
    [InlineData("Banner", "Closed", "HandleAdClosed event received")]
    [InlineData("Banner", "Left", "HandleAdLeftApplication event received")]
    [InlineData("Interstitial", "Loaded", "HandleInterstitialLoaded event received.")]
    [InlineData("Interstitial", "Failed", "HandleInterstitialFailedToLoad event received with message: No fill")]
    [InlineData("Interstitial", "Opening", "HandleInterstitialOpened event received")]
    [InlineData("Interstitial", "Closed", "HandleInterstitialClosed event received")]
    [InlineData("Interstitial", "Left", "HandleInterstitialLeftApplication event received")]
    public void EveryEvent_HasItsLogLine(string kind, string ev, string line)
    {
        var f = AdsFixture.Start();
        // Start creates no banner with these settings, so one is requested here; otherwise the
        // banner cases would have no ad to raise events on.
        ShowAds_Quorvel.Instance!.AdMobBanner();
        var ad = kind == "Banner" ? f.Ads.AdMob.Banners[^1] : f.Ads.AdMob.Interstitials[^1];
        switch (ev)
        {
            case "Loaded": ad.RaiseLoaded(); break;
            case "Failed": ad.RaiseFailedToLoad("No fill"); break;
            case "Opening": ad.RaiseOpening(); break;
            case "Closed": ad.RaiseClosed(); break;
            // "Left" takes this branch, and so would a misspelt event name in the data above.
            default: ad.RaiseLeftApplication(); break;
        }
        // The expected line must be the newest in the log. Failures to load are also expected as
        // ordinary lines, not errors.
        Assert.Equal(line, f.Rt.Log.Lines[^1].text);
        Assert.False(f.Rt.Log.Lines[^1].error);
    }

    [Fact]
    public void InterstitialClosed_AsksForTheNextOne()
    {
        var f = AdsFixture.Start();
        int before = f.Ads.AdMob.Interstitials.Count;
        f.Ads.AdMob.Interstitials[^1].RaiseClosed();
        Assert.Equal(before + 1, f.Ads.AdMob.Interstitials.Count);
        // The static field must move on to the new request, since readiness checks and loading go
        // through it.
        Assert.Same(f.Ads.AdMob.Interstitials[^1], AdMob_Quorvel.interstitial);
    }

    [Fact]
    public void ReadinessAskedEveryFrameWhileLoading_ReplacesTheLoadingInterstitialEachTime()
    {
        var f = AdsFixture.Start();
        int before = f.Ads.AdMob.Interstitials.Count;
        for (int i = 0; i < 5; i++)
        {
            // Asking is not free of effects: while the held ad is still loading, the check drops
            // it for a new request, so five checks add five interstitials.
            Assert.False(AdMob_Quorvel.IsInterstitialReady());
            f.Rt.Step();
        }
        Assert.Equal(before + 5, f.Ads.AdMob.Interstitials.Count);
        // This loads the ad held now, the fifth replacement. Once it is loaded, the check returns
        // true and requests nothing.
        f.LoadAdMob();
        Assert.True(AdMob_Quorvel.IsInterstitialReady());
        Assert.Equal(before + 5, f.Ads.AdMob.Interstitials.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BannerAtStart_OnlyWhenTheSwitchIsOn_TheButtonAlwaysAsks(bool bannerView)
    {
        // The callback runs after the fake platform is installed but before the scene loads, so
        // the cached settings are in place when the ad objects start.
        var f = AdsFixture.Start(before: f =>
        {
            f.P.Files.WriteText(Engine.Services.RemoteSettings.CacheFileName, bannerView ? """{"BannerView":true}""" : "{}");
            f.P.Platform.RemoteSettings = new Engine.Services.RemoteSettings(f.Rt, f.P.Http, f.P.Files);
        });
        Assert.Equal(bannerView ? 1 : 0, f.Ads.AdMob.Banners.Count);
        ShowAds_Quorvel.Instance!.AdMobBanner();
        // The button adds one banner whatever the switch says: 0 becomes 1, and 1 becomes 2.
        Assert.Equal(bannerView ? 2 : 1, f.Ads.AdMob.Banners.Count);
        Assert.Equal((AdMobSize.SmartBanner, AdMobPosition.Bottom), (f.Ads.AdMob.Banners[^1].Size, f.Ads.AdMob.Banners[^1].Position));
    }

    [Fact]
    public void HidingOrDestroyingABannerNeverRequested_DoesNothing()
    {
        var f = AdsFixture.Start();
        // No banner exists yet, so neither call may reach the network's Hide or log an error.
        ShowAds_Quorvel.Instance!.HideAdMobBanner();
        ShowAds_Quorvel.Instance.DestroyAdMobBanner();
        Assert.Empty(f.Ads.CallsOf("AdMob", "Banner.Hide"));
        Assert.Empty(f.Errors);
    }
}
