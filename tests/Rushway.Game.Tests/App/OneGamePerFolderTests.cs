using Rushway.App;
using Rushway.Engine;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.App;

/// <summary>One game per data folder: a folder that can be written but not locked refuses the start.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class OneGamePerFolderTests
{
    // Without the lock two games could share the folder and one would write over the other's progress.
    [Theory]
    [InlineData("folder", "is a folder, not a lock file")]
    [InlineData("fifo", "is a FIFO, not a lock file")]
    public void ALockFileThatCantBeLocked_InAWritableFolder_RefusesTheStart(string kind, string expected)
    {
        var root = Directory.CreateTempSubdirectory("rushway-lock-");
        try
        {
            var data = Path.Combine(root.FullName, "data");
            Directory.CreateDirectory(data);
            var lockPath = Path.Combine(data, "rushway.lock");
            if (kind == "folder") Directory.CreateDirectory(lockPath); else NothingHangsTests.MakeFifo(lockPath);

            var (code, stdout, stderr) = NothingHangsTests.Run(root.FullName, "--headless", "--frames", "5", "--data-dir", data);

            Assert.True(code == 2, $"exit {code}; stdout: {stdout}");
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"rushway: data folder {data} can't be locked against a second game: rushway.lock in {data} {expected}", line);
            // Refused before anything was made: no save, no log.
            Assert.Equal(new[] { lockPath }, Directory.GetFileSystemEntries(data));
        }
        finally { root.Delete(true); }
    }

    // The data folder deleted under a running game: the store would write on into a file with no name and lose
    // the run at exit. The next check makes the folder again, locks it, reopens the log there and writes the
    // progress held in memory to a new save; one E line says so, and later writes land in the new file.
    [Fact]
    public void ADataFolderDeletedWhileRunning_IsOneELine_AndTheProgressIsSavedAgain()
    {
        var root = Directory.CreateTempSubdirectory("rushway-gone-");
        try
        {
            var data = Path.Combine(root.FullName, "data");
            Directory.CreateDirectory(data);
            var rt = new Runtime();
            var store = SqlitePreferenceStore.Open(data, rt.Log);
            rt.Prefs = store;
            var watch = new SaveFolderWatch(rt, data, store, DataFolderLock.TryAcquire(data)!, LogFile.AddTo(rt.Log, Path.Combine(data, "rushway.log")), watch: false);
            rt.Prefs.SetInt("Coins", 1690);
            rt.Step();
            watch.Check();
            rt.Step();
            Assert.Same(store, rt.Prefs); // nothing to do while the save is there

            Directory.Delete(data, recursive: true);
            rt.Prefs.SetInt("Level", 5); // into the file that has no name now
            watch.Check();
            watch.Check();
            rt.Step();

            Assert.NotSame(store, rt.Prefs);
            var line = Assert.Single(rt.Log.Lines, l => l.error);
            Assert.Equal($"data folder {data} was deleted while the game ran; the progress is saved again in a new prefs.db there", line.text);
            rt.Prefs.SetInt("Coins", 1700);
            Assert.Null(DataFolderLock.TryAcquire(data)); // the new folder is this game's

            watch.Dispose();
            watch.Store.Dispose();
            rt.Log.Close();
            watch.Lock.Dispose();
            using var reopened = SqlitePreferenceStore.Open(data, new Log());
            Assert.Equal(1700, reopened.GetInt("Coins"));
            Assert.Equal(5, reopened.GetInt("Level"));
            Assert.Contains(line.text, File.ReadAllText(Path.Combine(data, "rushway.log")));
        }
        finally { root.Delete(true); }
    }

    // The same through the program: the folder removed under a headless run (by the test, as a cleaning tool would)
    // is noticed by its watch or at the latest at the exit, and the save there afterwards holds the run's progress.
    [Fact]
    public async Task TheProgram_SavesAgainIntoADataFolderDeletedUnderIt()
    {
        var root = Directory.CreateTempSubdirectory("rushway-gone-");
        var err = new StringWriter();
        var output = new StringWriter();
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        Console.SetError(err);
        Console.SetOut(output);
        try
        {
            var data = Path.Combine(root.FullName, "data");
            var run = Task.Run(() => Program.Main(new[] { "--headless", "--frames", "20000", "--scene", "MainMenu", "--data-dir", data, "--set", "Coins=1690" }));
            // Once the menu has logged its first lines the store is open; 20,000 frames leave seconds to delete it in.
            var logFile = Path.Combine(data, "rushway.log");
            for (int i = 0; i < 3000 && !run.IsCompleted; i++)
            {
                if (File.Exists(logFile) && File.ReadAllText(logFile).Contains("I Cache ChartBoost", StringComparison.Ordinal)) break;
                await Task.Delay(10);
            }
            Assert.False(run.IsCompleted, "the run ended before its folder could be deleted");
            // The game may make a file in it meanwhile (a cache, a checkpoint), which fails one try.
            for (int tries = 0; Directory.Exists(data); tries++)
            {
                try { Directory.Delete(data, recursive: true); }
                catch (IOException) when (tries < 20) { }
            }
            Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(120)));
            Console.SetOut(oldOut);

            Assert.Single(output.ToString().Split('\n'), l => l.StartsWith($"E data folder {data} was deleted while the game ran;", StringComparison.Ordinal));
            using var reopened = SqlitePreferenceStore.Open(data, new Log());
            Assert.Equal(1690, reopened.GetInt("Coins"));
            Assert.Equal(1, reopened.GetInt("Sound"));
        }
        finally
        {
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
            root.Delete(true);
        }
    }
}
