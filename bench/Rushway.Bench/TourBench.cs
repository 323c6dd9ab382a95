using System.Diagnostics;
using System.Globalization;
using Rushway.DevServer;
using Rushway.Engine.Ads.Sandbox;

namespace Rushway.Bench;

/// <summary>
/// The whole game as a player meets it: the shipped game's own window from a first start, the built-in player's
/// tour (splash, the menu's screens, a runner level in each world, missions, a bike bought, a rewarded video in the
/// coin store, an achievement, the settings) with the local profile against the development server on loopback
/// (ads and promotions on). The run ends when the tour is done, or at ten minutes of frames. Every frame interval is
/// kept.
/// </summary>
public static class TourBench
{
    /// <summary>Ten minutes at 60 frames a second.</summary>
    public const int CapFrames = 36_000;

    /// <summary>An interval longer than this is a late frame: a 60 fps frame missed by more than a few ms.</summary>
    public const double LateMs = 20;

    public static IEnumerable<(string name, double value)> Run(string? shipped)
    {
        var dll = shipped ?? Path.Combine(AppContext.BaseDirectory, "rushway.dll");
        var content = Path.Combine(WindowFigures.RepoRoot() ?? AppContext.BaseDirectory, "content");
        var work = Directory.CreateTempSubdirectory("rushway-bench-tour-");
        try
        {
            using var server = new DevHttpServer();
            var root = server.Start(Path.Combine(content, "dev-server"), 0);
            var config = Path.Combine(work.FullName, "local.json");
            File.WriteAllText(config, File.ReadAllText(Path.Combine(content, "local.json")).Replace("http://127.0.0.1:" + DevHttpServer.DefaultPort, root));
            var data = Path.Combine(work.FullName, "data");
            var log = Path.Combine(work.FullName, "frames.txt");

            var psi = WindowFigures.GameProcess(dll, new[] { "--config", config, "--autopilot", "--frames", CapFrames.ToString(CultureInfo.InvariantCulture), "--data-dir", data });
            psi.Environment["RUSHWAY_FRAME_LOG"] = log;
            psi.Environment["RUSHWAY_QUIT_AFTER_TOUR"] = "1";
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            // A paced run of the cap takes ten minutes; a hung one is ended a little after.
            if (!p.WaitForExit(TimeSpan.FromMinutes(12)))
            {
                p.Kill(entireProcessTree: true);
                Console.Error.WriteLine("tour: the game did not end within 12 minutes; killed");
                return Array.Empty<(string, double)>();
            }
            _ = output.Result;
            _ = err.Result;
            if (p.ExitCode != 0 || !File.Exists(log))
            {
                Console.Error.WriteLine($"tour: the game ended with {p.ExitCode}: {err.Result.Trim()}");
                return Array.Empty<(string, double)>();
            }
            // Line i is the interval from frame i's start to frame i+1's: frame 0 and 1 are the process starting.
            var intervals = File.ReadAllLines(log).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToList();
            var counted = intervals.Skip(2).ToList();
            var scenes = File.Exists(log + ".scenes") ? File.ReadAllLines(log + ".scenes")
                .Select(l => l.Split(' ', 2)).Select(a => (frame: int.Parse(a[0], CultureInfo.InvariantCulture), name: a[1])).ToList() : new();
            var late = counted.Select((ms, i) => (ms, frame: i + 2)).Where(t => t.ms > LateMs).ToList();
            Console.Error.WriteLine($"tour: {intervals.Count + 1} frames in {clock.Elapsed.TotalSeconds:0} s, {scenes.Count} scene changes, " +
                $"{server.RequestCount} requests to the server, {late.Count} late frames");
            // Each scene as the tour met it: its frames, its late ones, its worst, and the first few late ones.
            for (int k = 0; k < scenes.Count; k++)
            {
                int from = scenes[k].frame, to = k + 1 < scenes.Count ? scenes[k + 1].frame : intervals.Count;
                var here = late.Where(t => t.frame >= from && t.frame < to).ToList();
                double worst = Enumerable.Range(Math.Max(from, 2), Math.Max(0, to - Math.Max(from, 2))).Select(i => intervals[i]).DefaultIfEmpty(0).Max();
                Console.Error.WriteLine($"  {scenes[k].name} at {from}: {to - from} frames, {here.Count} late, worst {worst:0.0} ms" +
                    (here.Count == 0 ? "" : "; " + string.Join(" ", here.Take(12).Select(t => $"+{t.frame - from}:{t.ms:0.0}"))));
            }
            // The ads the tour met (the interstitials and the store's rewarded video), from the game's log.
            const string adLine = "I " + AdSandbox.LogPrefix, onScreen = " on screen";
            var adsSeen = output.Result.Split('\n').Select(l => l.TrimEnd('\r'))
                .Where(l => l.StartsWith(adLine, StringComparison.Ordinal) && l.EndsWith(onScreen, StringComparison.Ordinal))
                .GroupBy(l => l[adLine.Length..^onScreen.Length]).Select(g => $"{g.Key} {g.Count()}").ToList();
            Console.Error.WriteLine("  ads on screen: " + (adsSeen.Count == 0 ? "none" : string.Join(", ", adsSeen)));
            if (Environment.GetEnvironmentVariable("RUSHWAY_BENCH_DETAIL") == "1")
            {
                File.Copy(log, Path.Combine(Path.GetTempPath(), "rushway-tour-frames.txt"), true);
                File.Copy(log + ".scenes", Path.Combine(Path.GetTempPath(), "rushway-tour-frames.txt.scenes"), true);
            }
            return new[]
            {
                ("tour_frames", (double)(intervals.Count + 1)),
                ("tour_late_frames", (double)late.Count),
                ("tour_worst_frame_ms", counted.Count == 0 ? double.NaN : counted.Max()),
                ("tour_seconds", clock.Elapsed.TotalSeconds),
            };
        }
        finally { work.Delete(true); }
    }

    // The scene a frame was in and how many frames after it came in.
    private static string Where(List<(int frame, string name)> scenes, int frame)
    {
        var s = scenes.LastOrDefault(e => e.frame <= frame);
        return s.name == null ? "?" : $"{s.name}+{frame - s.frame}";
    }
}
