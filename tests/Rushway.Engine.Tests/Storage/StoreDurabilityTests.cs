/*
 * Checks that a preference survives the death of its process as soon as the write call has
 * returned. The test starts a separate writer process on a temporary folder, waits for it to print
 * "done", kills it, then opens the same folder itself and looks for each value. The order matters:
 * the -wal and the folder lock are examined while the child still lives, and the store is reopened
 * only once it is dead.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;

namespace Rushway.Engine.Tests.Storage;

public sealed class StoreDurabilityTests : IDisposable
{
    /// <summary>
    /// Passed to the child on its command line and expected back as keys k0 to k1999, plus the one
    /// text "last".
    /// </summary>
    private const int Writes = 2000;
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task EveryWrite_SurvivesSigkill_RightAfterItReturns()
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(StoreWriterDll());
        psi.ArgumentList.Add(_dir.Path);
        psi.ArgumentList.Add(Writes.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var stderr = new StringBuilder();
        using var writer = Process.Start(psi)!;
        try
        {
            writer.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
            // Both streams are redirected, so both must be drained: a child that fills an unread
            // pipe blocks and would never get to "done".
            writer.BeginErrorReadLine();
            var sawDone = Task.Run(() =>
            {
                // ReadLine gives null once the child closes its output, so a writer that dies
                // early yields false at once instead of using up the 60 seconds.
                for (var line = writer.StandardOutput.ReadLine(); line is not null; line = writer.StandardOutput.ReadLine())
                    if (line == "done") return true;
                return false;
            });
            // A guard against a hung child, not a speed check.
            var first = await Task.WhenAny(sawDone, Task.Delay(TimeSpan.FromSeconds(60)));
            Assert.True(first == sawDone && await sawDone, "the writer never said done: " + stderr);

            // The last writes live only in the -wal: nothing was folded back into the file on the way out.
            Assert.True(new FileInfo(_dir.File("prefs.db-wal")).Length > 0);
            Assert.Null(DataFolderLock.TryAcquire(_dir.Path)); // a live game holds its folder
            writer.Kill();
            writer.WaitForExit();
        }
        finally
        {
            // A failed assertion above must not leave the child running with the folder in its
            // hold.
            if (!writer.HasExited) { writer.Kill(); writer.WaitForExit(); }
        }
        // .NET reports a process ended by a signal as 128 plus the signal's number, here 137.
        // Windows has no such signals.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(128 + 9, writer.ExitCode); // died of SIGKILL, no clean-up ran

        // A killed game leaves the lock file behind, but the kernel let go of its lock.
        using (var freed = DataFolderLock.TryAcquire(_dir.Path))
            Assert.NotNull(freed);

        var log = new Log();
        using var store = SqlitePreferenceStore.Open(_dir.Path, log);
        // The fallback -1 equals no i from 0 to 1999, so a lost key is listed as missing.
        var missing = Enumerable.Range(0, Writes).Where(i => store.GetInt("k" + i, -1) != i).ToList();
        Assert.Empty(missing);
        Assert.Equal("written after every int", store.GetString("last"));
        Assert.Equal(Writes + 1, store.Snapshot().Count);
        Assert.DoesNotContain(log.Lines, l => l.error);
    }

    private static string StoreWriterDll()
    {
        // The build records the path in this assembly's metadata; Single throws if the entry is
        // absent or there twice.
        var path = typeof(StoreDurabilityTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriterDll").Value;
        Assert.True(File.Exists(path), $"StoreWriter is not built at '{path}'");
        return path!;
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        // The running process serves only if it is dotnet itself; another test host could not be
        // given the DLL to run. The last resort is a search of the PATH.
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
