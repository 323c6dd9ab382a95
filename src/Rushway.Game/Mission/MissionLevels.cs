using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Mission.Courses;

namespace Rushway.Game.Mission;

/// <summary>
/// The mission scene's level setup. When created (before the controller, which places the vehicle at
/// <see cref="startPos"/>) it reads "CurrentLevel", switches that entry of <see cref="levels"/> on (a deferred
/// build fills it then) and moves <see cref="startPos"/> to the course's start. A stored level outside 0..24 is
/// brought into range, stored back with one E line, so the controller's unlocking and Next agree with the course shown.
/// It also sets the 60 frames-a-second target, as the runner's level setup does.
/// </summary>
public sealed class MissionLevels : Component
{
    public GameObject[] levels = Array.Empty<GameObject>();
    public Transform? startPos;

    /// <summary>The level shown and its course (null until created).</summary>
    public int shownLevel { get; private set; } = -1;
    public MissionCourse? course { get; private set; }

    protected override void Awake()
    {
        // Paced like the runner's levels, also when the mission is started on its own.
        Time.targetFrameRate = 60;
        int stored = Prefs.GetInt(PrefKeys.CurrentLevel);
        int level = MissionCourses.Clamp(stored);
        if (level != stored)
        {
            Log.Error($"CurrentLevel={stored} has no mission level (0..{MissionCourses.LevelCount - 1}); playing level {level}");
            Prefs.SetInt(PrefKeys.CurrentLevel, level);
        }
        shownLevel = level;
        course = MissionCourses.For(level);
        for (int i = 0; i < levels.Length; i++)
            if (levels[i] != null && i != level && levels[i].activeSelf) levels[i].SetActive(false);
        if (level < levels.Length && levels[level] != null) levels[level].SetActive(true);
        startPos?.SetPositionAndRotation(course.StartPosition, course.StartRotation);
    }
}
