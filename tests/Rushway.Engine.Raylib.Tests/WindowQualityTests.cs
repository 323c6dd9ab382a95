/*
 * Runs one small scene under each quality preset and reads back from the renderer what it last
 * drew, then checks a doubled screenshot by the size in its file header. Both tests build the
 * scene with the same helper, which applies the preset before the scene loads. The expected
 * numbers follow from the camera's far plane and the particle burst set there, so a change to the
 * scene changes them too.
 */
using System.Numerics;
using Rushway.Engine.Rendering;

namespace Rushway.Engine.Raylib.Tests;

/// <summary>
/// The quality presets in a real window (run under xvfb-run): the 3D picture's size, the far plane and the
/// particles drawn; and a screenshot asked for at twice the size. Without a display each test is skipped.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowQualityTests
{
    private static Runtime Scene(int? level)
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        // Null leaves the settings untouched, which is how the default is tested.
        if (level is int l) QualitySettings.Of(rt).SetQualityLevel(l);
        rt.Scenes.Register("t", s =>
        {
            var cam = s.Create("cam", new Vector3(0, 1, -6));
            cam.tag = "MainCamera";
            cam.AddComponent(new Camera { farClipPlane = 400 });
            s.Create("cube", new Vector3(0, 0, 5)).AddComponent(new MeshRenderer { material = new Material(Color.Red) });
            // The lifetime outlasts the short run, so no particle expires and the count depends on
            // the preset alone: level 1 draws 8 of the 20, level 2 draws 14.
            var fx = s.Create("fx", new Vector3(0, 1, 4)).AddComponent(new ParticleSystem
            {
                burstCount = 20, lifetime = 10, startSpeed = 0.1f, gravityModifier = 0, playOnAwake = true,
            });
            _ = fx;
        });
        rt.Scenes.LoadImmediately("t");
        return rt;
    }

    [SkippableTheory]
    [InlineData(1, 768, 432, 200f, 8)]
    [InlineData(2, 1280, 720, 300f, 14)]
    [InlineData(3, 1920, 1080, 400f, 20)]
    [InlineData(null, 1280, 720, 400f, 20)]
    public void EachPreset_DrawsItsSize_Distance_AndParticles(int? level, int w, int h, float far, int particles)
    {
        WindowCollection.RequireDisplay();
        var rt = Scene(level);
        (int, int) size = default;
        float seenFar = 0;
        int seenParticles = 0;
        int code = WindowHost.Run(rt, new WindowOptions
        {
            Frames = 4, Hidden = true, Title = "quality",
            FrameStart = () =>
            {
                // Nothing has been drawn before frame 0, so there is nothing to read yet. Later
                // frames overwrite the values, and the last one is judged.
                if (WindowHost.Renderer is not { } r || rt.Clock.frameCount == 0) return;
                size = r.LastRenderSize;
                seenFar = r.LastFarPlane;
                seenParticles = r.LastParticles;
            },
        });
        Assert.Equal(0, code);
        Assert.Equal((w, h), size);
        Assert.Equal(far, seenFar, 2);
        Assert.Equal(particles, seenParticles);
    }

    [SkippableFact]
    public void AScreenshotAtTwiceTheSize_IsWrittenAtTwiceTheSize()
    {
        WindowCollection.RequireDisplay();
        var rt = Scene(1);
        var path = Path.Combine(Path.GetTempPath(), $"rushway-2x-{Environment.ProcessId}.png");
        File.Delete(path);
        int code = WindowHost.Run(rt, new WindowOptions
        {
            Frames = 4, Hidden = true, Title = "2x",
            DrawUi = r => { if (r.Clock.frameCount == 2) r.Rendering.RequestScreenshot(path, 2); },
        });
        Assert.Equal(0, code);
        // A PNG keeps its width and height at bytes 16 to 23, high byte first: 0, 0, 10, 0 is 10 x
        // 256 = 2560.
        var head = File.ReadAllBytes(path).AsSpan(16, 8).ToArray();
        int pw = (head[0] << 24) | (head[1] << 16) | (head[2] << 8) | head[3];
        int ph = (head[4] << 24) | (head[5] << 16) | (head[6] << 8) | head[7];
        // Twice the screen's size, not twice the smaller 768 x 432 picture that level 1 renders.
        Assert.Equal((2 * rt.ScreenWidth, 2 * rt.ScreenHeight), (pw, ph));
        File.Delete(path);
    }
}
