/*
 * Lays a ground plane under the course, walks the centre line placing buildings with street lamps
 * (theme 3) or plants and rocks on both sides, then rings the horizon with large shapes. Build
 * drives it: Extent sizes the ground and the ring, Clearance rejects spots too near road or water,
 * and Looks holds the materials. One generator, seeded from the course, runs through Build and its
 * helpers by ref, so adding, removing or reordering a draw changes the scenery placed after it.
 * Extent also sizes the off-map hazard volume in MissionCourseBuilder.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Kit;

namespace Rushway.Game.Mission.Courses;

/// <summary>The world under and around a course: the ground, and trees, cacti or buildings kept clear of the road.</summary>
internal static class CourseScenery
{
    /// <summary>Smallest and largest x and z of the centre line.</summary>
    public static (Vector2 min, Vector2 max) Extent(MissionCourse c)
    {
        // Starting from inverted limits lets the first sample set both corners. Each Vector2
        // carries world x in X and world z in Y.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Samples lie 5 m apart, so the result can miss up to 5 m at the end of the line; callers
        // add wide margins on top.
        for (float s = 0; s <= c.TotalRun; s += 5)
        {
            var p = c.CentreAt(s, out _, out _);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return (min, max);
    }

    public static void Build(GameObject scenery, MissionCourse c, CourseMaterials m)
    {
        var (min, max) = Extent(c);
        const float margin = 700f;
        var size = max - min + new Vector2(2 * margin);
        var centre = (min + max) / 2;
        float tile = m.Theme == 2 ? 6 : m.Theme == 3 ? 8 : 5;
        // The texture scale depends on this course's size, so it is set on a clone and the shared
        // material keeps its own.
        var ground = m.Ground.Clone();
        // Turns metres into texture repeats: an extent of 300 by 600 grows to 1700 by 2000 with
        // the margins, and 5 m tiles then repeat 340 by 400 times.
        ground.mainTextureScale = size / tile;
        Shapes.Add(scenery, "Ground", PrimitiveShape.Plane, ground, new Vector3(centre.X, MissionCourse.GroundY, centre.Y), new Vector3(size.X, 1, size.Y));

        var clear = new Clearance(c);
        var rng = new LayoutRng(c.Seed ^ 0x5CE4E5UL);
        var look = new Looks(m.Theme);
        for (float s = 0; s < c.TotalRun; s += m.Theme == 3 ? 20 : 11)
        {
            var p = c.CentreAt(s, out float h, out float w);
            var right = CoursePiece.Right(h);
            foreach (float side in new[] { -1f, 1f })
            {
                if (m.Theme == 3)
                {
                    float d = w / 2 + rng.Range(12f, 22f);
                    var at = p + right * (side * d);
                    float bw = rng.Range(9f, 14f), bd = rng.Range(12f, 18f);
                    // The radius is half the longer side plus 4, and Free adds 1.5. An 18 m deep
                    // building thus needs 14.5 m from the road edge, so a draw of 12 to 14.5 is
                    // dropped even on a straight. There is no second try, which leaves gaps in the
                    // row.
                    if (!clear.Free(at, MathF.Max(bw, bd) / 2 + 4)) continue;
                    // Windows holds two materials per height, so 8 / 2 - 1 = 3 is the last index
                    // of Heights. The same index picks height and material, which keeps the window
                    // pattern matched to the wall.
                    int hc = rng.Int(0, look.Windows.Length / 2 - 1);
                    float bh = Looks.Heights[hc] * rng.Range(0.9f, 1.15f);
                    Shapes.Box(scenery, "Building", look.Windows[2 * hc + rng.Int(0, 1)], at.X, MissionCourse.GroundY, at.Z, bw, bh, bd, MissionCourseBuilder.Yaw(h));
                    // The sign hangs on the wall facing the road: stepping back against side by
                    // half the width plus 0.1 puts a 0.2 m thick box flush with the face.
                    if (rng.Chance(0.4f))
                        Shapes.Box(scenery, "Sign", look.Neon[rng.Int(0, 2)], at.X - right.X * side * (bw / 2 + 0.1f), MissionCourse.GroundY + rng.Range(6f, 12f),
                            at.Z - right.Z * side * (bw / 2 + 0.1f), 0.2f, rng.Range(3f, 6f), rng.Range(1.5f, 2.5f), MissionCourseBuilder.Yaw(h));
                    continue;
                }
                for (int k = 0; k < 2; k++)
                {
                    float d = w / 2 + rng.Range(7f, 48f);
                    var at = p + right * (side * d) + CoursePiece.Forward(h) * rng.Range(-5f, 5f);
                    // Needs 5 m from the road edge (3.5 + 1.5). The sideways draw starts at 7, so
                    // on a straight only water or another stretch of road can reject the spot.
                    if (!clear.Free(at, 3.5f)) continue;
                    // The spot was derived from the road surface, so it must drop to the ground
                    // before the helpers build upwards from it.
                    at.Y = MissionCourse.GroundY;
                    if (m.Theme == 2) Desert(scenery, at, ref rng, look);
                    else Meadow(scenery, at, ref rng, look);
                }
            }
            // Lamps along the city road, outside the deck.
            if (m.Theme == 3 && c.PieceAt(s).Kind != CoursePieceKind.Bridge)
            {
                // Sides alternate with each 20 m step: s = 0 is left, 20 right, 40 left.
                float side = ((int)(s / 20) % 2 == 0) ? -1 : 1;
                var at = p + right * (side * (w / 2 + 0.6f));
                // The pole runs from the ground to 6 m above the road, centred halfway. On flat
                // road that is 10 m tall with its middle at y = 1.
                Shapes.Add(scenery, "LampPole", PrimitiveShape.Cylinder, look.Pole, at with { Y = (p.Y + 6 + MissionCourse.GroundY) / 2 }, new Vector3(0.22f, p.Y + 6 - MissionCourse.GroundY, 0.22f));
                Shapes.Add(scenery, "LampHead", PrimitiveShape.Cube, look.Lamp, (at - right * (side * 0.7f)) with { Y = p.Y + 5.9f }, new Vector3(0.7f, 0.2f, 0.45f), MissionCourseBuilder.Yaw(h));
            }
        }
        Far(scenery, min, max, ref rng, look, m.Theme);
    }

    private static void Meadow(GameObject parent, Vector3 at, ref LayoutRng rng, Looks l)
    {
        // One factor scales trunk and crown together so they stay joined: at k = 1 the trunk ends
        // at 2.2 and the crown begins at 1.8.
        float k = rng.Range(0.9f, 1.7f);
        float r = rng.Next();
        // The limits are cumulative: 0.45 for round trees, the next 0.30 for pines, 0.15 for
        // bushes and the rest for flowers.
        if (r < 0.45f)
        {
            Shapes.Add(parent, "Trunk", PrimitiveShape.Cylinder, l.Trunk, at + new Vector3(0, 1.1f * k, 0), new Vector3(0.45f * k, 2.2f * k, 0.45f * k));
            Shapes.Add(parent, "Crown", PrimitiveShape.Sphere, l.Canopy[rng.Int(0, 2)], at + new Vector3(0, 3.2f * k, 0), new Vector3(3.2f * k, 2.8f * k, 3.2f * k));
        }
        else if (r < 0.75f)
        {
            Shapes.Add(parent, "Trunk", PrimitiveShape.Cylinder, l.Trunk, at + new Vector3(0, 0.6f * k, 0), new Vector3(0.4f * k, 1.2f * k, 0.4f * k));
            Shapes.Add(parent, "Pine", PrimitiveShape.Cone, l.Pine, at + new Vector3(0, 3f * k, 0), new Vector3(2.6f * k, 4.4f * k, 2.6f * k));
        }
        else if (r < 0.9f)
            Shapes.Add(parent, "Bush", PrimitiveShape.Sphere, l.Bush, at + new Vector3(0, 0.35f, 0), new Vector3(1.8f * k, 1.0f * k, 1.6f * k));
        else
            Shapes.Add(parent, "Flowers", PrimitiveShape.Sphere, l.Flowers[rng.Int(0, 2)], at + new Vector3(0, 0.1f, 0), new Vector3(1.4f, 0.25f, 1.4f));
    }

    private static void Desert(GameObject parent, Vector3 at, ref LayoutRng rng, Looks l)
    {
        float k = rng.Range(0.8f, 1.7f);
        if (rng.Chance(0.5f))
        {
            var mat = l.Cactus[rng.Int(0, 1)];
            Shapes.Add(parent, "Cactus", PrimitiveShape.Capsule, mat, at + new Vector3(0, 1.6f * k, 0), new Vector3(0.6f * k, 3.2f * k, 0.6f * k));
            if (rng.Chance(0.6f))
            {
                float side = rng.Sign(), y = rng.Range(1.4f, 2.2f) * k;
                // Turned on its side, the cylinder spans 0.15k to 0.85k from the stem's axis,
                // ending where the upright part of the arm stands.
                Shapes.Add(parent, "ArmOut", PrimitiveShape.Cylinder, mat, at + new Vector3(side * 0.5f * k, y, 0), new Vector3(0.35f * k, 0.7f * k, 0.35f * k), Shapes.Euler(0, 0, 90));
                Shapes.Add(parent, "ArmUp", PrimitiveShape.Capsule, mat, at + new Vector3(side * 0.85f * k, y + 0.55f * k, 0), new Vector3(0.4f * k, 1.3f * k, 0.4f * k));
            }
        }
        else
            Shapes.Add(parent, "Rock", rng.Chance(0.5f) ? PrimitiveShape.Sphere : PrimitiveShape.Cube, l.Rock[rng.Int(0, 2)],
                at + new Vector3(0, 0.25f * k, 0), new Vector3(1.6f * k, 1.0f * k, 1.3f * k), Shapes.Euler(rng.Range(-10, 10), rng.Range(0, 90), rng.Range(-10, 10)));
    }

    // Hills, mesas or towers on the horizon, on a ring well outside the course.
    private static void Far(GameObject parent, Vector2 min, Vector2 max, ref LayoutRng rng, Looks l, int theme)
    {
        var centre = (min + max) / 2;
        // Half the diagonal reaches the corners of the extent. For 300 by 400 that is 250, so
        // shapes stand 510 to 670 m from the centre, and even a 260 m long hill stays clear of the
        // course.
        float radius = (max - min).Length() / 2 + 260;
        int n = 14;
        for (int i = 0; i < n; i++)
        {
            // Each shape owns a slot of about 25.7 degrees and moves at most 0.3 of it either way,
            // so neighbouring centres stay at least 0.4 of a slot apart.
            float a = (i + rng.Range(-0.3f, 0.3f)) / n * MathF.Tau;
            float r = radius + rng.Range(0, 160);
            var at = new Vector3(centre.X + MathF.Cos(a) * r, MissionCourse.GroundY, centre.Y + MathF.Sin(a) * r);
            switch (theme)
            {
                case 2:
                    Shapes.Box(parent, "Mesa", l.Mesa, at.X, at.Y, at.Z, rng.Range(60, 110), rng.Range(35, 70), rng.Range(80, 200), Shapes.Euler(0, rng.Range(0, 180), 0));
                    break;
                case 3:
                    Shapes.Box(parent, "Tower", l.Skyline, at.X, at.Y, at.Z, rng.Range(25, 45), rng.Range(40, 110), rng.Range(25, 60), Shapes.Euler(0, rng.Range(0, 180), 0));
                    break;
                default:
                    // The sphere is centred at ground level, so only its upper half shows: a
                    // height of 80 gives a 40 m hill.
                    Shapes.Add(parent, "Hill", PrimitiveShape.Sphere, l.Hills[i % 2], at, new Vector3(rng.Range(140, 220), rng.Range(40, 80), rng.Range(160, 260)), Shapes.Euler(0, rng.Range(0, 180), 0));
                    break;
            }
        }
    }

    /// <summary>Answers "is this spot clear of the road?" from a coarse grid of centre-line samples.</summary>
    private sealed class Clearance
    {
        /// <summary>
        /// Free searches two cells each way, which guarantees 50 m of reach. Half the road width
        /// plus the radius plus 1.5 must stay within that, or nearby road could be missed.
        /// </summary>
        private const float Cell = 25f;
        private readonly Dictionary<(int, int), List<(Vector2 p, float hw)>> _grid = new();
        private readonly MissionCourse _course;

        public Clearance(MissionCourse c)
        {
            _course = c;
            // Samples every 2 m leave a spot at most about 1 m along the road from one, an error
            // the extra 1.5 m in Free absorbs.
            for (float s = 0; s <= c.TotalRun; s += 2)
            {
                var p = c.CentreAt(s, out _, out float w);
                var key = Key(new Vector2(p.X, p.Z));
                if (!_grid.TryGetValue(key, out var list)) _grid[key] = list = new();
                list.Add((new Vector2(p.X, p.Z), w / 2));
            }
        }

        /// <summary>
        /// Floor keeps cells equal across zero: x = -3 falls in cell -1 and x = 3 in cell 0, where
        /// a plain cast would put both in 0.
        /// </summary>
        private static (int, int) Key(Vector2 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell));

        /// <summary>
        /// Height is ignored, so ground beneath a raised road or bridge counts as occupied.
        /// </summary>
        public bool Free(Vector3 at, float radius)
        {
            var q = new Vector2(at.X, at.Z);
            var (kx, kz) = Key(q);
            for (int dx = -2; dx <= 2; dx++)
            for (int dz = -2; dz <= 2; dz++)
            {
                if (!_grid.TryGetValue((kx + dx, kz + dz), out var list)) continue;
                foreach (var (p, hw) in list)
                    if (Vector2.Distance(p, q) < hw + radius + 1.5f) return false;
            }
            foreach (var w in _course.Water)
            {
                // Rotating by the heading brings the offset into the water's own frame, with Y
                // along the bridge and X across. At a heading of 90 degrees, a spot 10 m towards
                // +x becomes (0, 10).
                var local = Vector2.Transform(q - new Vector2(w.Centre.X, w.Centre.Z), Matrix3x2.CreateRotation(w.Heading));
                if (MathF.Abs(local.X) < w.Across / 2 + radius && MathF.Abs(local.Y) < w.Along / 2 + radius) return false;
            }
            return true;
        }
    }

    private sealed class Looks
    {
        public static ReadOnlySpan<float> Heights => new float[] { 12, 18, 26, 38 };
        public readonly Material Trunk = Shapes.Mat("Trunk", "#7a5230");
        public readonly Material[] Canopy = { Shapes.Mat("Canopy0", "#3f9a3a"), Shapes.Mat("Canopy1", "#58b848"), Shapes.Mat("Canopy2", "#2f7f36") };
        public readonly Material Pine = Shapes.Mat("Pine", "#2a6e3a");
        public readonly Material Bush = Shapes.Mat("Bush", "#4aa53a");
        public readonly Material[] Flowers = { Shapes.Mat("FlowerRed", "#ff4d6d", 0.2f), Shapes.Mat("FlowerYellow", "#ffd93d", 0.2f), Shapes.Mat("FlowerWhite", "#ffffff", 0.2f) };
        public readonly Material[] Hills = { Shapes.Mat("Hill0", "#4f9a3a"), Shapes.Mat("Hill1", "#67b04a") };
        public readonly Material[] Cactus = { Shapes.Mat("Cactus0", "#3f8a4a"), Shapes.Mat("Cactus1", "#4f9e55") };
        public readonly Material[] Rock = { Shapes.Mat("Rock0", "#a86a44"), Shapes.Mat("Rock1", "#8e5a3c"), Shapes.Mat("Rock2", "#c08050") };
        public readonly Material Mesa = Shapes.Pattern("Mesa", "#b8623a", SurfacePattern.Stripes, "#a0522d", 1, 6);
        public readonly Material[] Neon = { Shapes.Mat("NeonCyan", "#20e8ff", 1), Shapes.Mat("NeonMagenta", "#ff3cc8", 1), Shapes.Mat("NeonLime", "#a8ff3c", 1) };
        public readonly Material Pole = Shapes.Mat("LampPole", "#7a7f92");
        public readonly Material Lamp = Shapes.Mat("LampHead", "#fff0c0", 1);
        public readonly Material Skyline = Shapes.Pattern("Skyline", "#0e1020", SurfacePattern.Windows, "#6a6aa0", 6, 20, 0.7f);
        /// <summary>
        /// Warm and cool variants alternate, at 2i and 2i + 1 for Heights[i]; the array is empty
        /// unless the theme is 3.
        /// </summary>
        public readonly Material[] Windows;

        public Looks(int theme)
        {
            Windows = new Material[theme == 3 ? Heights.Length * 2 : 0];
            for (int i = 0; i < Windows.Length / 2; i++)
            {
                // Dividing by 3.5 makes the pattern count follow the height, about 3.4 for 12 m
                // and 10.9 for 38 m, so windows look similar in size on low and high buildings.
                Windows[2 * i] = Shapes.Pattern($"Windows{i}Warm", "#141826", SurfacePattern.Windows, "#ffd36a", 3, Heights[i] / 3.5f, 0.85f);
                Windows[2 * i + 1] = Shapes.Pattern($"Windows{i}Cool", "#1a1a2e", SurfacePattern.Windows, "#9fe8ff", 3, Heights[i] / 3.5f, 0.85f);
            }
        }
    }
}
