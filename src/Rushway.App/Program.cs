using Rushway.Engine;
using Rushway.Engine.Audio;
using Rushway.Engine.Hosting;
using Rushway.Engine.Input;
using Rushway.Engine.Raylib;
using Rushway.Engine.Raylib.Audio;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;
using Rushway.Game;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.DevTools;

namespace Rushway.App;

public static class Program
{
    /// <summary>
    /// Tests that run the program in-process: ends a headless run early once this says so (checked before each
    /// frame; <c>--frames</c> stays the limit). Flows with the caller, so tests side by side don't see each other's.
    /// </summary>
    internal static readonly AsyncLocal<Func<Runtime, bool>?> StopWhen = new();

    public static int Main(string[] args)
    {
        StartupMark.Trace("main");
        CommandLine cl;
        ScriptedInput? script = null;
        string dataDir;
        string? audioOut = null;
        try
        {
            cl = CommandLine.Parse(args);
            if (cl.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
            if (cl.Version) { Console.WriteLine("rushway " + GameVersion.Text); return 0; }
            dataDir = StartupChecks.DataFolderPath(cl.DataDir);
            if (cl.AudioOut != null) audioOut = StartupChecks.AudioOutPath(cl.AudioOut);
            if (cl.InputFile != null) script = ScriptedInput.Parse(StartupChecks.InputScriptLines(cl.InputFile));
        }
        catch (Exception e) when (e is UsageException or FormatException)
        {
            return Fail(e.Message);
        }

        if (!cl.Headless && !WindowHost.HasDisplay())
        {
            Console.Error.WriteLine("rushway: no display found (DISPLAY/WAYLAND_DISPLAY unset); run with --headless");
            return 1;
        }

        Started game;
        int code;
        try
        {
            if (cl.Headless)
            {
                game = Start(cl, dataDir, script, window: null, audioOut);
                if (cl.Screenshots.Count > 0) game.Log.Error("screenshots need the window; ignored with --headless");
                var stopWhen = StopWhen.Value;
                code = new HeadlessHost(cl.Frames, stopWhen == null ? null : () => stopWhen(game.Runtime)).Run(() => game.Runtime);
            }
            else (game, code) = RunInWindow(cl, dataDir, script, audioOut);
        }
        catch (Exception e) when (e is UsageException or FormatException)
        {
            return Fail(e.Message);
        }

        // Leaving tears the scene down like a scene load, so its leaving steps (play time, say) are saved.
        game.Runtime.AdoptFrameThread();
        game.Runtime.Scenes.UnloadActive();
        game.Watch.RescueIfGone();
        if (cl.DumpPrefs) Console.WriteLine("prefs: " + PrefsJson.Write(game.Runtime.Prefs.Snapshot()));
        game.Watch.Dispose();
        game.Watch.Store.Dispose();
        if (game.Runtime.Audio.Tap is WavWriter wav)
        {
            game.Runtime.Audio.Tap = null;
            wav.Dispose();
            if (wav.Error != null) game.Log.Error($"audio file {StartupChecks.Shown(audioOut ?? "")} could not be written: {wav.Error}");
        }
        game.Log.Close();
        game.Watch.Lock.Dispose();
        return code;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("rushway: " + StartupChecks.Shown(message));
        return 2;
    }

    private sealed record Started(Runtime Runtime, Log Log, SaveFolderWatch Watch);

    /// <summary>
    /// Settings, log, store, game and first scene, made ready to draw. With a window size given, the first
    /// frame's update runs here too: start-up calls this on a worker while the window and GL context open,
    /// which is most of a start's wall time, and nothing here touches the window.
    /// </summary>
    private static Started Start(CommandLine cl, string dataDir, ScriptedInput? script, (int w, int h)? window, string? audioOut)
    {
        var log = new Log { Capture = false };
        log.AddSink(new TextLogSink(Console.Out));
        var settings = GameSettings.Load(cl.ConfigFile);
        StartupMark.Trace("settings");
        // The store is attached below, before the first scene is built; nothing reads preferences earlier.
        var rt = new Runtime(new MemoryPreferenceStore(), log) { DataPath = dataDir };
        if (window == null && cl.Window is var (ww, wh)) (rt.ScreenWidth, rt.ScreenHeight) = (ww, wh);
        RushwayGame.Attach(rt, settings);
        string scene = cl.Scene ?? GameScenes.First;
        if (!rt.Scenes.Exists(scene))
            throw new UsageException($"unknown scene '{scene}' (scenes: {string.Join(", ", rt.Scenes.SceneNames)})");
        // Only a run that passed every check makes the folder, the log file and the store.
        StartupChecks.CreateDataFolder(dataDir);
        // Before the log file: a second game on this folder must not write into the first one's files.
        var folderLock = DataFolderLock.TryAcquire(dataDir)
            ?? throw new UsageException($"data folder {dataDir} is in use by another running game");
        // A folder that can be written but not locked would let a second game write over this one's progress.
        if (folderLock.Problem is not null && StartupChecks.Writable(dataDir))
            throw new UsageException($"data folder {dataDir} can't be locked against a second game: {folderLock.Problem}");
        var logFile = LogFile.AddTo(log, Path.Combine(dataDir, "rushway.log"));
        if (audioOut != null) rt.Audio.Tap = StartupChecks.OpenAudioOut(audioOut);
        // Platform services (~10 ms of first use) are made beside the store; remote settings are then fetched
        // while the first scene is built, and nothing waits for them.
        var platform = Task.Run(() => Platform.Install(rt, settings.ToPlatformSettings()).StartRemoteSettingsFetch());
        var store = SqlitePreferenceStore.Open(dataDir, log);
        rt.Prefs = store;
        // Without a lock a second game could write too; a store that can't write has nothing to guard.
        if (folderLock.Problem is not null && store.IsPersistent) log.Error(folderLock.Problem);
        store.CheckStoredKinds();
        var watch = new SaveFolderWatch(rt, dataDir, store, folderLock, logFile);
        using (store.Group())
            foreach (var (key, value) in cl.Sets) store.SetInt(key, value);
        SettingsService.ApplyAtStartup(rt);
        StartupMark.Trace("store open");
        platform.GetAwaiter().GetResult();
        StartupMark.Trace("platform");
        var first = rt.Scenes.Prepare(scene);
        StartupMark.Trace("first scene built");
        AddInputs(rt, cl, script);
        rt.Scenes.Activate(first);
        if (window is var (w, h))
        {
            WindowHost.Ui.BakeFontsFor(first, w, h);
            rt.ScreenWidth = w;
            rt.ScreenHeight = h;
            rt.Frame(1f / 60f);
            StartupMark.Trace("first update");
        }
        return new Started(rt, log, watch);
    }

    private static (Started, int) RunInWindow(CommandLine cl, string dataDir, ScriptedInput? script, string? audioOut)
    {
        SoundBank.Shared.PrepareEffectsInBackground();
        // Drawn while the window opens; the window takes them as soon as it exists.
        var icons = Task.Run(() => (IReadOnlyList<(int, byte[])>)GameIcon.WindowSizes.Select(s => (s, GameIcon.Pixels(s))).ToArray());
        var options = new WindowOptions
        {
            Icons = () => icons.GetAwaiter().GetResult(),
            Frames = cl.Frames,
            Screenshots = cl.Screenshots,
            DrawOverlay = cl.StartupMark ? StartupMark.Once() : null,
            FirstFrameTrace = StartupMark.Trace,
            FirstUpdateDone = true,
            DrawUi = WindowHost.Ui.Draw,
        };
        if (cl.Window is var (width, height)) (options.Width, options.Height) = (width, height);
        var starting = Task.Run(() => Start(cl, dataDir, script, (options.Width, options.Height), audioOut));
        // For the pacing benchmark: when each frame began, written out on exit.
        var frameLog = Environment.GetEnvironmentVariable("RUSHWAY_FRAME_LOG");
        var frameStarts = new List<long>();
        // Beside it, the frame at which each scene came in ("frame name"), to tell where a slow frame was.
        var sceneStarts = new List<string>();
        Scene? lastScene = null;
        if (!string.IsNullOrEmpty(frameLog)) options.FrameStart = () =>
        {
            frameStarts.Add(System.Diagnostics.Stopwatch.GetTimestamp());
            var active = starting.IsCompletedSuccessfully ? starting.Result.Runtime.Scenes.ActiveScene : null;
            if (active != lastScene && active != null) sceneStarts.Add($"{frameStarts.Count - 1} {active.name}");
            lastScene = active;
        };
        options.AfterInit = r =>
        {
            r.Audio.Sink = RaylibAudioSink.Create(r.Log);
        };
        StartupMark.Trace("opening window");
        int code = new WindowHost(options).Run(() =>
        {
            StartupMark.Trace("window open");
            return starting.GetAwaiter().GetResult().Runtime;
        });
        // A window that never opened never asked for the game; it still exists for the log and the store.
        var game = starting.GetAwaiter().GetResult();
        if (!string.IsNullOrEmpty(frameLog))
            WriteFrameLog(frameLog, frameStarts.Skip(1).Select((t, i) =>
                System.Diagnostics.Stopwatch.GetElapsedTime(frameStarts[i], t).TotalMilliseconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));
        if (!string.IsNullOrEmpty(frameLog)) File.WriteAllLines(frameLog + ".scenes", sceneStarts);
        game.Runtime.Audio.Sink.Dispose();
        game.Runtime.Audio.Sink = SilentAudioSink.Instance;
        return (game, code);
    }

    // The benchmark's own file, opened as a plain file like every other (a FIFO there would hang the exit).
    private static void WriteFrameLog(string path, IEnumerable<string> lines)
    {
        try
        {
            using var w = new StreamWriter(PlainFile.Create(path));
            foreach (var l in lines) w.WriteLine(l);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("rushway: frame log " + StartupChecks.Shown(path) + " not written: " + StartupChecks.Shown(e.Message));
        }
    }

    private static void AddInputs(Runtime rt, CommandLine cl, ScriptedInput? script)
    {
        if (script != null) rt.Input.AddSource(script);
        if (!cl.Autopilot) return;
        var pilot = new Autopilot(rt);
        rt.Input.AddSource(pilot);
        // For the tour benchmark: the run ends once the built-in player has seen the whole game.
        if (Environment.GetEnvironmentVariable("RUSHWAY_QUIT_AFTER_TOUR") == "1") rt.Input.AddSource(new QuitWhen(rt, () => pilot.Menu.TourDone));
    }

    private sealed class QuitWhen(Runtime rt, Func<bool> done) : IInputSource
    {
        public void Poll(RawInput raw, int frame)
        {
            if (done()) rt.Quit();
        }
    }
}
