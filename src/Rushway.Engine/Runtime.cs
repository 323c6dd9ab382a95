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
/// One run of the game: every engine service, and the frame loop both hosts drive.
/// <para>A frame is <see cref="Frame"/> (clock, input, Start, physics with contact callbacks, UI events,
/// Update, scheduled steps, routines, LateUpdate), then the host draws, then <see cref="EndFrame"/>
/// (end-of-frame routines, audio, destroys, pending scene load). <see cref="Step"/> does both with no drawing.</para>
/// </summary>
public sealed class Runtime
{
    /// <summary>Raised when a new run begins, so class-wide values (instances, flags) start fresh.</summary>
    public static event Action? NewRun;

    public Runtime(IPreferenceStore? prefs = null, Log? log = null)
    {
        NewRun?.Invoke();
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
        Clock.Advance(realSeconds);
        Input.BeginFrame(Clock.frameCount);
        Lifecycle.RunStarts();
        Physics.Simulate(Clock.deltaTime);
        UI.ProcessInput();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Scheduler.RunDue();
        Routines.ResumeAfterUpdate();
        Lifecycle.RunLateUpdates();
    }

    /// <summary>The closing half of a frame, after drawing.</summary>
    public void EndFrame()
    {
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
