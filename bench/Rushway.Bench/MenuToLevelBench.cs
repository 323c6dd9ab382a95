using System.Diagnostics;
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Raylib;
using Rushway.Engine.Scenes;
using Rushway.Game;
using Rushway.Game.Core;
using Rushway.Game.Menu.Levels;
using Rushway.Game.Menu.Showroom;

namespace Rushway.Bench;

/// <summary>The longest frame interval in the window from pressing a level on the level grid to the mission's first frame.</summary>
public static class MenuToLevelBench
{
    /// <summary>
    /// Serves as the button's index, SelectLevel's argument and the stored value that marks the
    /// press. It must differ from the 0 that NewRun stores, or the press would be noted at frame 0.
    /// </summary>
    private const int Level = 3;

    public static double MaxFrameMs() => Measure(unpaced: false);

    /// <summary>The same unpaced: the longest frame's own work around the change.</summary>
    public static double MaxWorkMs() => Measure(unpaced: true);

    private static Runtime NewRun()
    {
        var rt = new Runtime();
        rt.Log.Capture = false;
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, 24);
        rt.Prefs.SetInt(PrefKeys.CurrentLevel, 0);
        return rt;
    }

    /// <summary>
    /// Walks the same way headless once, so the measured run is not the one that compiles the mission's code
    /// or the window's planning of what it will draw (the shipped build is precompiled).
    /// </summary>
    private static void Warm()
    {
        var rt = NewRun();
        rt.Scenes.LoadImmediately(ShowroomScene.Name);
        rt.Steps(30);
        rt.Scenes.FindObjectOfType<VehicleSelection>()!.Continue();
        rt.Steps(30);
        var menu = rt.Scenes.ActiveScene;
        rt.Scenes.FindObjectOfType<LevelSelection>()!.SelectLevel(Level);
        var clock = Stopwatch.StartNew();
        int after = 0;
        while (after < 5 && clock.Elapsed.TotalSeconds < 30)
        {
            // The window walks a built scene for what it will draw; headless, only that walk runs here.
            if (rt.Scenes.WaitingScene is { } waiting) Engine.Raylib.Drawing.PrewarmPlan.Of(waiting);
            rt.Step();
            if (rt.Scenes.ActiveScene != menu) after++;
            else Thread.Sleep(1); // the mission builds on a worker meanwhile
        }
    }

    private static double Measure(bool unpaced)
    {
        Warm();
        var rt = NewRun();
        var press = new LevelPress(rt);
        rt.Input.AddSource(press);
        rt.Scenes.LoadImmediately(ShowroomScene.Name);

        var stamps = new List<long>(2000);
        var marks = new List<string>();
        long uiStart = 0, late = 0;
        bool detail = Environment.GetEnvironmentVariable("RUSHWAY_BENCH_DETAIL") == "1";
        if (detail) rt.Scenes.SceneLoaded += s => s.Create("Probe").AddComponent(new LateProbe { mark = () => late = Stopwatch.GetTimestamp() });
        int pressFrame = -1, newSceneFrame = -1;
        Scene? first = null;
        var o = new WindowOptions
        {
            Title = "Rushway bench", Hidden = true, Frames = 2000, Unpaced = unpaced, FrameTimes = unpaced ? new List<double>(2000) : null,
            DrawUi = r =>
            {
                uiStart = Stopwatch.GetTimestamp();
                WindowHost.Ui.Draw(r);
                if (detail && late >= stamps[^1] && marks.Count < 4)
                    marks.Add($"[mission frame {marks.Count + 1}: update {Stopwatch.GetElapsedTime(stamps[^1], late).TotalMilliseconds:0.0} scene {Stopwatch.GetElapsedTime(late, uiStart).TotalMilliseconds:0.0} ui {Stopwatch.GetElapsedTime(uiStart).TotalMilliseconds:0.0} gen2 GCs {GC.CollectionCount(2)}]");
            },
            FrameStart = () =>
            {
                stamps.Add(Stopwatch.GetTimestamp());
                first ??= rt.Scenes.ActiveScene;
                // The showroom's Select leads to the grid, as a mission's showroom does in the menu.
                if (stamps.Count == 30) rt.Scenes.FindObjectOfType<VehicleSelection>()?.Continue();
                if (stamps.Count == 90) press.Target = rt.Scenes.FindObjectOfType<LevelSelection>()?.levelButtons[Level];
                if (pressFrame < 0 && rt.Prefs.GetInt(PrefKeys.CurrentLevel) == Level) pressFrame = stamps.Count - 1;
                if (newSceneFrame < 0 && pressFrame >= 0 && rt.Scenes.ActiveScene != first) newSceneFrame = stamps.Count - 1;
                if (newSceneFrame >= 0 && stamps.Count - newSceneFrame > 2) rt.Quit();
            },
        };
        new WindowHost(o).Run(() => rt);
        if (pressFrame < 0 || newSceneFrame < 0) throw new InvalidOperationException("The level was never pressed or the mission never started.");
        double max = 0;
        int from = Math.Max(1, pressFrame - 1);
        if (unpaced)
            for (int i = from; i < o.FrameTimes!.Count; i++) max = Math.Max(max, o.FrameTimes[i]);
        else
            for (int i = from; i < stamps.Count; i++) max = Math.Max(max, Stopwatch.GetElapsedTime(stamps[i - 1], stamps[i]).TotalMilliseconds);
        if (Environment.GetEnvironmentVariable("RUSHWAY_BENCH_DETAIL") == "1")
            Console.Error.WriteLine($"menu to level: press at frame {pressFrame}, mission at {newSceneFrame}: " + string.Join(" ",
                Enumerable.Range(from, stamps.Count - from).Select(i => Stopwatch.GetElapsedTime(stamps[i - 1], stamps[i]).TotalMilliseconds.ToString("0.0"))) + " " + string.Join(" ", marks));
        return max;
    }

    private sealed class LateProbe : Component
    {
        public Action? mark;
        protected internal override void LateUpdate() => mark?.Invoke();
    }

    /// <summary>Presses and releases the pointer over a button, as a player's click.</summary>
    private sealed class LevelPress : IInputSource
    {
        private readonly Runtime _rt;
        private int _since = -1;
        public LevelPress(Runtime rt) { _rt = rt; }
        public Engine.UI.Button? Target { get; set; }

        /// <summary>
        /// Idle until Target is set, then acts on five polls: _since runs from 0 to 4, with the
        /// pointer down at 0 and 1 and up at 2, 3 and 4. After that it leaves raw alone.
        /// </summary>
        public void Poll(RawInput raw, int frame)
        {
            if (Target == null || _since > 3) return;
            _since++;
            raw.PointerPosition = _rt.UI.ScreenRect(Target).center;
            raw.PointerDown = _since < 2;
        }
    }
}
