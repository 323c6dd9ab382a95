namespace Rushway.Game.Runner.Levels;

/// <summary>
/// The ground plan of one runner level: hurdles, fruit and the steering line that threads them.
/// Pure data; <see cref="LevelBuilder.Build"/> turns it into scene objects.
/// </summary>
public sealed class LevelLayout
{
    private readonly PathPoint[] _path;

    public LevelLayout(int level, IReadOnlyList<HurdleBox> hurdles, IReadOnlyList<FruitSpot> fruit, IReadOnlyList<PathPoint> path, int mode = 1)
    {
        Mode = mode;
        if (path.Count == 0) throw new ArgumentException("A layout needs at least one path point.", nameof(path));
        Level = level;
        Hurdles = hurdles;
        Fruit = fruit;
        _path = path.OrderBy(p => p.Z).ToArray();
        RowCount = hurdles.Count == 0 ? 0 : hurdles.Select(h => h.Row).Distinct().Count();
        FruitRowCount = fruit.Count == 0 ? 0 : fruit.Select(f => f.Row).Distinct().Count();
    }

    public int Level { get; }

    /// <summary>The environment mode it was laid out for (each world has its own set pieces).</summary>
    public int Mode { get; }

    /// <summary>Hurdles in row order (row by row, rising z).</summary>
    public IReadOnlyList<HurdleBox> Hurdles { get; }

    /// <summary>Fruit in row order; rows are numbered from 0.</summary>
    public IReadOnlyList<FruitSpot> Fruit { get; }

    public int RowCount { get; }
    public int FruitRowCount { get; }

    /// <summary>
    /// The steering line as corners (rising z, straight between corners). It holds still through every hurdle row
    /// and never turns faster than 80 % of the vehicle's lateral rate, so it is drivable at 5.5 and 6.5 units a frame.
    /// </summary>
    public IReadOnlyList<PathPoint> SafePath() => _path;

    /// <summary>
    /// The lateral position the vehicle's centre should have when its centre is at <paramref name="z"/>.
    /// An autopilot that moves toward <c>SteerTargetAt(z + lead)</c> at full lateral speed each frame clears every
    /// hurdle for any lead from <see cref="RunnerLayout.MinLeadFrames"/> to <see cref="RunnerLayout.MaxLeadFrames"/>
    /// frames of travel (−13 to +104 units at 6.5 a frame): the line holds still from well before each row until
    /// well after it.
    /// </summary>
    public float SteerTargetAt(float z)
    {
        var p = _path;
        if (z <= p[0].Z) return p[0].X;
        if (z >= p[^1].Z) return p[^1].X;
        int lo = 0, hi = p.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (p[mid].Z <= z) lo = mid; else hi = mid;
        }
        float span = p[hi].Z - p[lo].Z;
        if (span <= 0) return p[hi].X;
        return p[lo].X + (p[hi].X - p[lo].X) * ((z - p[lo].Z) / span);
    }

    /// <summary>Hurdles that slide sideways.</summary>
    public int MovingCount => Hurdles.Count(h => h.Moves);

    /// <summary>Sideways moves the steering line asks for: its turns of at least a quarter unit.</summary>
    public int LateralMoves
    {
        get
        {
            int n = 0;
            for (int i = 1; i < _path.Length; i++)
                if (MathF.Abs(_path[i].X - _path[i - 1].X) >= 0.25f) n++;
            return n;
        }
    }

    /// <summary>Narrowest opening between hurdles of one row that the steering line passes through (world units).</summary>
    public float MinGap
    {
        get
        {
            float min = float.PositiveInfinity;
            foreach (var row in Hurdles.GroupBy(h => h.Row))
            {
                float x = SteerTargetAt(row.First().Z);
                float left = float.NegativeInfinity, right = float.PositiveInfinity;
                foreach (var h in row)
                {
                    if (h.MaxX <= x) left = MathF.Max(left, h.MaxX);
                    else if (h.MinX >= x) right = MathF.Min(right, h.MinX);
                }
                left = MathF.Max(left, -RunnerLayout.RoadHalfWidth);
                right = MathF.Min(right, RunnerLayout.RoadHalfWidth);
                min = MathF.Min(min, right - left);
            }
            return min;
        }
    }
}
