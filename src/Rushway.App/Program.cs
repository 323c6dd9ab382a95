using System.Text.Json;
using Rushway.Engine;
using Rushway.Engine.Audio;
using Rushway.Engine.Hosting;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Engine.Raylib;
using Rushway.Engine.Raylib.Audio;
using Rushway.Engine.Raylib.UI;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;
using Rushway.Game;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Runner;
using Rushway.Game.Scenes;

namespace Rushway.App;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupMark.Trace("main");
        CommandLine cl;
        ScriptedInput? script = null;
        try
        {
            cl = CommandLine.Parse(args);
            if (cl.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
            if (cl.InputFile != null)
            {
                if (!File.Exists(cl.InputFile)) throw new UsageException($"input file not found: {cl.InputFile}");
                script = ScriptedInput.Parse(File.ReadLines(cl.InputFile));
            }
        }
        catch (Exception e) when (e is UsageException or FormatException)
        {
            Console.Error.WriteLine("rushway: " + e.Message);
            return 2;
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
                game = Start(cl, script, window: null);
                if (cl.Screenshots.Count > 0) game.Log.Error("screenshots need the window; ignored with --headless");
                code = new HeadlessHost(cl.Frames).Run(() => game.Runtime);
            }
            else (game, code) = RunInWindow(cl, script);
        }
        catch (Exception e) when (e is UsageException or FormatException)
        {
            Console.Error.WriteLine("rushway: " + e.Message);
            return 2;
        }

        if (cl.DumpPrefs) Console.WriteLine("prefs: " + JsonSerializer.Serialize(game.Runtime.Prefs.Snapshot()));
        game.Store?.Dispose();
        game.Log.Close();
        return code;
    }

    private sealed record Started(Runtime Runtime, Log Log, SqlitePreferenceStore? Store);

    /// <summary>
    /// Settings, log, store, game and first scene, made ready to draw. With a window size given, the first
    /// frame's update runs here too: start-up calls this on a worker while the window and GL context open,
    /// which is most of a start's wall time, and nothing here touches the window.
    /// </summary>
    private static Started Start(CommandLine cl, ScriptedInput? script, (int w, int h)? window)
    {
        var dataDir = DataFolder.Resolve(cl.DataDir);
        Directory.CreateDirectory(dataDir);
        var log = new Log { Capture = false };
        log.AddSink(new TextLogSink(Console.Out));
        log.AddSink(TextLogSink.ForFile(Path.Combine(dataDir, "rushway.log")));
        // Opening SQLite and reading the settings JSON are each tens of milliseconds of first-use cost: side by side.
        var opening = Task.Run(() => SqlitePreferenceStore.Open(dataDir, log));
        GameSettings settings;
        try { settings = GameSettings.Load(cl.ConfigFile); }
        catch
        {
            opening.GetAwaiter().GetResult().Dispose();
            log.Close();
            throw;
        }
        StartupMark.Trace("settings");
        // The store is attached below, before the first scene is built; nothing reads preferences earlier.
        var rt = new Runtime(new MemoryPreferenceStore(), log);
        RushwayGame.Attach(rt, settings);
        string scene = cl.Scene ?? GameScenes.First;
        // Platform services (~10 ms of first use) are made beside the store; remote settings are then fetched
        // while the first scene is built, and nothing waits for them.
        rt.DataPath ??= dataDir;
        var platform = Task.Run(() => Platform.Install(rt, settings.ToPlatformSettings()).StartRemoteSettingsFetch());
        var store = opening.GetAwaiter().GetResult();
        if (!rt.Scenes.Exists(scene))
        {
            store.Dispose();
            log.Close();
            throw new UsageException($"unknown scene '{scene}' (scenes: {string.Join(", ", rt.Scenes.SceneNames)})");
        }
        rt.Prefs = store;
        foreach (var (key, value) in cl.Sets) store.SetInt(key, value);
        StartupMark.Trace("store open");
        platform.GetAwaiter().GetResult();
        StartupMark.Trace("platform");
        var first = rt.Scenes.Prepare(scene);
        StartupMark.Trace("first scene built");
        AddInputs(rt, cl, script);
        rt.Scenes.Activate(first);
        if (window is var (w, h))
        {
            UiRenderer.BakeFontsFor(first, w, h);
            rt.ScreenWidth = w;
            rt.ScreenHeight = h;
            rt.Frame(1f / 60f);
            StartupMark.Trace("first update");
        }
        return new Started(rt, log, store);
    }

    private static (Started, int) RunInWindow(CommandLine cl, ScriptedInput? script)
    {
        SoundBank.Shared.PrepareAllInBackground();
        var options = new WindowOptions
        {
            Frames = cl.Frames,
            Screenshots = cl.Screenshots,
            DrawOverlay = cl.StartupMark ? StartupMark.Once() : null,
            FirstFrameTrace = StartupMark.Trace,
            FirstUpdateDone = true,
            DrawUi = UiRenderer.Draw,
            IdleWork = UiRenderer.PrewarmStep,
            BeforeClose = UiRenderer.Unload,
        };
        // For the pacing benchmark: when each frame began, written out on exit.
        var frameLog = Environment.GetEnvironmentVariable("RUSHWAY_FRAME_LOG");
        var frameStarts = new List<long>();
        if (!string.IsNullOrEmpty(frameLog)) options.FrameStart = () => frameStarts.Add(System.Diagnostics.Stopwatch.GetTimestamp());
        var starting = Task.Run(() => Start(cl, script, (options.Width, options.Height)));
        options.AfterInit = r =>
        {
            UiRenderer.Attach(r);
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
            File.WriteAllLines(frameLog, frameStarts.Skip(1).Select((t, i) =>
                System.Diagnostics.Stopwatch.GetElapsedTime(frameStarts[i], t).TotalMilliseconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)));
        game.Runtime.Audio.Sink.Dispose();
        game.Runtime.Audio.Sink = SilentAudioSink.Instance;
        return (game, code);
    }

    private static void AddInputs(Runtime rt, CommandLine cl, ScriptedInput? script)
    {
        if (script != null) rt.Input.AddSource(script);
        if (cl.Autopilot) rt.Input.AddSource(new Autopilot(rt));
    }
}
