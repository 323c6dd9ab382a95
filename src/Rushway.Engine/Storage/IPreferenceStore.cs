namespace Rushway.Engine.Storage;

/// <summary>
/// Persistent integers and texts under case-sensitive keys. Reads come from memory; a write is visible
/// at once and is durable when the call returns. A read names a default returned while the key is absent.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>
    /// Opens a write group, closed by disposing what it returns: the writes made until then are committed as
    /// one, all or none, while reads see each of them at once. A group opened inside another joins it, and
    /// only the outermost one commits. A write outside any group is committed alone, as always.
    /// </summary>
    IDisposable Group();
    /// <summary>Every stored key with its value (int or string), for dumps.</summary>
    IReadOnlyDictionary<string, object> Snapshot();

    /// <summary>
    /// Takes every key whose stored kind is not the one <paramref name="expected"/> names (null: any kind)
    /// out of play: the key reads as absent from now on, and a store on disk keeps the old row beside
    /// its table instead of letting the next write replace it. Returns the keys taken out.
    /// </summary>
    IReadOnlyList<string> SetAsideWrongKinds(Func<string, PreferenceKind?> expected);
}
