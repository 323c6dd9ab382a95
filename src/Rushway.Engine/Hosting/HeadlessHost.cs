namespace Rushway.Engine.Hosting;

/// <summary>
/// Runs frames with no window: fixed 1/60 s steps, as fast as the CPU allows, no drawing.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <param name="frames">Frames to run in one <see cref="Run(System.Func{Runtime})"/> (null = no limit).</param>
    /// <param name="stop">Checked before each frame; true ends the run.</param>
    public HeadlessHost(int? frames, Func<bool>? stop = null) { Frames = frames; Stop = stop; }

    public int? Frames { get; }
    public Func<bool>? Stop { get; }

    public int Run(Func<Runtime> runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var rt = runtime();
        rt.AdoptFrameThread();
        // Frames here are counted, not paced: a scene builds at the end of the frame that asked for it, so a
        // run of N frames ends in the same place however busy the machine is.
        rt.Scenes.BuildInBackground = false;
        DisplaySleep.Of(rt); // no display to keep awake, but the setting is scoped to its scene as in a window
        int ran = 0;
        while (!rt.QuitRequested && (Frames is not int n || ran < n))
        {
            if (Stop != null && Stop()) break;
            rt.Step(FrameSeconds);
            while (rt.Rendering.TryTakeScreenshotRequest(out _)) { } // nothing is drawn here
            ran++;
        }
        return 0;
    }

    /// <summary>
    /// Steps <paramref name="rt"/> until <paramref name="frames"/> frames have run in this call (null = no limit),
    /// the game asks to quit, or <paramref name="stop"/> (checked before each frame) returns true. Returns the
    /// process exit code, 0.
    /// </summary>
    public static int Run(Runtime rt, int? frames, Func<bool>? stop = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return new HeadlessHost(frames, stop).Run(() => rt);
    }
}
