/*
 * Runs a real hidden window that starts in a plain scene, loads a richer one in the background,
 * and checks that the switch waits until the new scene's draws, textures and UI are ready.
 * Callbacks record counters at three moments: when loading starts, when the scene comes in, and in
 * the frame after. The asserts run once the window loop has returned, comparing those numbers and
 * then examining a screenshot of the new scene.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib.Tests.Drawing;

/// <summary>A scene loaded in the background is prepared between frames while it waits, and then draws as it should.</summary>
[Collection(WindowCollection.Name)]
public class ScenePrewarmWindowTests
{
    /// <summary>
    /// Both scenes are registered but only the plain one is loaded, so whatever the rich one needs
    /// has to be prepared while the window runs.
    /// </summary>
    private static Runtime TwoScenes()
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        // Each scene gets its own main camera and sun, since either may be the active one.
        void Camera(Scene s)
        {
            var cam = s.Create("cam", new Vector3(0, 1, -6));
            cam.tag = "MainCamera";
            cam.AddComponent(new Camera());
            s.Create("sun").AddComponent(new Light()).transform.rotation = MathUtil.Euler(50, -30, 0);
        }
        rt.Scenes.Register("plain", s =>
        {
            Camera(s);
            s.Create("cube").AddComponent(new MeshRenderer { material = new Material(Color.Green) });
        });
        rt.Scenes.Register("rich", s =>
        {
            Camera(s);
            // The sky, the point light, the patterns and the see-through cylinder each call for a
            // draw the plain scene does not use, which gives the preparation real work.
            s.RenderSettings.skybox = new SkyMaterial { stars = true };
            s.RenderSettings.fogEnd = 60;
            s.Create("lamp", new Vector3(0, 3, 0)).AddComponent(new Light { type = LightType.Point, range = 8 });
            void Put(PrimitiveShape shape, Vector3 at, Material m) =>
                s.Create(shape.ToString(), at).AddComponent(new MeshRenderer { shape = shape, material = m });
            Put(PrimitiveShape.Cube, new Vector3(-2.5f, 1, 0), new Material(Color.Red) { pattern = SurfacePattern.Checker, patternColor = Color.White });
            Put(PrimitiveShape.Sphere, new Vector3(2.5f, 1, 0), new Material(new Color(0.2f, 0.3f, 1)));
            Put(PrimitiveShape.Cylinder, new Vector3(0, 1, 2), new Material(Color.Yellow.WithAlpha(0.5f)));
            var ground = s.Create("ground", new Vector3(0, -0.5f, 5));
            ground.transform.localScale = new Vector3(20, 1, 20);
            ground.AddComponent(new MeshRenderer { shape = PrimitiveShape.Plane, material = new Material(new Color(0.5f, 0.5f, 0.5f)) { pattern = SurfacePattern.Grass, patternColor = Color.Green } });
            // Its UI: sizes of text no other scene used and a sprite of its own.
            var canvas = UiBuilder.Canvas(s, "hud");
            UiBuilder.Text(canvas, "title", "Prepared ahead", fontSize: 37);
            UiBuilder.Text(canvas, "small", "and this too", fontSize: 19);
            UiBuilder.Image(canvas, "badge", Color.White, new Vector2(64, 64), SpriteFactory.Circle(48));
        });
        rt.Scenes.LoadImmediately("plain");
        return rt;
    }

    [SkippableFact]
    public unsafe void ASceneWaitsWhileItIsPrepared_ItsFirstFrameMakesNoTextures_AndItDraws()
    {
        // Comes before any window is opened, so that the test can be skipped where there is no
        // display.
        WindowCollection.RequireDisplay();
        var rt = TwoScenes();
        var path = Path.Combine(Path.GetTempPath(), $"rushway-prewarm-{Environment.ProcessId}.png");
        // A picture left under the same name would satisfy the File.Exists check later on.
        File.Delete(path);
        // The -1 marks a value that was never recorded: if the switch does not happen, the checks
        // on it fail instead of passing on a zero.
        int waited = 0, texturesAtSwitch = -1, texturesAfter = -1, prewarmed = 0, switchFrame = -1;
        int spritesAtSwitch = -1, spritesAfter = -1, atlasesAtSwitch = -1, atlasesAfter = -1, collectionsAtLoad = -1, collectionsAtSwitch = -1;
        bool doneAtSwitch = false, uiDoneAtSwitch = false;
        // The plain scene was loaded before this handler was attached, so the handler runs for the
        // rich one and reads the counters at the moment of the switch.
        rt.Scenes.SceneLoaded += s =>
        {
            var r = WindowHost.Renderer!;
            doneAtSwitch = r.PrewarmDone(s);
            uiDoneAtSwitch = WindowHost.Ui.PrewarmDone(s);
            texturesAtSwitch = r.Textures;
            spritesAtSwitch = WindowHost.Ui.SpriteTextures;
            atlasesAtSwitch = WindowHost.Ui.FontAtlases;
            collectionsAtSwitch = WindowHost.Collector!.Collections;
            prewarmed = r.Prewarmed;
            switchFrame = rt.Clock.frameCount;
        };
        int code = WindowHost.Run(rt, new WindowOptions
        {
            Frames = 120, Hidden = true, Title = "prewarm",
            FrameStart = () =>
            {
                if (rt.Clock.frameCount == 3)
                {
                    // The collection count is noted just before loading starts, so a later rise
                    // must come from the time of loading and waiting.
                    collectionsAtLoad = WindowHost.Collector!.Collections;
                    rt.Scenes.LoadSceneAsync("rich");
                }
                // Counts the frames that start with the scene built but still held back. At least
                // one is required below, otherwise nothing was really prepared ahead.
                if (rt.Scenes.IsLoading && rt.Scenes.WaitingScene != null) waited++;
            },
            DrawUi = r =>
            {
                // Only the frame right after the switch is measured. In other frames this callback
                // draws no UI, so it cannot upload anything that would blur the counts.
                if (switchFrame < 0 || r.Clock.frameCount != switchFrame + 1) return;
                texturesAfter = WindowHost.Renderer!.Textures;
                // The UI is drawn here by hand, and the sprite and atlas counts are read
                // afterwards, because an upload would happen during this call.
                WindowHost.Ui.Draw(r);
                spritesAfter = WindowHost.Ui.SpriteTextures;
                atlasesAfter = WindowHost.Ui.FontAtlases;
                r.Rendering.RequestScreenshot(path);
                // Ends the loop once the picture is requested; the limit of 120 frames only
                // matters if the switch never comes.
                r.Quit();
            },
        });
        Assert.Equal(0, code);
        Assert.Equal("rich", rt.Scenes.ActiveScene!.name);
        Assert.True(waited >= 1, "the built scene switched without waiting to be prepared");
        Assert.True(doneAtSwitch, "the scene switched before its preparation was finished");
        Assert.True(prewarmed >= 5, $"only {prewarmed} combinations were prepared");
        Assert.True(texturesAtSwitch >= 2, $"{texturesAtSwitch} textures ready at the switch");
        // An equal count means the new scene's first frame had to create no texture.
        Assert.Equal(texturesAtSwitch, texturesAfter);
        // Its UI too: the first frame uploads no sprite and no glyph atlas.
        Assert.True(uiDoneAtSwitch, "the scene switched before its UI was prepared");
        Assert.True(spritesAtSwitch >= 1, $"{spritesAtSwitch} sprite textures ready at the switch");
        Assert.Equal(spritesAtSwitch, spritesAfter);
        Assert.Equal(atlasesAtSwitch, atlasesAfter);
        // The new scene's objects were collected at a present before it came in.
        Assert.True(collectionsAtSwitch > collectionsAtLoad, "no collection ran while the scene waited");

        Assert.True(File.Exists(path), "no screenshot");
        var img = RL.LoadImage(path);
        try
        {
            // The span below reads four bytes per pixel, so the image must be in that format
            // before its data is viewed as colours.
            RL.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var px = new Span<RColor>(img.Data, img.Width * img.Height);
            Assert.True(px.ToArray().Distinct().Count() > 50, "the picture is (nearly) one colour");
            int red = 0, blue = 0;
            foreach (var p in px)
            {
                // The limits are loose because lighting and fog shift the colours. The cube's
                // white checks fail the green and blue limits, so only its red fields count.
                if (p.R > 120 && p.G < 70 && p.B < 70) red++;
                if (p.B > 120 && p.R < 90 && p.G < 120) blue++;
            }
            Assert.True(red > 500, $"the checkered red cube: {red} px");
            Assert.True(blue > 500, $"the blue sphere: {blue} px");
        }
        finally { RL.UnloadImage(img); File.Delete(path); }
    }
}
