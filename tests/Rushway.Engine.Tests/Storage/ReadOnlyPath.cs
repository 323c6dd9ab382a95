/*
 * Takes write access away from a path in Make and gives it back in Dispose, so the caller must
 * dispose it before the path can be changed or deleted again. The effective user id picks the
 * method, and the instance remembers which one was used so that Dispose undoes the same one.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rushway.Engine.Tests.Storage;

/// <summary>
/// Makes a file or folder really unwritable for the length of a test. Permission bits stop nothing for
/// root, so as root the immutable flag (chattr +i) is used instead; anyone else gets read-only bits.
/// </summary>
internal sealed partial class ReadOnlyPath : IDisposable
{
    private readonly string _path;
    /// <summary>
    /// Null when the immutable flag was used, as the permission bits were then left alone.
    /// </summary>
    private readonly UnixFileMode? _oldMode;
    private bool _immutable;

    private ReadOnlyPath(string path, UnixFileMode? oldMode, bool immutable)
    {
        _path = path;
        _oldMode = oldMode;
        _immutable = immutable;
    }

    public static ReadOnlyPath Make(string path)
    {
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("read-only trials run on Unix");
        return MakeOnUnix(path);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static ReadOnlyPath MakeOnUnix(string path)
    {
        if (geteuid() == 0)
        {
            // Runs before the object exists: if chattr fails, it throws and there is nothing to
            // undo.
            Chattr("+i", path);
            return new ReadOnlyPath(path, null, true);
        }
        var old = File.GetUnixFileMode(path);
        // A folder keeps its execute bits, without which the entries inside it could not be
        // reached at all.
        var ro = Directory.Exists(path)
            ? UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            : UnixFileMode.UserRead | UnixFileMode.GroupRead;
        File.SetUnixFileMode(path, ro);
        return new ReadOnlyPath(path, old, false);
    }

    public void Dispose()
    {
        // Clearing the field keeps a second Dispose from running chattr again.
        if (_immutable) { Chattr("-i", _path); _immutable = false; }
        else if (_oldMode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, m);
    }

    private static void Chattr(string flag, string path)
    {
        var psi = new ProcessStartInfo("chattr") { UseShellExecute = false, RedirectStandardError = true };
        psi.ArgumentList.Add(flag);
        psi.ArgumentList.Add(path);
        using var p = Process.Start(psi)!;
        // Read to the end before waiting, since a child blocked on a full error pipe would never
        // exit.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"chattr {flag} {path} failed ({err.Trim()}): this trial needs a file system with the immutable flag");
    }

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint geteuid();
}
