/*
 * Assembles the environment, level and coins of one mission course, then adds a camera with a
 * CourseFlyby on it and a title strip with the course's figures.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Mission.Courses;

namespace Rushway.Game.DevTools;

/// <summary>Developer scene "Courses": the mission course of the stored "CurrentLevel", coins included, seen from a camera flying along its markers.</summary>
public static class CoursesScene
{
    public const string Name = "Courses";

    public static void Build(Scene scene)
    {
        // The clamped number, not the stored one, picks the course and names the root and title,
        // so all three agree.
        int level = MissionCourses.Clamp(scene.Runtime.Prefs.GetInt(PrefKeys.CurrentLevel));
        var course = MissionCourses.For(level);
        MissionCourseBuilder.BuildEnvironment(scene, course);
        var root = scene.Create("Level" + level);
        MissionCourseBuilder.BuildLevel(root, course);
        MissionCourseBuilder.BuildCoins(scene.Create("CoinsMode"), course);

        var cam = scene.Create("Main Camera", course.StartPosition);
        cam.tag = "MainCamera";
        cam.AddComponent(new Camera { fieldOfView = 60, farClipPlane = 900, backgroundColor = ModeStyle(course) });
        // The start position goes first, so the flight begins there and a single marker already
        // gives the two points CourseFlyby needs to move.
        var path = new List<Vector3> { course.StartPosition };
        path.AddRange(course.Markers);
        cam.AddComponent(new CourseFlyby { path = path.ToArray() });

        var canvas = UiBuilder.Canvas(scene, "Courses Canvas");
        UiBuilder.Label(canvas, "Title", $"LEVEL {level}  ·  {course.Length:0} m  ·  {course.ObstacleCount} OBSTACLES", UiBuilder.TopCenter,
            new Vector2(0, 40), new Vector2(900, 50), 30, UiBuilder.Accent);
    }

    /// <summary>
    /// Uses the theme's fog colour as the camera background, so the empty distance matches the fog.
    /// </summary>
    private static Color ModeStyle(MissionCourse c) => Kit.ModeStyle.For(c.Theme).FogColor;
}
