using System.Numerics;

namespace Rushway.Game.Mission.Courses;

/// <summary>A stretch of water under a bridge: a rectangle centred on <see cref="Centre"/> (at the water surface),
/// <see cref="Along"/> metres in the bridge's direction and <see cref="Across"/> metres wide.</summary>
public sealed record CourseWater(Vector3 Centre, float Heading, float Along, float Across);
