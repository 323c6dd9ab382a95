using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Kit;
using Rushway.Game.Kit.Decor;

namespace Rushway.Game.Mission.Courses;

/// <summary>
/// Turns a <see cref="MissionCourse"/> into objects. The course is a raised road over its world: leaving it drops
/// the vehicle into water or the off-map volume below, both of which fail the mission.
/// </summary>
public static class MissionCourseBuilder
{
    /// <summary>
    /// Fills an empty level root (at the origin) with, in order: "Track" (the drivable surface: one static box
    /// collider per straight, ramp or bend chord, plus its look), "Rails" (solid guard rails), "Obstacles" (solid;
    /// movers carry a kinematic body and <see cref="MissionMover"/>), "Markers" ("Marker0".. with
    /// <see cref="LapTriggerScript"/> linked by <c>nextTrigger</c>, trigger boxes on the pickup layer), "Finish"
    /// (<see cref="MissionFinish"/> trigger under the arch), "Start" (line, gantry and a back wall), "Hazards"
    /// (<see cref="MissionHazard"/> triggers: water, reason 2; the off-map volume under everything, reason 3) and
    /// "Scenery" (looks only).
    /// </summary>
    public static void BuildLevel(GameObject root, MissionCourse course)
    {
        var m = new CourseMaterials(course.Theme);
        var track = root.AddChild("Track");
        var rails = root.AddChild("Rails");
        var obstacles = root.AddChild("Obstacles");
        var markers = root.AddChild("Markers");
        var finish = root.AddChild("Finish");
        var start = root.AddChild("Start");
        var hazards = root.AddChild("Hazards");
        var scenery = root.AddChild("Scenery");

        for (int i = 0; i < course.Pieces.Count; i++) BuildPiece(track, rails, scenery, course.Pieces[i], i, m);
        for (int i = 0; i + 1 < course.Pieces.Count; i++) Funnels(rails, course.Pieces[i], course.Pieces[i + 1], m);
        for (int i = 0; i < course.Obstacles.Count; i++) BuildObstacle(obstacles, course.Obstacles[i], i, m);
        BuildMarkers(markers, course, m);
        BuildFinish(finish, course, m);
        BuildStart(start, course, m);
        BuildHazards(hazards, scenery, course, m);
        CourseScenery.Build(scenery, course, m);
    }

    /// <summary>
    /// Puts the course's coins under <paramref name="coinsTemplate"/> (kept at the origin): a child "Coins" with a
    /// <see cref="CoinsRotator"/>, one coin per <see cref="MissionCourse.Coins"/> entry (a trigger sphere on the
    /// pickup layer, <see cref="MissionCoin"/>, a gold disc).
    /// </summary>
    public static void BuildCoins(GameObject coinsTemplate, MissionCourse course)
    {
        // Bright enough to read under the night city's dim light too.
        var gold = Shapes.Mat("CoinGold", "#ffc83d", 0.6f);
        var face = Shapes.Mat("CoinFace", "#f09a18", 0.5f);
        var holder = coinsTemplate.AddChild("Coins");
        for (int i = 0; i < course.Coins.Count; i++)
        {
            var coin = holder.AddChild("Coin" + i, course.Coins[i]);
            coin.layer = MissionLayers.Pickup;
            coin.tag = "Coin";
            coin.AddComponent(new SphereCollider { radius = 1.2f, isTrigger = true });
            coin.AddComponent<MissionCoin>();
            Shapes.Add(coin, "Disc", PrimitiveShape.Cylinder, gold, Vector3.Zero, new Vector3(0.9f, 0.12f, 0.9f), Shapes.Euler(90, 0, 0));
            Shapes.Add(coin, "Face", PrimitiveShape.Cylinder, face, Vector3.Zero, new Vector3(0.6f, 0.14f, 0.6f), Shapes.Euler(90, 0, 0));
        }
        holder.AddComponent<CoinsRotator>();
    }

    /// <summary>The theme's sky, ambient light, fog and a directional "Directional Light".</summary>
    public static void BuildEnvironment(Scene scene, MissionCourse course)
    {
        var style = ModeStyle.For(course.Theme);
        scene.RenderSettings.skybox = RunnerContent.Sky(course.Theme);
        scene.RenderSettings.ambientLight = style.Ambient;
        scene.RenderSettings.fogColor = style.FogColor;
        scene.RenderSettings.fogEnd = style.FogEnd;
        var sun = scene.Create("Directional Light");
        sun.transform.rotation = MathUtil.Euler(style.LightEuler);
        sun.AddComponent(new Light { color = style.LightColor, intensity = style.LightIntensity });
    }

    // ---- track ----

    internal static Quaternion Yaw(float heading) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);

    private static void BuildPiece(GameObject track, GameObject rails, GameObject scenery, CoursePiece p, int index, CourseMaterials m)
    {
        float t = MissionCourse.DeckThickness;
        switch (p.Kind)
        {
            case CoursePieceKind.Straight:
            case CoursePieceKind.Bridge:
            {
                var mid = p.PointAt(p.Run / 2);
                var rot = Yaw(p.Heading);
                var deck = track.AddChild($"Deck{index}", mid - new Vector3(0, t / 2, 0));
                deck.transform.localRotation = rot;
                // A little longer than the piece: two boxes meeting exactly leave a seam a ray can slip through.
                deck.AddComponent(new BoxCollider { size = new Vector3(p.Width, t, p.Run + 0.1f) });
                int n = Math.Max(1, (int)MathF.Round(p.Run / 6f));
                float tile = p.Run / n;
                for (int k = 0; k < n; k++)
                    Shapes.Add(deck, "Tile", PrimitiveShape.Cube, p.Kind == CoursePieceKind.Bridge ? m.Bridge : k % 2 == 0 ? m.Road : m.RoadOdd, new Vector3(0, 0, -p.Run / 2 + tile * (k + 0.5f)), new Vector3(p.Width, t, tile));
                if (p.Kind == CoursePieceKind.Bridge) BridgeSupports(scenery, p, m);
                else Bank(scenery, mid.Y - t, p.Heading, mid, p.Width, p.Run, m);
                if (p.RailLeft) Rail(rails, p, -1, m);
                if (p.RailRight) Rail(rails, p, 1, m);
                break;
            }
            case CoursePieceKind.Ramp:
            {
                var a = p.Start;
                var b = p.End;
                var dir = Vector3.Normalize(b - a);
                var rot = MathUtil.LookRotation(dir, Vector3.UnitY);
                var up = Vector3.Transform(Vector3.UnitY, rot);
                float len = Vector3.Distance(a, b) + 0.1f;
                var ramp = Shapes.Add(track, $"Ramp{index}", PrimitiveShape.Cube, m.Ramp, (a + b) / 2 - up * (t / 2), new Vector3(p.Width, t, len), rot);
                ramp.AddComponent(new BoxCollider { size = Vector3.One });
                // Stepped supports under the slope, each just below it.
                const int steps = 4;
                for (int k = 0; k < steps; k++)
                {
                    float u0 = p.Run * k / steps, u1 = p.Run * (k + 1) / steps;
                    float top = MathF.Min(p.PointAt(u0).Y, p.PointAt(u1).Y) - t;
                    Bank(scenery, top, p.Heading, p.PointAt((u0 + u1) / 2), p.Width, u1 - u0, m);
                }
                if (p.RailLeft) Rail(rails, p, -1, m);
                if (p.RailRight) Rail(rails, p, 1, m);
                break;
            }
            default:
                BuildBend(track, rails, scenery, p, index, m);
                break;
        }
    }

    private static void BuildBend(GameObject track, GameObject rails, GameObject scenery, CoursePiece p, int index, CourseMaterials m)
    {
        float t = MissionCourse.DeckThickness;
        float turn = MathF.Abs(p.Turn);
        int n = Math.Max((int)MathF.Ceiling(turn / (10f * MathF.PI / 180f)), (int)MathF.Ceiling(p.Run / 6f));
        float step = turn / n;
        float ext = p.Width / 2 * MathF.Tan(step / 2);
        for (int k = 0; k < n; k++)
        {
            var a = p.PointAt(p.Run * k / n);
            var b = p.PointAt(p.Run * (k + 1) / n);
            var d = b - a;
            float h = MathF.Atan2(d.X, d.Z);
            float chord = new Vector2(d.X, d.Z).Length();
            // Each chord reaches past its ends by the half-width × tan(half step), so the outer corners meet.
            float len = chord + 2 * ext;
            var mid = (a + b) / 2;
            var rot = Yaw(h);
            var deck = Shapes.Add(track, $"Bend{index}_{k}", PrimitiveShape.Cube, m.Asphalt, mid - new Vector3(0, t / 2, 0), new Vector3(p.Width, t, len), rot);
            deck.AddComponent(new BoxCollider { size = Vector3.One });
            var right = CoursePiece.Right(h);
            foreach (float side in new[] { -1f, 1f })
                Shapes.Add(track, "EdgeLine", PrimitiveShape.Cube, m.EdgeLine, mid + right * (side * (p.Width / 2 - 0.6f)) + new Vector3(0, 0.01f, 0),
                    new Vector3(0.35f, 0.02f, len), rot);
            Bank(scenery, mid.Y - t, h, mid, p.Width, len, m);
            if (p.RailLeft) RailBox(rails, mid, h, -1, p.Width, len, m);
            if (p.RailRight) RailBox(rails, mid, h, 1, p.Width, len, m);
        }
    }

    // The raised bank (or, in the city, the pillars) under a stretch of road; looks only.
    private static void Bank(GameObject scenery, float top, float heading, Vector3 mid, float width, float length, CourseMaterials m)
    {
        float bottom = MissionCourse.GroundY - 0.2f;
        if (top <= bottom) return;
        var rot = Yaw(heading);
        if (m.Theme == 3)
        {
            Shapes.Add(scenery, "Girder", PrimitiveShape.Cube, m.Bank, new Vector3(mid.X, top - 0.4f, mid.Z), new Vector3(width * 0.7f, 0.8f, length), rot);
            if (length >= 10)
                Shapes.Add(scenery, "Pillar", PrimitiveShape.Cylinder, m.Bank, new Vector3(mid.X, (top + bottom) / 2, mid.Z), new Vector3(1.6f, top - bottom, 1.6f));
            return;
        }
        Shapes.Add(scenery, "Bank", PrimitiveShape.Cube, m.Bank, new Vector3(mid.X, (top + bottom) / 2, mid.Z), new Vector3(width - 0.3f, top - bottom, length), rot);
    }

    private static void BridgeSupports(GameObject scenery, CoursePiece p, CourseMaterials m)
    {
        float t = MissionCourse.DeckThickness;
        var right = CoursePiece.Right(p.Heading);
        for (float u = 6; u < p.Run - 1; u += 12)
        {
            var c = p.PointAt(u);
            float top = c.Y - t, bottom = MissionCourse.GroundY;
            foreach (float side in new[] { -1f, 1f })
                Shapes.Add(scenery, "BridgeLeg", PrimitiveShape.Cylinder, m.RailPost, (c + right * (side * (p.Width / 2 - 0.5f))) with { Y = (top + bottom) / 2 },
                    new Vector3(0.5f, top - bottom, 0.5f));
            Shapes.Add(scenery, "BridgeBeam", PrimitiveShape.Cube, m.Bank, c with { Y = top - 0.2f }, new Vector3(p.Width, 0.4f, 0.6f), Yaw(p.Heading));
        }
    }

    // Railings reach a little past their piece: two meeting end to end leave a seam a chassis corner can catch on.
    private const float RailOverlap = 0.2f;

    private static void Rail(GameObject rails, CoursePiece p, float side, CourseMaterials m)
    {
        if (p.Kind == CoursePieceKind.Ramp)
        {
            var a = p.Start;
            var b = p.End;
            var rot = MathUtil.LookRotation(Vector3.Normalize(b - a), Vector3.UnitY);
            var right = CoursePiece.Right(p.Heading);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            var at = (a + b) / 2 + right * (side * (p.Width / 2 - 0.15f)) + up * (MissionCourse.RailHeight / 2);
            var rail = Shapes.Add(rails, "Rail", PrimitiveShape.Cube, m.Rail, at, new Vector3(0.3f, MissionCourse.RailHeight, Vector3.Distance(a, b) + RailOverlap), rot);
            rail.AddComponent(RailCollider());
            rail.layer = MissionLayers.Wall;
            return;
        }
        RailBox(rails, p.PointAt(p.Run / 2), p.Heading, side, p.Width, p.Run, m);
    }

    /// <summary>Length of the slanted railing that leads a road's railed edge in to a narrower railed piece.</summary>
    internal const float FunnelLength = 6f;

    // Where the road narrows onto a bridge (and widens again after it), the wide road's railing would end beside open
    // water: a slanted railing over the wide road's last (or first) metres leads its edge in to the bridge's own.
    private static void Funnels(GameObject rails, CoursePiece p, CoursePiece next, CourseMaterials m)
    {
        bool narrows = next.Width < p.Width - 0.5f, widens = p.Width < next.Width - 0.5f;
        if (!narrows && !widens) return;
        var wide = narrows ? p : next;
        if (wide.Kind == CoursePieceKind.Bend || wide.Run < FunnelLength) return;
        foreach (float side in new[] { -1f, 1f })
        {
            if (!(side < 0 ? p.RailLeft && next.RailLeft : p.RailRight && next.RailRight)) continue;
            Vector3 Edge(CoursePiece q, float u) => q.PointAt(u) + CoursePiece.Right(q.HeadingAt(u)) * (side * (q.Width / 2 - 0.15f));
            var a = narrows ? Edge(p, p.Run - FunnelLength) : Edge(p, p.Run);
            var b = narrows ? Edge(next, 0) : Edge(next, FunnelLength);
            var dir = Vector3.Normalize(b - a);
            var rot = MathUtil.LookRotation(dir, Vector3.UnitY);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            float length = Vector3.Distance(a, b) + RailOverlap;
            var rail = Shapes.Add(rails, "Funnel", PrimitiveShape.Cube, m.Rail, (a + b) / 2 + up * (MissionCourse.RailHeight / 2), new Vector3(0.3f, MissionCourse.RailHeight, length), rot);
            RailTrim(rail, length, m);
        }
    }

    private static void RailBox(GameObject rails, Vector3 mid, float heading, float side, float width, float length, CourseMaterials m)
    {
        var right = CoursePiece.Right(heading);
        var rot = Yaw(heading);
        var at = mid + right * (side * (width / 2 - 0.15f));
        var rail = Shapes.Add(rails, "Rail", PrimitiveShape.Cube, m.Rail, at + new Vector3(0, MissionCourse.RailHeight / 2, 0), new Vector3(0.3f, MissionCourse.RailHeight, length + RailOverlap), rot);
        RailTrim(rail, length, m);
    }

    /// <summary>How high a railing stops things, as a share of its looks' height: twice as high, so a bike leaning
    /// into it scrapes along instead of laying its body over the top and climbing it.</summary>
    internal const float RailReach = 2f;

    private static BoxCollider RailCollider() => new() { size = new Vector3(1, RailReach, 1), center = new Vector3(0, (RailReach - 1) / 2, 0) };

    // The collider, the coloured top and the posts every 6 m of a railing box.
    private static void RailTrim(GameObject rail, float length, CourseMaterials m)
    {
        rail.AddComponent(RailCollider());
        rail.layer = MissionLayers.Wall;
        Shapes.Add(rail, "Top", PrimitiveShape.Cube, m.RailTop, new Vector3(0, 0.5f, 0), new Vector3(1.1f, 0.12f, 1f));
        int posts = Math.Max(1, (int)MathF.Round(length / 6f));
        for (int k = 0; k < posts; k++)
        {
            float z = -0.5f + (k + 0.5f) / posts;
            Shapes.Add(rail, "Post", PrimitiveShape.Cube, m.RailPost, new Vector3(0, 0, z), new Vector3(1.25f, 1.08f, 0.35f / length));
        }
    }

    // ---- obstacles ----

    private static void BuildObstacle(GameObject parent, CourseObstacle o, int index, CourseMaterials m)
    {
        var kind = Hurdle(o.Kind);
        var shape = HurdleLook.Shape(kind);
        var material = o.Moves && kind is HurdleKind.Crate or HurdleKind.Barrier ? m.Mover : m.Hurdle.Body(kind, index);
        var go = Shapes.Add(parent, $"{o.Kind}{index}", shape, material, o.Position + new Vector3(0, o.Size.Y / 2, 0), o.Size, Yaw(o.Heading));
        go.AddComponent(new BoxCollider { size = Vector3.One });
        go.layer = MissionLayers.Wall;
        // At night every hurdle is outlined, as in the runner's night city.
        if (m.Theme == 3)
        {
            var glow = go.AddComponent<GlowHighlight>();
            glow.color = o.Moves ? Color.Hex("#ffd21f") : HurdleLook.Glow(kind);
            glow.enabled = true;
        }
        if (o.Moves)
        {
            go.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
            go.AddComponent(new MissionMover { move = o.Move, period = o.Period, phase = o.Phase });
        }
        m.Hurdle.AddTrim(go, kind);
    }

    private static HurdleKind Hurdle(ObstacleKind k) => k switch
    {
        ObstacleKind.Crate => HurdleKind.Crate,
        ObstacleKind.Barrier => HurdleKind.Barrier,
        ObstacleKind.Cone => HurdleKind.Cone,
        _ => HurdleKind.Barrel,
    };

    // ---- markers, start and finish ----

    private static void BuildMarkers(GameObject parent, MissionCourse course, CourseMaterials m)
    {
        var list = course.Markers;
        var objects = new GameObject[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var go = parent.AddChild("Marker" + i, list[i]);
            go.layer = MissionLayers.Pickup;
            var from = i == 0 ? course.LineAt(course.StartDistance) : list[i - 1];
            var dir = i + 1 < list.Count ? list[i + 1] - list[i] : list[i] - from;
            float h = MathF.Atan2(dir.X, dir.Z);
            go.transform.localRotation = Yaw(h);
            go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(6, 3, 1.5f), center = new Vector3(0, 1.5f, 0) });
            go.AddComponent<LapTriggerScript>();
            // A painted chevron on the road shows the driving line.
            if (MathF.Abs(dir.Y) < 0.05f * new Vector2(dir.X, dir.Z).Length())
                foreach (float side in new[] { -1f, 1f })
                    Shapes.Add(go, "Chevron", PrimitiveShape.Cube, m.Arrow, new Vector3(side * 0.32f, 0.03f, -0.25f), new Vector3(0.22f, 0.03f, 1.1f), Shapes.Euler(0, -side * 40, 0));
            objects[i] = go;
        }
        for (int i = 0; i + 1 < objects.Length; i++) objects[i].GetComponent<LapTriggerScript>()!.nextTrigger = objects[i + 1];
    }

    private static void BuildFinish(GameObject finish, MissionCourse course, CourseMaterials m)
    {
        finish.transform.localPosition = course.FinishPosition;
        finish.transform.localRotation = Yaw(course.FinishHeading);
        finish.tag = "FinishPoint";
        finish.layer = MissionLayers.Pickup;
        float w = course.FinishWidth;
        finish.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(w, 6, 2), center = new Vector3(0, 3, 0) });
        finish.AddComponent<MissionFinish>();

        float px = w / 2 + 0.7f, height = 7f, foot = MissionCourse.GroundY - finish.transform.localPosition.Y;
        Shapes.Add(finish, "Strip", PrimitiveShape.Plane, m.FinishStrip, new Vector3(0, 0.02f, 0), new Vector3(w, 1, 3));
        foreach (var s in new[] { -1f, 1f })
        {
            Shapes.Box(finish, s < 0 ? "PillarLeft" : "PillarRight", m.Pillar, s * px, foot, 0, 0.9f, height - foot, 0.9f);
            Shapes.Box(finish, "Foot", m.FinishTrim, s * px, -0.2f, 0, 1.3f, 0.4f, 1.3f);
        }
        Shapes.Box(finish, "Banner", m.BannerFinish, 0, height - 1.6f, 0, 2 * px + 0.9f, 1.6f, 0.35f);
        Shapes.Box(finish, "BannerTrimTop", m.FinishTrim, 0, height, 0, 2 * px + 1.1f, 0.18f, 0.45f);
        Shapes.Box(finish, "BannerTrimBottom", m.FinishTrim, 0, height - 1.78f, 0, 2 * px + 1.1f, 0.18f, 0.45f);
        for (int i = 0; i < 4; i++)
        {
            float x = (i < 2 ? -px : px) + (i % 2 == 0 ? -0.35f : 0.35f);
            var mat = m.Tops[i % 2];
            if (m.Theme == 2)
                Shapes.Add(finish, "Pennant", PrimitiveShape.Cone, mat, new Vector3(x, height + 0.6f, 0), new Vector3(0.5f, 1.2f, 0.5f));
            else
                Shapes.Add(finish, m.Theme == 3 ? "Bulb" : "Balloon", PrimitiveShape.Sphere, mat, new Vector3(x, height + 0.55f, 0), new Vector3(0.7f, 0.85f, 0.7f));
        }
    }

    private static void BuildStart(GameObject start, MissionCourse course, CourseMaterials m)
    {
        var line = course.CentreAt(course.StartDistance + 4, out float h, out float w);
        start.transform.localPosition = line;
        start.transform.localRotation = Yaw(h);
        Shapes.Add(start, "StartLine", PrimitiveShape.Plane, m.StartStrip, new Vector3(0, 0.02f, 0), new Vector3(w, 1, 0.6f));
        float px = w / 2 + 0.6f, height = 6f, foot = MissionCourse.GroundY - line.Y;
        foreach (var s in new[] { -1f, 1f })
            Shapes.Box(start, "Post", m.StartBar, s * px, foot, 0, 0.6f, height - foot, 0.6f);
        Shapes.Box(start, "Bar", m.StartBar, 0, height - 1.1f, 0, 2 * px + 0.6f, 1.1f, 0.4f);
        for (int i = 0; i < 3; i++)
            Shapes.Add(start, "Lamp", PrimitiveShape.Sphere, m.StartLamp, new Vector3((i - 1) * 1.2f, height - 0.55f, -0.25f), new Vector3(0.6f, 0.6f, 0.3f));

        // A wall behind the start: the road begins here.
        var back = course.CentreAt(0.3f, out float bh, out float bw);
        var wall = Shapes.Add(start.transform.parent!.gameObject, "BackWall", PrimitiveShape.Cube, m.Hurdle.Barrier,
            back + new Vector3(0, 0.6f, 0), new Vector3(bw, 1.2f, 0.6f), Yaw(bh));
        wall.AddComponent(new BoxCollider { size = Vector3.One });
        wall.layer = MissionLayers.Wall;
        wall.transform.SetParent(start.transform, true);
    }

    // ---- hazards ----

    private static void BuildHazards(GameObject hazards, GameObject scenery, MissionCourse course, CourseMaterials m)
    {
        var (min, max) = CourseScenery.Extent(course);
        const float margin = 250f, top = -1.5f, bottom = -60f;
        var off = hazards.AddChild("OffMap", new Vector3((min.X + max.X) / 2, (top + bottom) / 2, (min.Y + max.Y) / 2));
        off.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(max.X - min.X + 2 * margin, top - bottom, max.Y - min.Y + 2 * margin) });
        off.AddComponent(new MissionHazard { reason = MissionHazard.OffCourse });

        for (int i = 0; i < course.Water.Count; i++)
        {
            var w = course.Water[i];
            var water = hazards.AddChild("Water" + i, new Vector3(w.Centre.X, -5f, w.Centre.Z));
            water.transform.localRotation = Yaw(w.Heading);
            // Its top sits just under the road deck, above the off-map volume, so a fall from a bridge reads as water.
            water.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(w.Across, 8f, w.Along) });
            water.AddComponent(new MissionHazard { reason = MissionHazard.Water });
            var look = Shapes.Add(scenery, "WaterSurface", PrimitiveShape.Plane, m.Water, w.Centre, new Vector3(w.Across, 1, w.Along), Yaw(w.Heading));
            look.AddComponent(new ScrollUV { scrollSpeed_X = 0.01f, scrollSpeed_Y = 0.02f });
        }
    }
}
