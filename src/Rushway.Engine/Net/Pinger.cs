/*
 * Ping checks its input on the calling thread, then hands the wait to a worker that touches the
 * operation only through closures posted to the main thread. Refused input takes the same posted
 * route instead of failing inline, so a caller handles each outcome alike. ParseIPv4 also serves
 * FakeNetwork, which therefore refuses the same addresses with the same text.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Rushway.Engine.Net;

/// <summary>
/// The real ping: <see cref="System.Net.NetworkInformation.Ping"/> on a worker, the answer posted to the frame
/// thread. It pings only the address it is given; nothing is resolved by name.
/// </summary>
public sealed class Pinger : IPinger
{
    public const int DefaultTimeoutMs = 2000;
    private readonly Runtime _rt;

    public Pinger(Runtime rt) { _rt = rt; }

    public PingOperation Ping(string ipv4, int timeoutMs = DefaultTimeoutMs)
    {
        var op = new PingOperation(_rt, ipv4 ?? "");
        var address = ParseIPv4(ipv4, out var refused);
        if (address == null || timeoutMs is < 1 or > 60_000)
        {
            // A null refused means the address parsed, so the time-out is at fault; when both are
            // bad, the address is the one reported.
            string why = refused ?? $"ping time-out {timeoutMs} ms is outside 1..60000";
            _rt.MainThread.Post(() => op.Fail(why));
            return op;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                using var ping = new Ping();
                var reply = await ping.SendPingAsync(address, TimeSpan.FromMilliseconds(timeoutMs), new byte[32]).ConfigureAwait(false);
                if (reply.Status == IPStatus.Success)
                {
                    // RoundtripTime is a long, capped before the cast so it cannot wrap negative.
                    // A reply under a millisecond gives 0, still a reply, unlike -1.
                    int ms = (int)Math.Min(int.MaxValue, reply.RoundtripTime);
                    _rt.MainThread.Post(() => op.Complete(ms));
                }
                else
                {
                    string status = reply.Status.ToString();
                    _rt.MainThread.Post(() => op.Fail("ping: " + status));
                }
            }
            catch (Exception e) when (e is PingException or SocketException or InvalidOperationException or PlatformNotSupportedException)
            {
                // PingException usually wraps the underlying cause, whose message says more.
                string msg = (e.InnerException ?? e).Message;
                _rt.MainThread.Post(() => op.Fail("ping failed: " + msg));
            }
        });
        return op;
    }

    /// <summary>A strict dotted-quad IPv4 address ("1.2.3.4"; no leading zeros, which some parsers read as octal), or null with the reason.</summary>
    public static IPAddress? ParseIPv4(string? text, out string? error)
    {
        error = null;
        var parts = (text ?? "").Split('.');
        bool ok = parts.Length == 4 && parts.All(p => p.Length is >= 1 and <= 3 && (p.Length == 1 || p[0] != '0') && p.All(char.IsAsciiDigit) && int.Parse(p) <= 255);
        if (!ok || !IPAddress.TryParse(text, out var address) || address.AddressFamily != AddressFamily.InterNetwork)
        {
            error = $"not an IPv4 address: '{(text is { Length: > 40 } ? text[..40] + "..." : text)}'";
            return null;
        }
        return address;
    }
}
