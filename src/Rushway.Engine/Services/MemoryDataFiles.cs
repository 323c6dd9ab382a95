using System.Text;

namespace Rushway.Engine.Services;

/// <summary>
/// Data files in memory for tests (safe from any thread), with the same name checks and limits as <see cref="DataFiles"/>.
/// <see cref="FailWrites"/> and <see cref="FailReads"/> make every write or read throw as a full or broken disk would.
/// </summary>
public sealed class MemoryDataFiles : IDataFiles
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public bool FailWrites { get; set; }
    public bool FailReads { get; set; }

    /// <summary>Names of the files held, sorted.</summary>
    public IReadOnlyList<string> Names { get { lock (_files) return _files.Keys.Order(StringComparer.Ordinal).ToArray(); } }

    public string PathOf(string name) => "memory:/" + DataFileName.Check(name);

    public bool Exists(string name) { DataFileName.Check(name); lock (_files) return _files.ContainsKey(name); }

    public byte[]? ReadBytes(string name, long maxBytes = DataFiles.DefaultMaxBytes)
    {
        DataFileName.Check(name);
        if (FailReads) throw new IOException($"{name}: read failed (simulated)");
        byte[]? b;
        lock (_files) if (!_files.TryGetValue(name, out b)) return null;
        if (b.Length > maxBytes) throw new IOException($"{name} is {b.Length} bytes, over the {maxBytes}-byte limit");
        return (byte[])b.Clone();
    }

    public string? ReadText(string name, long maxBytes = DataFiles.DefaultMaxBytes) =>
        ReadBytes(name, maxBytes) is { } b ? Encoding.UTF8.GetString(b) : null;

    public void WriteBytes(string name, ReadOnlySpan<byte> bytes)
    {
        DataFileName.Check(name);
        if (FailWrites) throw new IOException($"{name}: no space left on device (simulated)");
        var copy = bytes.ToArray();
        lock (_files) _files[name] = copy;
    }

    public void WriteText(string name, string text) => WriteBytes(name, Encoding.UTF8.GetBytes(text));

    public void Move(string from, string to)
    {
        DataFileName.Check(from);
        DataFileName.Check(to);
        if (FailWrites) throw new IOException($"{to}: rename failed (simulated)");
        lock (_files)
        {
            if (!_files.Remove(from, out var b)) throw new FileNotFoundException($"{from} does not exist");
            _files[to] = b;
        }
    }

    /// <summary>Writes here never leave a temporary.</summary>
    public int DeleteLeftovers(string prefix)
    {
        DataFileName.Check(prefix);
        return 0;
    }

    public bool Delete(string name)
    {
        DataFileName.Check(name);
        if (FailWrites) throw new IOException($"{name}: delete failed (simulated)");
        lock (_files) return _files.Remove(name);
    }
}
