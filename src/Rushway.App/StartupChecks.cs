using System.Runtime.InteropServices;
using System.Text;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;
using Rushway.Game.Core;

namespace Rushway.App;

/// <summary>
/// Checks of what the command line names outside the process, made before anything is created: each failure
/// is a <see cref="UsageException"/> with one line.
/// </summary>
public static partial class StartupChecks
{
    /// <summary>An input script is one short line a frame; a run of hours stays far below this.</summary>
    public const long MaxInputScriptBytes = 64L * 1024 * 1024;

    // Room under PATH_MAX for the longest name the game puts in the folder (a moved-aside store with its suffix).
    private const int MaxFolderPathBytes = 4096 - 96;
    private const int MaxNameBytes = 255;

    /// <summary>
    /// The data folder's full path, checked: not too long, not on a kernel file system (/proc, /sys), not a
    /// file, and writable — or, when it can't be written, holding a save that the store can still read.
    /// Creates nothing.
    /// </summary>
    public static string DataFolderPath(string? overrideDir)
    {
        string dir;
        try { dir = DataFolder.Resolve(overrideDir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"data folder {Shown(overrideDir ?? "")} can't be used ({e.Message})");
        }
        string shown = Shown(dir);
        if (Encoding.UTF8.GetByteCount(dir) > MaxFolderPathBytes)
            throw new UsageException($"data folder path is too long ({Encoding.UTF8.GetByteCount(dir)} bytes; at most {MaxFolderPathBytes})");
        foreach (var part in dir.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
            if (Encoding.UTF8.GetByteCount(part) > MaxNameBytes)
                throw new UsageException($"data folder {shown} has a name longer than {MaxNameBytes} bytes");

        // The nearest part of the path that exists must be a folder (following links), and writable.
        string? existing = dir;
        while (existing != null && !Path.Exists(existing)) existing = Path.GetDirectoryName(existing);
        if (existing == null) throw new UsageException($"data folder {shown} can't be made: no part of it exists");
        if (!Directory.Exists(existing))
            throw new UsageException(existing == dir
                ? $"data folder {shown} is not a folder"
                : $"data folder {shown} can't be made: {Shown(existing)} is not a folder");
        if (SafeFile.OnSystemFileSystem(existing, out var fs))
            throw new UsageException($"data folder {shown} is on the {fs} system file system; choose another with --data-dir");
        if (!Writable(existing))
        {
            bool hasSave = existing == dir && File.Exists(Path.Combine(dir, SqlitePreferenceStore.FileName));
            // A read-only folder that holds progress is played from in memory (the store says so in the log).
            if (!hasSave)
                throw new UsageException(existing == dir
                    ? $"data folder {shown} is not writable"
                    : $"data folder {shown} can't be made: {Shown(existing)} is not writable");
        }
        return dir;
    }

    /// <summary>Makes the checked data folder (the last step that may still refuse the run).</summary>
    public static void CreateDataFolder(string dir)
    {
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"data folder {Shown(dir)} can't be made ({e.Message})");
        }
    }

    /// <summary>An input script's lines, read only when it is a plain file within <see cref="MaxInputScriptBytes"/>.</summary>
    public static string[] InputScriptLines(string path) =>
        SafeFile.ReadText(path, MaxInputScriptBytes, "input file").Split('\n');

    /// <summary>Control characters (a newline in a path) would break the one-line rule.</summary>
    public static string Shown(string s) =>
        s.Any(char.IsControl) ? new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray()) : s;

    private static bool Writable(string dir)
    {
        // access(2) sees permissions, read-only mounts and immutable folders without making anything.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try { return access(dir, WriteOk | ExecuteOk) == 0; }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return true; }
        }
        return !new DirectoryInfo(dir).Attributes.HasFlag(FileAttributes.ReadOnly);
    }

    private const int WriteOk = 2;
    private const int ExecuteOk = 1;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int access(string path, int mode);
}

/// <summary>
/// The log file. A log that can't be opened or written (full disk, read-only folder, a folder in its place)
/// never stops the game: one E line on the other sinks, then the file is dropped and the log goes on there.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly Log _log;
    private StreamWriter? _w;

    private FileLogSink(string path, Log log, StreamWriter w) { _path = path; _log = log; _w = w; }

    /// <summary>Opens <paramref name="path"/> for appending and adds it to <paramref name="log"/>, or logs why not.</summary>
    public static void AddTo(Log log, string path)
    {
        if (Directory.Exists(path))
        {
            log.Error($"log file {StartupChecks.Shown(path)} can't be opened (a folder is in its place); logging to stdout only");
            return;
        }
        try
        {
            var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            log.AddSink(new FileLogSink(path, log, new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error($"log file {StartupChecks.Shown(path)} can't be opened ({e.Message}); logging to stdout only");
        }
    }

    public void Write(bool error, string text)
    {
        var w = _w;
        if (w == null) return;
        try { w.WriteLine((error ? "E " : "I ") + text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Drop();
            // The log serialises its writers and this sink now writes nothing, so the line reaches the others only.
            _log.Error($"log file {StartupChecks.Shown(_path)} can't be written ({e.Message}); logging to stdout only");
        }
    }

    public void Dispose() => Drop();

    private void Drop()
    {
        var w = _w;
        _w = null;
        if (w == null) return;
        // What is still buffered may fail again on the way out; the log is gone either way.
        try { w.Dispose(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>What <c>--set</c> may write: a key of the table or a member of a key family, holding a whole number.</summary>
public static class PreferenceKeyCheck
{
    private static readonly (string head, string tail)[] Families =
    {
        ("Vehicle", ""), ("Achievement", "Available"), ("Achievement", "Claimed"),
    };

    public static void Check(string key)
    {
        if (PrefKeys.Find(key) is { } known)
        {
            if (known.Type != PrefType.Int)
                throw new UsageException($"preference key '{key}' holds text; --set writes whole numbers");
            return;
        }
        if (IsFamilyMember(key)) return;
        var near = Nearest(key);
        throw new UsageException($"unknown preference key '{StartupChecks.Shown(key)}'; did you mean {string.Join(" or ", near.Select(k => $"'{k}'"))}?");
    }

    /// <summary>A family's fixed text, then at once a decimal number as the game writes it (no sign, no leading 0).</summary>
    public static bool IsFamilyMember(string key) => Families.Any(f => FamilyNumber(key, f, StringComparison.Ordinal) != null);

    private static string? FamilyNumber(string key, (string head, string tail) f, StringComparison cmp)
    {
        if (key.Length <= f.head.Length + f.tail.Length || !key.StartsWith(f.head, cmp) || !key.EndsWith(f.tail, cmp)) return null;
        var digits = key[f.head.Length..^f.tail.Length];
        if (!digits.All(char.IsAsciiDigit) || (digits.Length > 1 && digits[0] == '0') ||
            !int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
            return null;
        return digits;
    }

    /// <summary>The known keys closest to <paramref name="key"/>: the same but for case first, then by edit distance.</summary>
    public static IReadOnlyList<string> Nearest(string key)
    {
        var fixedKeys = PrefKeys.All.Where(k => k.Type == PrefType.Int).Select(k => k.Key).ToList();
        var sameButCase = fixedKeys.Where(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase)).ToList();
        if (sameButCase.Count > 0) return sameButCase;
        foreach (var f in Families)
            if (FamilyNumber(key, f, StringComparison.OrdinalIgnoreCase) is { } n) return new[] { f.head + n + f.tail };

        // Family members written with the number the key carries, if any, so "Vehicel3" meets "Vehicle3".
        var number = new string(key.Where(char.IsAsciiDigit).ToArray()).TrimStart('0');
        if (number.Length == 0 || number.Length > 9) number = "0";
        var candidates = fixedKeys.Concat(Families.Select(f => f.head + number + f.tail)).ToList();
        int best = candidates.Min(c => Distance(key.ToLowerInvariant(), c.ToLowerInvariant()));
        return candidates.Where(c => Distance(key.ToLowerInvariant(), c.ToLowerInvariant()) == best).Take(2).ToList();
    }

    /// <summary>Levenshtein distance.</summary>
    public static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
