using System.Diagnostics;
using Raylib_cs;
using Rushway.Engine.Hosting;
using Rushway.Engine.Input;
using Rushway.Engine.Raylib.Drawing;
using Rushway.Engine.Raylib.Power;
using Rushway.Engine.Raylib.UI;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib;

/// <summary>
/// Runs the game in a Raylib window. Each frame: window size into <see cref="Runtime.ScreenWidth"/>/Height,
/// <see cref="Runtime.Frame"/> with the real frame time (the first frame counts as 1/60 s), then the 3D scene,
/// the UI (<see cref="WindowOptions.DrawUi"/>), the overlay, any screenshot due, the present (paced to the clock's target
/// frame rate), and <see cref="Runtime.EndFrame"/>. F11 or Alt+Enter toggles borderless full screen; Esc
/// never quits; the window's close button does. While the game's sleep timeout says never (and the window has the
/// focus) the system is asked to keep the display awake, since a pad gives it no input (<see cref="DisplaySleep"/>).
/// <para>A host object holds how it draws (<see cref="WindowOptions"/>); the window itself is one per process,
/// as raylib has one, so whether it is open is the only process-wide fact here.</para>
/// </summary>
public sealed class WindowHost : IHost
{
    private readonly WindowOptions _options;

    public WindowHost(WindowOptions options) { _options = options ?? throw new ArgumentNullException(nameof(options)); }

    public WindowOptions Options => _options;

    /// <inheritdoc cref="Run(Func{Runtime}, WindowOptions)"/>
    public int Run(Func<Runtime> runtime) => Run(runtime, _options);

    /// <summary>The longest slice of a frame's idle time spent preparing a waiting scene's drawing.</summary>
    private const double PrewarmSliceMs = 3;

    internal static bool IsOpen { get; private set; }

    /// <summary>
    /// Leaves the window open when a run ends, for the next run in this process to reuse. The window library holds
    /// one window per process and its graphics stack does not always survive being torn down and made again, so a
    /// process that runs many windows one after another (the tests) opens it once.
    /// </summary>
    public static bool KeepWindowOpen { get; set; }
    internal static SceneRenderer? Renderer { get; private set; }

    /// <summary>Collects garbage at presents while scenes change (see <see cref="PresentCollector"/>); one with the window.</summary>
    internal static PresentCollector? Collector { get; private set; }

    /// <summary>
    /// The UI renderer of this process's window: the host gives each run it drives the real text measurer, uploads
    /// its baked font atlases in idle time and frees its fonts and textures when a run's window closes. Callers
    /// draw with it from <see cref="WindowOptions.DrawUi"/>, and may bake fonts before the window opens.
    /// </summary>
    public static UiRenderer Ui { get; } = new();

    /// <summary>The system's keep-awake switch of the run in the window now (null: none, or none to be had).</summary>
    internal static IDisplaySleep? DisplaySleepSwitch { get; private set; }

    /// <summary>
    /// Whether a window can be opened: on Linux a DISPLAY (whose local X socket exists) or a WAYLAND_DISPLAY.
    /// Raylib crashes the process when it tries without one.
    /// </summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return false;
        // ":N" or ":N.S" is a local server: its socket must be there. Anything else (host:N) we trust.
        if (display[0] == ':')
        {
            var number = display[1..].Split('.')[0];
            if (int.TryParse(number, out _)) return File.Exists($"/tmp/.X11-unix/X{number}") || Directory.Exists($"/tmp/.X11-unix/X{number}");
        }
        return true;
    }

    /// <summary>Opens the window, runs frames until closed, quit or <see cref="WindowOptions.Frames"/>, closes. Returns 0, or 1 when no window could be opened.</summary>
    public static int Run(Runtime rt, WindowOptions o)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return Run(() => rt, o);
    }

    /// <summary>
    /// As <see cref="Run(Runtime, WindowOptions)"/>, asking for the runtime only once the window is open, so a
    /// runtime made on another thread meanwhile costs no start-up time. What <paramref name="runtime"/> throws
    /// comes out of here, after the window has closed.
    /// </summary>
    public static int Run(Func<Runtime> runtime, WindowOptions o)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(o);
        if (!HasDisplay())
        {
            Console.Error.WriteLine("rushway: no display (DISPLAY and WAYLAND_DISPLAY are unset or unreachable); use --headless or run under xvfb-run");
            return 1;
        }
        if (!Open(o))
        {
            Console.Error.WriteLine("rushway: the window could not be opened");
            return 1;
        }
        try
        {
            var rt = runtime();
            // The run may have been made (and its first update run) on a start-up worker that is done with it.
            rt.AdoptFrameThread();
            Ui.Attach(rt);
            o.AfterInit?.Invoke(rt);
            Loop(rt, o);
        }
        finally { Close(o); }
        return 0;
    }

    /// <summary>Hands the data folder's optional gamepad mappings to the window library; a bad file is one log line.</summary>
    private static void LoadGamepadMappings(Runtime rt)
    {
        var mappings = GamepadMappingFile.Read(rt.DataPath, out var error, out int skipped);
        if (error != null) { rt.Log.Error(error); return; }
        if (mappings == null) return;
        int n = mappings.Count(c => c == '\n') + 1;
        // The window library answers 1 for success (or a count), 0 or less when it refused the text.
        if (RL.SetGamepadMappings(mappings) <= 0) { rt.Log.Error($"{GamepadMappingFile.FileName}: the mappings were refused; the built-in ones stay"); return; }
        rt.Log.Info(skipped > 0
            ? $"{GamepadMappingFile.FileName}: {n} gamepad mappings loaded, {skipped} malformed lines left out"
            : $"{GamepadMappingFile.FileName}: {n} gamepad mappings loaded");
    }

    /// <summary>Opens the window and GL context; resources for drawing come on first use.</summary>
    internal static bool Open(WindowOptions o)
    {
        if (IsOpen)
        {
            Reuse(o);
            return true;
        }
        var flags = ConfigFlags.ResizableWindow;
        if (o.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (o.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetTraceLogLevel(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("RUSHWAY_RAYLIB_LOG")) ? TraceLogLevel.Error : TraceLogLevel.All);
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, o.Width), Math.Max(1, o.Height), o.Title);
        if (!RL.IsWindowReady()) return false;
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 180);
        SetIcons(o);
        Renderer = new SceneRenderer();
        Collector = new PresentCollector();
        IsOpen = true;
        return true;
    }

    private static unsafe void SetIcons(WindowOptions o)
    {
        if (o.Icons?.Invoke() is not { Count: > 0 } icons) return;
        var handles = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                var (size, rgba) = icons[i];
                if (rgba.Length != size * size * 4) throw new ArgumentException($"icon {i} is not {size}x{size} RGBA");
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(), Width = size, Height = size, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window library copies the pixels; the arrays need to hold still only for the call.
            fixed (Image* p = images) RL.SetWindowIcons(p, images.Length);
        }
        finally
        {
            foreach (var h in handles) if (h.IsAllocated) h.Free();
        }
    }

    /// <summary>The kept window takes the size, title and visibility a new run asks for.</summary>
    private static void Reuse(WindowOptions o)
    {
        RL.SetWindowTitle(o.Title);
        SetIcons(o);
        if (o.Hidden != RL.IsWindowState(ConfigFlags.HiddenWindow))
        {
            if (o.Hidden) RL.SetWindowState(ConfigFlags.HiddenWindow);
            else RL.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        int w = Math.Max(1, o.Width), h = Math.Max(1, o.Height);
        if (RL.GetRenderWidth() == w && RL.GetRenderHeight() == h) return;
        RL.SetWindowSize(w, h);
        // The new size arrives with the window system's events: wait for it, briefly.
        var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 2;
        while ((RL.GetRenderWidth() != w || RL.GetRenderHeight() != h) && Stopwatch.GetTimestamp() < until)
        {
            RL.PollInputEvents();
            Thread.Sleep(1);
        }
    }

    internal static void Close(WindowOptions? o = null)
    {
        if (!IsOpen) return;
        o?.BeforeClose?.Invoke();
        Ui.Unload();
        if (KeepWindowOpen) return;
        Renderer?.Dispose();
        Renderer = null;
        Collector?.Dispose();
        Collector = null;
        RL.CloseWindow();
        IsOpen = false;
    }

    /// <summary>The frame loop on an open window; the window's input joins the runtime's sources for its duration.</summary>
    internal static void Loop(Runtime rt, WindowOptions o)
    {
        var input = new RaylibInputSource();
        InstallFirst(rt.Input, input);
        LoadGamepadMappings(rt);
        var shots = new List<Task>();
        var asked = new List<(string path, int scale)>();
        var renderer = Renderer!;
        // The game's sleep timeout reaches the system through a switch of this run's own, for as long as the window runs it.
        var sleep = DisplaySleep.Of(rt);
        DisplaySleepSwitch = DesktopDisplaySleep.Create(rt.Log);
        sleep.Device = DisplaySleepSwitch;
        // A built scene waits a few frames while its drawing is prepared and its new objects are collected (at a
        // present), so neither lands in a frame the player sees.
        var collector = Collector!;
        Scenes.Scene? collectedFor = null, shown = rt.Scenes.ActiveScene;
        rt.Scenes.HoldSwitch = s => collectedFor != s || collector.Busy || !renderer.PrewarmDone(s) || !Ui.PrewarmDone(s);
        try
        {
            int ran = 0;
            var pacer = new FramePacer();
            RL.SetTargetFPS(0);
            bool first = true;
            bool updated = o.FirstUpdateDone;
            // Toggled only when the wish changes: a display that refuses borderless mode is not asked every frame.
            bool fullscreen = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
            while (o.Frames is not <= 0 && !RL.WindowShouldClose())
            {
                long start = Stopwatch.GetTimestamp();
                o.FrameStart?.Invoke();
                int target = o.Unpaced ? 0 : Math.Max(0, rt.Clock.targetFrameRate);
                var window = WindowState.Of(rt);
                if (RL.IsKeyPressed(KeyboardKey.F11) ||
                    (RL.IsKeyPressed(KeyboardKey.Enter) && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))))
                {
                    window.Fullscreen = !window.Fullscreen;
                    window.FullscreenToggled?.Invoke(window.Fullscreen);
                }
                if (window.Fullscreen != fullscreen)
                {
                    fullscreen = window.Fullscreen;
                    if (fullscreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
                }
                window.Focused = o.Hidden || RL.IsWindowFocused();
                sleep.Focused = window.Focused;
                (DisplaySleepSwitch as X11DisplaySleep)?.Pump();

                int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
                rt.ScreenWidth = w;
                rt.ScreenHeight = h;
                float dt = first ? 1f / 60f : Math.Clamp(pacer.SecondsSinceLastFrame(start), 0f, 0.25f);
                var trace = first ? o.FirstFrameTrace : null;
                first = false;
                if (updated) updated = false;
                else
                {
                    rt.Frame(dt);
                    trace?.Invoke("first update");
                }

                RL.BeginDrawing();
                Renderer!.Draw(rt, w, h);
                trace?.Invoke("first scene drawn");
                o.DrawUi?.Invoke(rt);
                trace?.Invoke("first ui drawn");
                o.DrawOverlay?.Invoke();
                if (o.Screenshots.TryGetValue(rt.Clock.frameCount, out var path)) Capture(path, rt, shots);
                // Taken first: drawing a doubled shot runs the UI again, which may ask for more (next frame).
                asked.Clear();
                while (rt.Rendering.TryTakeScreenshotRequest(out var requested, out int scale)) asked.Add((requested, scale));
                foreach (var (requested, scale) in asked)
                {
                    if (scale > 1) CaptureScaled(requested, scale, rt, o, shots);
                    else Capture(requested, rt, shots);
                }
                collector.BeforePresent();
                RL.EndDrawing();
                trace?.Invoke("first present");
                rt.EndFrame();
                // What the old scene left is collected at the next present, with the new one's objects moved on.
                if (rt.Scenes.ActiveScene != shown)
                {
                    shown = rt.Scenes.ActiveScene;
                    collector.Request();
                }
                rt.Audio.Pump();
                ran++;
                // Unpaced frames have no idle time: a short slice then, only while a scene waits.
                double Slice() => target > 0 ? Math.Min(PrewarmSliceMs, pacer.MsUntilDue(target) - 1) : PrewarmSliceMs;
                var waiting = rt.Scenes.WaitingScene;
                // Asked for as soon as the build is done, so a scene kept waiting (a loading screen's) is collected meanwhile.
                if (waiting != null && waiting != collectedFor)
                {
                    collectedFor = waiting;
                    collector.Request();
                }
                renderer.Prewarm(waiting, Slice());
                Ui.PrewarmWaiting(waiting, w, h, Slice());
                if (target > 0)
                {
                    Ui.PrewarmStep(pacer.MsUntilDue(target));
                    o.IdleWork?.Invoke(pacer.MsUntilDue(target));
                }
                pacer.Wait(target);
                o.FrameTimes?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (rt.QuitRequested || (o.Frames is int n && ran >= n)) break;
            }
        }
        finally
        {
            // Screenshots still being written are finished before the window (and maybe the process) goes.
            try { Task.WaitAll(shots); }
            catch (AggregateException e) { rt.Log.Error($"Screenshot could not be written: {e.InnerException?.Message ?? e.Message}"); }
            Remove(rt.Input, input);
            // Let go: the screen saver is the system's again once the game is not shown.
            sleep.Device = null;
            (DisplaySleepSwitch as IDisposable)?.Dispose();
            DisplaySleepSwitch = null;
            rt.Scenes.HoldSwitch = null;
            renderer.Prewarm(null, 0);
            Ui.PrewarmWaiting(null, 0, 0, 0);
        }
    }

    /// <summary>
    /// Saves what has been drawn so far this frame as a PNG: the pixels are read here, on the frame thread; the
    /// encoding and writing (most of the cost) run on a worker, added to <paramref name="pending"/> so the caller
    /// can wait for them before the process exits.
    /// </summary>
    internal static void Capture(string path, Runtime? rt, List<Task>? pending = null)
    {
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        var write = Task.Run(() => Write(img, path, rt));
        if (pending == null) write.Wait();
        else
        {
            pending.RemoveAll(t => t.IsCompleted);
            pending.Add(write);
        }
    }

    /// <summary>
    /// Draws the frame again into an offscreen picture <paramref name="scale"/> times the window's size (scene and
    /// UI, the UI laid out for that size) and saves it like <see cref="Capture"/>: pixels read here, encoded on a worker.
    /// </summary>
    internal static void CaptureScaled(string path, int scale, Runtime rt, WindowOptions o, List<Task> pending)
    {
        int w = rt.ScreenWidth, h = rt.ScreenHeight;
        int sw = w * scale, sh = h * scale;
        Rlgl.DrawRenderBatchActive();
        var target = RL.LoadRenderTexture(sw, sh);
        if (target.Id == 0) { rt.Log.Error($"Screenshot could not be written: {path}"); return; }
        try
        {
            rt.ScreenWidth = sw;
            rt.ScreenHeight = sh;
            RL.BeginTextureMode(target);
            Renderer!.Draw(rt, sw, sh, target);
            o.DrawUi?.Invoke(rt);
            RL.EndTextureMode();
        }
        finally
        {
            rt.ScreenWidth = w;
            rt.ScreenHeight = h;
        }
        var img = RL.LoadImageFromTexture(target.Texture);
        RL.UnloadRenderTexture(target);
        RL.ImageFlipVertical(ref img);
        pending.RemoveAll(t => t.IsCompleted);
        pending.Add(Task.Run(() => Write(img, path, rt)));
    }

    private static void Write(Image img, string path, Runtime? rt)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The library's fopen would wait for ever on a FIFO (and the exit with it).
            if (Services.PlainFile.KindIfNotRegular(path) is { } kind)
            {
                rt?.Log.Error($"Screenshot could not be written: {Services.Log.Shown(path)} is not a regular file ({kind})");
                return;
            }
            if (!RL.ExportImage(img, path)) rt?.Log.Error($"Screenshot could not be written: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A bad screenshot path must not end the game.
            rt?.Log.Error($"Screenshot could not be written: {path}: {e.Message}");
        }
        finally { RL.UnloadImage(img); }
    }

    /// <summary>The window reports first, so a scripted source added before or after still overrides the pointer.</summary>
    private static void InstallFirst(InputState input, IInputSource source)
    {
        var others = input.Sources.Where(s => s is not RaylibInputSource).ToArray();
        input.ClearSources();
        input.AddSource(source);
        foreach (var s in others) input.AddSource(s);
    }

    private static void Remove(InputState input, IInputSource source)
    {
        var others = input.Sources.Where(s => !ReferenceEquals(s, source)).ToArray();
        input.ClearSources();
        foreach (var s in others) input.AddSource(s);
    }
}
