using Rushway.Game.Kit;

namespace Rushway.Game.Runner.Levels;

/// <summary>
/// Ground plans of the 30 runner levels, and the checks that prove each one can be driven.
/// <para>The generator lays the steering line first and builds every hurdle row around it, so a way through always
/// exists by construction; <see cref="Validate"/> then proves it independently with a simulated vehicle.</para>
/// <para>Numbers a person feels: rows start at z ≈ 500 (1.3 s after the start); row spacing falls from ≈ 560 units
/// (1.5 s) at level 1 to ≈ 230 (0.6 s) at level 30; the opening narrows from 3.4 to 2.2 units for a 1.0-wide vehicle
/// (2.0 in the night city's tunnels); chicanes of alternating walls appear from level 7, hurdles sliding across a side
/// lane from level 8; each world adds its own set pieces from level 2. Sliding hurdles never enter the line's
/// opening, so every check treats one as the whole stretch it sweeps and a run's timing never matters.</para>
/// </summary>
public static class RunnerLayout
{
    public const int LevelCount = 30;

    /// <summary>Where the finish point stands; a level lasts about 25 s at 6 units a frame.</summary>
    public const float FinishZ = 9000f;

    /// <summary>Nothing is placed before this z, so the start is calm.</summary>
    public const float ClearStartZ = 250f;

    /// <summary>First fruit row; the first hurdle row stands at <see cref="FirstRowZ"/> or later.</summary>
    public const float FirstFruitZ = 300f;
    public const float FirstRowZ = 500f;

    /// <summary>No hurdle row after this z, leaving a clear run-in to the finish.</summary>
    public const float LastRowZ = FinishZ - 250f;

    public const float RoadHalfWidth = 3.5f;

    /// <summary>The vehicle's centre stays within ±this.</summary>
    public const float SteerLimit = 2f;

    public const float VehicleHalfWidth = 0.5f;
    public const float VehicleHalfLength = 1f;

    /// <summary>Clearance kept on each side of the vehicle when checking a way through.</summary>
    public const float Margin = 0.25f;

    /// <summary>
    /// Clearance of the steering line itself: room for the vehicle's bank, which at full steer tilts its roof
    /// up to 0.4 units to one side of its wheels.
    /// </summary>
    public const float LineHalfWidth = 0.95f;

    public const float SlowSpeed = 5.5f;
    public const float FastSpeed = 6.5f;
    public const float FramesPerSecond = 60f;

    /// <summary>Lateral speed at <see cref="FastSpeed"/>, units per second.</summary>
    public const float LateralSpeed = 16f;

    /// <summary>Lateral units per forward unit the checks allow (the same at both speeds).</summary>
    public const float LateralPerForward = LateralSpeed / (FramesPerSecond * FastSpeed);

    /// <summary>The steering line turns no faster than this share of the lateral rate.</summary>
    public const float LineSlopeShare = 0.8f;

    /// <summary>
    /// How early or late an autopilot may read <see cref="LevelLayout.SteerTargetAt"/> and still stay clear: from
    /// <see cref="MinLeadFrames"/> (reading where it was two frames ago) to <see cref="MaxLeadFrames"/> frames ahead.
    /// </summary>
    public const int MinLeadFrames = -2;
    public const int MaxLeadFrames = 16;

    // The line holds still from a late reader's arrival at a row until an early reader has passed it,
    // plus one frame each way since a frame's sweep covers its whole step.
    private const float HoldBefore = (1 - MinLeadFrames) * FastSpeed;
    private const float HoldAfter = (1 + MaxLeadFrames) * FastSpeed;
    private const float LineXLimit = 1.7f;
    private const float FruitStep = 12f;

    /// <summary>Lateral distance a sliding hurdle covers in one frame (3.6 units a second at 60 frames).</summary>
    public const float SlideStep = 0.06f;

    /// <summary>The first level with sliding hurdles.</summary>
    public const int MovingFrom = 8;

    /// <summary>The first level with a chicane (alternating walls).</summary>
    public const int ChicaneFrom = 7;

    private static readonly Dictionary<(int, int), LevelLayout> Cache = new();

    /// <summary>
    /// The layout of a level (1..<see cref="LevelCount"/>) in an environment mode (1 meadow, 2 desert, 3 night; any
    /// other value plays as 1); the same every time for the same pair.
    /// </summary>
    public static LevelLayout For(int levelNumber, int mode = 1)
    {
        if (levelNumber < 1 || levelNumber > LevelCount)
            throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, $"Runner levels are 1..{LevelCount}.");
        mode = mode is >= 1 and <= 3 ? mode : 1;
        lock (Cache)
        {
            if (!Cache.TryGetValue((levelNumber, mode), out var layout))
                Cache[(levelNumber, mode)] = layout = Generate(levelNumber, mode);
            return layout;
        }
    }

    /// <summary>0 at level 1, 1 at level 30.</summary>
    public static float Difficulty(int levelNumber) => Math.Clamp((levelNumber - 1) / (float)(LevelCount - 1), 0f, 1f);

    /// <summary>
    /// Fruit on a level: 25 on the first and 3 more a level (112 on the 30th), so a level pays 350 to 1,220 coins
    /// with its finish; the coin curve rests on these counts.
    /// </summary>
    public static int FruitFor(int levelNumber) => 25 + 3 * (Math.Clamp(levelNumber, 1, LevelCount) - 1);

    /// <summary>Each world's own set pieces, from level 2: one, two from level 12, three from level 22.</summary>
    public static int SetPiecesFor(int levelNumber) => levelNumber < 2 ? 0 : 1 + (levelNumber - 2) / 10;

    private enum Pattern { Block, Pair, Wall, Chicane, Slide, SetPiece }

    private readonly record struct Row(float Z, float X, float Before, float After);

    internal static LevelLayout Generate(int level, int mode = 1)
    {
        var rng = new LayoutRng(0x5EED_0000UL + (ulong)level * 7919UL + (ulong)(mode - 1) * 104_729UL);
        float t = Difficulty(level);
        float gap = Lerp(3.4f, 2.2f, t);
        float spacing = Lerp(560f, 230f, t);
        float swing = Lerp(1.4f, 3.2f, t);
        float minShift = Lerp(0.4f, 1.3f, t);
        float reaction = Lerp(1.8f, 1.3f, t);          // room over the vehicle's limit for a person
        float chicaneReaction = Lerp(2.2f, 1.3f, t);
        float chicaneAmp = Lerp(1.25f, 1.7f, t);
        float slope = LateralPerForward * LineSlopeShare;
        bool moving = level >= MovingFrom;

        var hurdles = new List<HurdleBox>();
        var rows = new List<Row>();
        float prevX = 0, prevEnd = 0;
        float z = FirstRowZ + rng.Range(0, 60);
        bool done = false;
        int pieces = SetPiecesFor(level), piecesDone = 0;
        bool slideNext = false;
        float NextPieceZ() => FirstRowZ + (piecesDone + 0.6f) * (LastRowZ - 600 - FirstRowZ) / pieces;

        // Places one row around the line at x; false once the course has no room left for it.
        bool Emit(ref LayoutRng r, Pattern pattern, HurdleKind kind, float x, float needFactor, float rowGap)
        {
            float half = DepthOf(kind) / 2 + VehicleHalfLength;
            float before = half + HoldBefore, after = half + HoldAfter;
            float need = MathF.Abs(x - prevX) / slope * needFactor;
            z = MathF.Max(z, prevEnd + before + need);
            if (z > LastRowZ) return false;
            int rowIndex = rows.Count;
            rows.Add(new Row(z, x, before, after));
            PlaceRow(hurdles, ref r, pattern, kind, x, z, rowGap, rowIndex, moving);
            prevX = x;
            prevEnd = z + after;
            return true;
        }

        while (!done)
        {
            if (piecesDone < pieces && z >= NextPieceZ())
            {
                done = !SetPiece(ref rng, mode, t, gap, chicaneReaction, Emit, () => prevX, ref z, () => prevEnd);
                piecesDone++;
                if (!done) z += spacing * rng.Range(0.85f, 1.15f);
                // Every world meets a sliding hurdle soon after each set piece once they have begun.
                slideNext = moving;
                continue;
            }
            float[] weights =
            {
                1f - 0.75f * t,
                0.35f + 0.15f * t,
                0.15f + 0.85f * t,
                level >= ChicaneFrom ? 0.1f + 0.5f * t : 0f,
                moving ? 0.25f + 0.35f * t : 0f,
            };
            var pattern = (Pattern)rng.Pick(weights);
            if (slideNext) { pattern = Pattern.Slide; slideNext = false; }
            int count = pattern == Pattern.Chicane ? rng.Int(3, 3 + (int)MathF.Round(3 * t)) : 1;
            float side = prevX >= 0 ? -1 : 1;

            for (int c = 0; c < count; c++)
            {
                var kind = PickKind(ref rng, pattern, mode);
                float x;
                float needFactor = reaction;
                if (pattern == Pattern.Chicane)
                {
                    x = side * chicaneAmp * rng.Range(0.9f, 1f);
                    side = -side;
                    needFactor = chicaneReaction;
                }
                else
                {
                    float dir = rng.Sign();
                    float shift = rng.Range(minShift, swing);
                    x = prevX + dir * shift;
                    if (MathF.Abs(x) > LineXLimit)
                    {
                        float flipped = prevX - dir * shift;
                        x = MathF.Abs(flipped) <= LineXLimit ? flipped : Math.Clamp(x, -LineXLimit, LineXLimit);
                    }
                }
                if (!Emit(ref rng, pattern, kind, x, needFactor, gap)) { done = true; break; }
                z = pattern == Pattern.Chicane && c < count - 1
                    ? prevEnd + rng.Range(0, 25)
                    : z + spacing * rng.Range(0.85f, 1.15f);
            }
        }

        var path = BuildPath(rows);
        var layoutForLine = new LevelLayout(level, hurdles, Array.Empty<FruitSpot>(), path);
        var fruit = PlaceFruit(ref rng, rows, layoutForLine, FruitFor(level));
        return new LevelLayout(level, hurdles, fruit, path, mode);
    }

    private delegate bool RowEmitter(ref LayoutRng rng, Pattern pattern, HurdleKind kind, float x, float needFactor, float rowGap);

    /// <summary>
    /// A world's set piece, a short run of rows: the meadow's fence staircase (walls whose one opening steps across
    /// the road), the desert's barrel sweep (the opening between two barrels sliding in the side lanes; standing
    /// barrels before sliding hurdles begin) and the night city's neon tunnel (a narrow corridor of barriers that
    /// holds one line, then kinks).
    /// </summary>
    private static bool SetPiece(ref LayoutRng rng, int mode, float t, float gap, float reaction, RowEmitter emit,
        Func<float> prevX, ref float z, Func<float> prevEnd)
    {
        switch (mode)
        {
            case 2:
            {
                int n = 2 + (int)MathF.Round(2 * t);
                float side = prevX() >= 0 ? -1 : 1;
                // Near the middle and a little tighter, so both side lanes are wide enough to sweep.
                float tight = MathF.Max(gap - 0.3f, 2.0f);
                for (int i = 0; i < n; i++)
                {
                    float x = side * rng.Range(0.05f, 0.3f);
                    side = -side;
                    if (!emit(ref rng, Pattern.SetPiece, HurdleKind.Barrel, x, reaction, tight)) return false;
                    z = prevEnd() + rng.Range(20, 60);
                }
                return true;
            }
            case 3:
            {
                int n = 3 + (int)MathF.Round(3 * t);
                float x = Math.Clamp(-MathF.Sign(prevX()) * rng.Range(0.4f, 1.2f), -LineXLimit, LineXLimit);
                float tight = MathF.Max(gap - 0.2f, 2.0f);
                for (int i = 0; i < n; i++)
                {
                    if (!emit(ref rng, Pattern.SetPiece, HurdleKind.Barrier, x, reaction, tight)) return false;
                    z = prevEnd();
                }
                // The kink out of the tunnel.
                float outX = Math.Clamp(x + (x > 0 ? -1 : 1) * rng.Range(1.2f, 2.0f), -LineXLimit, LineXLimit);
                if (!emit(ref rng, Pattern.Wall, HurdleKind.Barrier, outX, reaction, gap)) return false;
                return true;
            }
            default:
            {
                int n = 3 + (int)MathF.Round(2 * t);
                // Not quite to the edge, so even the first level's wide opening leaves a wall on both sides.
                float from = rng.Sign() * 1.25f;
                for (int i = 0; i < n; i++)
                {
                    float x = from - 2 * from * i / (n - 1);
                    if (!emit(ref rng, Pattern.Wall, HurdleKind.Barrier, x, reaction, gap)) return false;
                    z = prevEnd() + rng.Range(10, 40);
                }
                return true;
            }
        }
    }

    private static List<PathPoint> BuildPath(List<Row> rows)
    {
        var path = new List<PathPoint> { new(0, 0) };
        foreach (var r in rows)
        {
            path.Add(new PathPoint(r.Z - r.Before, r.X));
            path.Add(new PathPoint(r.Z + r.After, r.X));
        }
        // Ease back to the middle for the finish, then hold.
        float last = path[^1].Z;
        float back = MathF.Abs(path[^1].X) / (LateralPerForward * LineSlopeShare) * 1.5f;
        path.Add(new PathPoint(MathF.Min(FinishZ - 60, last + MathF.Max(back, 60)), 0));
        path.Add(new PathPoint(FinishZ + 500, 0));
        return path;
    }

    // Kinds by pattern; a world leans to the kinds that stand out against it: the meadow's yellow crates on grey and
    // green, the desert's blue barrels and red-and-white barriers (its orange cones and crates melt into the sand),
    // the night city's red barriers.
    private static HurdleKind PickKind(ref LayoutRng rng, Pattern pattern, int mode)
    {
        if (pattern == Pattern.Slide) return mode switch { 2 => HurdleKind.Barrel, 3 => HurdleKind.Barrier, _ => HurdleKind.Crate };
        float[] w = pattern switch
        {
            Pattern.Block => new[] { 0.4f, 0.3f, 0f, 0.3f },
            Pattern.Pair => new[] { 0.35f, 0.15f, 0.25f, 0.25f },
            _ => new[] { 0.35f, 0.35f, 0.3f, 0f },
        };
        float[] lean = mode switch
        {
            2 => new[] { 0.25f, 1.5f, 0.25f, 2f },
            3 => new[] { 1f, 1.6f, 1f, 1f },
            _ => new[] { 1.6f, 1f, 1f, 1f },
        };
        for (int i = 0; i < w.Length; i++) w[i] *= lean[i];
        return (HurdleKind)rng.Pick(w);
    }

    /// <summary>Depth along z of each kind (fixed per kind so a row's hold is known before it is built).</summary>
    public static float DepthOf(HurdleKind kind) => kind switch
    {
        HurdleKind.Crate => 1.2f,
        HurdleKind.Barrier => 0.6f,
        HurdleKind.Cone => 0.85f,
        _ => 1.0f,
    };

    /// <summary>
    /// Height of each kind: three times the vehicle's (0.8) and more, so a row stands up as a wall a second away
    /// (about 350 units), where the whole road is only some 20 pixels wide.
    /// </summary>
    public static float HeightOf(HurdleKind kind, float width) => kind switch
    {
        HurdleKind.Crate => Math.Clamp(width * 1.6f, 2.2f, 3.0f),
        HurdleKind.Barrier => 2.2f,
        HurdleKind.Cone => 2.3f,
        _ => 2.6f,
    };

    private static void PlaceRow(List<HurdleBox> list, ref LayoutRng rng, Pattern pattern, HurdleKind kind,
        float x, float z, float gap, int row, bool moving)
    {
        float half = gap / 2;
        switch (pattern)
        {
            case Pattern.Block:
            {
                float side = x > 0.3f ? -1 : x < -0.3f ? 1 : rng.Sign();
                float w = kind switch
                {
                    HurdleKind.Barrier => rng.Range(2.0f, 2.8f),
                    HurdleKind.Barrel => 2.0f,
                    _ => rng.Range(1.3f, 1.7f),
                };
                float near = x + side * half, far = near + side * w;
                Segment(list, kind, MathF.Min(near, far), MathF.Max(near, far), z, row);
                break;
            }
            case Pattern.Pair:
            {
                float wl = rng.Range(1.0f, 1.8f), wr = rng.Range(1.0f, 1.8f);
                Segment(list, kind, x - half - wl, x - half, z, row);
                Segment(list, kind, x + half, x + half + wr, z, row);
                break;
            }
            case Pattern.Slide:
            {
                // The side lane is blocked by a hurdle sliding across it; the line's side holds the opening.
                float side = x > 0.3f ? -1 : x < -0.3f ? 1 : rng.Sign();
                float near = x + side * half;
                Slider(list, ref rng, kind, near, side * RoadHalfWidth, z, row);
                break;
            }
            case Pattern.SetPiece when kind == HurdleKind.Barrel:
                if (moving)
                {
                    Slider(list, ref rng, kind, x - half, -RoadHalfWidth, z, row);
                    Slider(list, ref rng, kind, x + half, RoadHalfWidth, z, row);
                }
                else
                {
                    Segment(list, kind, x - half - 1.0f, x - half, z, row);
                    Segment(list, kind, x + half, x + half + 1.0f, z, row);
                }
                break;
            case Pattern.SetPiece:
                // A tunnel section: posts either side of the opening, nothing further out.
                Segment(list, kind, x - half - 1.2f, x - half, z, row);
                Segment(list, kind, x + half, x + half + 1.2f, z, row);
                break;
            default:
                Segment(list, kind, -RoadHalfWidth, x - half, z, row);
                Segment(list, kind, x + half, RoadHalfWidth, z, row);
                break;
        }
    }

    /// <summary>
    /// One hurdle sliding between <paramref name="near"/> (the opening's edge) and <paramref name="far"/>; a lane too
    /// narrow to slide in is filled standing.
    /// </summary>
    private static void Slider(List<HurdleBox> list, ref LayoutRng rng, HurdleKind kind, float near, float far, float z, int row)
    {
        float a = MathF.Max(MathF.Min(near, far), -RoadHalfWidth), b = MathF.Min(MathF.Max(near, far), RoadHalfWidth);
        float lane = b - a;
        float w = MathF.Min(1.1f, lane);
        if (lane - w < 0.5f) { Segment(list, kind, a, b, z, row); return; }
        float travel = lane - w;
        var box = new HurdleBox(a + w / 2, z, w, HeightOf(kind, w), DepthOf(kind), kind, row, travel);
        list.Add(box with { Phase = rng.Int(0, 2 * box.FramesPerWay - 1) });
    }

    /// <summary>Fills [a, b] (cropped to the road) with pieces of one kind.</summary>
    private static void Segment(List<HurdleBox> list, HurdleKind kind, float a, float b, float z, int row)
    {
        a = MathF.Max(a, -RoadHalfWidth);
        b = MathF.Min(b, RoadHalfWidth);
        float len = b - a;
        if (len < 0.45f) return;
        float piece = kind switch { HurdleKind.Crate => 1.6f, HurdleKind.Barrier => 2.8f, HurdleKind.Cone => 0.85f, _ => 1.0f };
        int n = kind is HurdleKind.Crate or HurdleKind.Barrier
            ? (int)MathF.Ceiling(len / piece)
            : Math.Max(1, (int)MathF.Round(len / piece));
        float w = len / n;
        float d = DepthOf(kind);
        for (int i = 0; i < n; i++)
        {
            float cx = a + w * (i + 0.5f);
            list.Add(new HurdleBox(cx, z, w, HeightOf(kind, w), d, kind, row));
        }
    }

    /// <summary>
    /// Fruit lines on the line itself: a welcome line, then lines that run through the openings of rows spread evenly
    /// over the level (into a row's opening and just past it), <paramref name="budget"/> fruit in all.
    /// </summary>
    private static List<FruitSpot> PlaceFruit(ref LayoutRng rng, List<Row> rows, LevelLayout line, int budget)
    {
        var fruit = new List<FruitSpot>();
        int fruitRow = 0;

        void AddLine(ref LayoutRng r, float endZ, int n)
        {
            var kind = (FruitKind)r.Int(0, 2);
            for (int k = n - 1; k >= 0; k--)
            {
                float fz = endZ - k * FruitStep;
                fruit.Add(new FruitSpot(line.SteerTargetAt(fz), fz, fruitRow, kind));
            }
            fruitRow++;
        }

        const int welcome = 5;
        AddLine(ref rng, FirstFruitZ + (welcome - 1) * FruitStep, welcome);
        int rest = budget - welcome;
        if (rows.Count == 0 || rest <= 0) return fruit;
        int lines = Math.Clamp((int)MathF.Round(rest / 4.5f), 1, rows.Count);
        for (int j = 0; j < lines; j++)
        {
            int n = rest / lines + (j < rest % lines ? 1 : 0);
            var r = rows[(int)((j + 0.5f) * rows.Count / lines)];
            AddLine(ref rng, MathF.Min(r.Z + FruitStep, FinishZ - 40), n);
        }
        return fruit;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // ---- checks ----

    /// <summary>
    /// Every check a level must pass: a way through exists at the slowest and the fastest speed (vehicle width plus
    /// <see cref="Margin"/> each side), the steering line itself is drivable at both speeds, read anywhere from
    /// <see cref="MinLeadFrames"/> to <see cref="MaxLeadFrames"/> frames ahead, with <see cref="LineHalfWidth"/> clearance, nothing stands before <see cref="ClearStartZ"/> or past the
    /// finish, hurdles stay on the road and no fruit sits inside a hurdle.
    /// </summary>
    public static LayoutCheck Validate(LevelLayout layout)
    {
        var bounds = CheckBounds(layout);
        if (!bounds.Passed) return bounds;
        foreach (var speed in new[] { SlowSpeed, FastSpeed })
        {
            var way = CanFinish(layout, speed);
            if (!way.Passed) return way with { Problem = $"{way.Problem} at {speed} units/frame" };
            for (int lead = MinLeadFrames; lead <= MaxLeadFrames; lead++)
            {
                var line = FollowSteerLine(layout, speed, lead);
                if (!line.Passed) return line with { Problem = $"{line.Problem} at {speed} units/frame, read {lead} frames ahead" };
            }
        }
        return LayoutCheck.Ok;
    }

    public static LayoutCheck CheckBounds(LevelLayout layout)
    {
        foreach (var h in layout.Hurdles)
        {
            if (h.MinZ < ClearStartZ || h.MaxZ >= FinishZ) return LayoutCheck.Fail("hurdle outside the course", h.Z);
            if (h.MinX < -RoadHalfWidth - 0.01f || h.MaxX > RoadHalfWidth + 0.01f) return LayoutCheck.Fail("hurdle off the road", h.Z);
            if (h.Width <= 0 || h.Height <= 0 || h.Depth <= 0) return LayoutCheck.Fail("hurdle with no size", h.Z);
        }
        foreach (var f in layout.Fruit)
        {
            if (f.Z < ClearStartZ || f.Z >= FinishZ) return LayoutCheck.Fail("fruit outside the course", f.Z);
            if (MathF.Abs(f.X) > SteerLimit) return LayoutCheck.Fail("fruit out of reach", f.Z);
            foreach (var h in layout.Hurdles)
            {
                float dx = MathF.Max(0, MathF.Max(h.MinX - f.X, f.X - h.MaxX));
                float dz = MathF.Max(0, MathF.Max(h.MinZ - f.Z, f.Z - h.MaxZ));
                if (dx * dx + dz * dz < 0.6f * 0.6f) return LayoutCheck.Fail("fruit inside a hurdle", f.Z);
            }
        }
        return LayoutCheck.Ok;
    }

    /// <summary>Lateral units the checked vehicle may move in one frame at this forward speed.</summary>
    public static float LateralStep(float unitsPerFrame) => LateralSpeed / FramesPerSecond * (unitsPerFrame / FastSpeed);

    /// <summary>
    /// Proves a collision-free way to the finish exists for a vehicle starting at x = 0, z = 0 that moves
    /// <paramref name="unitsPerFrame"/> forward and up to <see cref="LateralStep"/> sideways each frame, keeping
    /// its centre within ±<see cref="SteerLimit"/>. Tracks every reachable lateral position (0.025 grid) frame by
    /// frame; a move counts only if the whole box the vehicle sweeps during the frame stays clear.
    /// </summary>
    public static LayoutCheck CanFinish(LevelLayout layout, float unitsPerFrame, float halfWidth = VehicleHalfWidth + Margin)
    {
        const float cell = 0.025f;
        int n = (int)MathF.Round(2 * SteerLimit / cell) + 1;
        var reach = new bool[n];
        var next = new bool[n];
        var free = new bool[n];
        reach[(n - 1) / 2] = true;
        int k = (int)MathF.Floor(LateralStep(unitsPerFrame) / cell + 1e-4f);
        var sorted = layout.Hurdles.OrderBy(h => h.MinZ).ToArray();
        int first = 0;
        float z = 0;
        while (z < FinishZ)
        {
            float z1 = z + unitsPerFrame;
            float lo = z - VehicleHalfLength, hi = z1 + VehicleHalfLength;
            while (first < sorted.Length && sorted[first].MaxZ < lo) first++;
            for (int i = 0; i < n; i++) free[i] = true;
            for (int j = first; j < sorted.Length && sorted[j].MinZ <= hi; j++)
            {
                var h = sorted[j];
                if (h.MaxZ < lo) continue;
                float a = h.MinX - halfWidth, b = h.MaxX + halfWidth;
                for (int i = 0; i < n; i++)
                {
                    float x = -SteerLimit + i * cell;
                    if (x > a && x < b) free[i] = false;
                }
            }
            // Spread each reachable position by one frame's lateral step, never across a blocked stretch.
            bool any = false;
            int s = 0;
            while (s < n)
            {
                if (!free[s]) { next[s] = false; s++; continue; }
                int e = s;
                while (e + 1 < n && free[e + 1]) e++;
                int last = int.MinValue / 2;
                for (int i = s; i <= e; i++)
                {
                    if (reach[i]) last = i;
                    next[i] = i - last <= k;
                }
                last = int.MaxValue / 2;
                for (int i = e; i >= s; i--)
                {
                    if (reach[i]) last = i;
                    if (last - i <= k) next[i] = true;
                    any |= next[i];
                }
                s = e + 1;
            }
            if (!any) return LayoutCheck.Fail("no way through", z1);
            (reach, next) = (next, reach);
            z = z1;
        }
        return LayoutCheck.Ok;
    }

    /// <summary>
    /// Drives the steering line like an autopilot: each frame it moves toward <see cref="LevelLayout.SteerTargetAt"/>
    /// (read <paramref name="leadFrames"/> frames of travel ahead of the frame's end position; negative reads behind)
    /// at full lateral speed, and
    /// fails on the first frame whose swept box comes within <paramref name="halfWidth"/> of a hurdle.
    /// </summary>
    public static LayoutCheck FollowSteerLine(LevelLayout layout, float unitsPerFrame, int leadFrames, float halfWidth = LineHalfWidth)
    {
        float step = LateralStep(unitsPerFrame);
        var sorted = layout.Hurdles.OrderBy(h => h.MinZ).ToArray();
        int first = 0;
        float x = 0, z = 0;
        while (z < FinishZ)
        {
            float z1 = z + unitsPerFrame;
            float target = Math.Clamp(layout.SteerTargetAt(z1 + leadFrames * unitsPerFrame), -SteerLimit, SteerLimit);
            float x1 = x + Math.Clamp(target - x, -step, step);
            float lo = z - VehicleHalfLength, hi = z1 + VehicleHalfLength;
            float xa = MathF.Min(x, x1) - halfWidth, xb = MathF.Max(x, x1) + halfWidth;
            while (first < sorted.Length && sorted[first].MaxZ < lo) first++;
            for (int j = first; j < sorted.Length && sorted[j].MinZ <= hi; j++)
            {
                var h = sorted[j];
                if (h.MaxZ >= lo && h.MaxX > xa && h.MinX < xb) return LayoutCheck.Fail("steering line hits a hurdle", z1);
            }
            x = x1;
            z = z1;
        }
        return LayoutCheck.Ok;
    }
}
