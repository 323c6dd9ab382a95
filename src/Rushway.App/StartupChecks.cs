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
        if (existing == dir) CheckStoreFiles(dir);
        return dir;
    }

    /// <summary>
    /// The save and its side files must be plain files: SQLite would wait for ever on a FIFO, and a device or a
    /// socket holds no save. Such a thing is refused with one line and left where it is, nothing moved.
    /// </summary>
    private static void CheckStoreFiles(string dir)
    {
        foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" })
        {
            var path = Path.Combine(dir, SqlitePreferenceStore.FileName + suffix);
            if (PlainFile.KindIfNotRegular(path) is { } kind)
                throw new UsageException($"preferences file {Shown(path)} is {kind}, not a saved game; it is left as it is (move it away to play)");
        }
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

    /// <summary>
    /// The --audio-out file's full path, checked: its folder exists and is writable, not on a kernel file system, and
    /// nothing but an earlier WAV (or an empty file) is in its place, so no other file is ever overwritten. Creates nothing.
    /// </summary>
    public static string AudioOutPath(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"audio file {Shown(path)} can't be used ({e.Message})");
        }
        string shown = Shown(full);
        if (Encoding.UTF8.GetByteCount(full) > MaxFolderPathBytes) throw new UsageException($"audio file path {shown} is too long");
        if (Directory.Exists(full)) throw new UsageException($"audio file {shown} is a folder");
        var folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) throw new UsageException($"audio file {shown} can't be made: its folder does not exist");
        if (SafeFile.OnSystemFileSystem(folder, out var fs)) throw new UsageException($"audio file {shown} is on the {fs} system file system");
        if (!Writable(folder)) throw new UsageException($"audio file {shown} can't be made: {Shown(folder)} is not writable");
        if (PlainFile.KindIfNotRegular(full) is { } kind)
            throw new UsageException($"audio file {shown} is not a regular file ({kind}); name a plain file");
        if (File.Exists(full))
        {
            var info = new FileInfo(full);
            if (info.LinkTarget != null || (info.Attributes & FileAttributes.ReparsePoint) != 0)
                throw new UsageException($"audio file {shown} is a link; name a plain file");
            if (info.Length > 0 && !StartsWithRiff(full))
                throw new UsageException($"audio file {shown} already exists and is not a WAV; it is left alone");
        }
        return full;
    }

    private static bool StartsWithRiff(string path)
    {
        try
        {
            using var f = PlainFile.OpenRead(path);
            Span<byte> head = stackalloc byte[4];
            return f.ReadAtLeast(head, 4, throwOnEndOfStream: false) == 4 && head.SequenceEqual("RIFF"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Opens the checked audio file for the run (the last step that may still refuse it).</summary>
    public static Rushway.Engine.Audio.WavWriter OpenAudioOut(string full)
    {
        try { return Rushway.Engine.Audio.WavWriter.Create(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"audio file {Shown(full)} can't be made ({e.Message})");
        }
    }

    /// <summary>An input script's lines, read only when it is a plain file within <see cref="MaxInputScriptBytes"/>.</summary>
    public static string[] InputScriptLines(string path) =>
        SafeFile.ReadText(path, MaxInputScriptBytes, "input file").Split('\n');

    /// <summary>Control characters (a newline in a path, an escape sequence) escaped and a huge value cut, so a
    /// refusal stays one short line.</summary>
    public static string Shown(string s) => Log.Shown(s, 1024);

    /// <summary>Whether a new entry could be made in <paramref name="dir"/>, asked without making one.</summary>
    public static bool Writable(string dir)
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

    // A plain import: the generated kind needs unsafe code, which only the window backend may use.
    [DllImport("libc", EntryPoint = "access")]
    private static extern int access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
