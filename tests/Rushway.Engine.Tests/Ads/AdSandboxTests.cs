/*
 * Drives the ad sandbox of all four networks through an AdFixture, frame by frame and without a
 * window. A typical test asks a network to load, steps so that the load is reported, shows the ad,
 * works the overlay with pointer or keys, and compares the events and the frames they arrived on.
 * Results reach the caller on a later frame, so tests step once more before reading them. Frames
 * last 1/60 s, which turns times into counts: 2 s is 120 frames. One overlay serves the
 * interstitials and videos, while banners have strips of their own.
 */
using System.Numerics;
using Rushway.Engine.Ads;
using Rushway.Engine.Ads.Sandbox;
using Rushway.Engine.Input;
using Rushway.Engine.UI;

namespace Rushway.Engine.Tests.Ads;

public sealed class AdSandboxTests
{
    private static readonly AdRequest Request = new([]);

    /// <summary>
    /// Subscribes to the events before any load is asked, so nothing can be missed, and stores the
    /// frame number with each so that tests can check timing as well as order. The caller still has
    /// to call LoadAd.
    /// </summary>
    private static (AdFixture ads, IAdMobInterstitial inter, List<(int frame, string ev)> events) AdMobInterstitial(AdFill? fill = null)
    {
        var ads = new AdFixture(AdFixture.Filling(fill));
        var inter = ads.Sandbox.AdMob.CreateInterstitial("unit");
        var events = new List<(int, string)>();
        inter.Loaded += () => events.Add((ads.Rt.Clock.frameCount, "Loaded"));
        inter.FailedToLoad += m => events.Add((ads.Rt.Clock.frameCount, "FailedToLoad " + m));
        inter.Opening += () => events.Add((ads.Rt.Clock.frameCount, "Opening"));
        inter.Closed += () => events.Add((ads.Rt.Clock.frameCount, "Closed"));
        inter.LeftApplication += () => events.Add((ads.Rt.Clock.frameCount, "LeftApplication"));
        return (ads, inter, events);
    }

    [Theory]
    [InlineData("always", "Loaded")]
    [InlineData("never", "FailedToLoad No fill")]
    [InlineData("fail:Network Error", "FailedToLoad Network Error")]
    public void AdMobInterstitial_ReportsItsLoad_OnTheNextFrame_NeverInsideTheCall(string profile, string expected)
    {
        var (ads, inter, events) = AdMobInterstitial(AdFill.Parse(profile));
        int asked = ads.Rt.Clock.frameCount;
        inter.LoadAd(Request);
        Assert.Empty(events);
        Assert.False(inter.IsLoaded());
        // The event is due after one frame; the two further frames would bring out a second,
        // unwanted report.
        ads.Step(3);
        Assert.Equal([(asked + 1, expected)], events);
        Assert.Equal(expected == "Loaded", inter.IsLoaded());
    }

    [Fact]
    public void AdMobInterstitial_ALoadAskedAgain_AbandonsTheFirst()
    {
        // The delay is 30 frames. The first load would be due at frame 30 and the second, asked at
        // frame 10, at frame 40; the 60 frames that follow pass both, yet one event arrives.
        var (ads, inter, events) = AdMobInterstitial(AdFill.Parse("delay:0.5"));
        inter.LoadAd(Request);
        ads.Step(10);
        inter.LoadAd(Request);
        ads.Step(60);
        Assert.Single(events);
        // Destroy drops the loaded ad, and a load asked afterwards reports nothing, so the count
        // stays at one.
        inter.Destroy();
        inter.LoadAd(Request);
        ads.Step(60);
        Assert.Single(events);
        Assert.False(inter.IsLoaded());
    }

    [Fact]
    public void AdMobInterstitial_Show_OpensTheCard_TheCloseButtonComesAfterTwoSeconds_AndClosingIsReportedNextFrame()
    {
        var (ads, inter, events) = AdMobInterstitial();
        inter.LoadAd(Request);
        ads.Step(2);
        ads.Rt.Clock.timeScale = 0; // a paused game still sees the ad through
        inter.Show();
        // Later counts start from this frame: Opening is due one frame on, and CLOSE 120 frames
        // on.
        int shown = ads.Rt.Clock.frameCount;
        Assert.True(ads.Sandbox.IsShowing);
        Assert.False(inter.IsLoaded()); // shown once
        Assert.Equal("AdMob", ads.Overlay.Network);
        Assert.True(ScreenButtons.ShowsText(ads.Rt, "AdMob"));
        Assert.True(ScreenButtons.ShowsText(ads.Rt, "Interstitial"));
        ads.Step();
        Assert.True(ads.Overlay.GetComponentInChildren<UiTween>()!.IsPlaying); // the card pops open
        // With the step before, 119 frames have passed since the show, one short of the 2 s after
        // which CLOSE appears. The next step is the 120th.
        ads.Step(118);
        Assert.False(ads.Overlay.CloseShown);
        Assert.Null(ScreenButtons.FindFirst(ads.Rt, AdOverlay.CloseLabel));
        ads.Step();
        Assert.True(ads.Overlay.CloseShown);
        ads.Step(); // laid out
        var close = ScreenButtons.FindFirst(ads.Rt, AdOverlay.CloseLabel);
        Assert.NotNull(close);

        // The click takes two frames, press and release, and the ad is down by the end of the
        // second. That frame is the base for Closed, which follows one frame later.
        ads.ClickAt(close!.Value.ScreenCenter);
        int closedAt = ads.Rt.Clock.frameCount;
        Assert.False(ads.Sandbox.IsShowing);
        ads.Step();
        Assert.Equal(["Loaded", "Opening", "Closed"], events.Select(e => e.ev));
        Assert.Equal(shown + 1, events[1].frame);
        Assert.Equal(closedAt + 1, events[2].frame);
        // The game's button fills the window behind the ad, so a click let through would have been
        // counted here.
        Assert.Equal(0, ads.GameClicks);
    }

    [Fact]
    public void AdMobInterstitial_AClickOnTheAd_IsLeavingTheApplication_AndTheAdStaysUp()
    {
        var (ads, inter, events) = AdMobInterstitial();
        inter.LoadAd(Request);
        ads.Step(2);
        inter.Show();
        ads.Step();
        // Two clicks on the ad give a single LeftApplication, and neither closes it.
        ads.Click(ads.Overlay.Creative);
        ads.Click(ads.Overlay.Creative);
        ads.Step();
        Assert.True(ads.Sandbox.IsShowing);
        Assert.Equal(["Loaded", "Opening", "LeftApplication"], events.Select(e => e.ev));
    }

    /// <summary>
    /// One overlay is shared by the networks, so whichever ad is up first keeps it. The refused
    /// video reports Failed through its callback on the next frame, and its placement keeps the
    /// loaded video for a later show.
    /// </summary>
    [Fact]
    public void ASecondAd_IsNotShownOverTheFirst()
    {
        var ads = new AdFixture();
        ads.Sandbox.Chartboost.CacheInterstitial("Static");
        ads.Sandbox.VideoAds.Initialize("game", false);
        ads.Step(2);
        ads.Sandbox.Chartboost.ShowInterstitial("Static");
        AdShowResult? result = null;
        ads.Sandbox.VideoAds.Show("rewardedVideo", r => result = r);
        Assert.Equal("Chartboost", ads.Overlay.Network);
        Assert.Null(result);
        ads.Step();
        Assert.Equal(AdShowResult.Failed, result);
        Assert.True(ads.Sandbox.VideoAds.IsReady("rewardedVideo")); // not used up
    }

    [Fact]
    public void Chartboost_CachesByLocation_AndAShowUsesItUp()
    {
        var ads = new AdFixture();
        var cb = ads.Sandbox.Chartboost;
        cb.CacheInterstitial("MainMenuEnd");
        Assert.False(cb.HasInterstitial("MainMenuEnd"));
        ads.Step();
        Assert.True(cb.HasInterstitial("MainMenuEnd"));
        Assert.False(cb.HasInterstitial("GameLoopEnd"));
        // Nothing was cached for this location, so the show does nothing, even though another
        // location has an ad ready.
        cb.ShowInterstitial("GameLoopEnd");
        Assert.False(ads.Sandbox.IsShowing);
        cb.ShowInterstitial("MainMenuEnd");
        Assert.True(ads.Sandbox.IsShowing);
        Assert.False(cb.HasInterstitial("MainMenuEnd"));
    }

    // Videos: SKIP from 2 s gives Skipped; left alone, the video ends itself at 5 s with Finished.
    [Theory]
    [InlineData(false, 300, "Finished")]
    [InlineData(true, 120, "Skipped")]
    public void Video_PlaysFiveSeconds_SkipFromTwo_AndReportsItsEndOnALaterFrame(bool skip, int endsAtFrame, string expected)
    {
        var ads = new AdFixture();
        var va = ads.Sandbox.VideoAds;
        Assert.False(va.IsReady("rewardedVideo"));
        // Initialize asks for the videos itself; there is no separate load call. The default
        // placement and "rewardedVideo" become ready, while an unknown name stays unready.
        va.Initialize("game", false);
        ads.Step(2);
        Assert.True(va.IsReady("rewardedVideo"));
        Assert.True(va.IsReady());
        Assert.False(va.IsReady("elsewhere"));

        var results = new List<(int frame, AdShowResult r)>();
        va.Show("rewardedVideo", r => results.Add((ads.Rt.Clock.frameCount, r)));
        int shown = ads.Rt.Clock.frameCount;
        Assert.Equal(AdKind.RewardedVideo, ads.Overlay.Kind);
        Assert.False(va.IsReady("rewardedVideo"));
        // Stops at frame 119 after the show, so that the next step, the 120th, is the one that
        // must bring SKIP.
        ads.Step(119);
        Assert.False(ads.Overlay.SkipShown);
        ads.Step();
        Assert.True(ads.Overlay.SkipShown);
        if (skip)
        {
            Assert.Equal(shown + endsAtFrame, ads.Rt.Clock.frameCount);
            ads.Step(); // laid out
            // Pressed and released by hand over two frames; the video ends by the release frame,
            // which is the one that "ended" records.
            ads.Pointer.Position = ads.Centre(ads.Overlay.SkipButton);
            ads.Pointer.Down = true;
            ads.Step();
            ads.Pointer.Down = false;
            ads.Step();
        }
        else
        {
            // Brings the count to 299 of 300 frames, where progress is about 0.997 and the video
            // is still up. One more step reaches 5 s and ends it.
            ads.Step(179);
            Assert.True(ads.Sandbox.IsShowing);
            Assert.True(ads.Overlay.Progress > 0.99f);
            ads.Step();
            Assert.Equal(shown + endsAtFrame, ads.Rt.Clock.frameCount);
        }
        Assert.False(ads.Sandbox.IsShowing);
        int ended = ads.Rt.Clock.frameCount;
        // The ad is already gone, but the callback must not have run yet; it runs on the following
        // frame, once.
        Assert.Empty(results);
        ads.Step();
        Assert.Equal([(ended + 1, Enum.Parse<AdShowResult>(expected))], results);
        ads.Step(2);
        Assert.True(va.IsReady("rewardedVideo")); // refilled after the show
    }

    // A placement that got no video asks again a while later, so "every:2" fills on the second try.
    [Fact]
    public void Video_APlacementLeftEmpty_AsksAgain()
    {
        var ads = new AdFixture(AdFixture.Filling(AdFill.Parse("every:2")));
        var va = ads.Sandbox.VideoAds;
        va.Initialize("game", false); // two requests: the default placement's (1st, empty) and "rewardedVideo"'s (2nd, fills)
        ads.Step(2);
        Assert.False(va.IsReady());
        Assert.True(va.IsReady("rewardedVideo"));
        // Two frames were stepped before this count began, so it comes out a little under the 240
        // frames of two retries. The range leaves five frames of slack.
        int frames = ads.StepUntil(() => va.IsReady(), max: 600);
        Assert.InRange(frames, 4 * 60 - 5, 4 * 60); // the third request, two seconds on, is empty; the fourth, two more on, fills
    }

    [Fact]
    public void Video_NotReady_ReportsFailed_OnALaterFrame()
    {
        var ads = new AdFixture(AdFixture.Filling(AdFill.Never));
        ads.Sandbox.VideoAds.Initialize("game", false);
        // More than three seconds, so the retry that an empty placement makes after two seconds
        // has also come back empty.
        ads.Step(200);
        AdShowResult? result = null;
        ads.Sandbox.VideoAds.Show("rewardedVideo", r => result = r);
        Assert.Null(result);
        Assert.False(ads.Sandbox.IsShowing);
        ads.Step();
        Assert.Equal(AdShowResult.Failed, result);
    }

    /// <summary>
    /// Game code must be cut off from pointer and keys for as long as an ad is up, in FixedUpdate
    /// as well as Update. The test first proves that button and probe respond without an ad, then
    /// repeats the input under one, then closes the ad and checks that input comes back.
    /// </summary>
    [Fact]
    public void WhileAnAdIsUp_GameCodeGetsNoInput_AndTheUiBelowNoClicks_ButTheAdsOwnButtonsWork()
    {
        var ads = new AdFixture();
        ads.Sandbox.AppLovin.SetSdkKey("key");
        ads.Sandbox.AppLovin.InitializeSdk();
        ads.Sandbox.AppLovin.PreloadInterstitial();
        ads.Step(2);

        ads.ClickAt(new Vector2(640, 600));
        Assert.Equal(1, ads.GameClicks);
        Assert.Contains(true, ads.Probe.Seen);

        ads.Sandbox.AppLovin.ShowInterstitial();
        ads.Step();
        // Cleared only after a frame with the ad up, so the click made before it does not count.
        ads.Probe.Seen.Clear();
        ads.Probe.SeenInFixed = false;
        ads.Pointer.Held.Add(Key.Space);
        // Thirty clicks of two frames each take 60 frames, so the ad is about 1 s old when the
        // keys below are tapped. CLOSE is not there yet, and Enter cannot dismiss the ad. The 100
        // frames after them pass the 2 s mark.
        for (int i = 0; i < 30; i++) ads.ClickAt(new Vector2(640, 600));
        ads.Pointer.Tap.Add(Key.Escape);
        ads.Pointer.Tap.Add(Key.Tab);
        ads.Pointer.Tap.Add(Key.Enter);
        ads.Step(100);
        ads.Pointer.Held.Clear();
        Assert.Equal(1, ads.GameClicks);
        Assert.Equal(0, ads.GameCancels);
        Assert.DoesNotContain(true, ads.Probe.Seen);
        Assert.False(ads.Probe.SeenInFixed);
        Assert.True(ads.Sandbox.IsShowing);

        // The keyboard reaches the ad: CLOSE has the focus once it is there, and Enter presses it; that frame's keys stay the ad's too.
        Assert.True(ads.Overlay.CloseShown);
        Assert.Same(ads.Overlay.CloseButton, ads.Rt.UI.Focused);
        ads.Pointer.Tap.Add(Key.Enter);
        ads.Step();
        Assert.False(ads.Sandbox.IsShowing);
        Assert.DoesNotContain(true, ads.Probe.Seen);

        ads.ClickAt(new Vector2(640, 600));
        Assert.Equal(2, ads.GameClicks);
        // The list has not been cleared since the ad went up and held no true until now, so this
        // one comes from the last click.
        Assert.Contains(true, ads.Probe.Seen);
    }

    [Fact]
    public void Back_ClosesAnInterstitialOnceItMayBeClosed_ButNeverAVideo_AndNeverReachesTheGame()
    {
        var ads = new AdFixture();
        ads.Sandbox.Chartboost.CacheInterstitial("Static");
        ads.Sandbox.VideoAds.Initialize("g", false);
        ads.Step(2);
        ads.Sandbox.Chartboost.ShowInterstitial("Static");
        ads.Pointer.Tap.Add(Key.Escape);
        // Escape was tapped at the start of the show, before the ad may be closed, and it is not
        // remembered: the ad is still up 1 s later.
        ads.Step(60);
        Assert.True(ads.Sandbox.IsShowing);
        // Now 130 frames into the show, past the 120 at which closing is allowed, so the next
        // Escape works.
        ads.Step(70);
        ads.Pointer.Tap.Add(Key.Escape);
        ads.Step();
        Assert.False(ads.Sandbox.IsShowing);

        ads.Sandbox.VideoAds.Show();
        // 2.5 s into the video SKIP is already offered, but Escape neither skips nor ends it; it
        // runs to its own end.
        ads.Step(150);
        ads.Pointer.Tap.Add(Key.Escape);
        ads.Step();
        Assert.True(ads.Sandbox.IsShowing);
        Assert.Equal(0, ads.GameCancels);
        ads.StepUntil(() => !ads.Sandbox.IsShowing);
        ads.Pointer.Tap.Add(Key.Escape);
        ads.Step();
        // With no ad up the same key reaches the game, which shows that the zero above was the
        // ad's doing.
        Assert.Equal(1, ads.GameCancels);
    }

    [Fact]
    public void AppLovin_EventsGoToTheReceiverOnTheObjectByName_InOrder_OnLaterFrames()
    {
        var ads = new AdFixture();
        var al = ads.Sandbox.AppLovin;
        al.SetSdkKey("key");
        al.InitializeSdk();
        al.SetUnityAdListener("Lovin");
        al.PreloadInterstitial();
        al.LoadRewardedInterstitial();
        Assert.Empty(ads.Receiver.Events);
        ads.Step();
        // Two loads were asked but one event came: a rewarded load that succeeds sends nothing,
        // and its readiness is read from IsIncentInterstitialReady.
        Assert.Equal(["LOADEDINTER"], ads.Receiver.Texts);
        Assert.True(al.HasPreloadedInterstitial());
        Assert.True(al.IsIncentInterstitialReady());

        al.ShowInterstitial();
        ads.Step();
        Assert.Equal("DISPLAYEDINTER", ads.Receiver.Texts[^1]);
        ads.Step(125);
        ads.Click(ads.Overlay.CloseButton);
        ads.Step();
        Assert.Equal(["LOADEDINTER", "DISPLAYEDINTER", "HIDDENINTER"], ads.Receiver.Texts);

        ads.Receiver.Events.Clear();
        al.ShowRewardedInterstitial();
        Assert.False(al.IsIncentInterstitialReady());
        ads.StepUntil(() => !ads.Sandbox.IsShowing);
        int ended = ads.Rt.Clock.frameCount;
        ads.Step();
        // The approval comes before VIDEOSTOPPED, both on the frame after the video ends, so a
        // listener knows of the reward by the time it hears of the stop.
        Assert.Equal(["VIDEOBEGAN", "REWARDAPPROVEDINFO|10|coins", "VIDEOSTOPPED"], ads.Receiver.Texts);
        Assert.Equal(ended + 1, ads.Receiver.Events[1].frame);
        Assert.Equal(ended + 1, ads.Receiver.Events[2].frame);
    }

    /// <summary>
    /// Skipping at 2 s leaves out the approval event and nothing else: the video still reports that
    /// it began and stopped.
    /// </summary>
    [Fact]
    public void AppLovin_ASkippedRewardedVideo_IsNotApproved()
    {
        var ads = new AdFixture();
        var al = ads.Sandbox.AppLovin;
        al.SetSdkKey("key");
        al.InitializeSdk();
        al.SetUnityAdListener("Lovin");
        al.LoadRewardedInterstitial();
        ads.Step();
        al.ShowRewardedInterstitial();
        ads.StepUntil(() => ads.Overlay.SkipShown);
        ads.Step();
        ads.Click(ads.Overlay.SkipButton);
        ads.Step();
        Assert.Equal(["VIDEOBEGAN", "VIDEOSTOPPED"], ads.Receiver.Texts);
    }

    [Theory]
    [InlineData("never", true)]
    [InlineData("fail:No network", true)]
    [InlineData("always", false)] // no key set: it loads nothing
    public void AppLovin_FailedLoads_SayLOADFAILED(string profile, bool withKey)
    {
        var ads = new AdFixture(AdFixture.Filling(AdFill.Parse(profile)));
        var al = ads.Sandbox.AppLovin;
        if (withKey) al.SetSdkKey("key");
        al.InitializeSdk();
        al.SetUnityAdListener("Lovin");
        // Unlike a success, a failed rewarded load does send an event. Both kinds of load give the
        // same LOADFAILED text, so the test expects it twice.
        al.LoadRewardedInterstitial();
        ads.Step();
        al.PreloadInterstitial();
        ads.Step();
        Assert.Equal(["LOADFAILED", "LOADFAILED"], ads.Receiver.Texts);
        Assert.False(al.IsIncentInterstitialReady());
        Assert.False(al.HasPreloadedInterstitial());
    }

    [Fact]
    public void AppLovin_FindsItsListenerInTheActiveScene_ThenInTheSurvivingScene_AndOnlyWhenActive()
    {
        var ads = new AdFixture();
        var al = ads.Sandbox.AppLovin;
        al.SetSdkKey("key");
        al.InitializeSdk();
        al.SetUnityAdListener("Lovin");
        // A second receiver of the same name in the persistent scene, so that the two can compete
        // for an event.
        var kept = ads.Rt.Scenes.Persistent.Create("Lovin").AddComponent<AdFixture.EventLog>();

        // With the receiver in the active scene switched off, the search passes over it and the
        // persistent one gets the event.
        ads.Receiver.gameObject.SetActive(false);
        al.PreloadInterstitial();
        ads.Step();
        Assert.Empty(ads.Receiver.Events);
        Assert.Equal(["LOADEDINTER"], kept.Texts);

        // Both are active again, and the active scene's receiver wins; the persistent one keeps
        // its single earlier event.
        ads.Receiver.gameObject.SetActive(true);
        al.ShowInterstitial();
        ads.Step();
        Assert.Equal(["DISPLAYEDINTER"], ads.Receiver.Texts);
        Assert.Single(kept.Events);

        // The name is changed while the ad is up, and the closing event follows the new name, not
        // the one set when the ad was shown.
        al.SetUnityAdListener("Nobody");
        ads.Step(125);
        ads.Click(ads.Overlay.CloseButton);
        ads.Step(2);
        Assert.Single(ads.Receiver.Events); // nobody by that name: the event is dropped
    }

    /// <summary>
    /// Crosses a 16:9 and a 4:3 window with every position and size. The values come from the
    /// enums, so a new member is tested without a change here, and a new position falls to the
    /// bottom-middle default below.
    /// </summary>
    public static TheoryData<int, int, AdMobPosition, AdMobSize> BannerCases()
    {
        var d = new TheoryData<int, int, AdMobPosition, AdMobSize>();
        foreach (var (w, h) in new[] { (1280, 720), (960, 720) })
            foreach (var p in Enum.GetValues<AdMobPosition>())
                foreach (var s in Enum.GetValues<AdMobSize>())
                    d.Add(w, h, p, s);
        return d;
    }

    [Theory]
    [MemberData(nameof(BannerCases))]
    public void AdMobBanner_IsDrawnInsideTheWindow_AtItsPosition(int width, int height, AdMobPosition position, AdMobSize size)
    {
        var ads = new AdFixture(width: width, height: height);
        var banner = ads.Sandbox.AdMob.CreateBanner("unit", size, position);
        bool loaded = false;
        banner.Loaded += () => loaded = true;
        banner.LoadAd(Request);
        ads.Step(2);
        Assert.True(loaded);
        var strip = Assert.Single(ads.Sandbox.Banners!.Strips);
        Assert.True(strip.Shown);
        Assert.True(ScreenButtons.ShowsText(ads.Rt, "AdMob"));
        var r = ads.Rt.UI.ScreenRect(strip.Image);
        // Half a pixel of tolerance on each side, for rounding in the layout.
        Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f, $"banner at {r} outside {width}x{height}");
        Assert.True(r.width >= 200 && r.height >= 30, $"banner at {r} is too small to see");

        // Sorts the banner's centre into a 3 by 3 grid, row 0 being the top. In a 1280 wide window
        // the thirds lie at about 427 and 853, so a centre at 640 is column 1.
        var c = r.center;
        float third = width / 3f;
        int col = c.X < third ? 0 : c.X > 2 * third ? 2 : 1;
        int row = c.Y < height / 3f ? 0 : c.Y > 2 * height / 3f ? 2 : 1;
        // Wide banners centre themselves whatever corner they were given; the row always holds.
        var (wantCol, wantRow) = position switch
        {
            AdMobPosition.Top => (1, 0), AdMobPosition.TopLeft => (0, 0), AdMobPosition.TopRight => (2, 0),
            AdMobPosition.BottomLeft => (0, 2), AdMobPosition.BottomRight => (2, 2), AdMobPosition.Center => (1, 1),
            _ => (1, 2),
        };
        Assert.Equal(wantRow, row);
        // The column is checked only for banners narrower than 60% of the window, 768 of 1280
        // pixels.
        if (r.width < width * 0.6f) Assert.Equal(wantCol, col);

        banner.Hide();
        Assert.False(strip.Shown);
        banner.Show();
        Assert.True(strip.Shown);
        // Hide and Show act at once, but the list of strips is read only after a further frame.
        banner.Destroy();
        ads.Step();
        Assert.Empty(ads.Sandbox.Banners!.Strips);
    }

    [Fact]
    public void AdMobBanner_AClick_IsOpeningLeavingAndClosed()
    {
        var ads = new AdFixture();
        var banner = ads.Sandbox.AdMob.CreateBanner("unit", AdMobSize.Banner, AdMobPosition.Bottom);
        var events = new List<string>();
        banner.Opening += () => events.Add("Opening");
        banner.LeftApplication += () => events.Add("LeftApplication");
        banner.Closed += () => events.Add("Closed");
        banner.LoadAd(Request);
        ads.Step(2);
        ads.Click(ads.Sandbox.Banners!.Strips[0].Image);
        ads.Step();
        // One click gives the whole round trip, with no close needed from the player, unlike an
        // interstitial, whose click leaves it up.
        Assert.Equal(["Opening", "LeftApplication", "Closed"], events);
        Assert.Equal(0, ads.GameClicks); // the banner covers what is under it
    }

    [Fact]
    public void AppLovinBanner_BottomCentre()
    {
        var ads = new AdFixture(width: 960, height: 720);
        ads.Sandbox.AppLovin.SetSdkKey("key");
        ads.Sandbox.AppLovin.InitializeSdk();
        // No preload was asked: ShowAd alone brings the strip up. Its centre must be at 480, half
        // of 960, and its lower edge at the window's bottom, 720, each within a pixel.
        ads.Sandbox.AppLovin.ShowAd(-10000, -50000);
        ads.Step(2);
        var strip = Assert.Single(ads.Sandbox.Banners!.Strips);
        var r = ads.Rt.UI.ScreenRect(strip.Image);
        Assert.Equal(480, r.center.X, 1f);
        Assert.Equal(720, r.yMax, 1f);
        ads.Sandbox.AppLovin.HideAd();
        Assert.False(strip.Shown);
    }
}
