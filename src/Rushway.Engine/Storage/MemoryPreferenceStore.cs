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

    /// <summary>Nothing reaches a disk, so a group has nothing to hold back; the depth is kept for tests.</summary>
    public IDisposable Group()
    {
        Interlocked.Increment(ref _groups);
        return new Scope(this);
    }

    /// <summary>Groups open right now.</summary>
    public int OpenGroups => Volatile.Read(ref _groups);

    private int _groups;

    private sealed class Scope(MemoryPreferenceStore store) : IDisposable
    {
        private int _closed;
        public void Dispose() { if (Interlocked.Exchange(ref _closed, 1) == 0) Interlocked.Decrement(ref store._groups); }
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
