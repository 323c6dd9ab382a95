/*
 * Builds and clears away a folder of awkward inputs for start-up tests: a FIFO, links to devices,
 * oversized files and malformed JSON. Make fills the folder, MakeUnwritable may then lock a
 * directory, and Remove has to undo that lock before it can delete. The system tools go through
 * Run, which tolerates a missing tool, so callers that depend on the effect must test for it.
 */
using System.Diagnostics;

namespace Rushway.Game.Tests.App;

/// <summary>A folder of things that are not what a start-up option expects.</summary>
internal static class BadFiles
{
    public static void Make(string fx)
    {
        Directory.CreateDirectory(fx);
        File.WriteAllText(Path.Combine(fx, "file"), "x");
        Run("mkfifo", Path.Combine(fx, "fifo"));
        File.CreateSymbolicLink(Path.Combine(fx, "zero-link"), "/dev/zero");
        File.CreateSymbolicLink(Path.Combine(fx, "proc-link"), "/proc/self");
        // Sparse: the length is what is checked, nothing is read.
        using (var f = File.Create(Path.Combine(fx, "big.json"))) f.SetLength(1024 * 1024 + 1);
        // One byte over 64 MB, so the test sits right at the limit.
        using (var f = File.Create(Path.Combine(fx, "big.jsonl"))) f.SetLength(64L * 1024 * 1024 + 1);
        // The address is valid, which leaves splashSeconds as the only fault to report.
        File.WriteAllText(Path.Combine(fx, "field.json"), "{ \"moreGamesUrl\": \"https://a.example\", \"splashSeconds\": \"soon\" }");
        File.WriteAllText(Path.Combine(fx, "accel.json"), "{ \"accelerometer\": [0, -1] }");
        File.WriteAllText(Path.Combine(fx, "adfill.json"), "{ \"adFill\": { \"AdMob\": \"every:zero\" } }");
        File.WriteAllText(Path.Combine(fx, "url.json"), "{ \"moreGamesUrl\": \"ftp://a.example\" }");
        File.WriteAllText(Path.Combine(fx, "broken.json"), "{\n  \"splashSeconds\": 3 3\n}");
        File.WriteAllText(Path.Combine(fx, "list.json"), "[1, 2]");
        File.WriteAllText(Path.Combine(fx, "bad.jsonl"), "{\"frame\":1,\"key\":\"Escape\"}\n{\"frame\":\"two\"}\n");
        File.WriteAllText(Path.Combine(fx, "negative.jsonl"), "{\"frame\":-3,\"key\":\"Escape\"}\n");
        File.WriteAllText(Path.Combine(fx, "huge.jsonl"), "{\"frame\":3000000000,\"key\":\"Escape\"}\n");
        File.WriteAllText(Path.Combine(fx, "infinite.jsonl"), "{\"frame\":1,\"x\":1,\"y\":2}\n{\"frame\":2,\"x\":1e39,\"y\":2}\n");
        File.WriteAllText(Path.Combine(fx, "escape.jsonl"), "{\"frame\":1,\"key\":\"\\u001b]0;owned\\u0007\"}\n");
        File.WriteAllText(Path.Combine(fx, "empty.jsonl"), "\n\n");
        Directory.CreateDirectory(Path.Combine(fx, "ro"));
    }

    /// <summary>Makes a folder refuse new entries: permissions for a normal user, the immutable flag for root.
    /// False when neither holds here.</summary>
    public static bool MakeUnwritable(string dir)
    {
        if (OperatingSystem.IsWindows()) return false;
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Root ignores the permission bits, so the result is found by trying to create a file, not
        // by trusting the mode.
        if (!CanCreateIn(dir)) return true;
        Run("chattr", "+i", dir);
        return !CanCreateIn(dir);
    }

    /// <summary>Deletes the folder, first undoing <see cref="MakeUnwritable"/> anywhere below it.</summary>
    public static void Remove(string root)
    {
        if (!Directory.Exists(root)) return;
        // Links are skipped: the fixture links into /proc.
        var real = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
        foreach (var d in Directory.EnumerateDirectories(root, "*", real).Prepend(root))
        {
            // The immutable flag has to go first, because while it is set the mode can't be
            // changed. On folders that were never locked this has no effect.
            Run("chattr", "-i", d);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.Delete(root, true);
    }

    private static bool CanCreateIn(string dir)
    {
        // A successful probe is deleted at once, so testing a folder leaves it as it was.
        var probe = Path.Combine(dir, "probe");
        try { File.WriteAllText(probe, ""); File.Delete(probe); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static void Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            // The exit code is not looked at. A tool that is not installed raises Win32Exception,
            // which is swallowed below.
            p.StandardError.ReadToEnd();
            p.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception) { }
    }
}
