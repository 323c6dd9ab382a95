namespace Rushway.Engine.Hosting;

/// <summary>
/// Runs frames with no window: fixed 1/60 s steps, as fast as the CPU allows, no drawing.
/// </summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Steps <paramref name="rt"/> until <paramref name="frames"/> frames have run in this call (null = no limit),
    /// the game asks to quit, or <paramref name="stop"/> (checked before each frame) returns true. Returns the
    /// process exit code, 0.
    /// </summary>
    public static int Run(Runtime rt, int? frames, Func<bool>? stop = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        int ran = 0;
        while (!rt.QuitRequested && (frames is not int n || ran < n))
        {
            if (stop != null && stop()) break;
            rt.Step(FrameSeconds);
            while (rt.Rendering.TryTakeScreenshotRequest(out _)) { } // nothing is drawn here
            ran++;
        }
        return 0;
    }
}
