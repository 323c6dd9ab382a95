using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Rushway.Engine.Services;

/// <summary>
/// Opens files that must be plain files. A FIFO would block the open (or the first read) until another process
/// comes along, a device can stream without end; so on Linux the file is opened without blocking, its kind is
/// asked of the open handle (no gap for a swap between the check and the open), and anything but a regular
/// file is closed again with an <see cref="IOException"/> whose message says what it is. Elsewhere the kind is
/// checked by path first.
/// </summary>
public static partial class PlainFile
{
    /// <summary>Reading an existing file.</summary>
    public static FileStream OpenRead(string path) => Open(path, FileAccess.Read, create: false, truncate: false);

    /// <summary>Writing at the end of the file, creating it when it is missing.</summary>
    public static FileStream OpenAppend(string path)
    {
        var fs = Open(path, FileAccess.Write, create: true, truncate: false);
        fs.Seek(0, SeekOrigin.End);
        return fs;
    }

    /// <summary>Writing from the start, creating or emptying the file.</summary>
    public static FileStream Create(string path) => Open(path, FileAccess.Write, create: true, truncate: true);

    /// <summary>"a FIFO", "a folder", … when <paramref name="path"/> exists (links followed) and is not a regular
    /// file; null for a regular file, a missing one, or when the kind can't be told on this system.</summary>
    public static string? KindIfNotRegular(string path)
    {
        if (!OperatingSystem.IsLinux())
            return Directory.Exists(path) ? "a folder" : null;
        var buf = new byte[StatxSize];
        try
        {
            if (statx(AtFdCwd, path, 0, StatxType, buf) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return null; }
        return KindOf(BitConverter.ToUInt16(buf, StatxModeOffset));
    }

    private static string? KindOf(int mode) => (mode & 0xF000) switch
    {
        0x8000 => null,
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        0x4000 => "a folder",
        _ => "not a plain file",
    };

    private static FileStream Open(string path, FileAccess access, bool create, bool truncate)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (KindIfNotRegular(path) is { } k) throw NotRegular(path, k);
            var mode = truncate ? FileMode.Create : create ? FileMode.OpenOrCreate : FileMode.Open;
            return new FileStream(path, mode, access, FileShare.ReadWrite, bufferSize: 0);
        }

        int flags = (access == FileAccess.Read ? ORdOnly : OWrOnly) | ONonBlock | OCloExec;
        if (create) flags |= OCreat;
        // Truncating before the kind is known would empty a file that is then refused; only regular files are cut.
        int fd;
        try { fd = open(path, flags, 0x1B6 /* 0666, less the umask */); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            if (KindIfNotRegular(path) is { } k) throw NotRegular(path, k);
            return new FileStream(path, truncate ? FileMode.Create : create ? FileMode.OpenOrCreate : FileMode.Open, access, FileShare.ReadWrite, bufferSize: 0);
        }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // ENXIO: a FIFO with no reader, opened for writing without waiting for one.
            if (errno == 6 && KindIfNotRegular(path) is { } k) throw NotRegular(path, k);
            throw Errno(path, errno);
        }
        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        try
        {
            var buf = new byte[StatxSize];
            int rc = statx(fd, "", AtEmptyPath, StatxType, buf);
            if (rc != 0) throw Errno(path, Marshal.GetLastPInvokeError());
            if (KindOf(BitConverter.ToUInt16(buf, StatxModeOffset)) is { } kind) throw NotRegular(path, kind);
            // A regular file never blocks; the flag is cleared all the same so writes behave as usual.
            int fl = fcntl(fd, FGetFl, 0);
            if (fl >= 0) _ = fcntl(fd, FSetFl, fl & ~ONonBlock);
            if (truncate && ftruncate(fd, 0) != 0) throw Errno(path, Marshal.GetLastPInvokeError());
            return new FileStream(handle, access, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static IOException NotRegular(string path, string kind) => new($"{Log.Shown(path)} is not a regular file ({kind})");

    private static Exception Errno(string path, int errno)
    {
        var text = Marshal.GetPInvokeErrorMessage(errno);
        return errno is 13 or 1 // EACCES, EPERM
            ? new UnauthorizedAccessException($"{Log.Shown(path)}: {text}")
            : errno == 2 ? new FileNotFoundException($"{Log.Shown(path)}: {text}", path)
            : errno == 20 ? new DirectoryNotFoundException($"{Log.Shown(path)}: {text}")
            : new IOException($"{Log.Shown(path)}: {text}", errno);
    }

    // The same numbers on every Linux architecture .NET runs on (x64, arm64, arm).
    private const int ORdOnly = 0, OWrOnly = 1, OCreat = 0x40, ONonBlock = 0x800, OCloExec = 0x80000;
    private const int FGetFl = 3, FSetFl = 4;

    // struct statx has the same layout on every Linux architecture: stx_mode is the u16 at byte 28.
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 1;

    // Plain imports: the generated kind needs unsafe code, which only the window backend may use.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static extern int fcntl(int fd, int cmd, int arg);

    [DllImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    private static extern int ftruncate(int fd, long length);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
