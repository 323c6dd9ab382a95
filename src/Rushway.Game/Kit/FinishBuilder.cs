/*
 * Build assembles one arch under a single root at the finish line: a trigger box, a checkered
 * strip on the road, two pillars, a trimmed banner and four ornaments on top. The mode picks the
 * materials, and also the neon edges and the ornament shape. The root is returned inactive, so the
 * caller decides when the finish appears.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Runner.Levels;

namespace Rushway.Game.Kit;

/// <summary>The finish arch of each mode.</summary>
internal static class FinishBuilder
{
    public static readonly Vector3 TriggerSize = new(12, 8, 4);

    public static GameObject Build(Scene scene, int mode)
    {
        var root = scene.Create($"FinishPoint_Mode{mode}", new Vector3(0, 0, RunnerLayout.FinishZ));
        root.tag = "FinishPoint";
        // Raising the centre by half the height stands the box on the road, from y 0 to 8, instead
        // of sinking half of it.
        root.AddComponent(new BoxCollider { isTrigger = true, size = TriggerSize, center = new Vector3(0, TriggerSize.Y / 2, 0) });

        // Modes 2 and 3 have their own look and any other number gets the meadow one. Each tops
        // array needs two materials, because the ornament loop indexes it with i % 2.
        var (pillar, banner, trim, tops) = mode switch
        {
            2 => (Shapes.Pattern("FinishPillarDesert", "#c98b4a", SurfacePattern.Stripes, "#a86a3a", 1, 5),
                  Shapes.Pattern("FinishBannerDesert", "#1a1a1a", SurfacePattern.Checker, "#fff4e0", 12, 2),
                  Shapes.Mat("FinishTrimDesert", "#ff7a1a", 0.3f),
                  new[] { Shapes.Mat("PennantRed", "#e8283c", 0.2f), Shapes.Mat("PennantBlue", "#1e6aff", 0.2f) }),
            3 => (Shapes.Mat("FinishPillarNight", "#181a28"),
                  Shapes.Pattern("FinishBannerNight", "#101018", SurfacePattern.Checker, "#ffffff", 12, 2, 0.7f),
                  Shapes.Mat("FinishNeon", "#20e8ff", 1f),
                  new[] { Shapes.Mat("FinishNeonMagenta", "#ff3cc8", 1f), Shapes.Mat("FinishNeonLime", "#a8ff3c", 1f) }),
            _ => (Shapes.Pattern("FinishPillarMeadow", "#ffffff", SurfacePattern.Stripes, "#e8283c", 1, 6),
                  Shapes.Pattern("FinishBannerMeadow", "#1a1a1a", SurfacePattern.Checker, "#ffffff", 12, 2),
                  Shapes.Mat("FinishTrimMeadow", "#ffd21f", 0.2f),
                  new[] { Shapes.Mat("BalloonRed", "#ff3a4a", 0.2f), Shapes.Mat("BalloonBlue", "#2a8cff", 0.2f) }),
        };
        var strip = Shapes.Pattern("FinishStrip", "#111111", SurfacePattern.Checker, "#ffffff", 7, 3, mode == 3 ? 0.4f : 0);

        const float px = 4.6f, height = 6.5f;
        Shapes.Add(root, "Strip", PrimitiveShape.Plane, strip, new Vector3(0, 0.015f, 0), new Vector3(2 * RunnerLayout.RoadHalfWidth, 1, 3));
        foreach (var s in new[] { -1f, 1f })
        {
            Shapes.Box(root, s < 0 ? "PillarLeft" : "PillarRight", pillar, s * px, 0, 0, 0.9f, height, 0.9f);
            Shapes.Box(root, "Foot", trim, s * px, 0, 0, 1.3f, 0.4f, 1.3f);
            if (mode == 3)
                Shapes.Box(root, "NeonEdge", trim, s * (px - 0.5f), 0, -0.5f, 0.08f, height, 0.08f);
        }
        // The width 2 * 4.6 + 0.9 = 10.1 reaches the outer faces of both pillars, so it must
        // change together with px and the pillar width.
        Shapes.Box(root, "Banner", banner, 0, height - 1.6f, 0, 2 * px + 0.9f, 1.6f, 0.35f);
        Shapes.Box(root, "BannerTrimTop", trim, 0, height, 0, 2 * px + 1.1f, 0.18f, 0.45f);
        // 1.78 is the banner's 1.6 plus this trim's own 0.18, which sets the trim directly under
        // the banner.
        Shapes.Box(root, "BannerTrimBottom", trim, 0, height - 1.78f, 0, 2 * px + 1.1f, 0.18f, 0.45f);

        // Balloons (meadow), pennants (desert) or neon bulbs (night) on the pillar tops.
        for (int i = 0; i < 4; i++)
        {
            // Gives two ornaments per pillar, 0.35 to either side of its centre: x is -4.95,
            // -4.25, 4.25 and 4.95 for i = 0 to 3.
            float x = (i < 2 ? -px : px) + (i % 2 == 0 ? -0.35f : 0.35f);
            var mat = tops[i % 2];
            if (mode == 2)
                Shapes.Add(root, "Pennant", PrimitiveShape.Cone, mat, new Vector3(x, height + 0.6f, 0), new Vector3(0.5f, 1.2f, 0.5f));
            else
                Shapes.Add(root, mode == 3 ? "Bulb" : "Balloon", PrimitiveShape.Sphere, mat, new Vector3(x, height + 0.55f, 0), new Vector3(0.7f, 0.85f, 0.7f));
        }

        // Turned off only after all the parts are attached; trigger and visuals share this root,
        // so activating it brings both in together.
        root.SetActive(false);
        return root;
    }
}
