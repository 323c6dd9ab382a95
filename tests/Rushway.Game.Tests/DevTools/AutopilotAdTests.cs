/*
 * Puts sandbox ads in front of the autopilot during a ride and checks how it gets past each kind.
 * Runner builds the runtime and steps it into the level, so the ad interrupts steering that is
 * already under way. Each test then steps until the ad's callback fires or a frame limit runs out.
 */
using Rushway.Engine;
using Rushway.Engine.Ads;
using Rushway.Engine.Ads.Sandbox;
using Rushway.Engine.Services;
using Rushway.Game.Core;
using Rushway.Game.DevTools;

namespace Rushway.Game.Tests.DevTools;

/// <summary>The autopilot meets an ad as a person does: closes an interstitial once it can, watches a video to its end.</summary>
public sealed class AutopilotAdTests
{
    private static (Runtime rt, AdSandbox ads) Runner()
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, GameSettings.Defaults);
        FakePlatform.Install(rt);
        var ads = new AdSandbox(rt, new AdSandboxSettings { AdMobAppId = "a", VideoAdsGameId = "v" });
        // Set after FakePlatform.Install, so the sandbox is the ad service left in place.
        rt.Platform.Ads = ads;
        rt.Prefs.SetInt(PrefKeys.Level, 1);
        rt.Input.AddSource(new Autopilot(rt));
        rt.Scenes.LoadImmediately(SceneNames.GamePlay);
        rt.Steps(200); // into the level, steering
        return (rt, ads);
    }

    [Fact]
    public void AnInterstitial_IsClosedSoonAfterItsCloseButtonAppears()
    {
        var (rt, ads) = Runner();
        var inter = ads.AdMob.CreateInterstitial("u");
        bool closed = false;
        inter.Closed += () => closed = true;
        inter.LoadAd(new AdRequest([]));
        // One frame between LoadAd and Show lets the load complete.
        rt.Step();
        inter.Show();
        int frames = 0;
        while (!closed && frames < 600) { rt.Step(); frames++; }
        Assert.True(closed, "the autopilot never closed the ad");
        // The lower bound matters too: a close before frame 120, two seconds in, would mean the
        // wait for the button was skipped.
        Assert.InRange(frames, 120, 120 + 60);
        // After the ad it plays on to the finish.
        for (int i = 0; i < 3000 && rt.Prefs.GetInt(PrefKeys.Level, 1) == 1; i++) rt.Step();
        Assert.Equal(2, rt.Prefs.GetInt(PrefKeys.Level, 1));
    }

    [Fact]
    public void ARewardedVideo_IsWatchedToItsEnd()
    {
        var (rt, ads) = Runner();
        ads.VideoAds.Initialize("v", false);
        rt.Steps(2);
        AdShowResult? result = null;
        ads.VideoAds.Show("rewardedVideo", r => result = r);
        // Any result ends the loop, so a skipped video fails on the comparison below and not by
        // running out of frames.
        for (int i = 0; i < 600 && result == null; i++) rt.Step();
        Assert.Equal(AdShowResult.Finished, result);
    }
}
