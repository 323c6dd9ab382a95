/*
 * Runs a small 3D scene with a Play button in a hidden window, brings up sandbox ads from the
 * per-frame UI callback, and checks the result by sampling pixels of a screenshot. The callback
 * acts as a script keyed on the frame count: it sets up the networks, shows the ad, waits until
 * the ad reaches the wanted state, requests one picture and quits a few frames later. The
 * assertions run after the window loop has returned, on the saved file. Sample points depend on
 * the window size, so each kind of shot is tried in a wide and a narrower window.
 */
using System.Numerics;
using Rushway.Engine.Ads;
using Rushway.Engine.Ads.Sandbox;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib.Tests;

/// <summary>
/// The ads in a real window (run under xvfb-run). Set RUSHWAY_KEEP_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdWindowTests
{
    public enum Shot { Interstitial, RewardedVideo, Banners }

    [SkippableTheory]
    [InlineData(1280, 720, Shot.Interstitial)]
    [InlineData(960, 720, Shot.Interstitial)]
    [InlineData(1280, 720, Shot.RewardedVideo)]
    [InlineData(960, 720, Shot.RewardedVideo)]
    [InlineData(1280, 720, Shot.Banners)]
    [InlineData(960, 720, Shot.Banners)]
    public unsafe void TheAd_IsDrawnOverTheGame(int width, int height, Shot shot)
    {
        WindowCollection.RequireDisplay();
        var rt = new Runtime { RethrowHookExceptions = true };
        rt.Scenes.Register("t", s =>
        {
            var cam = s.Create("cam", new Vector3(0, 2, -6));
            cam.tag = "MainCamera";
            cam.AddComponent(new Camera());
            s.Create("sun").AddComponent(new Light()).transform.rotation = MathUtil.Euler(50, -30, 0);
            s.RenderSettings.skybox = new SkyMaterial();
            s.Create("cube", new Vector3(0, 1, 2)).AddComponent(new MeshRenderer { material = new Material(new Color(0.9f, 0.3f, 0.2f)) });
            var c = UiBuilder.Canvas(s, "Game", 10);
            UiBuilder.Button(c, "Play", "PLAY", null, new Vector2(300, 80)).At(UiAnchor.Center, Vector2.Zero, new Vector2(300, 80));
        });
        rt.Scenes.LoadImmediately("t");
        var ads = new AdSandbox(rt, AdFixture.Filling());
        // Shot, size and process id keep the cases, and test runs going on at the same time, from
        // sharing a picture.
        var path = Path.Combine(Path.GetTempPath(), $"rushway-ad-{shot}-{width}x{height}-{Environment.ProcessId}.png");
        // Removes any leftover, so the existence check after the run can only pass on a picture
        // from this run.
        File.Delete(path);
        bool asked = false;
        // Negative means no quit is scheduled; it is set together with the screenshot request.
        int quitAt = -1;
        // The frame count bounds the run: if the ad never becomes ready, no picture is requested
        // and the file check below fails.
        int code = WindowHost.Run(rt, new WindowOptions
        {
            Frames = 20000, Hidden = true, Width = width, Height = height, Title = "ads",
            DrawUi = r =>
            {
                WindowHost.Ui.Draw(r);
                int f = r.Clock.frameCount;
                // Setup happens once, on frame 2, and the ads to be shown are asked for on frame
                // 5, after the networks have had frames to load.
                if (f == 2)
                {
                    ads.AdMob.CreateInterstitial("u").LoadAd(new AdRequest([]));
                    ads.VideoAds.Initialize("g", false);
                    if (shot == Shot.Banners)
                    {
                        ads.AdMob.CreateBanner("b", AdMobSize.Leaderboard, AdMobPosition.Top).LoadAd(new AdRequest([]));
                        ads.AdMob.CreateBanner("b", AdMobSize.MediumRectangle, AdMobPosition.BottomLeft).LoadAd(new AdRequest([]));
                        ads.AppLovin.SetSdkKey("k");
                        ads.AppLovin.InitializeSdk();
                        ads.AppLovin.ShowAd(-10000, -50000);
                    }
                }
                if (f == 5 && shot == Shot.Interstitial)
                {
                    ads.Chartboost.CacheInterstitial("x"); // unused: AdMob's card is the one shown
                    var inter = ads.AdMob.CreateInterstitial("u");
                    // Subscribed before LoadAd, so the event is caught even if loading completes
                    // during that call.
                    inter.Loaded += () => inter.Show();
                    inter.LoadAd(new AdRequest([]));
                }
                if (f == 5 && shot == Shot.RewardedVideo) ads.VideoAds.Show("rewardedVideo");
                // Waits on the ad's own state, not a fixed frame: the interstitial must offer its
                // close control, and the video its skip control with over 3 seconds played.
                // Banners only wait until frame 91.
                bool ready = shot switch
                {
                    Shot.Interstitial => ads.Overlay is { CloseShown: true },
                    Shot.RewardedVideo => ads.Overlay is { SkipShown: true, Elapsed: > 3f },
                    _ => f > 90,
                };
                // The asked flag limits this to one request. Quitting three frames later leaves
                // time for the picture to be taken and written: banners request on frame 91 and
                // quit on 94.
                if (ready && !asked) { asked = true; r.Rendering.RequestScreenshot(path); quitAt = f + 3; }
                if (quitAt > 0 && f >= quitAt) r.Quit();
            },
        });
        Assert.Equal(0, code);
        Assert.True(File.Exists(path), "no screenshot");
        var img = RL.LoadImage(path);
        try
        {
            Assert.Equal((width, height), (img.Width, img.Height));
            // Forces four bytes per pixel, the layout of RColor; the span below would misread any
            // other format.
            RL.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            // Copies the native pixels into a managed array, one row after another from the top
            // left.
            var px = new Span<RColor>(img.Data, img.Width * img.Height).ToArray();
            int w = img.Width;
            RColor At(float x, float y) => px[(int)y * w + (int)x];
            if (shot == Shot.Banners)
            {
                // The leaderboard across the top middle in AdMob's green, AppLovin's blue at the bottom middle.
                var top = At(width / 2f - 200, 45);
                Assert.True(top.G > top.R + 40 && top.G > top.B, $"top banner {top}");
                var bottom = At(width / 2f + 100, height - 12);
                Assert.True(bottom.B > bottom.R + 60, $"bottom banner {bottom}");
            }
            else
            {
                // The backdrop darkens the whole window; the card's ad is in the network's colour.
                var corner = At(8, 8);
                // Near-black is required here because an undarkened sky or scene would be brighter
                // in the corner.
                Assert.True(corner.R < 40 && corner.G < 40 && corner.B < 50, $"corner {corner}");
                // Scale of the 1280 × 720 reference that fits the window: 1 at 1280 × 720 and 0.75
                // at 960 × 720, where width is the limit.
                float s = Math.Min(width / 1280f, height / 720f);
                // Offsets from the window's centre in reference units, scaled: pixel (340, 266) at
                // 1280 × 720 and (255, 289) at 960 × 720.
                var ad = At(width / 2f - 300 * s, height / 2f - 230 * s + 136 * s); // inside the creative, beside its headline
                if (shot == Shot.Interstitial) Assert.True(ad.G > ad.R + 40 && ad.G > ad.B, $"AdMob card {ad}");
                else Assert.True(ad.R > ad.G + 30 && ad.B > ad.G + 30, $"VideoAds card {ad}");
            }
        }
        finally
        {
            // The image is native memory, so it is released here even when an assertion fails.
            RL.UnloadImage(img);
            // Copied before the delete and inside finally, so the pictures of failed colour checks
            // are kept too.
            if (Environment.GetEnvironmentVariable("RUSHWAY_KEEP_SHOTS") is { Length: > 0 } keep)
                File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), true);
            File.Delete(path);
        }
    }
}
