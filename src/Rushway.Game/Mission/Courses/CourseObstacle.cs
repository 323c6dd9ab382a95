using System.Numerics;

namespace Rushway.Game.Mission.Courses;

/// <summary>
/// A solid obstacle standing on the road: <see cref="Position"/> is the middle of its base, <see cref="Size"/> its
/// full size in its own axes (x across the road, z along it), turned by <see cref="Heading"/>. A moving one slides
/// from <see cref="Position"/> by up to <see cref="Move"/> and back once every <see cref="Period"/> seconds.
/// </summary>
public sealed record CourseObstacle(ObstacleKind Kind, Vector3 Position, float Heading, Vector3 Size)
{
    public Vector3 Move { get; init; }
    public float Period { get; init; }
    /// <summary>Where in its cycle (0..1) the mover begins.</summary>
    public float Phase { get; init; }
    public bool Moves => Period > 0 && Move != Vector3.Zero;
}
