using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Kit;

namespace Rushway.Game.Runner.Levels;

/// <summary>
/// What replaces the ground patches after a crash: the same place — an exact copy of both patches' roadside
/// (ground, kerbs, trees, buildings) — with the road broken away from just behind the vehicle onwards into a deep
/// gap, slabs torn at its edge, chunks tumbling in and dust rising. <see cref="CrashSite"/> moves the copies onto
/// the live patches and the break under the vehicle when the scenery is switched on.
/// </summary>
internal static class CrashBuilder
{
    public const float PitDepth = 30f;

    /// <summary>How far the gap runs ahead of its edge: past the camera's far plane and the vehicle's last second.</summary>
    public const float GapLength = 1100f;

    /// <summary>Road kept behind the edge, a whole number of marking repeats long.</summary>
    public const float RoadBehind = 40 * PatchBuilder.RoadTile;

    /// <summary>Upper band of the gap's walls, lit like earth; below it the walls fade to near black.</summary>
    private const float BandDepth = 2.2f;

    /// <summary>
    /// Crash scenery for a mode, switched off; shown in place of the patches after a crash. Its
    /// <see cref="CrashSite"/> stands a copy of both patches' roadside where the patches are and breaks the road
    /// away into a gap from just behind the vehicle onwards.
    /// </summary>
    public static GameObject Build(Scene scene, int mode)
    {
        var root = scene.Create($"CrashScenery_Mode{mode}");
        root.SetActive(false);
        var site = root.AddComponent(new CrashSite { Mode = mode });
        // The mode this run shows is built now, so the crash costs no time; the others only if ever shown.
        int current = Math.Clamp(scene.Runtime.Prefs.GetInt(PrefKeys.RunnerMode, PrefKeys.DefaultRunnerMode), 1, 3);
        if (mode == current) site.BuildNow();
        return root;
    }

    private sealed record Look(Material Band, Material Deep, Material Crust, Material Slab, Material Rubble, Color Dust, bool Sparks);

    private static Look LookOf(int mode) => mode switch
    {
        2 => new Look(
            Shapes.Pattern("CrashStrataDesert", "#b8623a", SurfacePattern.Stripes, "#9a4c2a", 1, 3),
            Shapes.Mat("CrashDeepDesert", "#2a1609"),
            Shapes.Mat("CrashCrustDesert", "#3d352f"),
            Shapes.Mat("CrashSlabDesert", "#5f544c"),
            Shapes.Mat("CrashRubbleDesert", "#8e5a3c"),
            Color.Hex("#b89468"), false),
        3 => new Look(
            Shapes.Pattern("CrashConcrete", "#3a3d48", SurfacePattern.Stripes, "#2c2f38", 1, 3),
            Shapes.Mat("CrashDeepNight", "#050509"),
            Shapes.Mat("CrashCrustNight", "#121318"),
            Shapes.Mat("CrashSlabNight", "#2a2c36"),
            Shapes.Mat("CrashRubbleNight", "#4a4e5c"),
            Color.Hex("#6c6e84"), true),
        _ => new Look(
            Shapes.Pattern("CrashEarth", "#6b4a2e", SurfacePattern.Stripes, "#5a3d24", 1, 3),
            Shapes.Mat("CrashDeepMeadow", "#1a120b"),
            Shapes.Mat("CrashCrustMeadow", "#2e3036"),
            Shapes.Mat("CrashSlabMeadow", "#4b4f58"),
            Shapes.Mat("CrashRubbleMeadow", "#6b5a48"),
            Color.Hex("#9a8a76"), false),
    };

    /// <summary>
    /// Children of the root: "Patch1" and "Patch2" (the roadside copies, placed where the default patches start)
    /// and "Break" (the road behind the edge at local z &lt; 0, the gap ahead of it), with the edge at z = 0.
    /// </summary>
    internal static void Fill(GameObject root, int mode)
    {
        for (int which = 1; which <= 2; which++)
        {
            var copy = root.AddChild("Patch" + which, new Vector3(0, 0, RunnerContent.Patch1StartZ + (which - 1) * RunnerContent.PatchLength));
            PatchBuilder.BuildRoadside(copy, mode, which, PatchBuilder.GroundMaterial(mode));
        }

        var look = LookOf(mode);
        var brk = root.AddChild("Break");
        float hw = RunnerLayout.RoadHalfWidth;

        Shapes.Add(brk, "RoadBehind", PrimitiveShape.Plane, PatchBuilder.RoadMaterial(mode, RoadBehind),
            new Vector3(0, 0, -RoadBehind / 2), new Vector3(2 * hw, 1, RoadBehind));

        // The gap: two walls of the road's width (earth band over darkness) and a black floor.
        var gap = brk.AddChild("Gap");
        float mid = GapLength / 2;
        foreach (var s in new[] { -1f, 1f })
        {
            string side = s < 0 ? "Left" : "Right";
            Shapes.Box(gap, "Band" + side, look.Band, s * (hw + 0.5f), -BandDepth, mid, 1f, BandDepth - 0.01f, GapLength);
            Shapes.Box(gap, "Deep" + side, look.Deep, s * (hw + 0.5f), -PitDepth, mid, 1f, PitDepth - BandDepth, GapLength);
        }
        Shapes.Add(gap, "Floor", PrimitiveShape.Plane, look.Deep, new Vector3(0, -PitDepth, mid), new Vector3(2 * hw, 1, GapLength));
        Shapes.Box(gap, "FarWall", look.Deep, 0, -PitDepth, GapLength, 2 * hw, PitDepth, 1f);

        var rng = new LayoutRng(0xC4A5_0000UL + (ulong)mode);
        TornEdge(brk, look, ref rng);
        Cracks(brk, look, ref rng);
        Debris(brk, look, ref rng);
        HangingSlabs(gap, look, ref rng);
        Dust(brk, look);
    }

    /// <summary>The road's broken lip: slabs of different lengths hinged at the edge, dipping into the gap.</summary>
    private static void TornEdge(GameObject brk, Look look, ref LayoutRng rng)
    {
        float hw = RunnerLayout.RoadHalfWidth;
        const float thick = 0.28f;
        for (float x = -hw; x < hw - 0.2f;)
        {
            float w = MathF.Min(rng.Range(0.7f, 1.5f), hw - x);
            float l = rng.Range(0.4f, 1.6f), pitch = rng.Range(8f, 38f);
            var rot = Shapes.Euler(pitch, rng.Range(-8f, 8f), rng.Range(-6f, 6f));
            var centre = new Vector3(x + w / 2, 0, 0.02f) + Vector3.Transform(new Vector3(0, -thick / 2 - 0.01f, l / 2), rot);
            Shapes.Add(brk, "EdgeSlab", PrimitiveShape.Cube, look.Slab, centre, new Vector3(w * 0.96f, thick, l), rot);
            // The torn asphalt's underside: a darker crust hanging below each slab.
            Shapes.Add(brk, "EdgeCrust", PrimitiveShape.Cube, look.Crust,
                centre + Vector3.Transform(new Vector3(0, -thick, -0.1f), rot), new Vector3(w * 0.8f, thick, l * 0.7f), rot);
            x += w;
        }
    }

    /// <summary>Dark cracks running back from the edge over the road that is left.</summary>
    private static void Cracks(GameObject brk, Look look, ref LayoutRng rng)
    {
        float hw = RunnerLayout.RoadHalfWidth - 0.3f;
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector3(rng.Range(-hw, hw), 0.012f, -0.1f);
            float yaw = rng.Range(-40f, 40f);
            for (int k = 0; k < 3; k++)
            {
                float l = rng.Range(0.5f, 1.4f);
                var rot = Shapes.Euler(0, 180 + yaw, 0);
                var dir = Vector3.Transform(Vector3.UnitZ, rot);
                var centre = at + dir * (l / 2);
                if (MathF.Abs(centre.X) > hw) break;
                Shapes.Add(brk, "Crack", PrimitiveShape.Plane, look.Crust, centre, new Vector3(0.05f - 0.012f * k, 1, l), rot);
                at += dir * l;
                yaw += rng.Range(-35f, 35f);
            }
        }
    }

    /// <summary>Chunks of road falling into the gap from the edge, and rubble already lying deep in it.</summary>
    private static void Debris(GameObject brk, Look look, ref LayoutRng rng)
    {
        float hw = RunnerLayout.RoadHalfWidth - 0.5f;
        for (int i = 0; i < 10; i++)
        {
            float k = rng.Range(0.35f, 0.9f);
            var start = new Vector3(rng.Range(-hw, hw), -rng.Range(0.2f, 1.5f), rng.Range(0.6f, 5f));
            var chunk = Shapes.Add(brk, "Chunk", PrimitiveShape.Cube, i % 3 == 0 ? look.Rubble : look.Slab, start,
                new Vector3(k, k * 0.45f, k * 1.2f), Shapes.Euler(rng.Range(0, 60), rng.Range(0, 90), rng.Range(0, 60)));
            chunk.AddComponent(new FallingDebris
            {
                velocity = new Vector3(rng.Range(-0.8f, 0.8f), rng.Range(-0.5f, 1.5f), rng.Range(0.5f, 3f)),
                spin = new Vector3(rng.Range(-200f, 200f), rng.Range(-120f, 120f), rng.Range(-200f, 200f)),
                floorY = -PitDepth + k * 0.3f,
            });
        }
        for (int i = 0; i < 14; i++)
        {
            float k = rng.Range(0.5f, 1.4f);
            Shapes.Add(brk, "Rubble", PrimitiveShape.Cube, look.Rubble,
                new Vector3(rng.Range(-hw, hw), -rng.Range(4f, PitDepth - 2), rng.Range(3f, 60f)), new Vector3(k, k * 0.6f, k),
                Shapes.Euler(rng.Range(0, 90), rng.Range(0, 90), rng.Range(0, 90)));
        }
    }

    /// <summary>Broken road slabs still hanging from the lips further along, clear of the vehicle's lane.</summary>
    private static void HangingSlabs(GameObject gap, Look look, ref LayoutRng rng)
    {
        float hw = RunnerLayout.RoadHalfWidth;
        for (float z = 8; z < GapLength - 20; z += rng.Range(40f, 110f))
        {
            float s = rng.Sign();
            float tilt = rng.Range(35f, 65f);
            Shapes.Add(gap, "Slab", PrimitiveShape.Cube, look.Slab,
                new Vector3(s * (hw - 0.25f), -0.9f, z), new Vector3(1.4f, 0.3f, rng.Range(2f, 4.5f)),
                Shapes.Euler(0, rng.Range(-6f, 6f), s * tilt));
        }
    }

    /// <summary>Dust rising out of the gap where the road gave way (and sparks from torn cables in the city).</summary>
    private static void Dust(GameObject brk, Look look)
    {
        for (int i = 0; i < 3; i++)
        {
            var go = brk.AddChild("Dust", new Vector3((i - 1) * 2.2f, -0.3f, 1.5f + i * 3));
            go.AddComponent(new ParticleSystem
            {
                burstCount = 24, emissionRate = 14, startSpeed = 1.6f, lifetime = 2.6f, startSize = 1.3f,
                startColor = look.Dust.WithAlpha(0.55f), gravityModifier = -0.06f, randomSeed = 11 + i, playOnAwake = true,
                maxParticles = 80,
            });
        }
        if (!look.Sparks) return;
        var sparks = brk.AddChild("Sparks", new Vector3(-RunnerLayout.RoadHalfWidth + 0.3f, -0.2f, 0.3f));
        sparks.AddComponent(new ParticleSystem
        {
            burstCount = 30, emissionRate = 30, startSpeed = 3.5f, lifetime = 0.7f, startSize = 0.12f,
            startColor = Color.Hex("#ffe27a"), endColor = Color.Hex("#ff5a1a").WithAlpha(0), gravityModifier = 1f,
            randomSeed = 5, playOnAwake = true, maxParticles = 60,
        });
    }
}
