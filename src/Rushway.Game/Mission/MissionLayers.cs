namespace Rushway.Game.Mission;

/// <summary>
/// Physics layers of the mission scene: wheel rays see the course's ground, never its walls (railings, obstacles)
/// nor the vehicles; what looks for walls (the vehicle's look-ahead, the camera) sees both.
/// </summary>
public static class MissionLayers
{
    public const int Course = 0;
    public const int Vehicle = 8;
    public const int Pickup = 9;
    /// <summary>Railings, obstacles and walls: solid, but nothing a tyre stands on.</summary>
    public const int Wall = 10;

    public const int CourseMask = 1 << Course;
    public const int SolidMask = 1 << Course | 1 << Wall;
}
