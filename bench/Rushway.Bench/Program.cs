/*
 * Runs the benches and writes their figures to standard output as each one is ready. Main looks
 * only at the first argument: a known option runs its own group of figures and returns, while no
 * argument or an unknown one falls through to the full run. The full run takes the headless
 * figures first and goes on to the window figures only when a display exists. Benches that throw
 * are not caught here, so a failed one ends the run, and the lines already printed stand.
 */
using System.Globalization;
using Rushway.Engine.Raylib;

namespace Rushway.Bench;

/// <summary>Prints one figure a line as "name: value". Window figures only when a display exists.</summary>
public static class Program
{
    /// <summary>
    /// The invariant culture keeps the decimal point a point on every machine. At most three
    /// decimals are kept, without trailing zeros: 12.3456 prints as 12.346, 2.5 as 2.5 and 0.0004
    /// as 0.
    /// </summary>
    private static void Print(string name, double value) =>
        Console.WriteLine($"{name}: {value.ToString("0.###", CultureInfo.InvariantCulture)}");

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--pacing")
        {
            foreach (var (n, v) in WindowFigures.PacingOnly()) Print(n, v);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--mission")
        {
            Print("mission_frame_us", MissionBench.HeadlessFrameUs());
            // Yields no lines when the window cannot be opened, so this mode needs no display
            // check of its own; Pacing likewise yields nothing when publishing returned null.
            foreach (var (n, v) in MissionBench.WindowRatio()) Print(n, v);
            foreach (var (n, v) in MissionBench.Pacing(WindowFigures.PublishGame())) Print(n, v);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--window-frame")
        {
            // A mode asked for by name fails with exit code 1 when it has no display, unlike the
            // full run, which skips its window figures and returns 0. The message goes to standard
            // error, so standard output holds figures only.
            if (!WindowHost.HasDisplay()) { Console.Error.WriteLine("no display: the window figures need one (run under xvfb-run -a)"); return 1; }
            foreach (var (n, v) in WindowFigures.FrameRatios()) Print(n, v);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--memory")
        {
            foreach (var (n, v) in WindowFigures.MemoryOnly()) Print(n, v);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--scene-change")
        {
            foreach (var (n, v) in SceneChangeBench.Figures()) Print(n, v);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--ui-layout")
        {
            UiLayoutBench.PassUs(); // warm the JIT
            Print("ui_layout_pass_us", UiLayoutBench.PassUs());
            Print("ui_layout_idle_us", UiLayoutBench.IdleUs());
            return 0;
        }
        if (args.Length > 0 && args[0] == "--menu-to-level")
        {
            Print("menu_to_level_max_frame_ms", MenuToLevelBench.MaxFrameMs());
            Print("menu_to_level_max_work_ms", MenuToLevelBench.MaxWorkMs());
            return 0;
        }
        if (args.Length > 0 && args[0] == "--mission-vehicle")
        {
            MissionVehicleBench.StepUs(); // warm the JIT and the physics
            Print("mission_vehicle_step_us", MissionVehicleBench.StepUs());
            return 0;
        }
        if (args.Length > 0 && args[0] == "--promo")
        {
            Print("promo_stall_max_frame_ms", PromoStallBench.MaxFrameMs());
            return 0;
        }
        if (args.Length > 0 && args[0] == "--ads")
        {
            Print("ad_cycle_max_frame_ms", AdBench.MaxFrameMs());
            Print("ad_plain_max_frame_ms", AdBench.PlainMaxFrameMs());
            return 0;
        }
        if (args.Length > 0 && args[0] == "--quality")
        {
            foreach (var (n, v) in QualityBench.Run()) Print(n, v);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--tour")
        {
            if (!WindowHost.HasDisplay()) { Console.Error.WriteLine("no display: the tour needs a window (run under xvfb-run -a)"); return 1; }
            foreach (var (n, v) in TourBench.Run(WindowFigures.PublishGame())) Print(n, v);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--bare-window")
        {
            // The startup time is written to standard error from the callback, not as a figure
            // through Print, and the method's result is dropped.
            WindowBench.MeasureBareStartupMs(hidden: false, afterFirstFrame: () => Console.Error.WriteLine(
                "startup: " + Rushway.App.StartupMark.SinceProcessStart().ToString("0.0", CultureInfo.InvariantCulture)));
            return 0;
        }


        // Warm the JIT and the physics once so the first measured run is not the slow one.
        HeadlessBench.MedianFrameUs(HeadlessBench.StartRunner(), 200, 100);

        // Side A builds all the levels and side B only one, so a ratio near 1 means that built but
        // inactive levels add little to a frame. Each sample starts a fresh runtime outside the
        // timed frames.
        foreach (var (n, v) in HeadlessBench.AlternatingRatio(
            () => HeadlessBench.MedianFrameUs(HeadlessBench.StartRunner(), 150, 600),
            () => HeadlessBench.MedianFrameUs(HeadlessBench.StartRunner(builtLevels: 1), 150, 600)).Lines("inactive_levels_ratio")) Print(n, v);

        var temp = Directory.CreateTempSubdirectory("rushway-bench-");
        try
        {
            // The figures are enumerated inside the try, so the directory outlives the work even
            // if they are computed lazily, and it is deleted if a bench throws.
            foreach (var (name, value) in StoreBench.Run(temp.FullName)) Print(name, value);
        }
        finally { temp.Delete(true); }

        Print("mission_vehicle_step_us", MissionVehicleBench.StepUs());
        Print("headless_frame_us", HeadlessBench.MedianFrameUs(HeadlessBench.StartRunner(), 150, 900));
        Print("mission_frame_us", MissionBench.HeadlessFrameUs());
        Print("ad_cycle_max_frame_ms", AdBench.MaxFrameMs());

        Print("promo_stall_max_frame_ms", PromoStallBench.MaxFrameMs());

        // Side A has a hundred times the extra hurdles of side B: a ratio near 1 means frame cost
        // hardly depends on their number, while one near 100 would mean it grows in step.
        foreach (var (n, v) in HeadlessBench.AlternatingRatio(
            () => HeadlessBench.MedianFrameUs(HeadlessBench.StartRunner(extraHurdles: 10_000), 150, 600),
            () => HeadlessBench.MedianFrameUs(HeadlessBench.StartRunner(extraHurdles: 100), 150, 600)).Lines("hurdles_scaling_ratio")) Print(n, v);

        if (!WindowHost.HasDisplay())
        {
            Console.Error.WriteLine("no display: window figures skipped (run under xvfb-run -a for them)");
            return 0;
        }
        foreach (var (name, value) in WindowFigures.Run()) Print(name, value);
        foreach (var (n, v) in SceneChangeBench.Figures()) Print(n, v);
        Print("menu_to_level_max_frame_ms", MenuToLevelBench.MaxFrameMs());
        foreach (var (n, v) in MissionBench.WindowRatio()) Print(n, v);
        // Published once here and shared by the pacing and tour figures.
        var shipped = WindowFigures.PublishGame();
        foreach (var (n, v) in MissionBench.Pacing(shipped)) Print(n, v);
        foreach (var (n, v) in TourBench.Run(shipped)) Print(n, v);
        return 0;
    }
}
