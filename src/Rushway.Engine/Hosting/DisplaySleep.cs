using Rushway.Engine.Scenes;
using Rushway.Engine.Time;

namespace Rushway.Engine.Hosting;

/// <summary>
/// Turns the clock's <see cref="FrameClock.sleepTimeout"/> into requests to the platform's keep-awake switch
/// (<see cref="Device"/>): the display is kept awake while the setting is <see cref="FrameClock.NeverSleep"/>
/// and the window has the focus (a player who went to another window is not playing), and released otherwise.
/// <para>A phone keeps the setting for the app's whole life. Here a keep-awake belongs to the scene that was
/// active when it was asked for: when another scene goes live, the setting goes back to
/// <see cref="FrameClock.SystemSetting"/>, so the menus after a mission let the screen saver in again. A scene
/// that wants the display awake asks as it is created; one that reloads itself asks again before the check, so
/// the display is not let go between the two.</para>
/// </summary>
public sealed class DisplaySleep
{
    private readonly Runtime _rt;
    private Scene? _owner;
    private IDisplaySleep? _device;
    private bool _told;
    private bool _focused = true;

    /// <summary>The run's one instance, made (and listening) on first use.</summary>
    public static DisplaySleep Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var s = rt.GetService<DisplaySleep>();
        if (s == null) rt.SetService(s = new DisplaySleep(rt));
        return s;
    }

    private DisplaySleep(Runtime rt)
    {
        _rt = rt;
        // A setting made before anyone listened belongs to the scene that is live now.
        if (rt.Clock.sleepTimeout != FrameClock.SystemSetting) _owner = rt.Scenes.ActiveScene;
        rt.Clock.SleepTimeoutSet += OnSet;
        rt.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The platform's switch; null (headless) keeps the wish without telling anyone.</summary>
    public IDisplaySleep? Device
    {
        get => _device;
        set
        {
            if (ReferenceEquals(_device, value)) return;
            if (_told) _device!.KeepAwake(false);
            _told = false;
            _device = value;
            Apply();
        }
    }

    /// <summary>Whether the window has the focus; the window host reports it each frame.</summary>
    public bool Focused
    {
        get => _focused;
        set
        {
            if (_focused == value) return;
            _focused = value;
            Apply();
        }
    }

    /// <summary>Whether the game wants the display awake now (the setting and the focus), device or none.</summary>
    public bool Wanted => _focused && _rt.Clock.sleepTimeout == FrameClock.NeverSleep;

    /// <summary>Whether the device was last told to keep the display awake.</summary>
    public bool KeepingAwake => _told;

    private void OnSet()
    {
        if (!_rt.IsFrameThread)
        {
            // The switch is per thread on some systems: it is always worked from the frame thread.
            _rt.MainThread.Post(OnSet);
            return;
        }
        _owner = _rt.Scenes.ActiveScene;
        Apply();
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (!ReferenceEquals(_owner, scene) && _rt.Clock.sleepTimeout != FrameClock.SystemSetting)
            _rt.Clock.sleepTimeout = FrameClock.SystemSetting;
        else Apply();
    }

    private void Apply()
    {
        bool want = _device != null && Wanted;
        if (want == _told) return;
        _told = want;
        _device!.KeepAwake(want);
    }
}
