namespace Rushway.Engine.Net;

/// <summary>ICMP ping of an IPv4 address. Returns at once; the operation completes on a later frame.</summary>
public interface IPinger
{
    /// <summary>
    /// Pings <paramref name="ipv4"/> (dotted decimal, four parts). A malformed address fails on the next frame.
    /// The ping gives up after <paramref name="timeoutMs"/> milliseconds with time -1.
    /// </summary>
    PingOperation Ping(string ipv4, int timeoutMs = Pinger.DefaultTimeoutMs);
}
