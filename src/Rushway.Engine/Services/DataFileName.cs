using System.Collections.Frozen;

namespace Rushway.Engine.Services;

/// <summary>
/// The names allowed for files in the data folder: 1 to 100 characters of letters, digits, '_', '-' and '.',
/// starting with a letter or digit, with no ".." and not a reserved device name, nor one of the preference
/// store's or the log's files. A name read from a download can therefore never reach outside the folder, nor
/// the saved progress inside it.
/// </summary>
public static class DataFileName
{
    public const int MaxLength = 100;

    private static readonly FrozenSet<string> Reserved = new[] { "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5",
        "COM6", "COM7", "COM8", "COM9", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9" }
        .ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    /// <summary>Null when <paramref name="name"/> is allowed, else why not.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "empty file name";
        string shown = name.Length > 40 ? name[..40] + "..." : name;
        if (name.Length > MaxLength) return $"file name longer than {MaxLength} characters: '{shown}'";
        if (!char.IsAsciiLetterOrDigit(name[0])) return $"file name must start with a letter or digit: '{shown}'";
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                return $"file name holds '{(c < ' ' || c > '~' ? $"\\u{(int)c:x4}" : c.ToString())}': '{Clean(shown)}'";
        if (name.Contains("..")) return $"file name holds '..': '{shown}'";
        if (name.EndsWith('.')) return $"file name ends with '.': '{shown}'";
        // The store and the log live in the same folder: no name may reach them.
        if (name.StartsWith(Storage.SqlitePreferenceStore.FileName, StringComparison.OrdinalIgnoreCase)
            || name.StartsWith("rushway.log", StringComparison.OrdinalIgnoreCase))
            return $"file name belongs to the engine's own files: '{shown}'";
        string stem = name.Split('.')[0];
        if (Reserved.Contains(stem)) return $"file name is a reserved device name: '{shown}'";
        return null;
    }

    /// <summary>Throws <see cref="ArgumentException"/> with the reason when the name is not allowed.</summary>
    public static string Check(string? name) => Problem(name) is { } p ? throw new ArgumentException(p, nameof(name)) : name!;

    private static string Clean(string s) => new(s.Select(c => c < ' ' || c > '~' ? '?' : c).ToArray());
}
