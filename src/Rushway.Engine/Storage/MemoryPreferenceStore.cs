namespace Rushway.Engine.Storage;

/// <summary>A store that keeps everything in memory; for tests and for runs that must not touch disk.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(_values);

    public IReadOnlyList<string> SetAsideWrongKinds(Func<string, PreferenceKind?> expected)
    {
        var wrong = _values.Where(kv => expected(kv.Key) is { } want && want != (kv.Value is int ? PreferenceKind.Int : PreferenceKind.Text))
            .Select(kv => kv.Key).ToList();
        foreach (var k in wrong) _values.Remove(k);
        return wrong;
    }
}
