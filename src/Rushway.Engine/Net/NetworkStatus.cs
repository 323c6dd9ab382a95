using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Rushway.Engine.Net;

/// <summary>
/// Reachability from the machine's network interfaces: "some" when an interface other than loopback and tunnels
/// is up and has an address. A machine with only loopback counts as "some" when <c>loopbackCounts</c> is set,
/// which the game does when the addresses it uses (the ping address) are loopback ones: a local profile against
/// the development server then behaves like a connected device.
/// <para>Listing interfaces costs a fraction of a millisecond to a few; the answer is kept and refreshed on a
/// worker at most every two seconds, so a read on the frame thread returns the last known value at once (only a
/// read in the first milliseconds of a run waits for the first listing).</para>
/// </summary>
public sealed class NetworkStatus : INetworkStatus
{
    private static readonly TimeSpan RefreshAfter = TimeSpan.FromSeconds(2);
    private readonly bool _loopbackCounts;
    private readonly Task _first;
    private volatile int _value;
    private long _checkedAt;
    private int _refreshing;

    public NetworkStatus(bool loopbackCounts)
    {
        _loopbackCounts = loopbackCounts;
        // The first listing costs ~10 ms of JIT: done on a worker while start-up goes on.
        _checkedAt = Environment.TickCount64;
        _first = Task.Run(() => _value = (int)Measure(loopbackCounts));
    }

    public NetworkReachability internetReachability
    {
        get
        {
            if (!_first.IsCompleted) _first.Wait();
            if (Environment.TickCount64 - Interlocked.Read(ref _checkedAt) > RefreshAfter.TotalMilliseconds
                && Interlocked.Exchange(ref _refreshing, 1) == 0)
            {
                _ = Task.Run(() =>
                {
                    try { _value = (int)Measure(_loopbackCounts); }
                    catch (NetworkInformationException) { }
                    Interlocked.Exchange(ref _checkedAt, Environment.TickCount64);
                    Interlocked.Exchange(ref _refreshing, 0);
                });
            }
            return (NetworkReachability)_value;
        }
    }

    /// <summary>Lists the interfaces now (blocking; tests and start-up).</summary>
    public static NetworkReachability Measure(bool loopbackCounts)
    {
        NetworkInterface[] all;
        try { all = NetworkInterface.GetAllNetworkInterfaces(); }
        catch (NetworkInformationException) { return NetworkReachability.NotReachable; }
        bool loopbackUp = false;
        foreach (var nic in all)
        {
            if (nic.OperationalStatus != OperationalStatus.Up && nic.OperationalStatus != OperationalStatus.Unknown) continue;
            if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) { loopbackUp = true; continue; }
            if (nic.NetworkInterfaceType == NetworkInterfaceType.Tunnel) continue;
            // Unknown status is what some virtual adapters report while they carry traffic; demand an address.
            foreach (var a in nic.GetIPProperties().UnicastAddresses)
                if (a.Address.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6
                    && !System.Net.IPAddress.IsLoopback(a.Address) && !a.Address.IsIPv6LinkLocal)
                    return NetworkReachability.Reachable;
        }
        return loopbackCounts && loopbackUp ? NetworkReachability.Reachable : NetworkReachability.NotReachable;
    }
}
