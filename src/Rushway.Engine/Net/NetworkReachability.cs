namespace Rushway.Engine.Net;

/// <summary>Whether any network is up. Only none versus some matters to the game.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    Reachable = 1,
}
