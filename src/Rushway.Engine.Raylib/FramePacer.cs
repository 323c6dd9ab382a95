using System.Diagnostics;

namespace Rushway.Engine.Raylib;

/// <summary>
/// Paces frames on a fixed cadence: each frame is due one period after the previous due time, not after the
/// previous frame ended, so a late frame is made up by the next one instead of shifting every later frame.
/// Sleeps while far from the due time and spins the last stretch, since sleeps overshoot by a millisecond or more.
/// </summary>
internal sealed class FramePacer
{
    private long _due;
    private long _lastFrameStart;

    /// <summary>Real seconds between the previous frame's start and this one's.</summary>
    public float SecondsSinceLastFrame(long frameStart)
    {
        float s = _lastFrameStart == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(_lastFrameStart, frameStart).TotalSeconds;
        _lastFrameStart = frameStart;
        return s;
    }

    /// <summary>Milliseconds until the next frame will be due (after the frame just drawn).</summary>
    public double MsUntilDue(int fps)
    {
        if (fps <= 0) return 0;
        long now = Stopwatch.GetTimestamp();
        long period = Stopwatch.Frequency / fps;
        long due = Next(now, period);
        return (due - now) * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>
    /// One period after the previous due time; a new cadence (the first paced frame, or one far behind) counts
    /// from this frame's start, so the frame that starts it is not followed by a whole extra period.
    /// </summary>
    private long Next(long now, long period)
    {
        long from = _lastFrameStart != 0 ? _lastFrameStart : now;
        if (_due == 0) return from + period;
        long due = _due + period;
        return now - due > period ? from + period : due;
    }

    /// <summary>Waits until the next frame is due at <paramref name="fps"/> frames per second (0: no wait).</summary>
    public void Wait(int fps)
    {
        long now = Stopwatch.GetTimestamp();
        if (fps <= 0) { _due = 0; return; }
        long period = Stopwatch.Frequency / fps;
        _due = Next(now, period);
        long spinFrom = Stopwatch.Frequency * 2 / 1000;
        while (true)
        {
            long left = _due - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > spinFrom) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
    }
}
