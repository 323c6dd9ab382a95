namespace Rushway.Engine.Services;

/// <summary>The addresses and identifiers the platform services need, taken from the game's settings file.</summary>
public sealed record PlatformSettings
{
    /// <summary>The application's store package name.</summary>
    public string ApplicationIdentifier { get; init; } = "";

    /// <summary>The store's web address that market: links map to (empty: they are refused).</summary>
    public string StoreBaseAddress { get; init; } = "";

    /// <summary>The address of the remote-settings document (empty: nothing is fetched).</summary>
    public string RemoteSettingsSource { get; init; } = "";

    /// <summary>The address the game pings; a loopback one lets a loopback-only machine count as connected.</summary>
    public string PingAddress { get; init; } = "";

    /// <summary>The ad networks' ids and fill profiles (a network with an empty id never fills).</summary>
    public Ads.Sandbox.AdSandboxSettings Ads { get; init; } = new();
}
