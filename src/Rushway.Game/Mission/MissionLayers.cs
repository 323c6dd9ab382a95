namespace Rushway.Game.Mission;

/// <summary>Physics layers of the mission scene: wheel rays see the course, never the vehicles.</summary>
public static class MissionLayers
{
    public const int Course = 0;
    public const int Vehicle = 8;
    public const int Pickup = 9;

    public const int CourseMask = 1 << Course;
}
