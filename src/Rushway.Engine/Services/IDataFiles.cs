namespace Rushway.Engine.Services;

/// <summary>
/// Files in the run's data folder, by name (see <see cref="DataFileName"/>; a bad name throws
/// <see cref="ArgumentException"/>). Writes replace the whole file atomically: a reader sees the old file or the
/// new one, never half of one. I/O failures throw <see cref="IOException"/> (or
/// <see cref="UnauthorizedAccessException"/>) with one line of message.
/// </summary>
public interface IDataFiles
{
    /// <summary>The full path a name maps to (for log lines).</summary>
    string PathOf(string name);

    bool Exists(string name);

    /// <summary>The file's bytes, or null when it does not exist; a file longer than <paramref name="maxBytes"/> throws.</summary>
    byte[]? ReadBytes(string name, long maxBytes = DataFiles.DefaultMaxBytes);

    /// <summary>The file as UTF-8 text, or null when it does not exist.</summary>
    string? ReadText(string name, long maxBytes = DataFiles.DefaultMaxBytes);

    void WriteBytes(string name, ReadOnlySpan<byte> bytes);

    void WriteText(string name, string text);

    /// <summary>Deletes the file; false when there was none.</summary>
    bool Delete(string name);

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step: a reader sees the old <paramref name="to"/> or the new one.</summary>
    void Move(string from, string to);

    /// <summary>
    /// Removes the temporaries that writes of files whose names start with <paramref name="prefix"/> left behind
    /// when the game was killed mid-write; returns how many there were.
    /// </summary>
    int DeleteLeftovers(string prefix);
}
