namespace Rushway.Game.Mission.Courses;

/// <summary>The 25 mission courses, level 0 (short, gentle, railed) to level 24 (long, narrow, moving obstacles).</summary>
public static class MissionCourses
{
    public const int LevelCount = 25;

    // Planned once each: the scene builder, the level setup and the level's own build all ask for the same course,
    // and a course never changes.
    private static readonly Lazy<MissionCourse>[] Planned =
        Enumerable.Range(0, LevelCount).Select(l => new Lazy<MissionCourse>(() => Plan(l))).ToArray();

    /// <summary>The course of a level: pure data, the same on every machine, planned once (a millisecond or two).</summary>
    public static MissionCourse For(int level)
    {
        if (level < 0 || level >= LevelCount)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"A mission level is 0 to {LevelCount - 1}.");
        return Planned[level].Value;
    }

    private static MissionCourse Plan(int level)
    {
        // A layout that would run over itself is rolled again with the next seed.
        MissionCourse? last = null;
        for (int attempt = 0; attempt < 64; attempt++)
        {
            last = CoursePlanner.Plan(level, attempt, out bool clear);
            if (clear) return last;
        }
        return last!;
    }

    /// <summary>A stored level brought into 0..24 (how the level setup treats an out-of-range "CurrentLevel").</summary>
    public static int Clamp(int level) => Math.Clamp(level, 0, LevelCount - 1);
}
