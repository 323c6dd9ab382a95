using Rushway.Engine.Time;

namespace Rushway.Engine.Tests.Net;

/// <summary>Frame stepping for operations answered by a real server or worker.</summary>
internal static class NetSteps
{
    /// <summary>
    /// Steps frames until <paramref name="op"/> is done and returns how many frames it took. The wall-clock
    /// guard only stops a broken test from hanging; nothing is timed.
    /// </summary>
    public static int StepUntilDone(Runtime rt, AsyncOperation op, double guardSeconds = 30)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (!op.isDone)
        {
            if (guard.Elapsed.TotalSeconds > guardSeconds) throw new TimeoutException($"operation not done after {frames} frames");
            rt.Step();
            frames++;
            if (!op.isDone) Thread.Sleep(2);
        }
        return frames;
    }

    /// <summary>A runtime whose frame work must stay on the calling thread.</summary>
    public static Runtime NewRun() => new() { CheckThreads = true, RethrowHookExceptions = true };
}
