using System.Diagnostics;
using Rushway.Engine.Ads;
using Rushway.Engine.Ads.Sandbox;
using Rushway.Engine.Services;

namespace Rushway.Bench;

/// <summary>What an ad costs the frame: a runner level with the autopilot, an interstitial and a rewarded video shown over it.</summary>
public static class AdBench
{
    /// <summary>
    /// The longest headless frame (update and end of frame, no drawing) from the first ad request through an
    /// interstitial the autopilot closes and a video it watches to the end, in a fresh run after one warm-up run.
    /// </summary>
    public static double MaxFrameMs()
    {
        Cycle();
        return Cycle();
    }

    private static double Cycle()
    {
        var rt = HeadlessBench.StartRunner();
        FakePlatform.Install(rt);
        var ads = new AdSandbox(rt, new AdSandboxSettings { AdMobAppId = "a", VideoAdsGameId = "v" });
        rt.Platform.Ads = ads;
        rt.Steps(120);
        double max = 0;
        void Step()
        {
            long t = Stopwatch.GetTimestamp();
            rt.Step();
            max = Math.Max(max, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        var inter = ads.AdMob.CreateInterstitial("u");
        bool closed = false;
        inter.Loaded += () => inter.Show();
        inter.Closed += () => closed = true;
        long t0 = Stopwatch.GetTimestamp();
        inter.LoadAd(new AdRequest([]));
        ads.VideoAds.Initialize("v", false);
        max = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        for (int i = 0; i < 600 && !closed; i++) Step();
        if (!closed) throw new InvalidOperationException("the interstitial was never closed");
        AdShowResult? result = null;
        ads.VideoAds.Show("rewardedVideo", r => result = r);
        for (int i = 0; i < 600 && result == null; i++) Step();
        if (result != AdShowResult.Finished) throw new InvalidOperationException("the video did not finish");
        return max;
    }

    /// <summary>The longest headless frame of the same runner run over as many frames with no ad, for comparison.</summary>
    public static double PlainMaxFrameMs()
    {
        var rt = HeadlessBench.StartRunner();
        rt.Steps(120);
        double max = 0;
        for (int i = 0; i < 450; i++)
        {
            long t = Stopwatch.GetTimestamp();
            rt.Step();
            max = Math.Max(max, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return max;
    }
}
