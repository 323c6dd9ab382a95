using System.Numerics;

namespace Rushway.Game.Mission.Courses;

/// <summary>
/// One stretch of a course's centre line. Headings are radians about +y from +z (so +π/2 faces +x); a positive
/// <see cref="Turn"/> bends right. <see cref="Start"/> lies on the road surface.
/// </summary>
public sealed record CoursePiece
{
    public required CoursePieceKind Kind { get; init; }
    /// <summary>Horizontal distance along the centre line where the piece begins.</summary>
    public required float S0 { get; init; }
    public required Vector3 Start { get; init; }
    public required float Heading { get; init; }
    /// <summary>Horizontal length along the centre line.</summary>
    public required float Run { get; init; }
    public required float Width { get; init; }
    /// <summary>Height gained over the piece (ramps only).</summary>
    public float Rise { get; init; }
    /// <summary>Signed heading change (bends only).</summary>
    public float Turn { get; init; }
    public float Radius { get; init; }
    public bool RailLeft { get; init; }
    public bool RailRight { get; init; }

    public float S1 => S0 + Run;
    public Vector3 End => PointAt(Run);
    public float EndHeading => Heading + Turn;

    /// <summary>Slope of a ramp in degrees (0 for flat pieces).</summary>
    public float SlopeDegrees => Run > 0 ? MathF.Atan2(MathF.Abs(Rise), Run) * 180f / MathF.PI : 0f;

    /// <summary>Length along the surface (a ramp is a little longer than its run).</summary>
    public float Travel => MathF.Sqrt(Run * Run + Rise * Rise);

    public static Vector3 Forward(float heading) => new(MathF.Sin(heading), 0, MathF.Cos(heading));
    public static Vector3 Right(float heading) => new(MathF.Cos(heading), 0, -MathF.Sin(heading));

    public float HeadingAt(float u) => Kind == CoursePieceKind.Bend ? Heading + MathF.Sign(Turn) * u / Radius : Heading;

    /// <summary>Centre-line point on the surface <paramref name="u"/> metres (horizontal) into the piece.</summary>
    public Vector3 PointAt(float u)
    {
        if (Kind != CoursePieceKind.Bend)
            return Start + Forward(Heading) * u + new Vector3(0, Run > 0 ? Rise * u / Run : 0, 0);
        float sign = MathF.Sign(Turn);
        var centre = Start + Right(Heading) * (sign * Radius);
        return centre - Right(HeadingAt(u)) * (sign * Radius);
    }
}
