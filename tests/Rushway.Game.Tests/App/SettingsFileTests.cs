/*
 * Checks how GameSettings turns JSON into settings, and how ToPlatformSettings carries them on to
 * the values the platform layer runs with, ad networks included. Load takes a path, while Parse
 * takes the text and a name that serves in its messages, so the error cases need no file on disk.
 * The profile tests read settings.json and local.json from the content folder beside the test
 * assembly, so an edit to either file can break them. The tests share no state, and the one that
 * writes a file works in its own temporary folder.
 */
using Rushway.Game.Core;

namespace Rushway.Game.Tests.App;

public sealed class SettingsFileTests
{
    [Fact]
    public void LocalProfile_PointsEveryAddressAtTheDevelopmentServer()
    {
        // The path starts from the test assembly's folder, not the current directory, so the
        // result does not depend on where the test run was started.
        var s = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", "local.json"));
        var p = s.ToPlatformSettings();
        Assert.Equal("127.0.0.1", p.PingAddress);
        Assert.Equal("com.rushway.game", p.ApplicationIdentifier);
        // Only the start is compared, so each address may have its own path as long as the scheme,
        // host and port stay on the local server.
        foreach (var url in new[] { s.RemoteSettingsUrl, s.StoreBaseUrl, s.SelfCrossPromoUrl, s.MoreAppsUrl, s.NativeAdsUrl, s.PrivacyPolicyUrl })
            Assert.StartsWith("http://127.0.0.1:8765", url);
        Assert.Equal("local-admob-interstitial", s.AdMobInterstitialId);
    }

    // The shipped ids are empty, so no network fills whatever its profile; the local profile fills every network.
    [Fact]
    public void AdNetworks_ShippedNeverFill_LocalFillsEvery()
    {
        var shipped = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", "settings.json")).ToPlatformSettings().Ads;
        foreach (var id in new[] { shipped.AdMobAppId, shipped.ChartboostId, shipped.AppLovinSdkKey, shipped.VideoAdsGameId }) Assert.Equal("", id);

        var local = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", "local.json")).ToPlatformSettings().Ads;
        foreach (var id in new[] { local.AdMobAppId, local.ChartboostId, local.ChartboostSignature, local.AppLovinSdkKey, local.VideoAdsGameId }) Assert.NotEqual("", id);
        // A local fill may answer at once or after a delay of up to 2 seconds: a delay of 2
        // passes, 2.5 fails, and a profile of any other kind fails too. The text of the offending
        // profile is the assertion message.
        foreach (var fill in new[] { local.AdMobFill, local.ChartboostFill, local.AppLovinFill, local.VideoAdsFill })
            Assert.True(fill.Kind is Engine.Ads.Sandbox.AdFillKind.Always || fill is { Kind: Engine.Ads.Sandbox.AdFillKind.Delay, DelaySeconds: <= 2f }, fill.ToString());
    }

    [Fact]
    public void AdFill_NamesNetworksInAnyCase_AndUnnamedOnesFillAlways()
    {
        // Comparing ToString with the text that went in shows that the profile survives parsing
        // whole, including the space in "Internal error" after the colon. AppLovin and VideoAds
        // are left out on purpose to reach the default.
        var s = GameSettings.Parse("{\"adFill\": {\"chartboost\": \"every:2\", \"ADMOB\": \"fail:Internal error\"}}", "s.json").ToPlatformSettings().Ads;
        Assert.Equal("every:2", s.ChartboostFill.ToString());
        Assert.Equal("fail:Internal error", s.AdMobFill.ToString());
        Assert.Equal("always", s.AppLovinFill.ToString());
        Assert.Equal("always", s.VideoAdsFill.ToString());
    }

    [Fact]
    public void ShippedSettings_Load()
    {
        var s = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", "settings.json"));
        Assert.StartsWith("https://", s.MoreGamesUrl);
        Assert.StartsWith("https://", s.PrivacyPolicyUrl);
        Assert.Equal(3f, s.SplashSeconds);
        // Null is an accepted value for the accelerometer, the other being three numbers, so code
        // that uses it has to allow for null.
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
            // The byte-order mark is the first character of the text itself. UTF8Encoding(false)
            // adds none of its own, so the file starts with exactly one.
            File.WriteAllText(real, "\uFEFF{\n  // tuned by hand\n  \"SPLASHSECONDS\": 1.5,\n  \"accelerometer\": [0, -1, 0.25],\n" +
                                    "  \"moreGamesUrl\": \"\",\n  \"somethingNew\": {\"a\": 1},\n}\n", new System.Text.UTF8Encoding(false));
            var link = Path.Combine(dir.FullName, "settings.json");
            // Loading goes through the link and not the real path. On Windows, creating a symbolic
            // link needs a special right or developer mode, and without it this call throws before
            // anything is loaded.
            File.CreateSymbolicLink(link, real);
            var s = GameSettings.Load(link);
            Assert.Equal(1.5f, s.SplashSeconds);
            // Values such as 1.5, -1 and 0.25 have exact binary forms, so they can be compared
            // without a tolerance.
            Assert.Equal(new[] { 0f, -1f, 0.25f }, s.Accelerometer);
            // An empty string that is present in the file is kept as the value, while a key that
            // is absent, like privacyPolicyUrl below, takes its value from Defaults.
            Assert.Equal("", s.MoreGamesUrl);
            Assert.Equal(GameSettings.Defaults.PrivacyPolicyUrl, s.PrivacyPolicyUrl);
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// Each case pairs a text with a part of its message. 1e39 is valid JSON but above the largest
    /// float, about 3.4e38, so the range rule has to refuse it. "::1" is a real IP address but not
    /// an IPv4 one. The key "videoads" is reported as "adFill.VideoAds", the network's own
    /// spelling. A line break inside a value is shown as "?", which keeps the message on one line.
    /// </summary>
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
    [InlineData("{\"adFill\": \"always\"}", "'adFill' should be an object of fill profiles by network")]
    [InlineData("{\"adFill\": {\"AdMob\": \"sometimes\"}}", "'adFill.AdMob' should be \"always\", \"never\", \"every:N\"")]
    [InlineData("{\"adFill\": {\"videoads\": \"every:0\"}}", "'adFill.VideoAds' should be")]
    [InlineData("{\"adFill\": {\"AppLovin\": 3}}", "'adFill.AppLovin' should be")]
    [InlineData("{\"adFill\": {\"Chartboost\": \"delay:-2\"}}", "not \"delay:-2\"")]
    [InlineData("{\"adFill\": {\"Unity\": \"always\"}}", "'adFill' names no ad network 'Unity' (the networks: AdMob, Chartboost, AppLovin, VideoAds)")]
    public void WrongField_NamesItAndWhatWasExpected(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => GameSettings.Parse(json, "s.json"));
        Assert.Contains(expected, e.Message);
        // The message opens with the name given to Parse, so a user can tell which file to
        // correct.
        Assert.StartsWith("settings file s.json", e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }
}
