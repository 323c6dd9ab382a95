using System.Diagnostics;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;
using SQLitePCL;

namespace Rushway.Bench;

/// <summary>
/// Preference write latency: SetInt through <see cref="SqlitePreferenceStore"/> against a bare prepared
/// SQLite upsert on the same kind of table (WAL, synchronous=NORMAL), timed write by write in the same
/// run. The two take turns in blocks so drift on the machine hits both alike.
/// </summary>
public static class StoreBench
{
    private const int WarmUp = 2_000;
    private const int Blocks = 10;
    private const int PerBlock = 2_000; // 20,000 timed writes each

    private const string Table =
        "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int', 'text')), value NOT NULL) WITHOUT ROWID";
    private const string Upsert =
        "INSERT INTO prefs (key, kind, value) VALUES (?1, 'int', ?2) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    // Two keys taken in turn, each write a new value, so every call really reaches the disk.
    private static readonly string[] Keys = { "bench_a", "bench_b" };

    public static IEnumerable<(string name, double value)> Run(string tempFolder)
    {
        var run = Path.Combine(Path.GetFullPath(tempFolder), "store-bench-" + Environment.ProcessId + "-" + Stopwatch.GetTimestamp());
        Directory.CreateDirectory(run);
        try
        {
            var storeTimes = new long[Blocks * PerBlock];
            var rawTimes = new long[Blocks * PerBlock];
            var value = 0;
            long walMax = 0;
            var wal = Path.Combine(run, "store", SqlitePreferenceStore.FileName + "-wal");

            using (var store = SqlitePreferenceStore.Open(Path.Combine(run, "store"), new Log { Capture = false }))
            {
                if (!store.IsPersistent) throw new InvalidOperationException("the store fell back to memory; nothing to measure");
                var (db, stmt) = OpenRaw(Path.Combine(run, "raw.db"));
                try
                {
                    for (var i = 0; i < WarmUp; i++)
                    {
                        store.SetInt(Keys[i & 1], ++value);
                        RawWrite(stmt, Keys[i & 1], value);
                    }

                    for (var b = 0; b < Blocks; b++)
                    {
                        var at = b * PerBlock;
                        if ((b & 1) == 0) { TimeStore(store, storeTimes, at, ref value); walMax = Math.Max(walMax, SizeOf(wal)); TimeRaw(stmt, rawTimes, at, ref value); }
                        else { TimeRaw(stmt, rawTimes, at, ref value); TimeStore(store, storeTimes, at, ref value); walMax = Math.Max(walMax, SizeOf(wal)); }
                    }
                }
                finally
                {
                    raw.sqlite3_finalize(stmt);
                    raw.sqlite3_close_v2(db);
                }
            }

            var storeP99 = P99Micros(storeTimes);
            var rawP99 = P99Micros(rawTimes);
            // A round is two blocks, one in each order: its own p99 ratio; the figure is their median.
            var rounds = Enumerable.Range(0, Blocks / 2).Select(r =>
                (P99Micros(storeTimes[(2 * r * PerBlock)..((2 * r + 2) * PerBlock)]), P99Micros(rawTimes[(2 * r * PerBlock)..((2 * r + 2) * PerBlock)]))).ToList();
            var ratio = Ratio.Of(rounds);
            return new[]
            {
                ("store_write_p99_ratio", ratio.Value),
                ("store_write_p99_ratio_spread", ratio.Spread),
                ("store_write_p99_us", storeP99),
                ("raw_upsert_p99_us", rawP99),
                // The worst single write: the raw side folds its WAL inside a write every 1000 frames; the store folds at
                // quiet moments, and inside a write only when back-to-back writes (as here) leave it none.
                ("store_write_max_us", storeTimes.Max() * 1_000_000.0 / Stopwatch.Frequency),
                ("raw_upsert_max_us", rawTimes.Max() * 1_000_000.0 / Stopwatch.Frequency),
                // The store's -wal after each block of back-to-back writes: no pause to fold in, so this is the bound under load.
                ("store_wal_max_kb", walMax / 1024.0),
            };
        }
        finally
        {
            try { Directory.Delete(run, recursive: true); } catch (IOException) { }
        }
    }

    private static long SizeOf(string file) => File.Exists(file) ? new FileInfo(file).Length : 0;

    private static void TimeStore(SqlitePreferenceStore store, long[] times, int at, ref int value)
    {
        for (var i = 0; i < PerBlock; i++)
        {
            var key = Keys[i & 1];
            var v = ++value;
            var t0 = Stopwatch.GetTimestamp();
            store.SetInt(key, v);
            times[at + i] = Stopwatch.GetTimestamp() - t0;
        }
    }

    private static void TimeRaw(sqlite3_stmt stmt, long[] times, int at, ref int value)
    {
        for (var i = 0; i < PerBlock; i++)
        {
            var key = Keys[i & 1];
            var v = ++value;
            var t0 = Stopwatch.GetTimestamp();
            RawWrite(stmt, key, v);
            times[at + i] = Stopwatch.GetTimestamp() - t0;
        }
    }

    private static (sqlite3 db, sqlite3_stmt stmt) OpenRaw(string path)
    {
        Batteries_V2.Init();
        Check(raw.sqlite3_open(path, out var db), db);
        Check(raw.sqlite3_exec(db, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " + Table), db);
        Check(raw.sqlite3_prepare_v2(db, Upsert, out var stmt), db);
        return (db, stmt);
    }

    private static void RawWrite(sqlite3_stmt stmt, string key, int value)
    {
        raw.sqlite3_bind_text(stmt, 1, key);
        raw.sqlite3_bind_int(stmt, 2, value);
        var rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        if (rc != raw.SQLITE_DONE) throw new InvalidOperationException("raw upsert failed: " + rc);
    }

    private static void Check(int rc, sqlite3 db)
    {
        if (rc != raw.SQLITE_OK) throw new InvalidOperationException("sqlite: " + raw.sqlite3_errmsg(db).utf8_to_string());
    }

    private static double P99Micros(long[] ticks)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        var p99 = sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1];
        return p99 * 1_000_000.0 / Stopwatch.Frequency;
    }
}
