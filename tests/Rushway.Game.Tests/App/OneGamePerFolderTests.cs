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
}
