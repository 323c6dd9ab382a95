/*
 * Draws the same three cubes under different quality levels and fog ends and counts the instances
 * left, then checks the render size each level gives. World builds the scene; the level reaches
 * the list twice, through the view's far plane and through the draw distance passed to Build.
 */
using System.Numerics;
using Rushway.Engine.Raylib.Drawing;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Raylib.Tests.Drawing;

/// <summary>The quality preset's draw distance cuts what the draw list holds: by the far plane and by the fog.</summary>
public class QualityDrawTests
{
    private static (Runtime rt, Scene scene) World(float fogEnd)
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        Scene? scene = null;
        rt.Scenes.Register("t", s =>
        {
            scene = s;
            s.RenderSettings.fogEnd = fogEnd;
            var cam = s.Create("cam");
            cam.tag = "MainCamera";
            cam.AddComponent(new Camera { farClipPlane = 500 });
            // The three depths fall on different sides of the limits, so the count alone tells
            // which cubes were kept.
            foreach (float z in new[] { 100f, 300f, 450f })
                s.Create("at" + z, new Vector3(0, 0, z)).AddComponent(new MeshRenderer { shape = PrimitiveShape.Cube, material = new Material(Color.Red) });
        });
        rt.Scenes.LoadImmediately("t");
        return (rt, scene!);
    }

    [Theory]
    [InlineData(null, 0f, 3)]
    [InlineData(1, 0f, 1)]   // far 250
    [InlineData(2, 0f, 2)]   // far 375
    [InlineData(3, 0f, 3)]   // far 500
    [InlineData(3, 320f, 2)] // fog ends at 320
    [InlineData(2, 320f, 1)] // fog pulled in to 240
    public void DrawnObjects_FollowThePreset(int? level, float fogEnd, int drawn)
    {
        var (rt, _) = World(fogEnd);
        QualitySettings? q = null;
        // A null level leaves the settings null, and the draw distance then falls back to 1.
        if (level is int l) (q = QualitySettings.Of(rt)).SetQualityLevel(l);
        var list = new DrawList();
        var view = SceneRenderer.ViewFor(rt.Rendering.MainCamera!, 16f / 9f, q);
        list.Build(rt.Rendering, view, 720, q?.Current.drawDistance ?? 1f);
        // At level 2 a fog end of 320 shrinks to 240, which keeps only the cube at 100. With a fog
        // end of 0 the far plane alone decides.
        Assert.Equal(drawn, list.Instances);
    }

    [Theory]
    [InlineData(1, 768, 432)]
    [InlineData(2, 1280, 720)]
    [InlineData(3, 1920, 1080)]
    [InlineData(0, 640, 360)]
    public void RenderSize_FollowsThePreset(int level, int w, int h)
    {
        var q = new QualitySettings();
        Assert.True(q.SetQualityLevel(level));
        // The levels 0 to 3 scale 1280 × 720 by 0.5, 0.6, 1 and 1.5.
        Assert.Equal((w, h), q.RenderSize(1280, 720));
        // An unknown level is refused and the one set before stays.
        Assert.False(q.SetQualityLevel(4));
        Assert.Equal(level, q.Level);
    }
}
