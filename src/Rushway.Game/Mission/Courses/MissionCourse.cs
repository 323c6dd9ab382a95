using System.Numerics;

namespace Rushway.Game.Mission.Courses;

/// <summary>
/// One mission level's course as plain data: the centre line as pieces, the driving line through the lap markers,
/// the coins on that line, the obstacles and the water. World: +y up, road surface at y = 0 on the flat,
/// the ground 4 m below the road (<see cref="GroundY"/>), hazards below that.
/// </summary>
public sealed class MissionCourse
{
    /// <summary>Height of the fields, sand or streets the raised course runs over.</summary>
    public const float GroundY = -4f;
    /// <summary>Height of the water surface under bridges.</summary>
    public const float WaterY = -3.4f;
    /// <summary>Thickness of the road deck under its surface.</summary>
    public const float DeckThickness = 0.5f;
    /// <summary>Rail height above the road.</summary>
    public const float RailHeight = 0.8f;
    /// <summary>Coins float this far above the driving line.</summary>
    public const float CoinHeight = 1.0f;

    internal MissionCourse(int level, ulong seed, IReadOnlyList<CoursePiece> pieces, float startS, float finishS,
        IReadOnlyList<(float s, float offset)> lineKeys, IReadOnlyList<Vector3> markers, IReadOnlyList<Vector3> coins,
        IReadOnlyList<CourseObstacle> obstacles, IReadOnlyList<CourseWater> water)
    {
        Level = level;
        Seed = seed;
        Theme = 1 + level % 3;
        Pieces = pieces;
        StartDistance = startS;
        FinishDistance = finishS;
        LineKeys = lineKeys;
        Markers = markers;
        Coins = coins;
        Obstacles = obstacles;
        Water = water;
        var start = CentreAt(startS, out float h, out _);
        StartPosition = start + new Vector3(0, 0.6f, 0);
        StartRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, h);
        FinishPosition = CentreAt(finishS, out float fh, out float fw);
        FinishHeading = fh;
        FinishWidth = fw;
        float len = 0;
        foreach (var p in pieces)
        {
            float a = Math.Clamp(startS - p.S0, 0, p.Run), b = Math.Clamp(finishS - p.S0, 0, p.Run);
            len += p.Run > 0 ? (b - a) / p.Run * p.Travel : 0;
        }
        Length = len;
    }

    public int Level { get; }
    /// <summary>1 meadow, 2 desert, 3 night city (the runner's looks).</summary>
    public int Theme { get; }
    public ulong Seed { get; }
    /// <summary>Length of the centre line from the start to the finish, in metres along the surface.</summary>
    public float Length { get; }
    /// <summary>Where the vehicle is placed: on the road surface + 0.6 m, facing along the course.</summary>
    public Vector3 StartPosition { get; }
    public Quaternion StartRotation { get; }
    /// <summary>Lap markers along the driving line, in order, on the road surface; the last one is at the finish.</summary>
    public IReadOnlyList<Vector3> Markers { get; }
    /// <summary>Coins-mode pickups on the driving line (between markers), <see cref="CoinHeight"/> above the road.</summary>
    public IReadOnlyList<Vector3> Coins { get; }
    public IReadOnlyList<CourseObstacle> Obstacles { get; }
    public int ObstacleCount => Obstacles.Count;
    public IReadOnlyList<CoursePiece> Pieces { get; }
    public IReadOnlyList<CourseWater> Water { get; }
    /// <summary>Lateral offsets of the driving line from the centre (positive to the right), linear between keys, 0 outside.</summary>
    public IReadOnlyList<(float s, float offset)> LineKeys { get; }
    public float StartDistance { get; }
    public float FinishDistance { get; }
    /// <summary>Middle of the finish line on the road surface.</summary>
    public Vector3 FinishPosition { get; }
    public float FinishHeading { get; }
    public float FinishWidth { get; }
    /// <summary>Horizontal length of the whole centre line, run-off included.</summary>
    public float TotalRun => Pieces.Count == 0 ? 0 : Pieces[^1].S1;

    public int BendCount => Pieces.Count(p => p.Kind == CoursePieceKind.Bend);
    public int RampCount => Pieces.Count(p => p.Kind == CoursePieceKind.Ramp);
    public int BridgeCount => Pieces.Count(p => p.Kind == CoursePieceKind.Bridge);
    public int MovingObstacleCount => Obstacles.Count(o => o.Moves);

    public CoursePiece PieceAt(float s)
    {
        int lo = 0, hi = Pieces.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Pieces[mid].S0 <= s) lo = mid; else hi = mid - 1;
        }
        return Pieces[lo];
    }

    /// <summary>Centre-line point on the surface at distance <paramref name="s"/>, with the heading and road width there.</summary>
    public Vector3 CentreAt(float s, out float heading, out float width)
    {
        var p = PieceAt(s);
        float u = Math.Clamp(s - p.S0, 0, p.Run);
        heading = p.HeadingAt(u);
        width = p.Width;
        return p.PointAt(u);
    }

    public float OffsetAt(float s)
    {
        var k = LineKeys;
        for (int i = 0; i + 1 < k.Count; i++)
        {
            if (s < k[i].s) return i == 0 ? 0 : k[i].offset;
            if (s <= k[i + 1].s)
            {
                float span = k[i + 1].s - k[i].s;
                return span > 0 ? k[i].offset + (k[i + 1].offset - k[i].offset) * (s - k[i].s) / span : k[i + 1].offset;
            }
        }
        return 0;
    }

    /// <summary>Point of the driving line on the surface at distance <paramref name="s"/>.</summary>
    public Vector3 LineAt(float s)
    {
        var c = CentreAt(s, out float h, out _);
        return c + CoursePiece.Right(h) * OffsetAt(s);
    }
}
