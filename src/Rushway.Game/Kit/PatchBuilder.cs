/*
 * Builds two ground patches for an environment mode and lays them end to end, switched off, for
 * the caller to activate. Build makes the two materials both patches wear, then BuildOne assembles
 * a root with end marker, trigger, road and roadside. BuildRoadside can also be called alone, with
 * a root and ground material of the caller's. It seeds one generator from mode and patch number
 * and hands it by reference to the mode's scenery method. The layout follows from the order of the
 * draws, so adding, removing or reordering one moves the pieces placed after it.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Runner.Levels;

namespace Rushway.Game.Kit;

/// <summary>Builds the recyclable ground patches of each environment mode.</summary>
internal static class PatchBuilder
{
    /// <summary>
    /// Width of one side plane. GroundMaterial also divides it into pattern repeats, so grass has
    /// 300 / 5 = 60 across, and a new width keeps the repeat size.
    /// </summary>
    public const float SideWidth = 300f;

    /// <summary>Scenery keeps this far from the road's centre line (road half-width plus a kerb).</summary>
    public const float SceneryClearX = RunnerLayout.RoadHalfWidth + 0.6f;

    /// <summary>
    /// Carries the same material instances into both BuildOne calls, so a change to one shows on
    /// both patches.
    /// </summary>
    private sealed class Shared
    {
        public required Material Road;
        public required Material Ground;
    }

    /// <summary>
    /// Modes other than 2 and 3 get the meadow. Both roots come back inactive.
    /// </summary>
    public static (GameObject, GameObject) Build(Scene scene, int mode)
    {
        float len = RunnerContent.PatchLength;
        var shared = new Shared
        {
            // One road material for both patches: a scroller sliding it keeps the seam between them invisible.
            Road = RoadMaterial(mode, len),
            Ground = GroundMaterial(mode),
        };
        var p1 = BuildOne(scene, mode, 1, shared);
        var p2 = BuildOne(scene, mode, 2, shared);
        // Children are placed in patch space, so moving the root carries them along. Patch 1
        // covers z −100 to 1100 and patch 2 covers 1100 to 2300.
        p1.transform.localPosition = new Vector3(0, 0, RunnerContent.Patch1StartZ);
        p2.transform.localPosition = new Vector3(0, 0, RunnerContent.Patch1StartZ + len);
        p1.SetActive(false);
        p2.SetActive(false);
        return (p1, p2);
    }

    /// <summary>Length of one repeat of the road's markings.</summary>
    public const float RoadTile = 12f;

    /// <summary>The road's surface for a plane <paramref name="length"/> long (a whole number of tiles).</summary>
    internal static Material RoadMaterial(int mode, float length) => mode switch
    {
        2 => Shapes.Pattern("RoadDesert", "#5f544c", SurfacePattern.Road, "#ffcf3a", 1, length / RoadTile),
        3 => Shapes.Pattern("RoadNight", "#1d1e25", SurfacePattern.Road, "#e8ecff", 1, length / RoadTile, 0.05f),
        _ => Shapes.Pattern("RoadMeadow", "#4b4f58", SurfacePattern.Road, "#f6f6f6", 1, length / RoadTile),
    };

    /// <summary>
    /// Children are found by index, so the order of the first two AddChild calls matters: put new
    /// children after the trigger.
    /// </summary>
    private static GameObject BuildOne(Scene scene, int mode, int which, Shared shared)
    {
        float len = RunnerContent.PatchLength;
        var root = scene.Create($"EnvPatch{which}_Mode{mode}");
        root.tag = which == 1 ? "EnvPatch1" : "EnvPatch2";

        root.AddChild("EndPoint", new Vector3(0, 0, len)); // child 0: where the next patch begins

        var trigger = root.AddChild(which == 1 ? "EnvGen" : "EnvGen2", new Vector3(0, 0, len / 2));
        trigger.tag = which == 1 ? "envgen" : "envgen2";
        // The box is one unit wider than the road, and its centre at half its height of 6 puts its
        // bottom on the ground.
        trigger.AddComponent(new BoxCollider
        {
            isTrigger = true,
            size = new Vector3(2 * RunnerLayout.RoadHalfWidth + 1, 6, 2),
            center = new Vector3(0, 3, 0),
        });

        Shapes.Add(root, "Road", PrimitiveShape.Plane, shared.Road,
            new Vector3(0, 0, len / 2), new Vector3(2 * RunnerLayout.RoadHalfWidth, 1, len));
        BuildRoadside(root, mode, which, shared.Ground);
        return root;
    }

    /// <summary>The ground beside the road as a material of its mode (what a patch's "Ground" planes wear).</summary>
    internal static Material GroundMaterial(int mode) => mode switch
    {
        2 => Shapes.Pattern("Sand", "#e2b46a", SurfacePattern.Sand, "#cf9d55", SideWidth / 6, RunnerContent.PatchLength / 6),
        3 => Shapes.Pattern("Lot", "#22242b", SurfacePattern.Grid, "#2e313a", SideWidth / 8, RunnerContent.PatchLength / 8),
        _ => Shapes.Pattern("Grass", "#5fae3c", SurfacePattern.Grass, "#4c9a30", SideWidth / 5, RunnerContent.PatchLength / 5),
    };

    /// <summary>
    /// Everything of patch <paramref name="which"/> beside the road — "Ground" (side planes, kerbs) and "Scenery" —
    /// under <paramref name="root"/> in patch space. The same mode and patch always give the same pieces, so the
    /// crash scenery can stand an exact copy where the patch was.
    /// </summary>
    internal static void BuildRoadside(GameObject root, int mode, int which, Material groundMaterial)
    {
        float len = RunnerContent.PatchLength;
        var ground = root.AddChild("Ground");
        // Centre of a side plane: 3.5 + 150 = 153.5, so its inner edge lands on the road's edge
        // with neither gap nor overlap.
        float sx = RunnerLayout.RoadHalfWidth + SideWidth / 2;
        Shapes.Add(ground, "Left", PrimitiveShape.Plane, groundMaterial, new Vector3(-sx, 0, len / 2), new Vector3(SideWidth, 1, len));
        Shapes.Add(ground, "Right", PrimitiveShape.Plane, groundMaterial, new Vector3(sx, 0, len / 2), new Vector3(SideWidth, 1, len));

        var scenery = root.AddChild("Scenery");
        // The seed differs by mode and patch: mode 1 patch 2 adds 12, mode 2 patch 1 adds 21. An
        // unknown mode builds a meadow too, but from its own seed, so its layout is not mode 1's.
        var rng = new LayoutRng(0xA11CE000UL + (ulong)(mode * 10 + which));
        switch (mode)
        {
            case 2: DesertScenery(ground, scenery, ref rng, len); break;
            case 3: CityScenery(ground, scenery, ref rng, len); break;
            default: MeadowScenery(ground, scenery, ref rng, len); break;
        }
    }

    // ---- mode 1: sunny meadow ----

    private static void MeadowScenery(GameObject ground, GameObject scenery, ref LayoutRng rng, float len)
    {
        // One stripe repeat per 2 units: 1200 / 2 = 600 along the patch.
        var kerb = Shapes.Pattern("KerbMeadow", "#e83a3a", SurfacePattern.Stripes, "#ffffff", 1, len / 2);
        var wood = Shapes.Mat("FenceWood", "#f1ead8");
        var trunk = Shapes.Mat("Trunk", "#7a5230");
        Material[] canopy = { Shapes.Mat("Canopy0", "#3f9a3a"), Shapes.Mat("Canopy1", "#58b848"), Shapes.Mat("Canopy2", "#2f7f36") };
        var pine = Shapes.Mat("Pine", "#2a6e3a");
        var bush = Shapes.Mat("Bush", "#4aa53a");
        Material[] flowers = { Shapes.Mat("FlowerRed", "#ff4d6d", 0.2f), Shapes.Mat("FlowerYellow", "#ffd93d", 0.2f), Shapes.Mat("FlowerWhite", "#ffffff", 0.2f) };
        Material[] hills = { Shapes.Mat("Hill0", "#4f9a3a"), Shapes.Mat("Hill1", "#67b04a") };

        // Left is built first and right goes on with the same generator, so the sides are not
        // mirror images and a change on the left reshuffles the right.
        foreach (var s in new[] { -1f, 1f })
        {
            // The centre is offset by half the width, so the kerb starts exactly at the road's
            // edge.
            Shapes.Box(ground, s < 0 ? "KerbLeft" : "KerbRight", kerb, s * (RunnerLayout.RoadHalfWidth + 0.15f), 0, len / 2, 0.3f, 0.12f, len);

            // White paddock fence: two long rails and a post every 20 units.
            float fx = s * 5.4f;
            Shapes.Box(scenery, "RailLow", wood, fx, 0.35f, len / 2, 0.08f, 0.1f, len);
            Shapes.Box(scenery, "RailHigh", wood, fx, 0.75f, len / 2, 0.08f, 0.1f, len);
            // Starting at half a spacing puts the last post at 1190 and the next patch's first at
            // 1210, so the rhythm holds across the seam.
            for (float z = 10; z < len; z += 20)
                Shapes.Box(scenery, "Post", wood, fx, 0, z, 0.16f, 1.05f, 0.16f);

            for (int i = 0; i < 30; i++)
            {
                // At least 8 out, the widest crown (radius 2.4) reaches in to 5.6, just clear of
                // the fence at 5.4.
                float x = s * rng.Range(8f, 45f), z = rng.Range(6f, len - 6f);
                float k = rng.Range(0.8f, 1.5f);
                // The leafy branch draws once more than the pine, for its canopy, so changing this
                // chance also moves what follows.
                if (rng.Chance(0.6f))
                {
                    // Heights and sizes all scale by k, which keeps the parts joined: the trunk
                    // ends at 2.2k and the crown begins at 1.8k.
                    Shapes.Add(scenery, "Trunk", PrimitiveShape.Cylinder, trunk, new Vector3(x, 1.1f * k, z), new Vector3(0.45f * k, 2.2f * k, 0.45f * k));
                    Shapes.Add(scenery, "Crown", PrimitiveShape.Sphere, canopy[rng.Int(0, 2)], new Vector3(x, 3.2f * k, z), new Vector3(3.2f * k, 2.8f * k, 3.2f * k));
                }
                else
                {
                    Shapes.Add(scenery, "Trunk", PrimitiveShape.Cylinder, trunk, new Vector3(x, 0.6f * k, z), new Vector3(0.4f * k, 1.2f * k, 0.4f * k));
                    Shapes.Add(scenery, "Pine", PrimitiveShape.Cone, pine, new Vector3(x, 3f * k, z), new Vector3(2.6f * k, 4.4f * k, 2.6f * k));
                }
            }
            for (int i = 0; i < 14; i++)
            {
                float x = s * rng.Range(6.5f, 12f), z = rng.Range(4f, len - 4f);
                // Centre 0.35 with half height 0.45 sinks the bush 0.1 into the ground.
                Shapes.Add(scenery, "Bush", PrimitiveShape.Sphere, bush, new Vector3(x, 0.35f, z), new Vector3(1.6f, 0.9f, 1.4f));
            }
            for (int i = 0; i < 16; i++)
            {
                float x = s * rng.Range(6f, 14f), z = rng.Range(3f, len - 3f);
                Shapes.Add(scenery, "Flowers", PrimitiveShape.Sphere, flowers[rng.Int(0, 2)], new Vector3(x, 0.1f, z), new Vector3(0.9f, 0.2f, 0.9f));
            }
            for (int i = 0; i < 4; i++)
            {
                // Even slots instead of random z: centres at 150, 450, 750 and 1050, so even a
                // hill 300 deep stays within the patch.
                float x = s * rng.Range(110f, 200f), z = len * (i + 0.5f) / 4;
                // Centred on the ground, so just the upper half shows: a height of 30 to 55 gives
                // a hill 15 to 27.5 high.
                Shapes.Add(scenery, "Hill", PrimitiveShape.Sphere, hills[i % 2], new Vector3(x, 0, z), new Vector3(rng.Range(120, 180), rng.Range(30, 55), rng.Range(240, 300)));
            }
        }
    }

    // ---- mode 2: desert ----

    private static void DesertScenery(GameObject ground, GameObject scenery, ref LayoutRng rng, float len)
    {
        var shoulder = Shapes.Mat("Shoulder", "#c99b5a");
        var post = Shapes.Mat("MarkerPost", "#f4f0e6");
        var reflector = Shapes.Mat("MarkerReflector", "#ff7a1a", 0.8f);
        Material[] cactus = { Shapes.Mat("Cactus0", "#3f8a4a"), Shapes.Mat("Cactus1", "#4f9e55") };
        Material[] rock = { Shapes.Mat("Rock0", "#a86a44"), Shapes.Mat("Rock1", "#8e5a3c"), Shapes.Mat("Rock2", "#c08050") };
        var dune = Shapes.Mat("Dune", "#e8b870");
        var mesa = Shapes.Pattern("Mesa", "#b8623a", SurfacePattern.Stripes, "#a0522d", 1, 6);

        foreach (var s in new[] { -1f, 1f })
        {
            Shapes.Box(ground, s < 0 ? "ShoulderLeft" : "ShoulderRight", shoulder, s * (RunnerLayout.RoadHalfWidth + 0.35f), 0, len / 2, 0.7f, 0.04f, len);

            // Marker posts with orange reflectors, staggered between the sides.
            for (float z = s < 0 ? 15 : 35; z < len; z += 40)
            {
                // Left posts stand at 15, 55, 95 and right ones at 35, 75, 115. The patch length
                // is a multiple of 40, so the spacing carries over the seam.
                Shapes.Box(scenery, "Marker", post, s * 4.8f, 0, z, 0.14f, 1.0f, 0.14f);
                // Slightly thicker than the post, so its faces lie outside the post's and are not
                // hidden in it.
                Shapes.Box(scenery, "Reflector", reflector, s * 4.8f, 0.75f, z, 0.16f, 0.18f, 0.16f);
            }

            for (int i = 0; i < 16; i++)
            {
                float x = s * rng.Range(7f, 40f), z = rng.Range(6f, len - 6f);
                float k = rng.Range(0.8f, 1.6f);
                var mat = cactus[rng.Int(0, 1)];
                Shapes.Add(scenery, "Cactus", PrimitiveShape.Capsule, mat, new Vector3(x, 1.6f * k, z), new Vector3(0.6f * k, 3.2f * k, 0.6f * k));
                // None, one or two arms; the second goes on the opposite side from the first.
                int arms = rng.Int(0, 2);
                for (int a = 0; a < arms; a++)
                {
                    float side = a == 0 ? -1 : 1;
                    float y = rng.Range(1.4f, 2.2f) * k;
                    // The turn about z lays the upright cylinder along x. It spans 0.15k to 0.85k
                    // from the middle, starting inside the trunk (radius 0.3k) and ending at the
                    // axis of the upright part.
                    Shapes.Add(scenery, "ArmOut", PrimitiveShape.Cylinder, mat, new Vector3(x + side * 0.5f * k, y, z), new Vector3(0.35f * k, 0.7f * k, 0.35f * k), Shapes.Euler(0, 0, 90));
                    Shapes.Add(scenery, "ArmUp", PrimitiveShape.Capsule, mat, new Vector3(x + side * 0.85f * k, y + 0.55f * k, z), new Vector3(0.4f * k, 1.3f * k, 0.4f * k));
                }
            }
            for (int i = 0; i < 26; i++)
            {
                float x = s * rng.Range(6.5f, 30f), z = rng.Range(3f, len - 3f);
                float k = rng.Range(0.5f, 2.2f);
                // Arguments are evaluated left to right, so shape, colour and angles are drawn in
                // that order. The centre lies below half the height, which buries the tilted
                // underside.
                Shapes.Add(scenery, "Rock", rng.Chance(0.5f) ? PrimitiveShape.Sphere : PrimitiveShape.Cube, rock[rng.Int(0, 2)],
                    new Vector3(x, 0.25f * k, z), new Vector3(1.4f * k, 0.9f * k, 1.2f * k), Shapes.Euler(rng.Range(-10, 10), rng.Range(0, 90), rng.Range(-10, 10)));
            }
            for (int i = 0; i < 5; i++)
            {
                float x = s * rng.Range(45f, 110f), z = len * (i + 0.5f) / 5;
                Shapes.Add(scenery, "Dune", PrimitiveShape.Sphere, dune, new Vector3(x, 0, z), new Vector3(rng.Range(50, 90), rng.Range(10, 18), rng.Range(120, 200)));
            }
            for (int i = 0; i < 2; i++)
            {
                // Centres at 300 and 900 leave room for the greatest depth of 320.
                float x = s * rng.Range(150f, 220f), z = len * (i + 0.5f) / 2;
                float h = rng.Range(35, 60);
                Shapes.Box(scenery, "Mesa", mesa, x, 0, z, rng.Range(60, 100), h, rng.Range(200, 320));
            }
        }
    }

    // ---- mode 3: night city ----

    private static void CityScenery(GameObject ground, GameObject scenery, ref LayoutRng rng, float len)
    {
        var walk = Shapes.Pattern("Sidewalk", "#3a3d48", SurfacePattern.Grid, "#2c2f38", 4, len / 2);
        var kerb = Shapes.Mat("KerbNight", "#8a8ea0");
        Material[] neon = { Shapes.Mat("NeonCyan", "#20e8ff", 1), Shapes.Mat("NeonMagenta", "#ff3cc8", 1), Shapes.Mat("NeonLime", "#a8ff3c", 1) };
        var pole = Shapes.Mat("LampPole", "#4a4e5c");
        var lamp = Shapes.Mat("LampHead", "#fff0c0", 1);
        var roof = Shapes.Mat("Roof", "#0c0e16");
        float[] heights = { 10, 16, 24, 36 };
        // Two materials per height class: warm at 2i, cool at 2i + 1. Repeats grow with height (10
        // / 3.5 ≈ 2.9, 36 / 3.5 ≈ 10.3), so windows keep about one size on low and high buildings.
        var windows = new Material[heights.Length * 2];
        for (int i = 0; i < heights.Length; i++)
        {
            windows[2 * i] = Shapes.Pattern($"Windows{i}Warm", "#141826", SurfacePattern.Windows, "#ffd36a", 4, heights[i] / 3.5f, 0.85f);
            windows[2 * i + 1] = Shapes.Pattern($"Windows{i}Cool", "#1a1a2e", SurfacePattern.Windows, "#9fe8ff", 4, heights[i] / 3.5f, 0.85f);
        }
        var skyline = Shapes.Pattern("Skyline", "#0e1020", SurfacePattern.Windows, "#6a6aa0", 6, 20, 0.7f);

        foreach (var s in new[] { -1f, 1f })
        {
            string side = s < 0 ? "Left" : "Right";
            Shapes.Box(ground, "Kerb" + side, kerb, s * (RunnerLayout.RoadHalfWidth + 0.12f), 0, len / 2, 0.24f, 0.15f, len);
            // Begins where the kerb ends, 0.24 from the road, and is 4 wide.
            Shapes.Box(ground, "Walk" + side, walk, s * (RunnerLayout.RoadHalfWidth + 2.24f), 0, len / 2, 4f, 0.1f, len);
            // The colour is fixed by side, not drawn, so the strip runs on unchanged into the next
            // patch.
            Shapes.Box(ground, "Neon" + side, neon[s < 0 ? 0 : 1], s * (RunnerLayout.RoadHalfWidth + 0.3f), 0.15f, len / 2, 0.08f, 0.05f, len);

            // Street lamps, staggered between the sides, heads leaning over the road edge.
            for (float z = s < 0 ? 20 : 50; z < len; z += 60)
            {
                Shapes.Add(scenery, "LampPole", PrimitiveShape.Cylinder, pole, new Vector3(s * 5.6f, 3f, z), new Vector3(0.18f, 6f, 0.18f));
                // Reaches from the pole at 5.6 in to 4.4; the head's top at 5.9 meets its
                // underside.
                Shapes.Box(scenery, "LampArm", pole, s * 5.0f, 5.9f, z, 1.2f, 0.12f, 0.14f);
                Shapes.Box(scenery, "LampHead", lamp, s * 4.45f, 5.7f, z, 0.6f, 0.2f, 0.4f);
            }

            // A street front of buildings with lit windows, some with roof boxes and neon signs.
            float zb = rng.Range(1f, 4f);
            // Walks along z, one building a turn. A turn advances at least 14 + 3 = 17 units, so
            // the loop ends.
            while (true)
            {
                float depth = rng.Range(14f, 26f);
                // Stops at the first building that would pass the patch's end, even if a shallower
                // one would fit.
                if (zb + depth > len - 1) break;
                int hc = rng.Int(0, heights.Length - 1);
                float h = heights[hc] * rng.Range(0.9f, 1.1f);
                float w = rng.Range(10f, 16f);
                // Half the width is added so that the fronts line up at 8: a width of 12 gives
                // centre 14 and a span of 8 to 20.
                float x = s * (8f + w / 2);
                float zc = zb + depth / 2;
                Shapes.Box(scenery, "Building", windows[2 * hc + rng.Int(0, 1)], x, 0, zc, w, h, depth);
                // Starts at the roof height h. The largest shift plus half size, 2 + 3 across and
                // 3 + 3 along, fits the smallest building (10 by 14), so nothing overhangs.
                if (rng.Chance(0.6f))
                    Shapes.Box(scenery, "RoofBox", roof, x + rng.Range(-2f, 2f), h, zc + rng.Range(-3f, 3f), rng.Range(3f, 6f), rng.Range(1.5f, 3f), rng.Range(3f, 6f));
                // Spans 7.75 to 7.95, just in front of the building's face at 8.
                if (rng.Chance(0.35f))
                    Shapes.Box(scenery, "Sign", neon[rng.Int(0, 2)], s * 7.85f, rng.Range(4f, 8f), zc, 0.2f, rng.Range(3f, 6f), rng.Range(1.2f, 2f));
                zb += depth + rng.Range(3f, 6f);
            }
            for (int i = 0; i < 8; i++)
            {
                float w = rng.Range(20f, 40f), depth = rng.Range(40f, 80f);
                // Keeps both ends inside the patch. Clamp throws if its lower bound exceeds the
                // upper, so len must be no less than the depth, at most 80.
                float z = Math.Clamp(len * (i + 0.5f) / 8, depth / 2, len - depth / 2);
                // The inner face is at least 50 − 20 = 30 out, behind the front row, which ends by
                // 24.
                Shapes.Box(scenery, "Tower", skyline, s * rng.Range(50f, 95f), 0, z, w, rng.Range(30f, 80f), depth);
            }
        }
    }
}
