using System.Diagnostics;
using Rushway.Engine.Raylib;
using Rushway.Engine.Raylib.UI;

namespace Rushway.Bench;

/// <summary>Figures that need a display: window frame cost against bare Raylib, start-up, and frame pacing in play.</summary>
public static class WindowFigures
{
    public static IEnumerable<(string name, double value)> Run()
    {
        var results = new List<(string, double)>();
        WindowHost.DrawUi = UiRenderer.Draw;
        WindowHost.IdleWork = UiRenderer.PrewarmStep;

        // Both halves in one window and GL context, mid-run of a full level.
        if (WindowBench.OpenWindow())
        {
            try
            {
                var rt = HeadlessBench.StartRunner();
                rt.Steps(300);
                double game = WindowBench.MeasureGameFrameMs(rt, 400);
                double bare = WindowBench.MeasureBareFrameMs(rt, 400);
                double bareCulled = WindowBench.MeasureBareFrameMs(rt, 400, onlyWhatTheGameDraws: true);
                results.Add(("window_frame_ms", game));
                results.Add(("bare_frame_ms", bare));
                results.Add(("window_frame_ratio", game / bare));
                // The same bare replay given only what our culling keeps: our per-frame overhead over raw draws.
                results.Add(("bare_culled_frame_ms", bareCulled));
                results.Add(("window_frame_vs_culled_ratio", game / bareCulled));
            }
            finally { WindowBench.CloseWindow(); }
        }

        double gameStart = MedianProcessMs(GameCommand(), 3);
        double bareStart = MedianProcessMs(BareCommand(), 3);
        results.Add(("startup_ms", gameStart));
        results.Add(("bare_startup_ms", bareStart));
        results.Add(("startup_ratio", gameStart / bareStart));

        results.Add(("frame_interval_p99_ms", FrameIntervalP99()));
        return results;
    }

    public static IEnumerable<(string name, double value)> PacingOnly()
    {
        WindowHost.DrawUi = UiRenderer.Draw;
        WindowHost.IdleWork = UiRenderer.PrewarmStep;
        return new[] { ("frame_interval_p99_ms", FrameIntervalP99()) };
    }

    // 30 s of autopilot play at the 60 fps target; the interval between successive frame starts.
    private static double FrameIntervalP99()
    {
        var rt = HeadlessBench.StartRunner();
        var stamps = new List<long>(2000);
        var o = new WindowOptions { Frames = 1800, FrameStart = () => stamps.Add(Stopwatch.GetTimestamp()) };
        WindowHost.Run(rt, o);
        var intervals = new List<double>();
        for (int i = 11; i < stamps.Count; i++) intervals.Add(Stopwatch.GetElapsedTime(stamps[i - 1], stamps[i]).TotalMilliseconds);
        if (Environment.GetEnvironmentVariable("RUSHWAY_BENCH_DETAIL") == "1")
            Console.Error.WriteLine($"intervals p50 {HeadlessBench.Percentile(intervals, 0.5):0.0} p90 {HeadlessBench.Percentile(intervals, 0.9):0.0} p95 {HeadlessBench.Percentile(intervals, 0.95):0.0} max {intervals.Max():0.0}; slow frames at {string.Join(",", intervals.Select((v, i) => (v, i)).Where(t => t.v > 18.4).Select(t => t.i + 11).Take(40))}");
        return HeadlessBench.Percentile(intervals, 0.99);
    }

    private static (string file, string args) GameCommand()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "rushway.dll");
        var data = Path.Combine(Path.GetTempPath(), "rushway-bench-start");
        return ("dotnet", $"\"{dll}\" --scene GamePlay --frames 1 --startup-mark --data-dir \"{data}\"");
    }

    private static (string file, string args) BareCommand()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Rushway.Bench.dll");
        return ("dotnet", $"\"{dll}\" --bare-window");
    }

    // Each process reports when its first frame was drawn, in milliseconds since it started.
    private static double MedianProcessMs((string file, string args) cmd, int runs)
    {
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var psi = new ProcessStartInfo(cmd.file, cmd.args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            _ = output.Result;
            var line = err.Split('\n').FirstOrDefault(l => l.StartsWith("startup: ", StringComparison.Ordinal));
            if (line != null && double.TryParse(line["startup: ".Length..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var ms))
                times.Add(ms);
        }
        return HeadlessBench.Median(times);
    }
}
