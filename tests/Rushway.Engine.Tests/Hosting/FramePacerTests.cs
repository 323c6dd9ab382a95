using System.Diagnostics;
using Rushway.Engine.Raylib;

namespace Rushway.Engine.Tests.Hosting;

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
        Thread.Sleep(60); // the long frame's work
        var waited = Stopwatch.StartNew();
        pacer.Wait(60);
        Assert.True(waited.Elapsed.TotalMilliseconds < 12, $"waited {waited.Elapsed.TotalMilliseconds:0.0} ms after a late frame");
    }
}
