namespace Rushway.Engine.Time;

/// <summary>
/// The frame clock. Hosts call <see cref="Advance"/> once a frame with the real elapsed seconds; the scaled
/// values follow <see cref="timeScale"/> (0 freezes game time, physics, scheduled steps and routines that
/// wait in game time; unscaled time runs on).
/// </summary>
public sealed class FrameClock
{
    private float _timeScale = 1f;

    /// <summary>Longest frame the game is told about, so a stall does not become a huge step.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Game time since the start of the run, in seconds (scaled).</summary>
    public float time { get; private set; }
    public double timeAsDouble { get; private set; }
    public float unscaledTime { get; private set; }
    public int frameCount { get; private set; }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Frames per second the window host paces to; -1 means unpaced. The headless host ignores it.</summary>
    public int targetFrameRate { get; set; } = -1;

    private int _sleepTimeout = SystemSetting;

    /// <summary>
    /// Screen sleep timeout setting: <see cref="NeverSleep"/>, <see cref="SystemSetting"/>, else seconds. On the
    /// desktop only <see cref="NeverSleep"/> does anything (the window host keeps the display awake, see
    /// <see cref="Hosting.DisplaySleep"/>); any other value leaves the screen saver to the system.
    /// </summary>
    public int sleepTimeout
    {
        get => _sleepTimeout;
        set
        {
            _sleepTimeout = value;
            SleepTimeoutSet?.Invoke();
        }
    }

    /// <summary>Told of every write to <see cref="sleepTimeout"/>, the same value again included (who asked matters).</summary>
    internal Action? SleepTimeoutSet;

    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    public void Advance(float realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        unscaledDeltaTime = realSeconds;
        unscaledTime += realSeconds;
        deltaTime = MathF.Min(realSeconds, maximumDeltaTime) * _timeScale;
        timeAsDouble += deltaTime;
        time = (float)timeAsDouble;
        frameCount++;
    }
}
