/*
 * Opens a real window on a tiny scene and checks the host's run from start to end: frame and
 * callback counts, screenshots, exit codes, quitting and input. The tests share one scene, with a
 * red cube at +x and a green one at -x, so that a mirrored picture shows up in the pixels. Each
 * run returns only when its frames are used up or the game quits, so callbacks gather what is
 * needed during the run and the assertions follow it. One test instead hides the display and
 * expects the run to refuse.
 */
using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib.Tests;

/// <summary>
/// A real window (run under xvfb-run -a -s "-screen 0 1280x720x24"). Without a display each test is skipped,
/// since Raylib would crash the test process.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowSmokeTests
{
    /// <summary>
    /// Hook exceptions are rethrown, so a failure inside a component reaches the test. The scene is
    /// already loaded when the runtime is returned.
    /// </summary>
    private static Runtime TinyScene()
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        rt.Scenes.Register("t", s =>
        {
            var cam = s.Create("cam", new Vector3(0, 1, -6));
            cam.tag = "MainCamera";
            cam.AddComponent(new Camera());
            s.Create("sun").AddComponent(new Light()).transform.rotation = MathUtil.Euler(50, -30, 0);
            s.RenderSettings.skybox = new SkyMaterial();
            s.RenderSettings.fogEnd = 40;
            void Cube(Vector3 at, Color c)
            {
                var go = s.Create("cube", at);
                go.AddComponent(new MeshRenderer { material = new Material(c) });
            }
            Cube(new Vector3(2.5f, 1, 0), Color.Red);   // right of the camera
            Cube(new Vector3(-2.5f, 1, 0), Color.Green); // left
            Cube(new Vector3(0, -0.5f, 5), new Color(0.2f, 0.3f, 1));
        });
        rt.Scenes.LoadImmediately("t");
        return rt;
    }

    [SkippableFact]
    public unsafe void Run_DrawsTheScene_AndSavesTheScreenshot_WithPlusXOnTheRight()
    {
        WindowCollection.RequireDisplay();
        var rt = TinyScene();
        var path = Path.Combine(Path.GetTempPath(), $"rushway-smoke-{Environment.ProcessId}.png");
        // Old pictures are deleted first, so the existence checks below can only be met by this
        // run.
        File.Delete(path);
        var requested = Path.Combine(Path.GetTempPath(), $"rushway-smoke-req-{Environment.ProcessId}.png");
        File.Delete(requested);
        // Counts of callback calls: the UI is expected once a frame, the initialisation once a
        // run.
        int ui = 0, init = 0;
        int code = WindowHost.Run(rt, new WindowOptions
        {
            Frames = 5, Hidden = true, Title = "smoke",
            Screenshots = new Dictionary<int, string> { [3] = path },
            AfterInit = _ => init++,
            DrawUi = r => { ui++; if (r.Clock.frameCount == 4) r.Rendering.RequestScreenshot(requested); },
        });
        Assert.Equal(0, code);

        Assert.Equal(5, rt.Clock.frameCount);
        Assert.Equal(5, ui);
        Assert.Equal(1, init);
        Assert.Equal((1280, 720), (rt.ScreenWidth, rt.ScreenHeight));
        // The host adds its own input source for the run and must take it away again afterwards.
        Assert.DoesNotContain(rt.Input.Sources, s => s is RaylibInputSource);
        Assert.True(File.Exists(path), "no screenshot");
        Assert.True(File.Exists(requested), "the game's screenshot request was not met");
        File.Delete(requested);

        var img = RL.LoadImage(path);
        try
        {
            Assert.Equal(1280, img.Width);
            // Puts the pixels in the four-byte layout the span below assumes.
            RL.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var px = new Span<RColor>(img.Data, img.Width * img.Height);
            // A window that was only cleared would hold one colour, while sky, fog and lit cubes
            // give many shades.
            Assert.True(px.ToArray().Distinct().Count() > 50, "the picture is (nearly) one colour");
            int redRight = 0, redLeft = 0, greenLeft = 0, greenRight = 0;
            // Counts strong red and green on each side of the middle column, 640. The other
            // channels must stay under 60, which keeps the sky and the blue cube out of both
            // counts.
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var p = px[y * img.Width + x];
                    bool red = p.R > 120 && p.G < 60 && p.B < 60, green = p.G > 120 && p.R < 60 && p.B < 60;
                    if (red) { if (x > 640) redRight++; else redLeft++; }
                    if (green) { if (x < 640) greenLeft++; else greenRight++; }
                }
            // Zero on the wrong side matters as much as the thousand on the right one: a flipped x
            // axis would swap the two counts.
            Assert.True(redRight > 1000 && redLeft == 0, $"red (+x) cube: {redRight} px right, {redLeft} left");
            Assert.True(greenLeft > 1000 && greenRight == 0, $"green (-x) cube: {greenLeft} px left, {greenRight} right");
            // The top rows are sky, brighter and bluer than the horizon colour below them.
            var top = px[10 * img.Width + 640];
            // The sample is in row 10 at the middle column, index 10 x 1280 + 640 = 13440, well
            // above the cubes.
            Assert.True(top.B > top.R, $"sky at the top {top}");
        }
        finally { RL.UnloadImage(img); File.Delete(path); }
    }

    /// <summary>
    /// A plain fact, not a skippable one, since it takes the display away itself and so runs on any
    /// machine.
    /// </summary>
    [Fact]
    public void Run_WithoutADisplay_ReturnsOneAndNeverOpensAWindow()
    {
        // The variables belong to the whole process, so they are saved here and put back in the
        // finally block, or later window tests would find no display.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", ":987654"); // no such server
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            // DISPLAY is set but names no server, so a check that only looked for a non-empty
            // variable would fail here.
            Assert.False(WindowHost.HasDisplay());
            var rt = TinyScene();
            // The exit code is 1 and the clock stays at 0: no frame runs at all, not even without
            // drawing.
            Assert.Equal(1, WindowHost.Run(rt, new WindowOptions { Frames = 3, Hidden = true }));
            Assert.Equal(0, rt.Clock.frameCount);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [SkippableFact]
    public void Run_StopsWhenTheGameQuits_AndScriptedInputStillDrivesThePointer()
    {
        WindowCollection.RequireDisplay();
        var rt = TinyScene();
        var script = new ScriptedInput();
        // The pointer's id is 2, not 0, yet the game is expected to see it as the mouse with
        // button 0 held.
        script.AddPointer(2, new Vector2(100, 200), true);
        rt.Input.AddSource(script);
        Vector2 seen = default;
        bool held = false;
        // The 100 frames are only a limit. If Quit were ignored, the clock would end at 100
        // instead of 3.
        int code = WindowHost.Run(rt, new WindowOptions
        {
            Frames = 100, Hidden = true,
            DrawOverlay = () =>
            {
                // Input is read inside the run, while the host's own source is installed beside
                // the script, to show that the real mouse does not override it.
                if (rt.Clock.frameCount == 3) { seen = rt.Input.mousePosition; held = rt.Input.GetMouseButton(0); rt.Quit(); }
            },
        });

        Assert.Equal(0, code);
        Assert.Equal(3, rt.Clock.frameCount);
        Assert.Equal(new Vector2(100, 200), seen);
        Assert.True(held);
        // The script was added by the caller, so the host must leave it in place when it removes
        // its own source.
        Assert.Same(script, Assert.Single(rt.Input.Sources));
    }
}
