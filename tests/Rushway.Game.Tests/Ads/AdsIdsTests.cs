/*
 * Checks how ad settings reach the static fields of AdsIds_Quorvel and, from there, the ad
 * networks. The remote tests start an AdsFixture, serve a JSON document and create a second
 * AdsIds_Quorvel, because the component reads the values as it starts. Values then joins the
 * fields into one string for comparison. The later tests go through GameSettings instead, covering
 * identifiers, the test device number and banner placement.
 */
using Rushway.Engine.Net;
using Rushway.Game.Ads;
using Rushway.Game.Core;

namespace Rushway.Game.Tests.Ads;

public sealed class AdsIdsTests
{
    private const string Source = "http://127.0.0.1:9/remote-settings.json";

    /// <summary>Fetches <paramref name="doc"/> as the remote settings, then creates the configuration again (a scene load would).</summary>
    private static void FetchAndRecreate(AdsFixture f, string? doc)
    {
        // A null document means no fetch at all, while "{}" is a fetch that succeeds but holds no
        // keys; both must give the defaults.
        if (doc != null)
        {
            f.P.Http.On(Source).Text(doc);
            var op = f.P.RemoteSettings.Fetch(Source);
            for (int i = 0; i < 10 && !op.isDone; i++) f.Rt.Step();
        }
        Recreate(f);
    }

    private static void Recreate(AdsFixture f)
    {
        // Adding the component and stepping one frame runs its start-up, which writes the static
        // fields again from the settings and network state of that moment.
        var go = f.Scene.Create("AdsIds copy");
        go.AddComponent(new AdsIds_Quorvel());
        f.Rt.Step();
    }

    private static string Values() => string.Join(",",
        AdsIds_Quorvel.AdPriority0, AdsIds_Quorvel.AdPriority1, AdsIds_Quorvel.AdPriority2, AdsIds_Quorvel.AdPriority3, AdsIds_Quorvel.AdPriority4,
        AdsIds_Quorvel.CB_Promotion, AdsIds_Quorvel.AdsOn, AdsIds_Quorvel.BannerView);

    /// <summary>
    /// Priorities are taken as they come: the duplicate 3,3, the negative -7 and 99999 pass without
    /// a range check. Key names are case-sensitive, so in the last row CB_Promotion and adsOn match
    /// nothing (the keys are CB_promotion and AdsOn) and both fields stay False.
    /// </summary>
    [Theory]
    [InlineData(null, "0,1,2,3,4,False,False,False")]
    [InlineData("{}", "0,1,2,3,4,False,False,False")]
    [InlineData("""{"AdPriority0":3,"AdPriority1":3,"AdPriority2":0,"AdPriority3":1,"AdPriority4":-7,"CB_promotion":true,"AdsOn":true,"BannerView":true}""", "3,3,0,1,-7,True,True,True")]
    [InlineData("""{"AdPriority0":99999,"CB_Promotion":true,"adsOn":true}""", "99999,1,2,3,4,False,False,False")]
    public void WithNetwork_TheEightKeysAreRead_WithTheirDefaults(string? doc, string expected)
    {
        var f = AdsFixture.Start(adsOn: false);
        FetchAndRecreate(f, doc);
        Assert.Equal(expected, Values());
    }

    [Fact]
    public void WithoutNetwork_PrioritiesAndChartboostReset_AdsOnAndBannerKeepWhatWasRead()
    {
        var f = AdsFixture.Start(adsOn: false);
        FetchAndRecreate(f, """{"AdPriority0":3,"AdPriority1":2,"AdPriority2":1,"AdPriority3":0,"AdPriority4":8,"CB_promotion":true,"AdsOn":true,"BannerView":true}""");
        Assert.Equal("3,2,1,0,8,True,True,True", Values());
        // Going offline and recreating resets the priorities and CB_Promotion, but leaves AdsOn
        // and BannerView holding the True read while online.
        f.P.Network.internetReachability = NetworkReachability.NotReachable;
        Recreate(f);
        Assert.Equal("0,1,2,3,4,False,True,True", Values());
    }

    [Fact]
    public void ARunStartedOffline_KeepsAdsOff()
    {
        var f = AdsFixture.Start(online: false, adsOn: false, before: f =>
        {
            // The cache file is in place before the run and says AdsOn is true, so a False
            // afterwards shows that an offline start does not take the value from it.
            f.P.Files.WriteText(Engine.Services.RemoteSettings.CacheFileName, """{"AdsOn":true}""");
        });
        Assert.False(AdsIds_Quorvel.AdsOn);
    }

    /// <summary>
    /// In the third row BannerView is 1, an integer, so it is not listed as ignored, yet the
    /// boolean field stays False; 1e20 is listed because it does not fit an int. The HUGE body is
    /// 21 characters of opening, 70000 of padding and 2 of closing, hence 70023 bytes.
    /// </summary>
    [Theory]
    [InlineData("this is not json", "remote settings: not JSON")]
    [InlineData("[1, 2, 3]", "remote settings: expected a JSON object")]
    [InlineData("""{"AdPriority0":"3","AdsOn":"yes","BannerView":1,"AdPriority1":1e20}""", "remote settings: not an integer or boolean, ignored: AdPriority0, AdsOn, AdPriority1")]
    [InlineData("HUGE", "remote settings: body of 70023 bytes is over the 65536-byte cap")]
    public void BadRemoteSettings_AreOneLine_AndTheDefaultsStay(string doc, string line)
    {
        if (doc == "HUGE") doc = "{\"AdsOn\":true,\"pad\":\"" + new string('x', 70_000) + "\"}";
        var f = AdsFixture.Start(adsOn: false);
        FetchAndRecreate(f, doc);
        Assert.Equal("0,1,2,3,4,False,False,False", Values());
        Assert.True(f.Errors.Any(e => e.StartsWith(line, StringComparison.Ordinal)), string.Join(" | ", f.Errors));
        // A line starting this way would belong to a stack trace; bad settings are reported by
        // message only.
        Assert.DoesNotContain(f.Errors, e => e.StartsWith("  at ", StringComparison.Ordinal));
    }

    [Fact]
    public void Creation_HandsTheIdentifiersOn_AndChartboostGetsItsFromItsSettingsStore()
    {
        var settings = new GameSettings
        {
            PingAddress = "127.0.0.1", ChartboostId = "cb-id", ChartboostSignature = "cb-sig", AdMobAppId = "app", AdMobBannerId = "banner",
            AdMobInterstitialId = "inter", AppLovinSdkKey = "sdk", VideoAdsGameId = "game", AdMobTestDeviceId = "123456789012345",
        };
        var f = AdsFixture.Start(settings: settings);
        Assert.Equal(("app", "banner", "inter"), (AdMob_Quorvel.appId, AdMob_Quorvel.bannerID, AdMob_Quorvel.interstitialID));
        Assert.Equal("sdk", Lovin_Quorvel.sdkKey);
        Assert.Equal(("game", false), (f.Ads.VideoAds.GameId, f.Ads.VideoAds.TestMode));
        Assert.Equal(("cb-id", "cb-sig"), (f.Ads.Chartboost.AppId, f.Ads.Chartboost.AppSignature));
        Assert.Equal("app", f.Ads.AdMob.AppId);
        Assert.Equal(["123456789012345"], f.Ads.AdMob.Interstitials[0].Request!.TestDevices);
    }

    /// <summary>
    /// The rows are 14 digits, 16 digits, 15 characters with a letter, and 15 digits as a JSON
    /// number: the setting must be a string as well as have the right length.
    /// </summary>
    [Theory]
    [InlineData("\"12345678901234\"")]
    [InlineData("\"1234567890123456\"")]
    [InlineData("\"12345678901234a\"")]
    [InlineData("123456789012345")]
    public void TestDeviceSetting_MustBeFifteenDigits(string value)
    {
        var e = Assert.Throws<FormatException>(() => GameSettings.Parse("{\"adMobTestDeviceId\": " + value + "}", "s.json"));
        Assert.Contains("adMobTestDeviceId", e.Message);
        Assert.Contains("15 decimal digits", e.Message);
    }

    [Fact]
    public void BannerPlacement_ComesFromTheSettingsByName()
    {
        var s = GameSettings.Parse("""{"adMobBannerPosition":"TopRight","adMobBannerSize":"Leaderboard"}""", "s.json");
        Assert.Equal((BannerPosition.TopRight, BannerSize.Leaderboard), (s.AdMobBannerPosition, s.AdMobBannerSize));
        // Names are matched with their case, so topright is refused although TopRight is accepted,
        // and a number is refused instead of being cast to the enum.
        var e = Assert.Throws<FormatException>(() => GameSettings.Parse("""{"adMobBannerPosition":"topright"}""", "s.json"));
        Assert.Contains("one of \"Bottom\", \"Top\"", e.Message);
        Assert.Throws<FormatException>(() => GameSettings.Parse("""{"adMobBannerSize":3}""", "s.json"));
        var f = AdsFixture.Start(settings: new GameSettings { PingAddress = "127.0.0.1", AdMobBannerPosition = BannerPosition.Center, AdMobBannerSize = BannerSize.IABBanner });
        ShowAds_Quorvel.Instance!.AdMobBanner();
        Assert.Equal((Engine.Ads.AdMobSize.IABBanner, Engine.Ads.AdMobPosition.Center), (f.Ads.AdMob.Banners[^1].Size, f.Ads.AdMob.Banners[^1].Position));
    }
}
