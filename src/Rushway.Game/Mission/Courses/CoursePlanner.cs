/*
 * Turns a level and an attempt number into a complete mission course. Plan seeds a planner and
 * runs Build, which first draws up a list of features with their lengths, then appends them one
 * after another. Each appended piece moves a shared cursor (position, heading and distance along
 * the line), so pieces must be laid in driving order. Obstacles, water and the sideways swings of
 * the driving line are recorded along the way; markers and then coins are derived from the
 * finished line. Random picks come from one seeded generator, so the order of the draws is part of
 * the result.
 */
using System.Numerics;
using Rushway.Game.Kit;

namespace Rushway.Game.Mission.Courses;

/// <summary>
/// Lays out one course: a start straight, then the level's features (bends, S-bends, obstacle stretches, hills,
/// bridges) in a seeded order, then the finish straight. Hand-set numbers grow with the level; the seed picks
/// the rest. The driving line keeps a corridor of <see cref="Clearance"/> metres either side free of obstacles.
/// </summary>
internal sealed class CoursePlanner
{
    /// <summary>Free distance from the driving line to any obstacle, on each side.</summary>
    public const float Clearance = 1.7f;
    /// <summary>
    /// Distance along the centre line of the start line, 6 m into the 30 m opening straight.
    /// </summary>
    public const float StartS = 6f;
    /// <summary>
    /// Road left beyond the finish line, so the last straight is always this much longer than the
    /// stretch driven on it.
    /// </summary>
    public const float RunOff = 30f;
    public const float MaxRampDegrees = 14f;
    private const float Tile = 6f;
    /// <summary>
    /// Limit, in radians, on how far a bend should carry the road from the main heading; PickSign
    /// and the second half of an S-bend turn the other way when they would pass it.
    /// </summary>
    private const float MaxHeadingSwing = 70f * MathF.PI / 180f;

    private enum Kind { Bend, SBend, Slalom, Chicane, Gates, Movers, Hill, Bridge, HighBridge }

    /// <summary>
    /// A planned stretch that is not yet placed. Run must equal the sum of the pieces Append lays
    /// for it, since MakePlan fits the course length from Run alone; change both together.
    /// </summary>
    private sealed record Feature(Kind Kind, float Run)
    {
        /// <summary>
        /// A1 and A2 are in radians but Slope1 and Slope2 in degrees. Top is the flat middle part:
        /// a hill's plateau, a bridge's deck or the straight between the two halves of an S-bend.
        /// </summary>
        public float A1, R1, A2, R2, Gap, Rise, Slope1, Slope2, Top, Width;
        public int Count;
    }

    private readonly int _level;
    private readonly ulong _seed;
    private readonly float _t;
    private LayoutRng _rng;
    private readonly float _width, _bridgeWidth;
    private readonly List<CoursePiece> _pieces = new();
    /// <summary>
    /// Sideways offsets of the driving line at distances along the course, added in rising order of
    /// s because features are appended in order.
    /// </summary>
    private readonly List<(float s, float offset)> _keys = new();
    private readonly List<CourseObstacle> _obstacles = new();
    private readonly List<CourseWater> _water = new();
    /// <summary>
    /// The cursor: where the next piece starts. Only Piece moves it, and it begins at the origin.
    /// </summary>
    private Vector3 _pos;
    private float _heading, _s, _mainHeading;

    private CoursePlanner(int level, ulong seed)
    {
        _level = level;
        _seed = seed;
        // Difficulty from 0 at level 0 to 1 at the last level; the ranges below are blended with
        // it, so the road narrows from 12 m to 9 m and bridges from 6.5 m to 4.5 m.
        _t = level / (float)(MissionCourses.LevelCount - 1);
        _rng = new LayoutRng(seed);
        _width = 12f - 3f * _t;
        _bridgeWidth = 6.5f - 2f * _t;
        // The general direction of the course, up to 0.7 rad either side of +z; the first piece
        // may differ from it by a further 0.3 rad.
        _mainHeading = _rng.Range(-0.7f, 0.7f);
        _heading = _mainHeading + _rng.Range(-0.3f, 0.3f);
    }

    /// <summary>
    /// The same level and attempt always give the same seed, and so the same course. Level 3,
    /// attempt 1 adds 23757 + 104729 = 128486 to the base.
    /// </summary>
    public static ulong SeedFor(int level, int attempt) => 0x6D15_5100_0000UL + (ulong)level * 7919UL + (ulong)attempt * 104729UL;

    /// <summary>Target length from start to finish.</summary>
    public static float TargetLength(int level) => 300f + 52f * level;

    /// <summary>
    /// Halves round to the even number: level 2 gives 3.5, rounded to 4, so 6 obstacles, while
    /// level 6 gives 10.5, rounded to 10, so 12.
    /// </summary>
    public static int TargetObstacles(int level) => 2 + (int)MathF.Round(1.75f * level);

    /// <summary>
    /// Below level 8 both edges are railed throughout. Above that, obstacle stretches and bridges
    /// keep their rails up to level 15 and hilltops up to level 11.
    /// </summary>
    private bool RailsEverywhere => _level < 8;

    /// <summary>
    /// Returns the course even when clear is false, so the caller must look at the flag; another
    /// attempt number gives another layout.
    /// </summary>
    public static MissionCourse Plan(int level, int attempt, out bool clear)
    {
        var p = new CoursePlanner(level, SeedFor(level, attempt));
        var course = p.Build();
        clear = SelfClear(course);
        return course;
    }

    private MissionCourse Build()
    {
        var plan = MakePlan(out float finishRun);
        Straight(30, _width, true, true);
        foreach (var f in plan) Append(f);
        float finishStart = _s;
        Straight(finishRun, _width, true, true);
        // The finish line lies RunOff metres before the end of the last straight, not at its end.
        float finishS = finishStart + finishRun - RunOff;

        var markers = Markers(finishS);
        // Coins are placed along the driving line, which only a MissionCourse can work out, so a
        // course without coins is made first and a second one with them after it.
        var bare = new MissionCourse(_level, _seed, _pieces, StartS, finishS, _keys, markers, Array.Empty<Vector3>(), _obstacles, _water);
        var coins = Coins(bare, markers);
        return new MissionCourse(_level, _seed, _pieces, StartS, finishS, _keys, markers, coins, _obstacles, _water);
    }

    // ---- the plan ----

    private List<Feature> MakePlan(out float finishRun)
    {
        var mandatory = new List<Feature>();
        int obstacles = TargetObstacles(_level);
        int hills = _level < 2 ? 0 : 1 + (_level - 2) / 8;
        int bridges = _level < 3 ? 0 : 1 + (_level - 3) / 8;
        int moverZones = _level < 10 ? 0 : 1 + (_level - 10) / 7;
        int perMover = _level < 16 ? 2 : 3;
        int perZone = _level < 6 ? 3 : _level < 14 ? 5 : 6;
        // What the mover zones do not use is shared among the still zones. At level 10: 20
        // obstacles, less one zone of 2 movers, leaves 18; at 5 a zone that makes 4 zones.
        int still = obstacles - moverZones * perMover;
        int zones = Math.Max(1, (still + perZone - 1) / perZone);
        for (int z = 0; z < moverZones; z++) mandatory.Add(ObstacleFeature(Kind.Movers, perMover));
        for (int z = 0; z < zones; z++)
        {
            // The remainder goes to the first zones, one each: 18 over 4 zones gives 5, 5, 4, 4.
            int count = still / zones + (z < still % zones ? 1 : 0);
            Kind kind;
            // Gates stand in pairs, so they need an even count; an odd one falls through to a
            // chicane or a slalom and no obstacle is lost.
            if (_level >= 12 && z % 3 == 2 && count % 2 == 0) kind = Kind.Gates;
            else if (_level >= 3 && z % 2 == 1) kind = Kind.Chicane;
            else kind = Kind.Slalom;
            mandatory.Add(ObstacleFeature(kind, count));
        }
        for (int i = 0; i < hills; i++) mandatory.Add(HillFeature());
        // From level 15 every second bridge is raised on ramps.
        for (int i = 0; i < bridges; i++) mandatory.Add(BridgeFeature(_level >= 15 && i % 2 == 1));
        int bends = 2 + _level / 6;
        for (int i = 0; i < bends; i++) mandatory.Add(BendFeature());
        Shuffle(mandatory);

        float target = TargetLength(_level);
        // Measured from the start line, so only 24 m of the 30 m opening straight count.
        float used = 30 - StartS + mandatory.Sum(f => f.Run);
        // More bends fill what is left, spread among the other features; the finish straight takes up the rest.
        var plan = new List<Feature>(mandatory);
        for (int guard = 0; guard < 60; guard++)
        {
            var b = BendFeature();
            // Keeps at least 48 m for the finish straight; the first bend that does not fit ends
            // the filling.
            if (used + b.Run + 48 > target) break;
            plan.Insert(_rng.Int(0, plan.Count), b);
            used += b.Run;
        }
        // Rounds up to whole tiles. With target 300 and used 250, the 80 m wanted become 84, so
        // the finish line comes at 304 m. If the features already overrun the target, the 48 m
        // minimum still leaves 18 m before the line.
        finishRun = MathF.Max(48, MathF.Ceiling((target - used + RunOff) / Tile) * Tile);
        return plan;
    }

    /// <summary>
    /// The lengths match the spacing used in ObstacleStretch: a slalom of 3 needs 8 + 24 = 32 m,
    /// rounded up to 36. Change the two together, or obstacles may run past the end of the piece.
    /// </summary>
    private Feature ObstacleFeature(Kind kind, int count)
    {
        float run = kind switch
        {
            Kind.Slalom => 8 + 8 * count,
            Kind.Gates => 16 + 12 * (count / 2),
            Kind.Movers => 36 + 9 * (count - 1),
            _ => 36 + 6 * (count - 1),
        };
        return new Feature(kind, Ceil6(run)) { Count = count, Width = _width };
    }

    /// <summary>
    /// Run includes a 12 m straight at each end. A ramp's horizontal length is rise / tan(slope): 2
    /// m at 10° takes about 11.3 m. The steepest slope drawn grows from 10° to 14° at the last
    /// level.
    /// </summary>
    private Feature HillFeature()
    {
        float rise = _rng.Range(1.5f, 2.5f + 2f * _t);
        float s1 = _rng.Range(8f, 10f + 4f * _t), s2 = _rng.Range(8f, 10f + 4f * _t);
        float top = Ceil6(_rng.Range(18f, 36f));
        float up = rise / MathF.Tan(s1 * MathF.PI / 180f), down = rise / MathF.Tan(s2 * MathF.PI / 180f);
        return new Feature(Kind.Hill, 12 + up + top + down + 12) { Rise = rise, Slope1 = s1, Slope2 = s2, Top = top, Width = _width };
    }

    /// <summary>
    /// A low bridge has no ramps, and its Rise stays 0; a high one uses the same slope up and down,
    /// so the road returns to its former height.
    /// </summary>
    private Feature BridgeFeature(bool high)
    {
        float span = Ceil6(_rng.Range(24f + 18f * _t, 30f + 24f * _t));
        if (!high) return new Feature(Kind.Bridge, 12 + span + 12) { Top = span, Width = _bridgeWidth };
        float rise = _rng.Range(2.5f, 4f), slope = _rng.Range(10f, MaxRampDegrees);
        float ramp = rise / MathF.Tan(slope * MathF.PI / 180f);
        return new Feature(Kind.HighBridge, 12 + 2 * ramp + span + 12) { Top = span, Rise = rise, Slope1 = slope, Slope2 = slope, Width = _bridgeWidth };
    }

    /// <summary>
    /// Bends get tighter and longer with the level: radius from 40-64 m down to 18-40 m, largest
    /// angle from 45° up to 90°. An arc's length is angle times radius, so 30° at 50 m runs about
    /// 26.2 m.
    /// </summary>
    private Feature BendFeature()
    {
        float minR = 40f - 22f * _t, maxR = 64f - 24f * _t;
        float maxA = 45f + 45f * _t;
        float a1 = Rad(_rng.Range(25f, maxA)), r1 = _rng.Range(minR, maxR);
        float gap = Ceil6(_rng.Range(6f, 18f));
        // S-bends start at level 4, with a chance that climbs towards 70%.
        if (_level >= 4 && _rng.Chance(0.2f + 0.5f * _t))
        {
            float a2 = Rad(_rng.Range(25f, maxA)), r2 = _rng.Range(minR, maxR);
            float mid = Ceil6(_rng.Range(6f, 12f));
            return new Feature(Kind.SBend, a1 * r1 + mid + a2 * r2 + gap) { A1 = a1, R1 = r1, A2 = a2, R2 = r2, Gap = gap, Top = mid };
        }
        return new Feature(Kind.Bend, a1 * r1 + gap) { A1 = a1, R1 = r1, Gap = gap };
    }

    /// <summary>
    /// Swaps each place, from the last down, with one at or before it; the draws are seeded, so the
    /// order repeats for the same seed.
    /// </summary>
    private void Shuffle(List<Feature> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = _rng.Int(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    // ---- building ----

    private void Append(Feature f)
    {
        switch (f.Kind)
        {
            case Kind.Bend:
                Bend(PickSign(f.A1) * f.A1, f.R1);
                Straight(f.Gap, _width, RailsEverywhere, RailsEverywhere);
                break;
            case Kind.SBend:
            {
                float sign = PickSign(f.A1);
                Bend(sign * f.A1, f.R1);
                Straight(f.Top, _width, RailsEverywhere, RailsEverywhere);
                float second = -sign * f.A2;
                // The second half normally bends back against the first, but goes the same way if
                // bending back would leave the allowed swing.
                if (MathF.Abs(_heading + second - _mainHeading) > MaxHeadingSwing) second = -second;
                Bend(second, f.R2);
                Straight(f.Gap, _width, RailsEverywhere, RailsEverywhere);
                break;
            }
            case Kind.Hill:
            {
                bool rails = RailsEverywhere;
                Straight(12, _width, rails, rails);
                // Worked out again with the same formula as in HillFeature, so the pieces add up
                // to the planned Run.
                float up = f.Rise / MathF.Tan(Rad(f.Slope1)), down = f.Rise / MathF.Tan(Rad(f.Slope2));
                Ramp(f.Rise, up, _width, rails);
                Straight(f.Top, _width, _level < 12, _level < 12);
                Ramp(-f.Rise, down, _width, rails);
                Straight(12, _width, rails, rails);
                break;
            }
            case Kind.Bridge:
            case Kind.HighBridge:
            {
                bool rails = RailsEverywhere;
                Straight(12, _width, rails, rails);
                float ramp = f.Kind == Kind.HighBridge ? f.Rise / MathF.Tan(Rad(f.Slope1)) : 0;
                if (ramp > 0) Ramp(f.Rise, ramp, _width, rails);
                // Taken before the deck is laid, because Piece moves the cursor to its far end.
                var mid = _pos + CoursePiece.Forward(_heading) * (f.Top / 2);
                Piece(CoursePieceKind.Bridge, f.Top, f.Width, 0, 0, 0, _level < 16, _level < 16);
                // Water stays at one fixed height whatever the deck's height, and reaches 4 m
                // beyond the span in total.
                _water.Add(new CourseWater(new Vector3(mid.X, MissionCourse.WaterY, mid.Z), _heading, f.Top + 4, 70 + 30 * _t));
                if (ramp > 0) Ramp(-f.Rise, ramp, _width, rails);
                Straight(12, _width, rails, rails);
                break;
            }
            default:
                ObstacleStretch(f);
                break;
        }
    }

    /// <summary>
    /// A random side, reversed if it would swing too far: at 40° right of the main heading, a 45°
    /// bend to the right would reach 85°, past 70°, so it goes left and ends at 5° left.
    /// </summary>
    private float PickSign(float angle)
    {
        float sign = _rng.Sign();
        if (MathF.Abs(_heading + sign * angle - _mainHeading) > MaxHeadingSwing) sign = -sign;
        return sign;
    }

    private void Straight(float run, float width, bool railLeft, bool railRight) =>
        Piece(CoursePieceKind.Straight, run, width, 0, 0, 0, railLeft, railRight);

    private void Ramp(float rise, float run, float width, bool rails) =>
        Piece(CoursePieceKind.Ramp, run, width, rise, 0, 0, rails, rails);

    private void Bend(float turn, float radius)
    {
        // The outer side always has a rail; the inner one only where every edge does.
        bool right = turn > 0;
        Piece(CoursePieceKind.Bend, MathF.Abs(turn) * radius, _width, 0, turn, radius,
            railLeft: right || RailsEverywhere, railRight: !right || RailsEverywhere);
    }

    /// <summary>
    /// The one place where pieces are added; each starts exactly where the last ended, in position,
    /// heading and distance, which keeps the road unbroken.
    /// </summary>
    private void Piece(CoursePieceKind kind, float run, float width, float rise, float turn, float radius, bool railLeft, bool railRight)
    {
        var p = new CoursePiece
        {
            Kind = kind, S0 = _s, Start = _pos, Heading = _heading, Run = run, Width = width,
            Rise = rise, Turn = turn, Radius = radius, RailLeft = railLeft, RailRight = railRight,
        };
        _pieces.Add(p);
        _pos = p.End;
        _heading = p.EndHeading;
        _s = p.S1;
    }

    // ---- obstacles ----

    private static Vector3 SizeOf(ObstacleKind k) => k switch
    {
        ObstacleKind.Crate => new Vector3(1.4f, 1.4f, 1.4f),
        ObstacleKind.Barrel => new Vector3(0.9f, 1.1f, 0.9f),
        ObstacleKind.Cone => new Vector3(0.6f, 0.8f, 0.6f),
        _ => new Vector3(2.4f, 1.0f, 0.6f),
    };

    private void ObstacleStretch(Feature f)
    {
        // s0 is read before Straight moves the cursor on; the chicane's keys need the start of the
        // stretch. lim keeps obstacles half a metre inside the road's edge.
        float s0 = _s, hw = f.Width / 2, lim = hw - 0.5f;
        bool rails = RailsEverywhere || _level < 16;
        Straight(f.Run, f.Width, rails, rails);
        var piece = _pieces[^1];
        switch (f.Kind)
        {
            case Kind.Slalom:
            {
                float side = _rng.Sign();
                for (int i = 0; i < f.Count; i++)
                {
                    var kind = Pick(ObstacleKind.Crate, ObstacleKind.Barrel, ObstacleKind.Cone);
                    var size = SizeOf(kind);
                    // The near face stands 1.7 to 2.3 m from the middle of the road: a crate's
                    // centre is 2.4 to 3.0 m out. Sides alternate from one obstacle to the next.
                    float c = side * MathF.Min(Clearance + size.X / 2 + _rng.Range(0, 0.6f), lim - size.X / 2);
                    Place(piece, kind, 8 + 8 * i, c, size);
                    side = -side;
                }
                break;
            }
            case Kind.Gates:
            {
                for (int i = 0; i < f.Count / 2; i++)
                {
                    var kind = Pick(ObstacleKind.Barrel, ObstacleKind.Cone, ObstacleKind.Crate);
                    var size = SizeOf(kind);
                    // Leaves an opening of 3.6 m between the two obstacles of a pair.
                    float c = Clearance + size.X / 2 + 0.1f;
                    Place(piece, kind, 10 + 12 * i, -c, size);
                    Place(piece, kind, 10 + 12 * i, c, size);
                }
                break;
            }
            default:
            {
                // Chicane: the line swings to one side; the obstacles (or movers) hold the other.
                float side = _rng.Sign();
                // How far the line swings: 2.5 m on wide roads, less on narrow ones, 2.3 m at a
                // width of 9 m.
                float a = MathF.Min(2.5f, hw - 2.2f);
                _keys.Add((s0 + 4, 0));
                // The full swing is held from 14 m in to 14 m before the end, while obstacles
                // stand from 18 m in to at least 18 m before it, so they are passed only where the
                // line is fully aside.
                _keys.Add((s0 + 14, side * a));
                _keys.Add((s0 + f.Run - 14, side * a));
                _keys.Add((s0 + f.Run - 4, 0));
                float spacing = f.Kind == Kind.Movers ? 9 : 6;
                for (int i = 0; i < f.Count; i++)
                {
                    var kind = f.Kind == Kind.Movers ? Pick(ObstacleKind.Crate, ObstacleKind.Barrier) : Pick(ObstacleKind.Barrier, ObstacleKind.Crate, ObstacleKind.Barrel);
                    var size = SizeOf(kind);
                    // The centre that puts the near face Clearance from the line: for a crate with
                    // a swing of 2.5 m, 2.5 - 1.7 - 0.7 = 0.1 m from the road's middle.
                    float inner = side * (a - Clearance - size.X / 2);
                    if (f.Kind != Kind.Movers)
                    {
                        Place(piece, kind, 18 + spacing * i, inner, size);
                        continue;
                    }
                    float outer = -side * (lim - size.X / 2);
                    float period = _rng.Range(4.5f - 1.5f * _t, 6f - 2f * _t);
                    var o = Place(piece, kind, 18 + spacing * i, outer, size);
                    // Place has just added a still obstacle at the outer edge, so the last entry
                    // is replaced by its moving copy. Its slide ends at the inner position, so
                    // even at full reach it keeps Clearance.
                    _obstacles[^1] = o with
                    {
                        Move = CoursePiece.Right(piece.Heading) * (inner - outer),
                        Period = period,
                        Phase = (i * 0.37f + _rng.Range(0, 0.2f)) % 1f,
                    };
                }
                break;
            }
        }
    }

    private ObstacleKind Pick(params ObstacleKind[] kinds) => kinds[_rng.Int(0, kinds.Length - 1)];

    private CourseObstacle Place(CoursePiece piece, ObstacleKind kind, float u, float lateral, Vector3 size)
    {
        var at = piece.PointAt(u) + CoursePiece.Right(piece.Heading) * lateral;
        var o = new CourseObstacle(kind, at, piece.Heading, size);
        _obstacles.Add(o);
        return o;
    }

    // ---- markers and coins ----

    private List<Vector3> Markers(float finishS)
    {
        // Distances that should get a marker: piece starts away from both lines, the keys of the
        // driving line, and the finish. The set sorts them and drops duplicates.
        var musts = new SortedSet<float>();
        foreach (var p in _pieces)
            if (p.S0 > StartS + 4 && p.S0 < finishS - 4) musts.Add(p.S0);
        var keyS = new HashSet<float>();
        foreach (var k in _keys) { musts.Add(k.s); keyS.Add(k.s); }
        musts.Add(finishS);

        var course = new MissionCourse(_level, 0, _pieces, StartS, finishS, _keys, Array.Empty<Vector3>(), Array.Empty<Vector3>(), _obstacles, _water);
        var result = new List<Vector3>();
        float prev = StartS;
        foreach (float m in musts)
        {
            if (m <= prev) continue;
            // A point within 4 m of the previous one is dropped, and the next gap then spans it;
            // keys and the finish are kept however close.
            if (m - prev < 4 && !keyS.Contains(m) && m != finishS) continue;
            bool bend = course.PieceAt((prev + m) / 2).Kind == CoursePieceKind.Bend;
            float max = bend ? 9f : 24f;
            // Splits the gap evenly so that markers are at most 9 m apart on bends and 24 m
            // elsewhere: 50 m of straight gets 3. The small subtraction stops a rounding error
            // from turning an exact 48 m into 3 parts instead of 2.
            int n = Math.Max(1, (int)MathF.Ceiling((m - prev) / max - 1e-4f));
            for (int i = 1; i <= n; i++) result.Add(course.LineAt(prev + (m - prev) * i / n));
            prev = m;
        }
        return result;
    }

    /// <summary>
    /// Spreads coins evenly along the straight lines joining the start and the markers, from 20 m
    /// in to 8 m before the end. With 17 coins over 300 m they are 17 m apart. There are at least
    /// 12, so count - 1 is never zero.
    /// </summary>
    private static List<Vector3> Coins(MissionCourse course, List<Vector3> markers)
    {
        var line = new List<Vector3> { course.LineAt(StartS) };
        line.AddRange(markers);
        var cum = new float[line.Count];
        for (int i = 1; i < line.Count; i++) cum[i] = cum[i - 1] + Vector3.Distance(line[i - 1], line[i]);
        float total = cum[^1];
        int count = Math.Max(12, (int)MathF.Round(course.Length / 18f));
        float first = 20, last = total - 8;
        var coins = new List<Vector3>(count);
        // Kept between coins, since each coin lies further on than the last and the search need
        // not start again.
        int seg = 1;
        for (int k = 0; k < count; k++)
        {
            float d = first + (last - first) * k / (count - 1);
            while (seg < line.Count - 1 && cum[seg] < d) seg++;
            float span = cum[seg] - cum[seg - 1];
            float f = span > 0 ? (d - cum[seg - 1]) / span : 0;
            coins.Add(Vector3.Lerp(line[seg - 1], line[seg], f) + new Vector3(0, MissionCourse.CoinHeight, 0));
        }
        return coins;
    }

    // ---- checks ----

    /// <summary>No two stretches of road more than 60 m apart along the line come near each other.</summary>
    private static bool SelfClear(MissionCourse c)
    {
        var pts = new List<(float s, Vector2 p, float w)>();
        for (float s = 0; s <= c.TotalRun; s += 3)
        {
            // Compared in plan only, so a road passing above another counts as too near.
            var p = c.CentreAt(s, out _, out float w);
            pts.Add((s, new Vector2(p.X, p.Z), w));
        }
        for (int i = 0; i < pts.Count; i++)
        for (int j = i + 1; j < pts.Count; j++)
        {
            if (pts[j].s - pts[i].s < 60) continue;
            // Half of each width plus 8 m: two 12 m roads need 20 m between their centre lines.
            float need = (pts[i].w + pts[j].w) / 2 + 8;
            if (Vector2.DistanceSquared(pts[i].p, pts[j].p) < need * need) return false;
        }
        return true;
    }

    /// <summary>
    /// Rounds up to a whole number of 6 m tiles: 24 stays 24, and 25 becomes 30.
    /// </summary>
    private static float Ceil6(float v) => MathF.Ceiling(v / Tile) * Tile;
    private static float Rad(float deg) => deg * MathF.PI / 180f;
}
