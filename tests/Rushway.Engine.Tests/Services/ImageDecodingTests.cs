/*
 * Runs image decoding through the platform's background path, once with a valid PNG and once with
 * junk, and steps the run until both operations finish.
 */
using Rushway.Engine.Services;

namespace Rushway.Engine.Tests.Services;

public sealed class ImageDecodingTests
{
    [Fact]
    public void DecodingInTheBackground_CompletesOnTheFrameThread_WithTheSpriteOrTheRefusal()
    {
        var rt = Net.NetSteps.NewRun();
        var ok = rt.Platform.DecodeInBackground(rt, Png1x1(), "dot");
        var refused = rt.Platform.DecodeInBackground(rt, "nope"u8.ToArray(), "junk");
        int thread = -1;
        // Records where the callback runs. The test thread does the stepping, so it must match; -1
        // would mean the callback never ran.
        ok.completed += _ => thread = Environment.CurrentManagedThreadId;
        Net.NetSteps.StepUntilDone(rt, ok);
        Net.NetSteps.StepUntilDone(rt, refused);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(1, ok.result!.width);
        Assert.Equal("not a PNG or JPEG image", refused.error);
    }

    private static byte[] Png1x1()
    {
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(new byte[] { 1, 2, 3, 255 }, 1, 1, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
