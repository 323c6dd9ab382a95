using System.Diagnostics;

namespace Rushway.Engine.Raylib.Tests;

public sealed class FramePacerTests
{
    /// <summary>
    /// A frame that starts a new cadence (the first paced one, or one long after the last due time) and took
    /// longer than a period is not followed by a whole extra period of waiting.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALongFrameStartingACadence_IsNotFollowedByAWholePeriod(bool pacedBefore)
    {
        var pacer = new FramePacer();
        if (pacedBefore)
        {
            pacer.SecondsSinceLastFrame(Stopwatch.GetTimestamp());
            pacer.Wait(60);
        }
        else pacer.Wait(0); // unpaced frames, as a scene without a frame rate has
        pacer.SecondsSinceLastFrame(Stopwatch.GetTimestamp());
        Thread.Sleep(60); // the long frame's work: at least 60 ms, however busy the machine
        // The next frame is due already; read from the pacer, not timed, since a busy machine may stall this
        // thread for tens of milliseconds anywhere.
        double due = pacer.MsUntilDue(60);
        Assert.True(due <= 0, $"the frame after a late one is due in {due:0.0} ms");
        pacer.Wait(60);
        // And the wait kept that due time: the next frame counts on from it, not from a period after the late frame.
        Assert.True(pacer.MsUntilDue(60) <= 0, "the late frame's wait started a whole new period");
    }
}
