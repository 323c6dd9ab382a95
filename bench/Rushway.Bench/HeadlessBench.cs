using System.Diagnostics;
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Physics;
using Rushway.Engine.Rendering;
using Rushway.Game;
using Rushway.Game.Core;
using Rushway.Game.DevTools;
using Rushway.Game.Runner;

namespace Rushway.Bench;

/// <summary>Headless frame costs of the runner scene, measured as medians of per-frame wall time.</summary>
public static class HeadlessBench
{
    /// <summary>A runner run on a fresh runtime: level 1, mode 1, autopilot steering.</summary>
    public static Runtime StartRunner(int builtLevels = RunnerScene.LevelCount, int extraHurdles = 0, int level = 1, int mode = 1)
    {
        var rt = new Runtime();
        RunnerScene.SetBuiltLevels(rt, builtLevels);
        rt.Log.Capture = false;
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Prefs.SetInt(PrefKeys.Level, level);
        rt.Prefs.SetInt(PrefKeys.RunnerMode, mode);
        rt.Input.AddSource(new Autopilot(rt));
        rt.Scenes.LoadImmediately(SceneNames.GamePlay);
        if (extraHurdles > 0) AddHurdles(rt, extraHurdles);
        return rt;
    }

    // Static boxes beside the road in the active level: they cost physics and scene bookkeeping but never crash.
    private static void AddHurdles(Runtime rt, int count)
    {
        var level = rt.Scenes.ActiveScene!.AllObjects().First(o => o.name.StartsWith("Level1", StringComparison.Ordinal) && o.transform.parent == null);
        level.GetComponent<DeferredBuild>()?.BuildNow();
        var group = level.transform.GetChild(0).gameObject;
        var mat = new Material(Color.Hex("#ff7a1c"));
        for (int i = 0; i < count; i++)
        {
            float side = i % 2 == 0 ? 1 : -1;
            var h = group.AddChild("Extra" + i, new Vector3(side * (9 + i % 40), 0.5f, 100 + (i * 37) % 9000));
            h.tag = "Hurdles";
            h.AddComponent(new BoxCollider());
            h.AddComponent(new MeshRenderer { material = mat });
        }
    }

    /// <summary>Median microseconds of <paramref name="frames"/> frames after <paramref name="warm"/> warm-up frames.</summary>
    public static double MedianFrameUs(Runtime rt, int warm, int frames)
    {
        rt.Steps(warm);
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            rt.Step();
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
        }
        return Median(times);
    }

    public static double Median(IEnumerable<double> values)
    {
        var a = values.OrderBy(v => v).ToArray();
        return a.Length == 0 ? double.NaN : a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }

    public static double Percentile(IEnumerable<double> values, double p)
    {
        var a = values.OrderBy(v => v).ToArray();
        if (a.Length == 0) return double.NaN;
        return a[Math.Clamp((int)Math.Ceiling(p * a.Length) - 1, 0, a.Length - 1)];
    }

    /// <summary>
    /// Ratio of two measurements taken in turns (A, B, A, B …), so drift in machine load hits both alike: the median
    /// of the rounds' own ratios, and their spread (largest over smallest), which says how far one round can be trusted.
    /// </summary>
    public static Ratio AlternatingRatio(Func<double> a, Func<double> b, int rounds = 5)
    {
        var pairs = new List<(double a, double b)>();
        for (int i = 0; i < rounds; i++) pairs.Add((a(), b()));
        return Ratio.Of(pairs);
    }
}
