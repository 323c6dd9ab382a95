/*
 * Tests the ping operation and the reachability reading, first against the real loopback address
 * and then through a scripted network. A ping is never done when it is returned: its answer or
 * error arrives on a later frame, and its time stays -1 until a reply gives it a value. The fake
 * follows the same rules but takes its reply time, delay and failures from settings that the test
 * changes between pings.
 */
using Rushway.Engine.Net;

namespace Rushway.Engine.Tests.Net;

public sealed class PingTests
{
    private readonly Runtime _rt = NetSteps.NewRun();

    [Fact]
    public void PingingLoopback_IsDoneOnALaterFrame_WithAReplyTime()
    {
        var op = new Pinger(_rt).Ping("127.0.0.1");
        Assert.False(op.isDone);
        Assert.Equal(-1, op.time);
        NetSteps.StepUntilDone(_rt, op);
        Assert.Null(op.error);
        // The upper bound is wide on purpose, since the reply time depends on how busy the machine
        // is. Zero is allowed because a loopback reply can take less than a millisecond.
        Assert.InRange(op.time, 0, 2000);
    }

    /// <summary>
    /// The address must be exactly four decimal numbers from 0 to 255 without leading zeros. Host
    /// names, IPv6, spaces and an empty string are refused rather than looked up or trimmed.
    /// </summary>
    [Theory]
    [InlineData("8.8.8")]
    [InlineData("1.2.3.4.5")]
    [InlineData("256.1.1.1")]
    [InlineData("010.0.0.1")] // read as octal by some parsers: refused rather than pinging 8.0.0.1
    [InlineData("localhost")]
    [InlineData("::1")]
    [InlineData(" 127.0.0.1")]
    [InlineData("")]
    public void AMalformedAddress_FailsOnTheNextFrame_WithTimeMinusOne(string address)
    {
        var op = new Pinger(_rt).Ping(address);
        Assert.False(op.isDone);
        // A single step is enough because a refused address has no reply to wait for.
        _rt.Step();
        Assert.True(op.isDone);
        Assert.Equal(-1, op.time);
        Assert.StartsWith("not an IPv4 address", op.error);
    }

    [Fact]
    public void TheFake_AnswersOnTheFrameItIsTold_FailsWithMinusOne_OrStalls()
    {
        // With PingAfterFrames at 3, the ping is still open after two steps and answered with 119
        // on the third.
        var net = new FakeNetwork(_rt) { PingMilliseconds = 119, PingAfterFrames = 3 };
        var answered = net.Ping("127.0.0.1");
        _rt.Steps(2);
        Assert.False(answered.isDone);
        _rt.Step();
        Assert.Equal(119, answered.time);

        // The settings are changed between pings, when the previous one has already finished. The
        // failed ping still takes its three frames.
        net.PingFails = true;
        var failed = net.Ping("127.0.0.1");
        _rt.Steps(3);
        Assert.True(failed.isDone);
        Assert.Equal(-1, failed.time);

        net.PingFails = false;
        net.PingStalls = true;
        var stalled = net.Ping("127.0.0.1");
        _rt.Steps(100);
        Assert.False(stalled.isDone);
        Assert.Same(stalled, Assert.Single(net.Stalled));
        // All three pings are recorded, whether they were answered, failed or stalled.
        Assert.Equal(new[] { "127.0.0.1", "127.0.0.1", "127.0.0.1" }, net.Pinged);
    }

    [Fact]
    public void AMachineWithLoopbackUp_CountsAsReachable_WhenLoopbackIsAllowed()
    {
        Assert.Equal(NetworkReachability.Reachable, NetworkStatus.Measure(loopbackCounts: true));
        // The cached reading answers at once, and the same way.
        Assert.Equal(NetworkReachability.Reachable, new NetworkStatus(loopbackCounts: true).internetReachability);
    }
}
