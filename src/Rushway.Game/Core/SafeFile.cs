using System.Globalization;
using System.Text;

namespace Rushway.Game.Core;

/// <summary>
/// Reads a file given from outside (settings, input scripts) only when it is a plain file of bounded size.
/// A FIFO would block the open, a device or a /proc file can stream without end or fail mid-read, so the kind
/// is checked before anything is opened and the read stops one byte past the cap. Every refusal is a
/// <see cref="FormatException"/> with one line naming the file.
/// </summary>
public static partial class SafeFile
{
    /// <summary>The whole file as UTF-8 text (a leading byte-order mark dropped).</summary>
    public static string ReadText(string path, long maxBytes, string what)
    {
        string target = CheckRegular(path, what);
        long length;
        try { length = new FileInfo(target).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw Refused(what, path, e.Message); }
        if (length > maxBytes) throw TooLarge(what, path, maxBytes);

        var bytes = new MemoryStream((int)Math.Min(length + 1, maxBytes + 1));
        try
        {
            // Checked above, and again on the open handle: a FIFO swapped in meanwhile is refused, not waited on.
            using var fs = Engine.Services.PlainFile.OpenRead(target);
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = fs.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - bytes.Length))) > 0)
            {
                bytes.Write(chunk, 0, n);
                if (bytes.Length > maxBytes) throw TooLarge(what, path, maxBytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw Refused(what, path, e.Message); }

        var span = bytes.GetBuffer().AsSpan(0, (int)bytes.Length);
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(span); }
        catch (DecoderFallbackException) { throw new FormatException($"{what} {path} is not UTF-8 text"); }
    }

    /// <summary>The path with its links followed, when it names a plain file that exists; throws otherwise.</summary>
    public static string CheckRegular(string path, string what)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { throw Refused(what, path, e.Message); }

        FileInfo info;
        try
        {
            info = new FileInfo(full);
            if (info.LinkTarget != null)
            {
                var final = info.ResolveLinkTarget(returnFinalTarget: true);
                if (final == null || !final.Exists) throw new FormatException($"{what} not found: {path}");
                info = new FileInfo(final.FullName);
            }
            if (Directory.Exists(info.FullName)) throw new FormatException($"{what} {path} is a folder, not a file");
            if (!info.Exists) throw new FormatException($"{what} not found: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw Refused(what, path, e.Message); }

        string? kind = Engine.Services.PlainFile.KindIfNotRegular(info.FullName);
        if (kind != null) throw new FormatException($"{what} {path} is not a regular file ({kind})");
        if (OnSystemFileSystem(info.FullName, out var fs))
            throw new FormatException($"{what} {path} is not a regular file (it is on the {fs} system file system)");
        return info.FullName;
    }

    /// <summary>File systems whose entries are the kernel's views, not stored files: never ours to read or write.</summary>
    public static readonly IReadOnlySet<string> SystemFileSystems = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "proc", "sysfs", "devtmpfs", "devpts", "cgroupfs", "cgroup2fs", "debugfs", "tracefs", "securityfs",
        "configfs", "pstorefs", "bpf_fs", "efivarfs", "fusectl", "mqueue", "binfmt_misc",
    };

    /// <summary>True when <paramref name="path"/> (or, when it doesn't exist yet, the nearest folder above it
    /// that does) lies on one of <see cref="SystemFileSystems"/>.</summary>
    public static bool OnSystemFileSystem(string path, out string fileSystem)
    {
        fileSystem = "";
        if (!OperatingSystem.IsLinux()) return false;
        string? p = path;
        while (p != null && !Path.Exists(p)) p = Path.GetDirectoryName(p);
        if (p == null) return false;
        try { fileSystem = new DriveInfo(p).DriveFormat; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
        return SystemFileSystems.Contains(fileSystem);
    }

    private static FormatException Refused(string what, string path, string reason) =>
        new($"{what} {path} can't be read ({reason})");

    private static FormatException TooLarge(string what, string path, long maxBytes) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{what} {path} is larger than {Megabytes(maxBytes)}"));

    private static string Megabytes(long bytes) =>
        bytes % (1024 * 1024) == 0 ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024 * 1024)} MB")
                                   : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");
}
