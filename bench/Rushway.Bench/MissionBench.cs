using Rushway.Engine;
using Rushway.Game;
using Rushway.Game.Core;
using Rushway.Game.DevTools;

namespace Rushway.Bench;

/// <summary>The mission scene's costs: headless frames with the autopilot driving, and the window against a bare replay.</summary>
public static class MissionBench
{
    /// <summary>A mission run on a fresh runtime with the autopilot driving (a mid-game course by default).</summary>
    public static Runtime StartMission(int level = 12, int mode = 1)
    {
        var rt = new Runtime();
        rt.Log.Capture = false;
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Prefs.SetInt(PrefKeys.CurrentLevel, level);
        rt.Prefs.SetInt(PrefKeys.MissionMode, mode);
        rt.Input.AddSource(new Autopilot(rt));
        rt.Scenes.LoadImmediately(SceneNames.Mission);
        return rt;
    }

    public static double HeadlessFrameUs() => HeadlessBench.MedianFrameUs(StartMission(), 150, 900);

    /// <summary>Window frame time of a mission mid-course against a bare Raylib replay of the same draw list.</summary>
    public static IEnumerable<(string, double)> WindowRatio()
    {
        if (!WindowBench.OpenWindow()) yield break;
        var rounds = new List<(double, double)>();
        try
        {
            var rt = StartMission();
            rt.Steps(600);
            for (int i = 0; i < 5; i++) rounds.Add((WindowBench.MeasureGameFrameMs(rt, 200), WindowBench.MeasureBareFrameMs(rt, 200)));
        }
        finally { WindowBench.CloseWindow(); }
        var r = Ratio.Of(rounds);
        yield return ("mission_window_frame_ms", r.MedianA);
        yield return ("mission_bare_frame_ms", r.MedianB);
        foreach (var line in r.Lines("mission_window_frame_ratio")) yield return line;
    }

    /// <summary>The shipped game's frame intervals over 30 s of a mission driven by the autopilot.</summary>
    public static IEnumerable<(string, double)> Pacing(string? shipped)
    {
        if (shipped == null) yield break;
        var intervals = WindowFigures.ProcessIntervals(shipped, "--scene", "game", "--autopilot", "--set", "CurrentLevel=12", "--set", "Mode=1", "--frames", "1800");
        if (intervals is { Count: > 0 }) yield return ("mission_frame_interval_p99_ms", HeadlessBench.Percentile(intervals, 0.99));
    }
}
