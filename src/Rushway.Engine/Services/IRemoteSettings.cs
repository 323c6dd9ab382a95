namespace Rushway.Engine.Services;

/// <summary>
/// Integers and booleans by key from the remote-settings service, with the caller's default when the key is
/// missing or holds another type. Values are the fetched ones once this run's fetch has arrived, until then (or
/// when the fetch fails) the copy cached by an earlier run, and with neither the defaults. Reads never wait.
/// </summary>
public interface IRemoteSettings
{
    int GetInt(string key, int defaultValue = 0);

    bool GetBool(string key, bool defaultValue = false);

    /// <summary>Where the values read now come from.</summary>
    RemoteSettingsOrigin Origin { get; }
}
