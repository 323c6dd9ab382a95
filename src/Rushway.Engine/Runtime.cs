using Rushway.Engine.Audio;
using Rushway.Engine.Input;
using Rushway.Engine.Physics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;
using Rushway.Engine.Time;
using Rushway.Engine.UI;

namespace Rushway.Engine;

/// <summary>
/// One run of the game: every engine service, everything class-wide that lives for the run, and the frame loop
/// both hosts drive.
/// <para>A frame is <see cref="Frame"/> (clock, input, posted work from <see cref="MainThread"/>, Start, physics
/// steps each preceded by FixedUpdate, with contact callbacks, UI events, Update, scheduled steps, routines,
/// LateUpdate; while a canvas that takes all input is shown, only the UI step gets the frame's input), then the host draws, then
/// <see cref="EndFrame"/> (end-of-frame routines, audio, destroys, pending scene load). <see cref="Step"/> does
/// both with no drawing.</para>
/// <para>Threads: a run belongs to one frame thread at a time, the thread that made it until a host hands it to
/// another with <see cref="AdoptFrameThread"/>. While a frame runs, <see cref="Current"/> on that thread is this
/// runtime; <see cref="RunLocal{T}"/> values resolve through it, so two runs can live side by side in one
/// process (each on its own thread, or stepped in turn on one).</para>
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    /// <summary>The runtime whose frame is running on this thread, or the last one that ran or was made here.</summary>
    public static Runtime? Current => _current;

    internal object?[] Slots = new object?[64];
    internal readonly object SlotsGate = new();
    private int _frameThread;

    public Runtime(IPreferenceStore? prefs = null, Log? log = null)
    {
        _current = this;
        _frameThread = Environment.CurrentManagedThreadId;
        Log = log ?? new Log();
        Prefs = prefs ?? new MemoryPreferenceStore();
        Clock = new FrameClock();
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Rendering = new RenderWorld(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioMixer();
        UI = new UiSystem(this);
        Scenes = new SceneManager(this);
        MainThread = new MainThreadQueue(this);
    }

    /// <summary>Makes this the current runtime of the calling thread (what <see cref="RunLocal{T}"/> reads).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Hands the run to the calling thread: from now on its frames run here. The host calls this once, after the
    /// thread that made the run (a start-up worker) has finished with it.
    /// </summary>
    public void AdoptFrameThread()
    {
        _frameThread = Environment.CurrentManagedThreadId;
        _current = this;
    }

    /// <summary>Whether the caller is on this run's frame thread.</summary>
    public bool IsFrameThread => Environment.CurrentManagedThreadId == _frameThread;

    /// <summary>When set (tests, debug builds), frame work on another thread throws.</summary>
    public bool CheckThreads { get; set; }
#if DEBUG
        = true;
#endif

    /// <summary>Throws when <see cref="CheckThreads"/> is on and the caller is not on the frame thread.</summary>
    public void CheckFrameThread()
    {
        if (CheckThreads && !IsFrameThread)
            throw new InvalidOperationException($"Frame work ran on thread {Environment.CurrentManagedThreadId}, not on the frame thread {_frameThread}.");
    }

    /// <summary>Work posted from any thread, run on the frame thread at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>The folder for the store, caches, screenshots and log of this run (null for a run with no folder).</summary>
    public string? DataPath { get; set; }

    /// <summary>Services of this run by type: settings, platform services, utilities the game hangs off the run.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>
    /// Runs <paramref name="work"/> on a worker; the returned operation completes on the frame thread, with the
    /// result or with the exception's message as its error.
    /// </summary>
    public AsyncOperation<T> RunInBackground<T>(Func<AsyncOperation<T>, T> work)
    {
        var op = new AsyncOperation<T>(this);
        OnWorker(() =>
        {
            T value;
            try { value = work(op); }
            catch (Exception e)
            {
                MainThread.Post(() => op.Fail(e.Message));
                return;
            }
            MainThread.Post(() => op.Complete(value));
        });
        return op;
    }

    /// <summary>Where this run's background work goes (the pool unless a test hands it another runner).</summary>
    public IBackgroundRunner Background { get; set; } = PoolRunner.Instance;

    /// <summary>
    /// Hands <paramref name="work"/> to <see cref="Background"/> with this run as <see cref="Current"/> while it
    /// runs, and whatever was current on that thread put back after, so later work on a pooled thread never sees
    /// a run that is not its own.
    /// </summary>
    internal void OnWorker(Action work) => Background.Run(() =>
    {
        var before = _current;
        _current = this;
        try { work(); }
        finally { _current = before; }
    });

    /// <summary>Logs an exception as one error line with its own type and message, then its stack a frame a line.</summary>
    public void LogException(string where, Exception e)
    {
        while (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        Log.Error($"{where}: {e.GetType().Name}: {e.Message}");
        if (e.StackTrace is { } stack)
            foreach (var line in stack.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                Log.Error("  " + line);
    }

    public FrameClock Clock { get; }
    public InputState Input { get; }
    public IPreferenceStore Prefs { get; set; }
    public Log Log { get; }
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    public AudioMixer Audio { get; }
    public RenderWorld Rendering { get; }
    public UiSystem UI { get; }
    public ResourceRegistry Resources { get; } = new();
    internal Lifecycle Lifecycle { get; }

    /// <summary>Window (or headless) size in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Tests set this so a failing hook fails the test instead of being logged.</summary>
    public bool RethrowHookExceptions { get; set; }

    /// <summary>Set by the game (or a platform service) to ask the host to quit after this frame.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>The update half of a frame; <paramref name="realSeconds"/> is the real time since the last frame.</summary>
    public void Frame(float realSeconds)
    {
        _current = this;
        CheckFrameThread();
        Clock.Advance(realSeconds);
        Input.BeginFrame(Clock.frameCount);
        MainThread.Drain();
        bool loading = Scenes.IsLoading; // the scene on its way out takes no more input
        if (loading) Input.Suppress();
        // A canvas that takes all input (a full-screen ad) gets it in the UI pass; game code sees none, physics steps included.
        bool taken = !loading && UI.InputTakenByCanvas;
        if (taken) Input.Hold();
        Lifecycle.RunStarts();
        Physics.Simulate(Clock.deltaTime);
        if (!loading)
        {
            if (taken) Input.Release();
            UI.ProcessInput();
            if (taken || UI.InputTaken) Input.Suppress();
        }
        else
        {
            UI.Actions.Clear(); // none left over from the frame before
            UI.Actions.CancelHandled = false;
        }
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Scheduler.RunDue();
        Routines.ResumeAfterUpdate();
        Lifecycle.RunLateUpdates();
    }

    /// <summary>The closing half of a frame, after drawing.</summary>
    public void EndFrame()
    {
        _current = this;
        CheckFrameThread();
        Routines.ResumeEndOfFrame();
        Audio.Advance(Clock.unscaledDeltaTime);
        Lifecycle.FlushDestroys();
        Scenes.EndOfFrame();
    }

    /// <summary>One whole frame without drawing (headless host and tests).</summary>
    public void Step(float realSeconds = 1f / 60f)
    {
        Frame(realSeconds);
        EndFrame();
    }

    public void Steps(int frames, float realSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(realSeconds);
    }

    /// <summary>Switched-on per-frame update count (for cost checks).</summary>
    public int LiveUpdateCount => Lifecycle.UpdateCount;
}
