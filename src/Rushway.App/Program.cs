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
        CommandLine cl;
        GameSettings settings;
        ScriptedInput? script = null;
        try
        {
            cl = CommandLine.Parse(args);
            if (cl.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
            settings = GameSettings.Load(cl.ConfigFile);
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

        bool headless = cl.Headless;
        if (!headless && !WindowHost.HasDisplay())
        {
            Console.Error.WriteLine("rushway: no display found (DISPLAY/WAYLAND_DISPLAY unset); run with --headless");
            return 1;
        }

        var dataDir = DataFolder.Resolve(cl.DataDir);
        Directory.CreateDirectory(dataDir);
        var log = new Log { Capture = false };
        log.AddSink(new TextLogSink(Console.Out));
        log.AddSink(TextLogSink.ForFile(Path.Combine(dataDir, "rushway.log")));
        // The store is attached by the first-scene step below; nothing reads preferences before it.
        var rt = new Runtime(new MemoryPreferenceStore(), log);
        RushwayGame.Attach(rt, settings);

        string scene = cl.Scene ?? GameScenes.First;
        if (!rt.Scenes.Exists(scene))
        {
            Console.Error.WriteLine($"rushway: unknown scene '{scene}' (scenes: {string.Join(", ", rt.Scenes.SceneNames)})");
            return 2;
        }

        SqlitePreferenceStore? store = null;
        Scene PrepareFirstScene()
        {
            store = SqlitePreferenceStore.Open(dataDir, log);
            rt.Prefs = store;
            foreach (var (key, value) in cl.Sets) store.SetInt(key, value);
            return rt.Scenes.Prepare(scene);
        }

        int code;
        if (headless)
        {
            if (cl.Screenshots.Count > 0) log.Error("screenshots need the window; ignored with --headless");
            AddInputs(rt, cl, script);
            rt.Scenes.Activate(PrepareFirstScene());
            code = HeadlessHost.Run(rt, cl.Frames);
        }
        else
        {
            SoundBank.Shared.PrepareAllInBackground();
            // Open the store and build the first scene while the window and GL context open.
            var prepared = Task.Run(PrepareFirstScene);
            WindowHost.DrawUi = UiRenderer.Draw;
            WindowHost.IdleWork = UiRenderer.PrewarmStep;
            WindowHost.BeforeClose = UiRenderer.Unload;
            var options = new WindowOptions
            {
                Frames = cl.Frames,
                Screenshots = cl.Screenshots,
                DrawOverlay = cl.StartupMark ? StartupMark.Once() : null,
                AfterInit = r =>
                {
                    UiRenderer.Attach(r);
                    r.Audio.Sink = RaylibAudioSink.Create(r.Log);
                    AddInputs(r, cl, script);
                    r.Scenes.Activate(prepared.GetAwaiter().GetResult());
                },
            };
            code = WindowHost.Run(rt, options);
            if (!prepared.IsCompleted) prepared.Wait();
            rt.Audio.Sink.Dispose();
            rt.Audio.Sink = SilentAudioSink.Instance;
        }

        if (cl.DumpPrefs) Console.WriteLine("prefs: " + JsonSerializer.Serialize(rt.Prefs.Snapshot()));
        store?.Dispose();
        log.Close();
        return code;
    }

    private static void AddInputs(Runtime rt, CommandLine cl, ScriptedInput? script)
    {
        if (script != null) rt.Input.AddSource(script);
        if (cl.Autopilot) rt.Input.AddSource(new Autopilot(rt));
    }
}
