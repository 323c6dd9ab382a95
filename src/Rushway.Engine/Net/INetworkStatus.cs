namespace Rushway.Engine.Net;

/// <summary>The device's network reachability; reading it never waits on the network.</summary>
public interface INetworkStatus
{
    NetworkReachability internetReachability { get; }
}
