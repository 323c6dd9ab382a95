namespace Rushway.Engine.Services;

/// <summary>Where remote-settings values come from at the moment.</summary>
public enum RemoteSettingsOrigin
{
    /// <summary>Nothing fetched or cached: every read gets its default.</summary>
    None,
    /// <summary>The copy kept by an earlier run.</summary>
    Cached,
    /// <summary>Fetched in this run.</summary>
    Fetched,
}
