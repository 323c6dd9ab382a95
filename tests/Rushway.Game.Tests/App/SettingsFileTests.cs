using Rushway.Game.Core;

namespace Rushway.Game.Tests.App;

public sealed class SettingsFileTests
{
    [Fact]
    public void LocalProfile_PointsEveryAddressAtTheDevelopmentServer()
    {
        var s = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", "local.json"));
        var p = s.ToPlatformSettings();
        Assert.Equal("127.0.0.1", p.PingAddress);
        Assert.Equal("com.rushway.game", p.ApplicationIdentifier);
        foreach (var url in new[] { s.RemoteSettingsUrl, s.StoreBaseUrl, s.SelfCrossPromoUrl, s.MoreAppsUrl, s.NativeAdsUrl, s.PrivacyPolicyUrl })
            Assert.StartsWith("http://127.0.0.1:8765", url);
        Assert.Equal("local-admob-interstitial", s.AdMobInterstitialId);
    }

    [Fact]
    public void ShippedSettings_Load()
    {
        var s = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", "settings.json"));
        Assert.StartsWith("https://", s.MoreGamesUrl);
        Assert.StartsWith("https://", s.PrivacyPolicyUrl);
        Assert.Equal(3f, s.SplashSeconds);
        Assert.Null(s.Accelerometer);
    }

    // What the file may look like: any case in the names, comments, trailing commas, a byte-order mark, unknown
    // keys, and a link to the real file.
    [Fact]
    public void HandWrittenSettings_ThroughALink_Load()
    {
        var dir = Directory.CreateTempSubdirectory("rushway-settings-");
        try
        {
            var real = Path.Combine(dir.FullName, "real.json");
            File.WriteAllText(real, "\uFEFF{\n  // tuned by hand\n  \"SPLASHSECONDS\": 1.5,\n  \"accelerometer\": [0, -1, 0.25],\n" +
                                    "  \"moreGamesUrl\": \"\",\n  \"somethingNew\": {\"a\": 1},\n}\n", new System.Text.UTF8Encoding(false));
            var link = Path.Combine(dir.FullName, "settings.json");
            File.CreateSymbolicLink(link, real);
            var s = GameSettings.Load(link);
            Assert.Equal(1.5f, s.SplashSeconds);
            Assert.Equal(new[] { 0f, -1f, 0.25f }, s.Accelerometer);
            Assert.Equal("", s.MoreGamesUrl);
            Assert.Equal(GameSettings.Defaults.PrivacyPolicyUrl, s.PrivacyPolicyUrl);
        }
        finally { dir.Delete(true); }
    }

    [Theory]
    [InlineData("{\"splashSeconds\": -1}", "'splashSeconds' should be a number of seconds from 0 to 60, not -1")]
    [InlineData("{\"splashSeconds\": 1e39}", "'splashSeconds' should be a number of seconds from 0 to 60")]
    [InlineData("{\"accelerometer\": [0, 1, \"z\"]}", "'accelerometer' should be null or three numbers")]
    [InlineData("{\"accelerometer\": [0, 99, 0]}", "'accelerometer' should be null or three numbers")]
    [InlineData("{\"privacyPolicyUrl\": \"privacy\"}", "'privacyPolicyUrl' should be an http:// or https:// address")]
    [InlineData("{\"privacyPolicyUrl\": \"line\\nbreak\"}", "not \"line?break\"")]
    [InlineData("\"just text\"", "should hold one JSON object { ... }, not \"just text\"")]
    [InlineData("", "is not valid JSON (line 1, column 1)")]
    [InlineData("{\"pingAddress\": \"8.8.8\"}", "'pingAddress' should be an IPv4 address")]
    [InlineData("{\"pingAddress\": \"::1\"}", "'pingAddress' should be an IPv4 address")]
    [InlineData("{\"remoteSettingsUrl\": \"file:///etc/passwd\"}", "'remoteSettingsUrl' should be an http:// or https:// address")]
    [InlineData("{\"applicationIdentifier\": \"com.x; rm -rf /\"}", "'applicationIdentifier' should be an id of letters")]
    [InlineData("{\"adMobAppId\": 7}", "'adMobAppId' should be an id of letters")]
    public void WrongField_NamesItAndWhatWasExpected(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => GameSettings.Parse(json, "s.json"));
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("settings file s.json", e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }
}
