namespace Rushway.Engine.Storage;

/// <summary>A store that keeps everything in memory; for tests and for runs that must not touch disk. Safe to read from a scene built on a worker.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) { lock (_values) return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue; }
    public void SetInt(string key, int value) { lock (_values) _values[key] = value; }
    public string GetString(string key, string defaultValue = "") { lock (_values) return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue; }
    public void SetString(string key, string value) { lock (_values) _values[key] = value; }
    public bool HasKey(string key) { lock (_values) return _values.ContainsKey(key); }

    /// <summary>Nothing reaches a disk, so a group has nothing to hold back.</summary>
    public IDisposable Group() => NoGroup.Instance;

    private sealed class NoGroup : IDisposable
    {
        public static readonly NoGroup Instance = new();
        public void Dispose() { }
    }

    public IReadOnlyDictionary<string, object> Snapshot() { lock (_values) return new Dictionary<string, object>(_values); }

    public IReadOnlyList<string> SetAsideWrongKinds(Func<string, PreferenceKind?> expected)
    {
        lock (_values)
        {
        var wrong = _values.Where(kv => expected(kv.Key) is { } want && want != (kv.Value is int ? PreferenceKind.Int : PreferenceKind.Text))
            .Select(kv => kv.Key).ToList();
        foreach (var k in wrong) _values.Remove(k);
        return wrong;
        }
    }
}
