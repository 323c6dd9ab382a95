using System.Diagnostics;
using Rushway.Engine.Raylib;

namespace Rushway.Bench;

/// <summary>Figures that need a display: window frame cost against bare Raylib, start-up, and frame pacing in play.</summary>
public static class WindowFigures
{
    public static IEnumerable<(string name, double value)> Run()
    {
        var results = FrameRatios();
        StartupAndMore(results);
        return results;
    }

    /// <summary>The in-window frame figures alone: the game's frame against bare replays, and the screenshot frame.</summary>
    public static List<(string name, double value)> FrameRatios()
    {
        var results = new List<(string, double)>();

        // Both halves in one window and GL context, mid-run of a full level.
        if (WindowBench.OpenWindow())
        {
            try
            {
                var rt = HeadlessBench.StartRunner();
                rt.Steps(300);
                // Rounds in turn (game, bare, bare culled, …) on one run going on: each round's ratios, then their median.
                var rounds = new List<(double game, double bare, double culled)>();
                for (int i = 0; i < Rounds; i++)
                    rounds.Add((WindowBench.MeasureGameFrameMs(rt, 200), WindowBench.MeasureBareFrameMs(rt, 200),
                        WindowBench.MeasureBareFrameMs(rt, 200, onlyWhatTheGameDraws: true)));
                var vsBare = Ratio.Of(rounds.Select(r => (r.game, r.bare)).ToList());
                var vsCulled = Ratio.Of(rounds.Select(r => (r.game, r.culled)).ToList());
                results.Add(("window_frame_ms", vsBare.MedianA));
                results.Add(("bare_frame_ms", vsBare.MedianB));
                results.AddRange(vsBare.Lines("window_frame_ratio"));
                // The same bare replay given only what our culling keeps: our per-frame overhead over raw draws.
                results.Add(("bare_culled_frame_ms", vsCulled.MedianB));
                results.AddRange(vsCulled.Lines("window_frame_vs_culled_ratio"));
                var shots = Directory.CreateTempSubdirectory("rushway-bench-shots-");
                try
                {
                    var (shot, quiet) = WindowBench.MeasureScreenshotFrameMs(rt, 5, shots.FullName);
                    results.Add(("screenshot_frame_ms", shot));
                    results.Add(("screenshot_quiet_frame_ms", quiet));
                }
                finally { shots.Delete(true); }
            }
            finally { WindowBench.CloseWindow(); }
        }
        return results;
    }

    private static void StartupAndMore(List<(string, double)> results)
    {
        // The game as shipped (published, precompiled) and as built here, each run in turn with the bare window.
        var shipped = PublishGame();
        var built = Path.Combine(AppContext.BaseDirectory, "rushway.dll");
        var games = shipped == null ? new[] { built } : new[] { shipped, built };
        var starts = StartupMs(games.Select(d => GameArgs(d, "GamePlay")).Append(GameArgs(shipped ?? built, "MainMenu")).ToArray(), 7);
        var bareStarts = starts[^1];
        Ratio Against(List<double> game) => Ratio.Of(game.Zip(bareStarts).ToList());
        if (shipped != null)
        {
            var s0 = Against(starts[0]);
            results.Add(("startup_ms", s0.MedianA));
            results.AddRange(s0.Lines("startup_ratio"));
        }
        var sb = Against(starts[games.Length - 1]);
        results.Add(("startup_build_ms", sb.MedianA));
        results.AddRange(sb.Lines("startup_build_ratio"));
        // The menu's first frame takes input: the scene is built before the window shows it.
        var sm = Against(starts[^2]);
        results.Add(("menu_startup_ms", sm.MedianA));
        results.AddRange(sm.Lines("menu_startup_ratio"));
        results.Add(("bare_startup_ms", HeadlessBench.Median(bareStarts)));

        results.AddRange(Pacing(shipped));
        results.AddRange(Memory(shipped ?? built));
    }

    public static IEnumerable<(string name, double value)> MemoryOnly() =>
        Memory(PublishGame() ?? Path.Combine(AppContext.BaseDirectory, "rushway.dll"));

    // Peak resident memory of a 30 s autopilot window session against a bare Raylib window of the same size and
    // anti-aliasing drawing one cube for as long, each in its own process.
    private static List<(string, double)> Memory(string dll)
    {
        var results = new List<(string, double)>();
        var data = Directory.CreateTempSubdirectory("rushway-bench-rss-");
        try
        {
            // Each round a game run then a bare one, each from nothing: a fresh folder, a new process.
            var rounds = new List<(double game, double bare)>();
            for (int i = 0; i < MemoryRounds; i++)
            {
                foreach (var f in Directory.GetFileSystemEntries(data.FullName)) { if (Directory.Exists(f)) Directory.Delete(f, true); else File.Delete(f); }
                double? game = PeakRssMb(new[] { dll, "--scene", "GamePlay", "--autopilot", "--frames", "1800", "--data-dir", data.FullName }, null);
                double? bare = PeakRssMb(new[] { Path.Combine(AppContext.BaseDirectory, "Rushway.Bench.dll"), "--bare-window" }, "1800");
                if (game is double g && bare is double b) rounds.Add((g, b));
            }
            if (rounds.Count > 0)
            {
                var r = Ratio.Of(rounds);
                results.Add(("window_rss_mb", r.MedianA));
                results.Add(("bare_window_rss_mb", r.MedianB));
                results.AddRange(r.Lines("window_rss_ratio"));
            }
        }
        finally { data.Delete(true); }
        return results;
    }

    /// <summary>Rounds of the in-window frame ratios.</summary>
    private const int Rounds = 5;

    /// <summary>Rounds of the memory ratio: each is two 30 s windows.</summary>
    private const int MemoryRounds = 3;

    /// <summary>The highest VmHWM (peak resident set) a child process reports while it runs, in MiB.</summary>
    private static double? PeakRssMb(string[] args, string? bareFrames)
    {
        var psi = GameProcess(args[0], args.Skip(1));
        if (bareFrames != null) psi.Environment[WindowBench.BareFramesVariable] = bareFrames;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        long peakKb = 0;
        var status = $"/proc/{p.Id}/status";
        while (!p.HasExited)
        {
            try
            {
                foreach (var line in File.ReadLines(status))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal) &&
                        long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), out long kb)) peakKb = Math.Max(peakKb, kb);
            }
            catch (IOException) { break; } // it ended between the check and the read
            Thread.Sleep(20);
        }
        p.WaitForExit();
        _ = output.Result;
        _ = err.Result;
        return p.ExitCode == 0 && peakKb > 0 ? peakKb / 1024.0 : null;
    }

    public static IEnumerable<(string name, double value)> PacingOnly()
    {
        return Pacing(PublishGame());
    }

    // The shipped game's own process paces the figure; the in-process run (JIT, not precompiled) is for comparison.
    private static List<(string, double)> Pacing(string? shipped)
    {
        var results = new List<(string, double)>();
        if (shipped != null && ProcessIntervals(shipped) is { Count: > 0 } intervals)
        {
            Detail("shipped", intervals);
            results.Add(("frame_interval_p99_ms", HeadlessBench.Percentile(intervals, 0.99)));
        }
        results.Add(("frame_interval_build_p99_ms", FrameIntervalP99()));
        return results;
    }

    // 30 s of autopilot play in the game's own window, from a fresh save; intervals between frame starts.
    private static List<double>? ProcessIntervals(string dll) =>
        ProcessIntervals(dll, "--scene", "GamePlay", "--autopilot", "--frames", "1800");

    /// <summary>Intervals between frame starts of the game's own window run with <paramref name="args"/>, from a fresh save.</summary>
    public static List<double>? ProcessIntervals(string dll, params string[] args) =>
        // The first ten intervals are the window settling, as in the in-process run.
        ProcessRun(dll, args) is { } run ? run.intervals.Skip(10).ToList() : null;

    /// <summary>
    /// Every interval between frame starts of the game's own window run with <paramref name="args"/> (interval i runs
    /// from frame i's start to frame i+1's), from a fresh save, and the frame each scene came in at.
    /// </summary>
    public static (List<double> intervals, List<(int frame, string name)> scenes)? ProcessRun(string dll, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("rushway-bench-pacing-");
        var log = Path.Combine(data.FullName, "frames.txt");
        try
        {
            var psi = GameProcess(dll, args.Concat(new[] { "--data-dir", data.FullName }));
            psi.Environment["RUSHWAY_FRAME_LOG"] = log;
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            _ = err.Result;
            if (p.ExitCode != 0 || !File.Exists(log)) return null;
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            var intervals = File.ReadAllLines(log).Select(l => double.Parse(l, inv)).ToList();
            var scenes = File.Exists(log + ".scenes")
                ? File.ReadAllLines(log + ".scenes").Select(l => l.Split(' ', 2)).Select(a => (int.Parse(a[0], inv), a[1])).ToList()
                : new List<(int, string)>();
            return (intervals, scenes);
        }
        finally { data.Delete(true); }
    }

    private static void Detail(string what, List<double> intervals)
    {
        if (Environment.GetEnvironmentVariable("RUSHWAY_BENCH_DETAIL") != "1") return;
        Console.Error.WriteLine($"{what} intervals p50 {HeadlessBench.Percentile(intervals, 0.5):0.0} p95 {HeadlessBench.Percentile(intervals, 0.95):0.0} max {intervals.Max():0.0}; slow frames at {string.Join(",", intervals.Select((v, i) => (v, i)).Where(t => t.v > 18.4).Select(t => t.i + 11).Take(40))}");
    }

    // 30 s of autopilot play at the 60 fps target; the interval between successive frame starts.
    private static double FrameIntervalP99()
    {
        var rt = HeadlessBench.StartRunner();
        var stamps = new List<long>(2000);
        var o = new WindowOptions
        {
            Frames = 1800, FrameStart = () => stamps.Add(Stopwatch.GetTimestamp()), DrawUi = WindowHost.Ui.Draw,
        };
        WindowHost.Run(rt, o);
        var intervals = new List<double>();
        for (int i = 11; i < stamps.Count; i++) intervals.Add(Stopwatch.GetElapsedTime(stamps[i - 1], stamps[i]).TotalMilliseconds);
        Detail("in-process", intervals);
        return HeadlessBench.Percentile(intervals, 0.99);
    }

    private static string[] GameArgs(string dll, string scene) =>
        [dll, "--scene", scene, "--frames", "1", "--startup-mark", "--data-dir", Path.Combine(Path.GetTempPath(), "rushway-bench-start")];

    private static string[] BareArgs() => [Path.Combine(AppContext.BaseDirectory, "Rushway.Bench.dll"), "--bare-window"];

    /// <summary>The checkout this bench was built from, or null.</summary>
    internal static string? RepoRoot()
    {
        var project = Path.Combine("src", "Rushway.App", "Rushway.App.csproj");
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, project))) dir = dir.Parent;
        return dir?.FullName;
    }

    /// <summary>
    /// How a game is started: a built <c>.dll</c> through <c>dotnet</c>, the shipped native executable directly.
    /// </summary>
    internal static ProcessStartInfo GameProcess(string game, IEnumerable<string> args)
    {
        bool dll = game.EndsWith(".dll", StringComparison.Ordinal);
        var psi = new ProcessStartInfo(dll ? "dotnet" : game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (dll) psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static readonly Lazy<string?> Published = new(Publish);

    /// <summary>
    /// Publishes the game for this machine as its package ships it (Linux: native code, <c>ShipAs=aot</c>), once a
    /// run; null when that fails. Elsewhere the precompiled build.
    /// </summary>
    internal static string? PublishGame() => Published.Value;

    private static string? Publish()
    {
        var project = Path.Combine("src", "Rushway.App", "Rushway.App.csproj");
        if (RepoRoot() is not { } root) return null;
        var dir = new DirectoryInfo(root);
        var outDir = Path.Combine(Path.GetTempPath(), "rushway-bench-published");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        bool native = OperatingSystem.IsLinux();
        foreach (var a in new[] { "publish", Path.Combine(dir.FullName, project), "-c", "Release",
                     "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "-o", outDir, "-nologo", "-v", "q" })
            psi.ArgumentList.Add(a);
        foreach (var a in native ? new[] { "-p:ShipAs=aot" } : new[] { "--self-contained", "false" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return Path.Combine(outDir, native ? "rushway" : "rushway.dll");
        Console.Error.WriteLine($"publishing the game failed (exit {p.ExitCode}); only the build output is timed: {output}{err.Result}");
        return null;
    }

    /// <summary>Start-ups of each game command and (last) of the bare window, one of each a round, in turns so load drift hits all alike.</summary>
    private static List<double>[] StartupMs(string[][] gameArgs, int runs)
    {
        var times = new List<double>[gameArgs.Length + 1];
        for (int k = 0; k < times.Length; k++) times[k] = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var round = new double?[times.Length];
            for (int k = 0; k < times.Length; k++) round[k] = ProcessMs(k < gameArgs.Length ? gameArgs[k] : BareArgs());
            // A round with a failed start is left out whole, so the rounds still pair up.
            if (round.All(t => t != null)) for (int k = 0; k < times.Length; k++) times[k].Add(round[k]!.Value);
        }
        return times;
    }

    // Each process reports when its first frame was drawn, in milliseconds since it started.
    private static double? ProcessMs(string[] args)
    {
        var psi = GameProcess(args[0], args.Skip(1));
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        _ = output.Result;
        var line = err.Split('\n').FirstOrDefault(l => l.StartsWith("startup: ", StringComparison.Ordinal));
        return line != null && double.TryParse(line["startup: ".Length..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var ms)
            ? ms : null;
    }
}
