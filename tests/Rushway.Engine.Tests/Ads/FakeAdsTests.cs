/*
 * Checks that the scripted ad services deliver their outcomes on later frames, not inside the call
 * that asks for them. Each test builds a Runtime, installs the fake platform on it, scripts or
 * triggers an outcome, then steps frames and looks at what arrived. Nothing moves until the
 * runtime is stepped, so frame numbers in the expected values are exact.
 */
using Rushway.Engine.Ads;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;

namespace Rushway.Engine.Tests.Ads;

public sealed class FakeAdsTests
{
    private sealed class Receiver : Component, IAppLovinEventReceiver
    {
        /// <summary>
        /// The frame is stored with the event so that a test can prove both the order and the
        /// spacing of deliveries.
        /// </summary>
        public readonly List<(int frame, string ev)> Got = new();
        public void onAppLovinEventReceived(string ev) => Got.Add((Time.frameCount, ev));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 2)]
    public void VideoOutcome_ArrivesOnTheChosenFrame_AsOftenAsScripted_NeverInsideTheCall(int afterFrames, int times)
    {
        var rt = new Runtime();
        var ads = FakePlatform.Install(rt).Ads;
        ads.VideoAds.Ready.Add("rewardedVideo");
        ads.VideoAds.Next(AdShowResult.Skipped, afterFrames, times);
        var got = new List<(int, AdShowResult)>();
        ads.VideoAds.Show("rewardedVideo", r => got.Add((rt.Clock.frameCount, r)));
        Assert.Empty(got);
        Assert.True(ads.IsShowing);
        // One step beyond the due frame, so a late or repeated callback would show. For (4, 2)
        // five frames run, and both entries must carry frame 4.
        rt.Steps(afterFrames + 1);
        Assert.Equal(Enumerable.Repeat((afterFrames, AdShowResult.Skipped), times), got);
        Assert.False(ads.IsShowing);
        Assert.Equal(["VideoAds.Show(rewardedVideo)"], ads.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void AppLovinEvents_ReachTheReceiverOnTheNamedObject_OneAFrame()
    {
        var rt = new Runtime();
        var ads = FakePlatform.Install(rt).Ads;
        Receiver? r = null;
        rt.Scenes.Register("s", s => r = s.Create("Listener").AddComponent(new Receiver()));
        rt.Scenes.LoadImmediately("s");
        ads.AppLovin.SetUnityAdListener("Listener");
        ads.AppLovin.RewardedReady = true;
        ads.AppLovin.ShowRewardedInterstitial();
        // Three events are expected; the fourth step would expose an extra one.
        rt.Steps(4);
        Assert.Equal([(1, "VIDEOBEGAN"), (2, "REWARDAPPROVEDINFO|100|coins"), (3, "VIDEOSTOPPED")], r!.Got);
        // No object in the scene has this name, so the event is counted as undelivered.
        ads.AppLovin.SetUnityAdListener("Nobody");
        ads.AppLovin.Send("LOADFAILED");
        rt.Step();
        Assert.Equal(1, ads.AppLovin.Undelivered);
    }

    [Fact]
    public void AdMobLoad_FillsOrFailsWithItsMessageOnALaterFrame()
    {
        var rt = new Runtime();
        var ads = FakePlatform.Install(rt).Ads;
        ads.AdMob.LoadFailure = "No fill";
        var i = ads.AdMob.CreateInterstitial("unit");
        string? failed = null;
        i.FailedToLoad += m => failed = m;
        i.LoadAd(new AdRequest(["123456789012345"]));
        Assert.Null(failed);
        rt.Step();
        Assert.Equal("No fill", failed);
        Assert.False(i.IsLoaded());
    }
}
