namespace Rushway.Engine.Net;

/// <summary>
/// Scripted reachability and ping for tests. Pings answer with <see cref="PingMilliseconds"/> on the next frame,
/// or <see cref="PingAfterFrames"/> frames later; <see cref="PingFails"/> answers with no reply and
/// <see cref="PingStalls"/> never answers (the caller's own time limit has to end the wait).
/// </summary>
public sealed class FakeNetwork : INetworkStatus, IPinger
{
    private readonly Runtime _rt;
    private readonly List<string> _pinged = new();

    public FakeNetwork(Runtime rt) { _rt = rt; }

    public NetworkReachability internetReachability { get; set; } = NetworkReachability.Reachable;

    public int PingMilliseconds { get; set; } = 20;
    public int PingAfterFrames { get; set; } = 1;
    public bool PingFails { get; set; }
    public bool PingStalls { get; set; }

    /// <summary>Addresses pinged, in order.</summary>
    public IReadOnlyList<string> Pinged => _pinged;

    /// <summary>The pings still unanswered (stalled ones), for a test to answer by hand.</summary>
    public List<PingOperation> Stalled { get; } = new();

    public PingOperation Ping(string ipv4, int timeoutMs = Pinger.DefaultTimeoutMs)
    {
        _pinged.Add(ipv4);
        var op = new PingOperation(_rt, ipv4 ?? "");
        int frame = _rt.Clock.frameCount + Math.Max(1, PingAfterFrames);
        if (Pinger.ParseIPv4(ipv4, out var refused) == null) op.FailOnFrame(frame, refused!);
        else if (PingStalls) Stalled.Add(op);
        else if (PingFails) op.FailOnFrame(frame, "ping: TimedOut");
        else op.CompleteOnFrame(frame, PingMilliseconds);
        return op;
    }
}
