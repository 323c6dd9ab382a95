/*
 * Exercises DataFiles on a real temporary folder, and MemoryDataFiles where the fake has to agree
 * with it or be scripted to fail. xUnit builds a new instance for each test case, so each starts
 * with an empty data folder that Dispose removes. Most checks end by listing the folder, which
 * shows stray files as well as wrong contents.
 */
using Rushway.Engine.Services;
using Rushway.Engine.Tests.Storage;

namespace Rushway.Engine.Tests.Services;

public sealed class DataFilesTests : IDisposable
{
    /// <summary>
    /// The data folder sits one level inside this one, so a name such as "../escape.json" would
    /// land where the test can still see it.
    /// </summary>
    private readonly TempFolder _outer = new();
    private readonly string _folder;
    private readonly DataFiles _files;

    public DataFilesTests()
    {
        _folder = Path.Combine(_outer.Path, "data");
        Directory.CreateDirectory(_folder);
        _files = new DataFiles(_folder);
    }

    public void Dispose() => _outer.Dispose();

    /// <summary>
    /// Mixes path escapes, device names, control and non-ASCII characters, names belonging to the
    /// save database and the log, and a name of 101 characters.
    /// </summary>
    public static TheoryData<string> EscapingNames => new()
    {
        "../escape.json", "..", ".", "sub/x.png", "sub\\x.png", "/etc/passwd", "C:x", "..\\..\\x", ".hidden",
        "a..b", "x.png.", "nul", "COM1.txt", "x\0.png", "tab\tname", "ümlaut.png", "", " lead.png", "~temp",
        "prefs.db", "prefs.db-wal", "PREFS.DB.corrupt-20260101-000000", "rushway.log",
        new string('a', 101),
    };

    [Theory]
    [MemberData(nameof(EscapingNames))]
    public void NamesThatCouldLeaveTheFolderOrReachTheSave_AreRefusedByEveryOperation_AndNothingIsWritten(string name)
    {
        // The fake must refuse the same names as the real folder, or a test using it could pass
        // with a name the game would reject.
        foreach (var files in new IDataFiles[] { _files, new MemoryDataFiles() })
        {
            Assert.Throws<ArgumentException>(() => files.WriteText(name, "x"));
            Assert.Throws<ArgumentException>(() => files.ReadBytes(name));
            Assert.Throws<ArgumentException>(() => files.Exists(name));
            Assert.Throws<ArgumentException>(() => files.Delete(name));
        }
        // The recursive listing finds just the data folder itself, so nothing was written in it or
        // beside it.
        Assert.Equal(new[] { _folder }, Directory.GetFileSystemEntries(_outer.Path, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("Pellet_SelfCrossPromo.json")]
    [InlineData("MoreAppIcon_0.png")]
    [InlineData("12.png")]
    [InlineData("remote-settings.cache.json")]
    public void OrdinaryNames_RoundTrip(string name)
    {
        Assert.False(_files.Exists(name));
        Assert.Null(_files.ReadText(name));
        _files.WriteText(name, "first");
        _files.WriteText(name, "second");
        Assert.Equal("second", _files.ReadText(name));
        Assert.Equal(Path.Combine(_folder, name), _files.PathOf(name));
        // Delete reports whether there was a file to remove: true the first time, false once it is
        // gone.
        Assert.True(_files.Delete(name));
        Assert.False(_files.Delete(name));
    }

    [Fact]
    public void AWriteThatFails_LeavesNoTemporaryFileBehind()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "taken.json")); // a folder where the file should go
        Assert.ThrowsAny<IOException>(() => _files.WriteText("taken.json", "x"));
        // The folder in the way is still the sole entry, so the failed write cleaned up after
        // itself.
        Assert.Equal(new[] { Path.Combine(_folder, "taken.json") }, Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void AWrite_ReplacesTheFileWholesale_WithNoTemporaryLeftOver()
    {
        // The second write is shorter on purpose: overwriting in place without truncating would
        // leave 1000 bytes, not 10.
        _files.WriteBytes("icon.png", new byte[1000]);
        _files.WriteBytes("icon.png", new byte[10]);
        Assert.Equal(10, _files.ReadBytes("icon.png")!.Length);
        Assert.Equal(new[] { Path.Combine(_folder, "icon.png") }, Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void AFileOverTheReadLimit_Throws_InsteadOfBeingRead()
    {
        // One byte over the limit, so an off-by-one in the comparison would show.
        _files.WriteBytes("big.png", new byte[2048]);
        var e = Assert.Throws<IOException>(() => _files.ReadBytes("big.png", maxBytes: 2047));
        Assert.Equal("big.png is 2048 bytes, over the 2047-byte limit", e.Message);
    }

    [Fact]
    public void TheMemoryFake_CanBeToldToFail()
    {
        var m = new MemoryDataFiles();
        m.WriteText("a.json", "1");
        m.FailWrites = true;
        Assert.Throws<IOException>(() => m.WriteText("a.json", "2"));
        m.FailReads = true;
        Assert.Throws<IOException>(() => m.ReadText("a.json"));
        m.FailReads = m.FailWrites = false;
        // Still "1": the refused write of "2" left the stored text alone, and clearing the flags
        // makes the fake usable again.
        Assert.Equal("1", m.ReadText("a.json"));
    }
}
