using System.Diagnostics;
using Rushway.Engine.Raylib;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;

namespace Rushway.Bench;

/// <summary>
/// The longest frame interval in the window while the runner changes level (Next pressed → the new level's first
/// frames): in the shipped game's own process, and in this process (the plain build, compiled as it runs) for comparison.
/// </summary>
public static class SceneChangeBench
{
    /// <summary>
    /// Plays level 1 with the autopilot in a paced window until it presses Next, then 30 frames of level 2.
    /// Returns the longest interval between frame starts from the frame before the press to the end.
    /// </summary>
    public static double MaxFrameMs() => Measure(unpaced: false);

    /// <summary>
    /// The same change in the shipped game's own window (the autopilot finishes level 1 and presses Next): the
    /// longest interval from <see cref="Before"/> frames before level 2 comes in to 30 frames after. Null when the
    /// process failed or never changed level.
    /// </summary>
    public static double? ShippedMaxFrameMs(string shipped)
    {
        if (WindowFigures.ProcessRun(shipped, "--scene", "GamePlay", "--autopilot", "--frames", "2000") is not { } run) return null;
        var (intervals, scenes) = run;
        if (scenes.Count < 2) return null;
        int change = scenes[1].frame;
        var around = intervals.Take(change + 30).Skip(Math.Max(2, change - Before)).ToList();
        if (around.Count == 0) return null;
        if (Environment.GetEnvironmentVariable("RUSHWAY_BENCH_DETAIL") == "1")
            Console.Error.WriteLine($"shipped scene change at frame {change}: " + string.Join(" ", around.Select(v => v.ToString("0.0"))));
        return around.Max();
    }

    /// <summary>The scene-change figures as the bench prints them: shipped (when it could be published), plain build, work.</summary>
    public static IEnumerable<(string name, double value)> Figures()
    {
        if (WindowFigures.PublishGame() is { } game && ShippedMaxFrameMs(game) is double shipped) yield return ("scene_change_max_frame_ms", shipped);
        yield return ("scene_change_build_max_frame_ms", MaxFrameMs());
        yield return ("scene_change_max_work_ms", MaxWorkMs());
    }

    /// <summary>Frames before the new level comes in that the shipped figure covers: the press, the build and the hold.</summary>
    public const int Before = 20;

    /// <summary>The same change unpaced: the longest frame's own work (update, drawing, present) around it.</summary>
    public static double MaxWorkMs() => Measure(unpaced: true);

    private static double Measure(bool unpaced)
    {
        var rt = HeadlessBench.StartRunner(level: 1);
        var stamps = new List<long>(4000);
        int pressFrame = -1, newSceneFrame = -1;
        Scene? first = null;
        var o = new WindowOptions
        {
            Title = "Rushway bench", Hidden = true, Frames = 4000, Unpaced = unpaced, FrameTimes = unpaced ? new List<double>(4000) : null,
            DrawUi = WindowHost.Ui.Draw,
            FrameStart = () =>
            {
                stamps.Add(Stopwatch.GetTimestamp());
                first ??= rt.Scenes.ActiveScene;
                if (pressFrame < 0 && rt.Prefs.GetInt(PrefKeys.Level, 1) != 1) pressFrame = stamps.Count - 1;
                if (newSceneFrame < 0 && pressFrame >= 0 && rt.Scenes.ActiveScene != first) newSceneFrame = stamps.Count - 1;
                if (newSceneFrame >= 0 && stamps.Count - newSceneFrame > 30) rt.Quit();
            },
        };
        new WindowHost(o).Run(() => rt);
        if (pressFrame < 0 || newSceneFrame < 0) throw new InvalidOperationException("The autopilot never changed level.");
        double max = 0;
        if (unpaced)
            for (int i = Math.Max(0, pressFrame - 1); i < o.FrameTimes!.Count; i++) max = Math.Max(max, o.FrameTimes[i]);
        else
            for (int i = Math.Max(1, pressFrame - 1); i < stamps.Count; i++)
                max = Math.Max(max, Stopwatch.GetElapsedTime(stamps[i - 1], stamps[i]).TotalMilliseconds);
        if (Environment.GetEnvironmentVariable("RUSHWAY_BENCH_DETAIL") == "1")
            Console.Error.WriteLine($"scene change: press at frame {pressFrame}, new scene at {newSceneFrame}: " + string.Join(" ",
                Enumerable.Range(Math.Max(1, pressFrame - 1), Math.Min(12, stamps.Count - pressFrame)).Select(i => Stopwatch.GetElapsedTime(stamps[i - 1], stamps[i]).TotalMilliseconds.ToString("0.0"))));
        return max;
    }
}
