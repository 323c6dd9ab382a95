using Rushway.Engine.Time;

namespace Rushway.Engine.Net;

/// <summary>
/// One ICMP echo: <see cref="AsyncOperation.isDone"/> once answered or failed, then <see cref="time"/> is the
/// reply time in milliseconds, or -1 when there was no reply (<see cref="AsyncOperation.error"/> says why).
/// A caller comparing the time with a limit must treat -1 as no answer. Completes on the frame thread.
/// </summary>
public sealed class PingOperation : AsyncOperation
{
    public PingOperation(Runtime? owner, string ip) : base(owner) { this.ip = ip; }

    /// <summary>The address pinged.</summary>
    public string ip { get; }

    /// <summary>Reply time in milliseconds; -1 until answered and when no reply came.</summary>
    public int time { get; private set; } = -1;

    /// <summary>Ends the ping with a reply after <paramref name="milliseconds"/>.</summary>
    public void Complete(int milliseconds)
    {
        if (isDone) return;
        time = Math.Max(0, milliseconds);
        Finish(null);
    }

    /// <summary>Test double: the reply arrives in the drain of frame <paramref name="frame"/>.</summary>
    public void CompleteOnFrame(int frame, int milliseconds) =>
        (Owner ?? throw new InvalidOperationException("A ping made outside a run has no frames."))
            .MainThread.PostAtFrame(frame, () => Complete(milliseconds));

    /// <summary>Test double: no reply, reported in the drain of frame <paramref name="frame"/>.</summary>
    public void FailOnFrame(int frame, string message) =>
        (Owner ?? throw new InvalidOperationException("A ping made outside a run has no frames."))
            .MainThread.PostAtFrame(frame, () => Fail(message));
}
