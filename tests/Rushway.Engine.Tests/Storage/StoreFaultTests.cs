/*
 * Seeds prefs.db with known progress, breaks something in or around it, and checks what the store
 * then answers, logs and leaves on disk. Faults come from SQL run behind the store's back, from
 * read-only marks, from a junk -wal or from an exception handed to Open. Seeding always comes
 * before the fault, and read-only marks have to be lifted before the folder can be written again.
 * The last two tests cover the lock that keeps a second instance out of the folder.
 */
using Microsoft.Data.Sqlite;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;

namespace Rushway.Engine.Tests.Storage;

/// <summary>
/// What the player keeps when the disk, the file or the folder misbehaves. Only a file SQLite proves
/// unreadable is ever moved aside (see <see cref="StoreRecoveryTests"/>); everything here keeps its progress.
/// </summary>
public sealed class StoreFaultTests : IDisposable
{
    private static readonly DateTime At = new(2026, 3, 4, 5, 6, 7);

    /// <summary>
    /// Three numbers and one text, so both kinds are covered. UnreadableRows and the wrong-kind
    /// test name these keys and rely on their kinds, so change them together.
    /// </summary>
    private static readonly Dictionary<string, object> Progress = new(StringComparer.Ordinal)
    {
        ["Coins"] = 4410,
        ["Level"] = 7,
        ["mode"] = 3,
        ["a"] = "rewarded ad is called",
    };

    private readonly TempFolder _dir = new();
    private readonly Log _log = new();
    /// <summary>
    /// What lifts the read-only marks. A test that lifts them early also clears the list, so that
    /// Dispose doesn't undo them twice.
    /// </summary>
    private readonly List<IDisposable> _undo = new();

    public void Dispose()
    {
        // The marks go first, while the paths they sit on still exist.
        foreach (var u in _undo) u.Dispose();
        _dir.Dispose();
    }

    private string Db => _dir.File("prefs.db");
    private List<string> Errors => _log.Lines.Where(l => l.error).Select(l => l.text).ToList();

    private void WriteProgress(bool rollbackJournal = false)
    {
        // A log of its own keeps the seeding out of _log, whose error lines the tests count.
        using (var store = SqlitePreferenceStore.Open(_dir.Path, new Log()))
            Fill(store);
        // Runs only after the store is closed: SQLite can't leave WAL mode while another
        // connection has the file open.
        if (rollbackJournal) RunSql(Db, "PRAGMA journal_mode=DELETE");
    }

    private static void Fill(SqlitePreferenceStore store)
    {
        foreach (var (k, v) in Progress)
            if (v is int i) store.SetInt(k, i); else store.SetString(k, (string)v);
        // Enough rows for a file of several pages.
        for (var i = 0; i < 200; i++) store.SetString("filler" + i, new string('f', 100));
    }

    /// <summary>The files a killed game leaves: every value only in the -wal, its -shm beside it.</summary>
    private void WriteProgressAndCrash()
    {
        var live = Path.Combine(_dir.Path, "live");
        // The store stays open during the copy. Closing it would fold the -wal into prefs.db, and
        // the copies would no longer look like the leavings of a crash.
        using var store = SqlitePreferenceStore.Open(live, new Log());
        Fill(store);
        foreach (var side in new[] { "", "-wal", "-shm" })
            File.Copy(Path.Combine(live, "prefs.db" + side), Db + side);
    }

    private static void RunSql(string path, params string[] sql)
    {
        // Without pooling the file is released on return, so the next step can mark it read-only
        // or open it anew.
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        foreach (var s in sql)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = s;
            cmd.ExecuteNonQuery();
        }
    }

    private static void AssertHoldsProgress(SqlitePreferenceStore store)
    {
        foreach (var (k, v) in Progress)
        {
            if (v is int i) Assert.Equal(i, store.GetInt(k, -1));
            else Assert.Equal((string)v, store.GetString(k, "absent"));
        }
        // 4 + 200 = 204 entries: this catches a lost filler row or an extra key, which the loop
        // above would miss.
        Assert.Equal(Progress.Count + 200, store.Snapshot().Count);
    }

    // Every file in the folder with content: nothing may be copied or changed. The -shm is left out: it is
    // SQLite's shared index of the -wal, which every reader updates, and holds no progress.
    private Dictionary<string, string> Files() =>
        Directory.GetFiles(_dir.Path).Where(f => new FileInfo(f).Length > 0 && !f.EndsWith("-shm", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));

    /// <summary>
    /// Each text is also a case label in MakeFault; one without a case there ends in an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> IoFaults => new()
    {
        "full disk at start",
        "disk I/O error at start",
        "full disk at start, -wal left by a killed game",
        "read-only file",
        "read-only rollback-journal file",
        "read-only folder",
    };

    /// <summary>Sets the fault up; returns what the store is opened with.</summary>
    private Func<SqliteException?>? MakeFault(string kind)
    {
        // Two ways to fail: the "at start" cases return a factory for the exception and leave the
        // files alone, while the read-only cases return null and let the file system refuse.
        switch (kind)
        {
            case "full disk at start":
                WriteProgress();
                return () => new SqliteException("SQLite Error 13: 'database or disk is full'.", 13, 13);
            case "disk I/O error at start":
                WriteProgress();
                return () => new SqliteException("SQLite Error 10: 'disk I/O error'.", 10, 4874); // SQLITE_IOERR_SHMSIZE
            case "full disk at start, -wal left by a killed game":
                WriteProgressAndCrash();
                Directory.Delete(Path.Combine(_dir.Path, "live"), recursive: true);
                // Checks the setup: with more than 102,400 bytes in the -wal, the progress really
                // has to be read from the log.
                Assert.True(new FileInfo(Db + "-wal").Length > 100 * 1024);
                return () => new SqliteException("SQLite Error 13: 'database or disk is full'.", 13, 13);
            case "read-only file":
                WriteProgress();
                _undo.Add(ReadOnlyPath.Make(Db));
                return null;
            case "read-only rollback-journal file":
                // In WAL mode even a reader normally needs the -shm beside the file; with a
                // rollback journal it doesn't, so this case takes another way through SQLite.
                WriteProgress(rollbackJournal: true);
                _undo.Add(ReadOnlyPath.Make(Db));
                return null;
            case "read-only folder":
                WriteProgress();
                _undo.Add(ReadOnlyPath.Make(_dir.Path));
                return null;
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(IoFaults))]
    public void IntactFile_ThatCantBeWritten_IsPlayedInMemory_AndNothingIsMovedOrCopied(string kind)
    {
        var fault = MakeFault(kind);
        // Taken after the fault is in place and before the store opens, so that only the store's
        // own doings can make a difference.
        var before = Files();

        using (var store = SqlitePreferenceStore.Open(_dir.Path, _log, () => At, fault))
        {
            AssertHoldsProgress(store);
            Assert.False(store.IsPersistent);
            store.SetInt("Coins", 4420); // a fruit, kept for this run
            Assert.Equal(4420, store.GetInt("Coins"));
        }

        // One line for the whole run: the SetInt that stayed in memory must not add another.
        var error = Assert.Single(Errors);
        Assert.Contains(Db, error);
        Assert.Contains("read-only", error);
        Assert.Equal(before, Files());
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "*corrupt*"));

        // The fault goes away: the same progress is there, and it can be written again.
        foreach (var u in _undo) u.Dispose();
        _undo.Clear();
        // A fresh log, since _log already holds the error that was expected.
        var log = new Log();
        using (var again = SqlitePreferenceStore.Open(_dir.Path, log))
        {
            Assert.True(again.IsPersistent);
            AssertHoldsProgress(again);
            again.SetInt("Coins", 4430);
        }
        using (var third = SqlitePreferenceStore.Open(_dir.Path, log))
            Assert.Equal(4430, third.GetInt("Coins"));
        Assert.DoesNotContain(log.Lines, l => l.error);
    }

    [Fact]
    public void GarbageWal_BesideAnIntactFile_IsIgnored_AndTheProgressStaysWritable()
    {
        WriteProgress();
        // A fixed pattern that begins 7, 38, 69. It has no valid WAL header, so SQLite finds no
        // frames to replay.
        File.WriteAllBytes(Db + "-wal", Enumerable.Range(0, 9000).Select(i => (byte)(i * 31 + 7)).ToArray());

        using (var store = SqlitePreferenceStore.Open(_dir.Path, _log, () => At))
        {
            Assert.True(store.IsPersistent);
            AssertHoldsProgress(store);
            store.SetInt("Coins", 4420);
        }

        using var again = SqlitePreferenceStore.Open(_dir.Path, _log, () => At);
        Assert.Equal(4420, again.GetInt("Coins"));
        Assert.Equal(7, again.GetInt("Level"));
        Assert.Empty(Errors);
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "*corrupt*"));
    }

    /// <summary>
    /// Each statement leaves a row whose value doesn't fit its kind: 9999999999 is above
    /// int.MaxValue (2147483647), and 12 is a sound number in a row marked as text.
    /// </summary>
    public static TheoryData<string, string, string> UnreadableRows => new()
    {
        // key, SQL that breaks its row, what the error line says it held
        { "Coins", "UPDATE prefs SET value = x'00ff10' WHERE key = 'Coins'", "blob" },
        { "Level", "UPDATE prefs SET value = 7.5 WHERE key = 'Level'", "real" },
        { "mode", "UPDATE prefs SET value = 9999999999 WHERE key = 'mode'", "too big" },
        { "a", "UPDATE prefs SET value = 12 WHERE key = 'a'", "integer" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRows))]
    public void RowWhoseValueIsNotItsKind_IsKeptAside_NamedOnce_AndNotOverwritten(string key, string breakIt, string said)
    {
        WriteProgress();
        RunSql(Db, breakIt);

        using (var store = SqlitePreferenceStore.Open(_dir.Path, _log, () => At))
        {
            Assert.True(store.IsPersistent);
            // To the game the key now looks unset, and only that row is lost: 4 - 1 + 200 = 203
            // remain.
            Assert.False(store.HasKey(key));
            Assert.Equal(Progress.Count - 1 + 200, store.Snapshot().Count);
            store.SetInt(key, 1); // the game writes the key afresh
        }

        var error = Assert.Single(Errors);
        Assert.Contains($"\"{key}\"", error);
        Assert.Contains(said, error);
        // The odd value must still be in the side table after the game has written the same key
        // afresh.
        Assert.Single(KeptRows(key));

        using var again = SqlitePreferenceStore.Open(_dir.Path, _log, () => At);
        Assert.Equal(1, again.GetInt(key));
        Assert.Single(Errors); // once: the row left the table
        Assert.Single(KeptRows(key));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KnownKeyOfTheOtherKind_IsKeptAside_WhenTheGameSaysSo(bool persistent)
    {
        WriteProgress();
        // Kind and value agree here, so opening has no complaint. Only the caller knows that Level
        // should be a number.
        RunSql(Db, "UPDATE prefs SET kind = 'text', value = '7' WHERE key = 'Level'");
        // Marked only now, because the UPDATE above needs a writable file.
        if (!persistent) _undo.Add(ReadOnlyPath.Make(Db));

        using (var store = SqlitePreferenceStore.Open(_dir.Path, _log, () => At))
        {
            Assert.Equal(persistent, store.IsPersistent);
            Assert.Equal("7", store.GetString("Level"));
            // The callback names the kind a key should have, or null for one it doesn't know.
            // Level is text where Int is wanted and is taken; Coins and "a" match; "mode" and the
            // fillers get null and stay.
            var taken = store.SetAsideWrongKinds(k => k is "Level" or "Coins" ? PreferenceKind.Int : k == "a" ? PreferenceKind.Text : null);
            Assert.Equal(new[] { "Level" }, taken);
            Assert.False(store.HasKey("Level"));
            Assert.Equal(1, store.GetInt("Level", 1));
            Assert.Equal(4410, store.GetInt("Coins"));
            store.SetInt("Level", 1);
        }

        // Filters by key because the read-only run also logs that it can't write, so the log may
        // hold more than this line.
        var levelError = Assert.Single(Errors, e => e.Contains("\"Level\""));
        Assert.Contains("text", levelError);
        foreach (var u in _undo) u.Dispose();
        _undo.Clear();
        if (persistent)
        {
            var kept = Assert.Single(KeptRows("Level"));
            Assert.Equal("text:7", kept);
        }
        else
        {
            // Nothing was written: the row is still in its table, for a run that can write to deal with.
            using var again = SqlitePreferenceStore.Open(_dir.Path, new Log());
            Assert.Equal("7", again.GetString("Level"));
        }
    }

    /// <summary>
    /// Reads the side table over its own connection and gives each row as kind:value, such as
    /// "text:7", or an empty list when the query fails.
    /// </summary>
    private List<string> KeptRows(string key)
    {
        using var db = new SqliteConnection($"Data Source={Db};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        // A table name can't be a SQL parameter, so it is put into the text; the key can, and is
        // bound as $k. The CAST lets GetString read numbers and blobs too.
        cmd.CommandText = $"SELECT kind || ':' || CAST(value AS TEXT) FROM {SqlitePreferenceStore.KeptTable} WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        var rows = new List<string>();
        try
        {
            using var r = cmd.ExecuteReader();
            while (r.Read()) rows.Add(r.GetString(0));
        }
        catch (SqliteException) { } // no side table yet
        return rows;
    }

    [Fact]
    public void SecondInstance_IsRefusedTheFolder_UntilTheFirstLetsGo()
    {
        using (var first = DataFolderLock.TryAcquire(_dir.Path))
        {
            Assert.NotNull(first);
            // No Problem means the lock is really held. The test below gets a lock object too, but
            // one whose Problem is set.
            Assert.Null(first!.Problem);
            Assert.Null(DataFolderLock.TryAcquire(_dir.Path));
            // The same folder spelled differently: the lock has to hold for the folder, not for
            // the string.
            Assert.Null(DataFolderLock.TryAcquire(_dir.Path + "/."));
        }
        using var next = DataFolderLock.TryAcquire(_dir.Path);
        Assert.NotNull(next);
    }

    [Fact]
    public void FolderThatCantHoldALockFile_IsNotInUse_AndSaysWhy()
    {
        using (ReadOnlyPath.Make(_dir.Path))
        {
            using var l = DataFolderLock.TryAcquire(_dir.Path);
            // Null would mean that another instance has the folder, so a folder that can't take a
            // lock file must give an object that names the trouble.
            Assert.NotNull(l);
            Assert.Contains(_dir.Path, l!.Problem);
        }
    }
}
