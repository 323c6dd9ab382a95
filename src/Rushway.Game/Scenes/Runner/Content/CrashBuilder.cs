/*
 * Assembles one inactive root from the mode's side ground, pit walls, floor and glow, then
 * scatters slabs, rubble and cracks along the edges. The fixed pieces span StartZ to EndZ and the
 * edge positions derive from PitHalfWidth, so they move together when it changes. The scattered
 * pieces draw from one generator seeded by the mode, which repeats the layout from build to build
 * but ties it to the order of the draws.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Scenes.Runner.Content;

/// <summary>
/// What replaces the ground after a crash: the road gives way to a deep pit with broken slabs hanging at its
/// edges, so the falling vehicle is seen dropping into it. Long enough for a crash anywhere on the course.
/// </summary>
internal static class CrashBuilder
{
    public const float StartZ = RunnerContent.Patch1StartZ;
    public const float EndZ = RunnerLayout.FinishZ + 500;
    /// <summary>
    /// With the road's half-width of 3.5 this is 4.2, so the opening is 8.4 wide.
    /// </summary>
    public const float PitHalfWidth = RunnerLayout.RoadHalfWidth + 0.7f;
    public const float PitDepth = 40f;

    public static GameObject Build(Scene scene, int mode)
    {
        float len = EndZ - StartZ, mid = (StartZ + EndZ) / 2;
        var root = scene.Create($"CrashScenery_Mode{mode}");

        // Any mode other than 2 or 3 gets the meadow set. The ground patterns divide len by a
        // constant, so their density along z holds if the length changes.
        var (ground, wall, glow, slab, rubble) = mode switch
        {
            2 => (Shapes.Pattern("CrashSand", "#e2b46a", SurfacePattern.Sand, "#cf9d55", 50, len / 6),
                  Shapes.Pattern("CrashStrataDesert", "#b8623a", SurfacePattern.Stripes, "#8a4424", 1, 12),
                  Shapes.Mat("CrashLava", "#ff5a1a", 1f),
                  Shapes.Mat("CrashSlabDesert", "#5f544c"),
                  Shapes.Mat("CrashRubbleDesert", "#8e5a3c")),
            3 => (Shapes.Pattern("CrashLot", "#22242b", SurfacePattern.Grid, "#2e313a", 40, len / 8),
                  Shapes.Pattern("CrashConcrete", "#2c2e36", SurfacePattern.Stripes, "#1a1b21", 1, 16),
                  Shapes.Mat("CrashWarning", "#ff2040", 0.9f),
                  Shapes.Mat("CrashSlabNight", "#1d1e25"),
                  Shapes.Mat("CrashRubbleNight", "#4a4e5c")),
            _ => (Shapes.Pattern("CrashGrass", "#5fae3c", SurfacePattern.Grass, "#4c9a30", 60, len / 5),
                  Shapes.Pattern("CrashEarth", "#7a5230", SurfacePattern.Stripes, "#5a3a20", 1, 14),
                  Shapes.Mat("CrashWater", "#1a4a8a", 0.35f),
                  Shapes.Mat("CrashSlabMeadow", "#4b4f58"),
                  Shapes.Mat("CrashRubbleMeadow", "#6b5a48")),
        };
        var dark = Shapes.Mat("CrashPit", "#070605");
        var crack = Shapes.Mat("CrashCrack", "#15110c");

        // Centre of a side plane whose inner edge lies on the pit's edge.
        float sx = PitHalfWidth + PatchBuilder.SideWidth / 2;
        foreach (var s in new[] { -1f, 1f })
        {
            string side = s < 0 ? "Left" : "Right";
            Shapes.Add(root, "Ground" + side, PrimitiveShape.Plane, ground, new Vector3(s * sx, 0, mid), new Vector3(PatchBuilder.SideWidth, 1, len));
            // Centred half its 1-unit width outside the edge, at 4.7, which puts the inner face at
            // 4.2.
            Shapes.Box(root, "Wall" + side, wall, s * (PitHalfWidth + 0.5f), -PitDepth, mid, 1f, PitDepth, len);
        }
        Shapes.Add(root, "PitFloor", PrimitiveShape.Plane, dark, new Vector3(0, -PitDepth, mid), new Vector3(2 * PitHalfWidth, 1, len));
        // Raised 0.05 above the floor so the two planes don't flicker; 3 units of dark floor stay
        // visible on each side.
        Shapes.Add(root, "PitGlow", PrimitiveShape.Plane, glow, new Vector3(0, -PitDepth + 0.05f, mid), new Vector3(2.4f, 1, len));

        // Each Range and Sign call below, loop steps included, advances this generator, so adding
        // or reordering one shifts the pieces after it.
        var rng = new LayoutRng(0xC4A5_0000UL + (ulong)mode);
        // Broken road slabs hanging into the pit, clear of the vehicle's lane so it falls past them.
        for (float z = StartZ + 20; z < EndZ - 20; z += rng.Range(90f, 150f))
        {
            float s = rng.Sign();
            // Multiplied by the side's sign below, so the end facing the pit hangs down on both
            // sides.
            float tilt = rng.Range(25f, 50f);
            Shapes.Add(root, "Slab", PrimitiveShape.Cube, slab,
                new Vector3(s * (PitHalfWidth - 0.45f), -0.7f, z), new Vector3(1.6f, 0.35f, rng.Range(2.5f, 4.5f)),
                Shapes.Euler(0, rng.Range(-6f, 6f), s * tilt));
        }
        // Rubble tumbling down the walls and cracks running out from the edge.
        for (float z = StartZ + 40; z < EndZ - 20; z += rng.Range(160f, 240f))
        {
            float s = rng.Sign();
            float k = rng.Range(0.5f, 1.2f);
            Shapes.Add(root, "Rubble", PrimitiveShape.Cube, rubble,
                new Vector3(s * (PitHalfWidth - 0.6f), -rng.Range(3f, 25f), z), new Vector3(k, k, k),
                Shapes.Euler(rng.Range(0, 90), rng.Range(0, 90), rng.Range(0, 90)));
            float l = rng.Range(3f, 8f);
            float yaw = rng.Range(-35f, 35f);
            // The crack's long axis after its yaw. Shifting the centre half a length along it
            // keeps one end on the edge: on the right, l = 6 at yaw 0 runs from x = 4.2 to 10.2.
            var dir = Vector3.Transform(Vector3.UnitX, Shapes.Euler(0, yaw, 0));
            Shapes.Add(root, "Crack", PrimitiveShape.Plane, crack,
                new Vector3(s * PitHalfWidth, 0.01f, z) + dir * (s * l / 2), new Vector3(l, 1, 0.3f), Shapes.Euler(0, yaw, 0));
        }

        root.SetActive(false);
        return root;
    }
}
