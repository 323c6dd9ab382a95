/*
 * Puts something unusable where prefs.db belongs, opens the store on it, and checks that the old
 * content is moved aside unchanged, that one error line names its new place and that a fresh store
 * takes over. MakeBadFile builds the damage, and Fingerprint is taken before the store opens and
 * again on the moved file, so the two texts must match. A fixed clock handed to Open makes the new
 * name predictable. The remaining tests cover an empty file, a taken name and a folder that can't
 * be created.
 */
using Microsoft.Data.Sqlite;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;

namespace Rushway.Engine.Tests.Storage;

public sealed class StoreRecoveryTests : IDisposable
{
    private static readonly DateTime At = new(2026, 3, 4, 5, 6, 7);
    /// <summary>
    /// The suffix is At with each field padded by zeros: hour 5, minute 6, second 7 give 050607.
    /// Change the two together.
    /// </summary>
    private const string MovedName = "prefs.db.corrupt-20260304-050607";

    private readonly TempFolder _dir = new();
    private readonly Log _log = new();

    public void Dispose() => _dir.Dispose();

    private string Db => _dir.File("prefs.db");
    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(_dir.Path, _log, () => At);
    private List<string> Errors => _log.Lines.Where(l => l.error).Select(l => l.text).ToList();

    private static void RunSql(string path, params string[] sql)
    {
        // Opening creates a missing file, which the "foreign tables" and "other columns" cases
        // rely on. Without pooling it is closed again on return.
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        foreach (var s in sql)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = s;
            cmd.ExecuteNonQuery();
        }
    }

    private void WriteRealStore(int keys)
    {
        using var store = SqlitePreferenceStore.Open(_dir.Path, new Log());
        // At 200 characters and more a row, 400 keys take over 80,000 bytes, well past the stretch
        // that "pages overwritten" destroys.
        for (var i = 0; i < keys; i++) store.SetString("key" + i, new string('x', 200) + i);
    }

    public static TheoryData<string> BadFiles => new()
    {
        "garbage bytes",
        "pages overwritten",
        "foreign tables",
        "our table with other columns",
        "newer layout version",
        "newer layout version, -wal left by a crash",
        "a folder in its place",
    };

    private void MakeBadFile(string kind)
    {
        switch (kind)
        {
            case "garbage bytes":
                // Fixed bytes that begin 11, 48, 85, so the file lacks SQLite's header and each
                // run sees the same garbage.
                File.WriteAllBytes(Db, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 + 11)).ToArray());
                break;
            case "pages overwritten":
                WriteRealStore(400);
                using (var f = new FileStream(Db, FileMode.Open, FileAccess.Write))
                {
                    // Overwrites bytes 8192 to 24575. The header at the start stays whole, so the
                    // file still passes for a database until its later pages are read.
                    f.Position = 4096 * 2;
                    f.Write(Enumerable.Repeat((byte)0xA5, 4096 * 4).ToArray());
                }
                break;
            case "foreign tables":
                RunSql(Db, "CREATE TABLE scores (name TEXT, points INTEGER)", "INSERT INTO scores VALUES ('x', 1)");
                break;
            case "our table with other columns":
                // Has the table's name and a version number but no kind column, so only a look at
                // the columns gives it away.
                RunSql(Db, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT)", "PRAGMA user_version = 1");
                break;
            case "newer layout version":
                WriteRealStore(3);
                RunSql(Db, "PRAGMA user_version = 2");
                break;
            case "newer layout version, -wal left by a crash":
                // Copy the pair while a writer still has it open: the newer version lives only in the -wal.
                var live = Path.Combine(_dir.Path, "live");
                using (var store = SqlitePreferenceStore.Open(live, new Log()))
                {
                    store.SetInt("coins", 10);
                    RunSql(Path.Combine(live, "prefs.db"), "PRAGMA wal_autocheckpoint = 0", "PRAGMA user_version = 2");
                    File.Copy(Path.Combine(live, "prefs.db"), Db);
                    File.Copy(Path.Combine(live, "prefs.db-wal"), Db + "-wal");
                }
                break;
            case "a folder in its place":
                Directory.CreateDirectory(Db);
                // A file inside shows that the folder is moved with its content and not just
                // replaced.
                File.WriteAllText(Path.Combine(Db, "inside.txt"), "keep me");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// A folder gives its file names and texts; a file gives all its bytes as hex, plus those of a
    /// -wal that isn't empty. It works on the moved path as well because the side file keeps its
    /// -wal suffix after the new name.
    /// </summary>
    private static string Fingerprint(string path) =>
        Directory.Exists(path)
            ? "dir:" + string.Join(",", Directory.GetFiles(path).Select(f => Path.GetFileName(f) + "=" + File.ReadAllText(f)))
            : Convert.ToHexString(File.ReadAllBytes(path)) +
              (File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0 ? " wal:" + Convert.ToHexString(File.ReadAllBytes(path + "-wal")) : "");

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFile_IsMovedAsideUntouched_LoggedAndReplacedByAFreshStore(string kind)
    {
        MakeBadFile(kind);
        var before = Fingerprint(Db);

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Snapshot());
            store.SetInt("fresh", 1);
        }

        var moved = _dir.File(MovedName);
        Assert.Equal(before, Fingerprint(moved));
        var error = Assert.Single(Errors);
        Assert.Contains(moved, error);

        using var again = Open();
        Assert.Equal(1, again.GetInt("fresh"));
        // A second error line here would mean that the replacement was itself judged bad.
        Assert.Single(Errors); // the fresh file opens cleanly
    }

    [Fact]
    public void ZeroLengthFile_OpensInPlace_AsAnEmptyStore()
    {
        // SQLite takes a file of zero bytes for a new, empty database, so there is nothing to move
        // aside.
        File.WriteAllBytes(Db, Array.Empty<byte>());

        using (var store = Open())
        {
            Assert.Empty(store.Snapshot());
            store.SetString("name", "kept");
        }

        using var again = Open();
        Assert.Equal("kept", again.GetString("name"));
        Assert.Empty(Errors);
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "*corrupt*"));
    }

    [Fact]
    public void SideFiles_MoveWithTheFile_AndATakenNameGetsACounter()
    {
        // Takes the name that the fixed clock will produce, which forces the store on to "-2".
        File.WriteAllText(_dir.File(MovedName), "an earlier casualty");
        File.WriteAllText(Db, "not a database, and long enough to look like a header......................................................");
        File.WriteAllText(Db + "-wal", "stale log");

        using (var store = Open())
            Assert.Empty(store.Snapshot()); // the stale WAL was not replayed into the fresh file

        Assert.Equal("an earlier casualty", File.ReadAllText(_dir.File(MovedName)));
        Assert.StartsWith("not a database", File.ReadAllText(_dir.File(MovedName + "-2")));
        // The counter goes before the side suffix, so the log still sits beside its own file:
        // name-2 and name-2-wal.
        Assert.Equal("stale log", File.ReadAllText(_dir.File(MovedName + "-2-wal")));
        Assert.Contains(_dir.File(MovedName + "-2"), Assert.Single(Errors));
    }

    [Fact]
    public void UnusableFolder_FallsBackToMemory_WithAnErrorLine()
    {
        // A folder below a plain file can't be created, even by root.
        File.WriteAllText(_dir.File("blocker"), "");
        var folder = Path.Combine(_dir.File("blocker"), "data");

        using var store = SqlitePreferenceStore.Open(folder, _log);

        Assert.False(store.IsPersistent);
        Assert.Null(store.FilePath);
        store.SetInt("coins", 5);
        store.SetString("name", "n");
        Assert.Equal(5, store.GetInt("coins"));
        Assert.Equal("n", store.GetString("name"));
        // Exactly one line, from opening: the two writes above were kept in memory and add no
        // error of their own.
        Assert.Contains("in memory only", Assert.Single(Errors));
    }
}
