/*
 * Drives the SQLite preference store through its public calls against a real prefs.db in a
 * temporary folder. Most tests write through one store, dispose it and open a second on the same
 * folder, so what they read back has to come from disk and not from the first store's memory. Both
 * stores report to one log, and the tests read its error lines to show that nothing failed, or
 * that exactly one failure was reported. xUnit builds a new instance for each test, so folder and
 * log are not shared between tests.
 */
using Microsoft.Data.Sqlite;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;

namespace Rushway.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new();

    public void Dispose() => _dir.Dispose();

    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(_dir.Path, _log);

    /// <summary>
    /// A lazy query: it filters the log again at each use, so it shows the errors logged up to that
    /// moment.
    /// </summary>
    private IEnumerable<string> Errors => _log.Lines.Where(l => l.error).Select(l => l.text);

    [Fact]
    public void NewStore_AnswersDefaults_AndHoldsNoKeys()
    {
        using var store = Open();

        Assert.True(store.IsPersistent);
        Assert.Equal(_dir.File("prefs.db"), store.FilePath);
        Assert.True(File.Exists(_dir.File("prefs.db")));
        Assert.Equal(0, store.GetInt("coins"));
        // Asking with a default must not store that default: HasKey and Snapshot below still find
        // nothing.
        Assert.Equal(7, store.GetInt("coins", 7));
        Assert.Equal("", store.GetString("name"));
        Assert.Equal("none", store.GetString("name", "none"));
        Assert.False(store.HasKey("coins"));
        Assert.Empty(store.Snapshot());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Values_SurviveReopen_WithTheirTypes()
    {
        // Entries that weak storage would lose or bend: 0 and "" equal the default answers, a NUL
        // could cut a string short, the quotes and DROP TABLE texts would take effect if pasted
        // into SQL, and the empty key and outer spaces must come back unaltered.
        var table = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["coins"] = 1250,
            ["zero"] = 0,
            ["min"] = int.MinValue,
            ["max"] = int.MaxValue,
            ["name"] = "Ünïcødé 🚗 name",
            ["empty"] = "",
            ["quotes"] = "it's \"quoted\"; DROP TABLE prefs; --",
            ["nul\0inside"] = "a\0b",
            ["'); DROP TABLE prefs; --"] = 3,
            [""] = "empty key",
            ["  spaced key  "] = -42,
        };

        using (var store = Open())
        {
            foreach (var (k, v) in table)
            {
                if (v is int i) store.SetInt(k, i); else store.SetString(k, (string)v);
                Assert.True(store.HasKey(k));
            }
        }

        using var again = Open();
        // Compares whole tables, so a lost or extra key fails here, and so does a number that came
        // back as text.
        Assert.Equal(table, again.Snapshot());
        foreach (var (k, v) in table)
        {
            // No row holds 99 or "default", so a missing key can't pass for a stored one. That
            // matters for "zero" and "empty".
            if (v is int i) Assert.Equal(i, again.GetInt(k, 99));
            else Assert.Equal((string)v, again.GetString(k, "default"));
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void Keys_AreCaseSensitive()
    {
        using (var store = Open())
        {
            store.SetInt("mode", 1);
            store.SetInt("Mode", 2);
            Assert.Equal(1, store.GetInt("mode"));
            Assert.Equal(2, store.GetInt("Mode"));
            Assert.False(store.HasKey("MODE"));
        }

        using var again = Open();
        Assert.Equal(1, again.GetInt("mode"));
        Assert.Equal(2, again.GetInt("Mode"));
        // Ordinal order compares character codes, so 'M' (77) comes before 'm' (109).
        Assert.Equal(new[] { "Mode", "mode" }, again.Snapshot().Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LastWrite_WinsWithItsType_AcrossReopen(bool textLast)
    {
        using (var store = Open())
        {
            if (textLast) { store.SetInt("k", 5); store.SetString("k", "five"); }
            else { store.SetString("k", "five"); store.SetInt("k", 5); }
        }

        using var again = Open();
        // The second write replaces the kind as well as the value. With textLast the key holds
        // "five", so GetInt gives its fallback -1; otherwise it holds 5 and GetString gives
        // "dflt".
        Assert.Equal(textLast ? -1 : 5, again.GetInt("k", -1));
        Assert.Equal(textLast ? "five" : "dflt", again.GetString("k", "dflt"));
        Assert.Single(again.Snapshot());
    }

    [Fact]
    public void ManyWrites_AreFoldedIntoTheFileInTheBackground_AndAllSurvive()
    {
        // The WAL starts over only when a write finds every frame folded. The worker folds at a quiet moment and
        // makes sure no write slipped in meanwhile, so after each fold the next write goes back to the WAL's start:
        // the file never holds much more than one batch of writes, well below where SQLite's backstop would fold.
        const int writes = 40 * SqlitePreferenceStore.CheckpointEvery;
        // Each WAL frame is a 24-byte header plus one page, here 4096 bytes, so 4120 bytes; the
        // file itself opens with a 32-byte header. The bound allows one batch plus 16 frames of
        // slack.
        const long frame = 24 + 4096;
        const long bound = 32 + (SqlitePreferenceStore.CheckpointEvery + 16) * frame;
        // Guards the test itself: with a bound above the backstop, SQLite's own fold could keep
        // the file small enough and the test would pass without the worker.
        Assert.True(bound < SqlitePreferenceStore.BackstopFrames * frame);
        long largest = 0;
        using (var store = Open())
        {
            for (int i = 0; i < writes; i++)
            {
                store.SetInt("coins", i);
                if (i % SqlitePreferenceStore.CheckpointEvery == 0)
                {
                    // Waiting for the worker makes the measured size repeatable; a fast loop could
                    // otherwise outrun it.
                    store.WaitForCheckpoint();
                    largest = Math.Max(largest, new FileInfo(_dir.File("prefs.db-wal")).Length);
                }
            }
            store.WaitForCheckpoint();
            largest = Math.Max(largest, new FileInfo(_dir.File("prefs.db-wal")).Length);
            Assert.True(largest <= bound, $"-wal reached {largest} bytes after {writes} writes (bound {bound})");
        }
        Assert.False(File.Exists(_dir.File("prefs.db-wal")) && new FileInfo(_dir.File("prefs.db-wal")).Length > 0);
        using var again = Open();
        Assert.Equal(writes - 1, again.GetInt("coins"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void RewritingAValue_AfterOtherWrites_StillLands()
    {
        // The store skips writes of a value a key already holds; make sure that shortcut
        // never hides a real change (e.g. A, B, A again).
        using (var store = Open())
        {
            store.SetInt("k", 1);
            store.SetInt("k", 2);
            // The third write must land although k held 1 before: the shortcut may compare only
            // with the current value, which is 2 here. The fourth write changes nothing.
            store.SetInt("k", 1);
            store.SetInt("k", 1);
            store.SetString("s", "x");
            // The same trap across kinds: "x" has to be written again after a number took its
            // place.
            store.SetInt("s", 0);
            store.SetString("s", "x");
        }

        using var again = Open();
        Assert.Equal(1, again.GetInt("k"));
        Assert.Equal("x", again.GetString("s"));
    }

    [Fact]
    public void AfterDispose_ReadsStillWork_WritesThrow()
    {
        var store = Open();
        store.SetInt("k", 3);
        store.Dispose();
        store.Dispose();

        // Reads are still answered after closing, while a write can no longer reach the disk and
        // has to throw instead of vanishing.
        Assert.Equal(3, store.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 4));
        Assert.False(File.Exists(_dir.File("prefs.db-wal"))); // closing folds the WAL back in
    }

    [Fact]
    public void WriteBlockedByAnotherProcess_IsLoggedKeptAndSavedByTheNextWrite()
    {
        using var store = Open();
        // Without pooling, disposing the connection really closes the file and so drops its lock.
        using (var other = new SqliteConnection($"Data Source={_dir.File("prefs.db")};Pooling=False"))
        {
            other.Open();
            using (var hold = other.CreateCommand())
            {
                // Takes the write lock without changing a row. It lasts until the connection is
                // disposed, which rolls the open transaction back.
                hold.CommandText = "BEGIN IMMEDIATE";
                hold.ExecuteNonQuery();
            }

            store.SetInt("blocked", 1);           // waits out the lock timeout, then fails
            store.SetInt("blocked", 1);           // same value, but not on disk yet: must not be skipped
            Assert.Equal(1, store.GetInt("blocked"));
            // Two writes met the lock, but only one error line may appear.
            Assert.Single(Errors);
        }

        // Nobody sets "blocked" again, so this write to another key has to carry the waiting value
        // to disk.
        store.SetInt("after", 2);
        // A separate connection, opened while the store is still live, sees what is in the
        // database and not what the store remembers.
        using var reader = new SqliteConnection($"Data Source={_dir.File("prefs.db")};Mode=ReadOnly;Pooling=False");
        reader.Open();
        using var cmd = reader.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs ORDER BY key";
        using var r = cmd.ExecuteReader();
        var rows = new List<string>();
        while (r.Read()) rows.Add(r.GetString(0) + "=" + r.GetInt64(1));
        Assert.Equal(new[] { "after=2", "blocked=1" }, rows);
        Assert.Single(Errors);
    }
}
