/*
 * Checks how ad fill profiles are read from text and how the sandbox then answers requests by
 * them. Three tests hold AdFill.Parse to the texts it accepts, with null as its answer to a bad
 * one. The other two build an AdFixture from a parsed profile, ask Chartboost or AdMob for ads,
 * and step frames of 1/60 s, because loads complete as frames run.
 */
using Rushway.Engine.Ads;
using Rushway.Engine.Ads.Sandbox;

namespace Rushway.Engine.Tests.Ads;

public sealed class AdFillTests
{
    /// <summary>
    /// A parsed profile must print back the text it came from; "fail:a:b" shows that only the first
    /// colon separates, so a message may hold colons.
    /// </summary>
    [Theory]
    [InlineData("always", "always")]
    [InlineData("never", "never")]
    [InlineData("every:1", "every:1")]
    [InlineData("every:3", "every:3")]
    [InlineData("delay:0", "delay:0")]
    [InlineData("delay:1.5", "delay:1.5")]
    [InlineData("fail:Network Error", "fail:Network Error")]
    [InlineData("fail:a:b", "fail:a:b")]
    public void Profiles_ReadAsWritten(string text, string shown) => Assert.Equal(shown, AdFill.Parse(text)!.ToString());

    /// <summary>
    /// Matching is case-sensitive and trims nothing. A count must be a whole number from 1, and a
    /// fail message must be non-empty and on one line.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Always")]
    [InlineData(" always")]
    [InlineData("sometimes")]
    [InlineData("every:0")]
    [InlineData("every:-2")]
    [InlineData("every:")]
    [InlineData("every:1.5")]
    [InlineData("every:99999999999")]
    [InlineData("delay:-1")]
    [InlineData("delay:601")]
    [InlineData("delay:NaN")]
    [InlineData("delay:1e3")]
    [InlineData("fail:")]
    [InlineData("fail:line\nbreak")]
    [InlineData(null)]
    public void NonProfiles_AreRefused(string? text) => Assert.Null(AdFill.Parse(text));

    [Fact]
    public void ALongFailMessage_IsRefused() => Assert.Null(AdFill.Parse("fail:" + new string('x', AdFill.MaxMessageLength + 1)));

    // Each request is a Chartboost cache at a fresh location; the row lists which of six requests filled.
    [Theory]
    [InlineData("always", AdFixture.AllIds, "111111")]
    [InlineData("never", AdFixture.AllIds, "000000")]
    [InlineData("every:2", AdFixture.AllIds, "010101")]
    [InlineData("every:3", AdFixture.AllIds, "001001")]
    [InlineData("fail:Internal error", AdFixture.AllIds, "000000")]
    [InlineData("delay:0.5", AdFixture.AllIds, "111111")]
    [InlineData("always", "", "000000")]
    [InlineData("delay:0.5", "", "000000")]
    public void Requests_FillByTheProfile_AndAnEmptyIdNeverFills(string profile, string id, string expected)
    {
        var fill = AdFill.Parse(profile)!;
        var ads = new AdFixture(AdFixture.Filling(fill) with { ChartboostId = id });
        for (int i = 0; i < 6; i++) ads.Sandbox.Chartboost.CacheInterstitial("L" + i);
        // One second of frames, so the 0.5 s delay (30 frames) has run out before the locations
        // are read.
        ads.Step(60);
        var got = string.Concat(Enumerable.Range(0, 6).Select(i => ads.Sandbox.Chartboost.HasInterstitial("L" + i) ? '1' : '0'));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void ADelay_FillsAfterItsSecondsOfUnscaledTime_EvenWhilePaused()
    {
        var ads = new AdFixture(AdFixture.Filling(AdFill.Parse("delay:1")));
        ads.Rt.Clock.timeScale = 0;
        var inter = ads.Sandbox.AdMob.CreateInterstitial("unit");
        int loadedAt = -1, asked = ads.Rt.Clock.frameCount;
        inter.Loaded += () => loadedAt = ads.Rt.Clock.frameCount;
        inter.LoadAd(new AdRequest([]));
        ads.StepUntil(() => loadedAt >= 0);
        // One second at 1/60 s a frame is 60 frames, although timeScale is 0.
        Assert.Equal(60, loadedAt - asked);
        Assert.True(inter.IsLoaded());
    }
}
