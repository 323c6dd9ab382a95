using System.Runtime.InteropServices;
using Rushway.App;
using Rushway.Engine.Input;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.App;

/// <summary>
/// A FIFO (or a folder, a device) where the game expects one of its files: the game never waits on it. Each run
/// has a guard: a start that hangs gets its FIFOs opened from here after a while so the test fails instead of
/// hanging the suite.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed partial class NothingHangsTests
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    internal static void MakeFifo(string path) =>
        Assert.True(mkfifo(path, 0x1B6) == 0, $"mkfifo {path}: errno {Marshal.GetLastPInvokeError()}");

    /// <summary>Runs the program in-process; after 30 s every FIFO under <paramref name="folder"/> is opened read-write
    /// (which never blocks, and frees an open waiting at the other end) and the run counts as hung.</summary>
    internal static (int code, string stdout, string stderr) Run(string folder, params string[] args)
    {
        var err = new StringWriter();
        var output = new StringWriter();
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        Console.SetError(err);
        Console.SetOut(output);
        try
        {
            var run = Task.Run(() => Program.Main(args));
            if (!run.Wait(30_000))
            {
                var opened = new List<FileStream>();
                foreach (var f in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
                    try { opened.Add(new FileStream(f, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1)); } catch (IOException) { }
                run.Wait(10_000);
                opened.ForEach(o => o.Dispose());
                Assert.Fail("the run hung on a FIFO");
            }
            return (run.Result, output.ToString(), err.ToString());
        }
        finally { Console.SetError(oldErr); Console.SetOut(oldOut); }
    }

    private static string[] ErrorLines(string stdout) =>
        stdout.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("E ", StringComparison.Ordinal)).ToArray();

    private const string PromoSettings =
        """{"applicationIdentifier":"com.rushway.game","storeBaseUrl":"http://127.0.0.1:9","selfCrossPromoUrl":"http://127.0.0.1:9/self.json","moreAppsUrl":"http://127.0.0.1:9/more.json","nativeAdsUrl":"http://127.0.0.1:9/native.json"}""";

    // What each file of the data folder means to the game decides what its FIFO does: a log goes on on stdout, a
    // cache reads as none. One E line naming the file as not a regular file, and the run goes on to its end.
    [Theory]
    [InlineData("rushway.log", "GamePlay", "E log file {data}/rushway.log can't be opened ({data}/rushway.log is not a regular file (a FIFO)); logging to stdout only")]
    [InlineData("remote-settings.cache.json", "GamePlay", "E remote settings: cached copy unreadable: {data}/remote-settings.cache.json is not a regular file (a FIFO)")]
    [InlineData("Pellamar_SelfCrossPromo.json", "PromoTest", "E SelfCrossPromo: {data}/Pellamar_SelfCrossPromo.json is not a regular file (a FIFO)")]
    [InlineData("Pellamar_MoreApps.json", "PromoTest", "E MoreAppsPage: {data}/Pellamar_MoreApps.json is not a regular file (a FIFO)")]
    public void AFifoInTheDataFolder_IsOneELine_AndTheRunGoesOn(string name, string scene, string expected)
    {
        var root = Directory.CreateTempSubdirectory("rushway-fifo-");
        try
        {
            var data = Path.Combine(root.FullName, "data");
            Directory.CreateDirectory(data);
            MakeFifo(Path.Combine(data, name));
            var config = Path.Combine(root.FullName, "promo.json");
            File.WriteAllText(config, PromoSettings);

            var (code, stdout, stderr) = Run(root.FullName, "--headless", "--frames", "30", "--scene", scene, "--data-dir", data, "--config", config);

            Assert.True(code == 0, $"exit {code}; stderr: {stderr}");
            Assert.Equal("", stderr);
            // The promotion's downloads to a closed port may fail too; about this file there is one line.
            Assert.Equal(expected.Replace("{data}", data), Assert.Single(ErrorLines(stdout), l => l.Contains(name, StringComparison.Ordinal)));
            Assert.DoesNotContain("   at ", stdout);
        }
        finally { root.Delete(true); }
    }

    // The save itself: a FIFO, a socket or a folder in its place holds no save; the start is refused and the
    // thing is left exactly where it is.
    [Theory]
    [InlineData("prefs.db", "fifo", "is a FIFO, not a saved game")]
    [InlineData("prefs.db", "folder", "is a folder, not a saved game")]
    [InlineData("prefs.db-wal", "fifo", "prefs.db-wal is a FIFO, not a saved game")]
    public void AStoreFileThatIsNotAFile_RefusesTheStart_AndStaysWhereItIs(string name, string kind, string expected)
    {
        var root = Directory.CreateTempSubdirectory("rushway-fifo-");
        try
        {
            var data = Path.Combine(root.FullName, "data");
            Directory.CreateDirectory(data);
            var path = Path.Combine(data, name);
            if (kind == "fifo") MakeFifo(path); else Directory.CreateDirectory(path);

            var (code, stdout, stderr) = Run(root.FullName, "--headless", "--frames", "5", "--data-dir", data);

            Assert.True(code == 2, $"exit {code}; stdout: {stdout}");
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("rushway: preferences file " + data, line);
            Assert.Contains(expected, line);
            Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(data));
        }
        finally { root.Delete(true); }
    }

    // The controller database is read once by the window at start-up; a FIFO there is one line and no mappings.
    [Fact]
    public async Task AFifoAsTheControllerDatabase_IsOneLine_AndNoMappings()
    {
        var root = Directory.CreateTempSubdirectory("rushway-fifo-");
        try
        {
            MakeFifo(Path.Combine(root.FullName, GamepadMappingFile.FileName));
            var read = Task.Run(() => (GamepadMappingFile.Read(root.FullName, out var error, out _), error));
            var (mappings, error) = await read.WaitAsync(TimeSpan.FromSeconds(30)); // a hung read fails here
            Assert.Null(mappings);
            Assert.Equal($"gamecontrollerdb.txt: could not be read ({root.FullName}/gamecontrollerdb.txt is not a regular file (a FIFO)); gamepad mappings not loaded",
                error);
        }
        finally
        {
            if (Directory.Exists(root.FullName))
                using (new FileStream(Path.Combine(root.FullName, GamepadMappingFile.FileName), FileMode.Open, FileAccess.ReadWrite)) { }
            root.Delete(true);
        }
    }
}
