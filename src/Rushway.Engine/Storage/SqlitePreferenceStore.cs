using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Rushway.Engine.Services;

namespace Rushway.Engine.Storage;

/// <summary>
/// The preference store on disk: <c>prefs.db</c> in the data folder, one row per key with its type.
/// </summary>
/// <remarks>
/// Every value is loaded at open and every read is answered from memory. A write updates memory and
/// commits one upsert (WAL, synchronous=NORMAL) before it returns, so a crash or a kill of the process
/// loses nothing that was written; only a power cut can take the last writes. Writing the value a key
/// already holds costs a dictionary lookup and touches no disk.
/// <para>
/// Writes made while a <see cref="Group"/> is open are visible at once but reach the file together, in one
/// transaction, when the outermost group closes: a kill lands before all of them or after all of them.
/// The group belongs to the store, not to a thread: any write made while it is open joins it.
/// </para>
/// <para>
/// Only a file proven unreadable (SQLite says it is not a database or is malformed, it fails the quick
/// integrity check, or it has a layout we did not write) is renamed to <c>prefs.db.corrupt-yyyyMMdd-HHmmss</c>
/// (its -wal/-shm beside it), an error line names it, and a fresh store starts. Nothing is ever deleted.
/// A file that is fine but can't be written (full disk, read-only file or folder, any other I/O error)
/// is read read-only instead: its values are played with in memory for this run, one error line says
/// so, and nothing is moved or copied. When no file can be used at all, the store starts empty in
/// memory with an error line. <see cref="IsPersistent"/> is false in both cases.
/// </para>
/// <para>
/// A row whose value is not the kind its table says (a blob, a real, an int too big), or not the kind
/// the game expects under that key (<see cref="SetAsideWrongKinds"/>), is moved to <c>prefs_kept</c>
/// with one error line naming the key, so a later write never replaces it unseen.
/// </para>
/// <para>
/// A write that fails on disk (disk full, file gone) keeps the value in memory, logs one error line
/// and is retried after the next write that succeeds; it never throws at the game. The retry writes every
/// value left unsaved in one transaction, so a group that failed still lands whole.
/// </para>
/// <para>
/// Folding the WAL back into the file (a checkpoint, about a millisecond) runs on a worker thread every
/// <see cref="CheckpointEvery"/> writes over a connection of its own: the game writes on every pickup,
/// and a fold inside a write would stall it mid-frame. The WAL only starts over from its beginning when a
/// write finds every frame folded, so the worker folds at a quiet moment (no write for a millisecond; the
/// game writes a few times a second at most) and again until no write slipped in meanwhile. Only a stream
/// of writes with no such gap that takes the WAL to <see cref="BackstopFrames"/> gets SQLite's own fold
/// inside one write, so the -wal stays near 2 MB whatever happens.
/// </para>
/// Safe to call from more than one thread.
/// </remarks>
public sealed partial class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>Rows taken out of play (wrong kind, unreadable value) live on here, never deleted.</summary>
    public const string KeptTable = "prefs_kept";

    // Bumped when the table changes; a file from a version we don't know is moved aside.
    private const int LayoutVersion = 1;

    private const string Upsert =
        "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private static readonly string[] SideFiles = { "-wal", "-shm", "-journal" };

    /// <summary>Writes between background checkpoints.</summary>
    internal const int CheckpointEvery = 256;

    /// <summary>
    /// WAL frames (about 4 KB each) at which a write folds the WAL itself, SQLite's own way: only a stream
    /// of writes with no quiet moment for the worker (or a worker starved of CPU) ever gets there.
    /// </summary>
    internal const int BackstopFrames = 480;

    // How long a write waits on another process's lock before it counts as failed.
    private static readonly TimeSpan BusyWait = TimeSpan.FromSeconds(1);

    // A gap between writes this long counts as a quiet moment to fold in.
    private static readonly TimeSpan QuietTime = TimeSpan.FromMilliseconds(1);

    // The WAL file is cut back to this size when it starts over after a burst made it bigger.
    private const long WalSizeLimit = 2L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    // Keys written while a group is open, committed together when the outermost one closes.
    private readonly HashSet<string> _grouped = new(StringComparer.Ordinal);
    private int _groupDepth;
    private readonly string[] _one = new string[1];
    private readonly Log _log;
    private SqliteConnection? _db;
    private sqlite3_stmt? _upsert;
    private byte[] _keyBytes = new byte[64], _textBytes = new byte[64];
    private bool _disposed;
    private readonly string? _connectionString;
    private SqliteConnection? _checkpointDb;
    private Task _checkpoint = Task.CompletedTask;
    private int _writesSinceCheckpoint;
    // When the last write landed, and a count that is odd while a write is under way: for the worker to
    // find a quiet moment and to know that nothing was written while it folded.
    private long _lastWrite;
    private int _writeSeq;
    private volatile bool _stopping;
    private bool _checkpointFailed;

    private SqlitePreferenceStore(Log log, string? filePath, SqliteConnection? db, Dictionary<string, PreferenceValue> values, string? connectionString = null)
    {
        _log = log;
        FilePath = filePath;
        _values = values;
        _connectionString = connectionString;
        if (db is null) return;
        _db = db;
        Check(raw.sqlite3_prepare_v2(db.Handle, Upsert, out _upsert), db);
    }

    /// <summary>The database file, or null when the store lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>False when no file can be written and values last only for this run.</summary>
    public bool IsPersistent => _db is not null;

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && !v.IsText ? v.Int : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.IsText ? v.Text! : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate)
            return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, PreferenceValue.OfInt(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.OfText(value));
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (_gate)
        {
            var copy = new Dictionary<string, object>(_values.Count, StringComparer.Ordinal);
            foreach (var (k, v) in _values) copy[k] = v.Boxed;
            return copy;
        }
    }

    public IReadOnlyList<string> SetAsideWrongKinds(Func<string, PreferenceKind?> expected)
    {
        ArgumentNullException.ThrowIfNull(expected);
        lock (_gate)
        {
            var wrong = new List<string>();
            foreach (var (key, v) in _values)
            {
                var have = v.IsText ? PreferenceKind.Text : PreferenceKind.Int;
                if (expected(key) is { } want && want != have) wrong.Add(key);
            }
            foreach (var key in wrong)
            {
                var have = _values[key].IsText ? "text" : "an int";
                var want = expected(key) == PreferenceKind.Int ? "an int" : "text";
                _values.Remove(key);
                _unsaved.Remove(key);
                _grouped.Remove(key);
                _log.Error($"preferences: \"{key}\" holds {have} where the game keeps {want}; {KeepAside(key, have)}; it reads as unset");
            }
            return wrong;
        }
    }

    /// <summary>Moves the row to the side table; says where it went.</summary>
    private string KeepAside(string key, string what)
    {
        if (_db is null) return "the file is left as it is";
        try
        {
            using var tx = _db.BeginTransaction();
            Exec(_db, $"CREATE TABLE IF NOT EXISTS {KeptTable} (key TEXT NOT NULL, kind TEXT, value, kept_at TEXT NOT NULL)", tx);
            using (var cmd = _db.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = $"INSERT INTO {KeptTable} (key, kind, value, kept_at) SELECT key, kind, value, datetime('now') FROM prefs WHERE key = $key; " +
                                  "DELETE FROM prefs WHERE key = $key";
                cmd.Parameters.AddWithValue("$key", key);
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
            return $"the row is kept in {KeptTable}";
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            return $"it can't be kept aside ({e.Message}) and stays in the file until the key is written";
        }
    }

    /// <summary>Closes the file (folding the WAL back into it). Reads still work afterwards; writes throw.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            // A group still open when the game closes keeps what it wrote, all of it.
            _groupDepth = 0;
            SaveGrouped();
            // Closing folds everything anyway; a worker waiting for a quiet moment stops waiting.
            _stopping = true;
            _checkpoint.Wait();
            // The checkpoint connection goes first: only the last connection to close folds and removes the WAL.
            _checkpointDb?.Dispose();
            _checkpointDb = null;
            _upsert?.Dispose();
            _upsert = null;
            _db?.Dispose();
            _db = null;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_values.TryGetValue(key, out var old) && old.Equals(value) && (_unsaved.Count == 0 || !_unsaved.Contains(key)))
                return;
            _values[key] = value;
            if (_db is null) return;
            if (_groupDepth > 0)
            {
                _grouped.Add(key);
                return;
            }
            if (_unsaved.Count == 0)
            {
                _one[0] = key;
                Save(_one);
                return;
            }
            // Keys left unsaved may be a group's: they go to disk together with this one or not at all.
            _unsaved.Add(key);
            Save(_unsaved.ToArray());
        }
    }

    public IDisposable Group()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _groupDepth++;
        }
        return new GroupScope(this);
    }

    private sealed class GroupScope(SqlitePreferenceStore store) : IDisposable
    {
        private int _closed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _closed, 1) == 0) store.EndGroup();
        }
    }

    private void EndGroup()
    {
        lock (_gate)
        {
            if (_groupDepth == 0 || --_groupDepth > 0) return;
            SaveGrouped();
        }
    }

    // Under the gate, with the outermost group closing (or the store).
    private void SaveGrouped()
    {
        if (_grouped.Count == 0 || _db is null)
        {
            _grouped.Clear();
            return;
        }
        _grouped.UnionWith(_unsaved);
        var keys = _grouped.ToArray();
        _grouped.Clear();
        Save(keys);
    }

    /// <summary>
    /// Commits <paramref name="keys"/> as one: a lone key as one upsert, several in one transaction. On a failure
    /// none of them is on disk and all wait in <see cref="_unsaved"/> for the next write that succeeds.
    /// </summary>
    private void Save(string[] keys)
    {
        bool retrying = _unsaved.Count > 0;
        int rc;
        Interlocked.Increment(ref _writeSeq);
        try
        {
            rc = keys.Length == 1 ? WriteRow(keys[0]) : WriteTogether(keys);
        }
        finally
        {
            Volatile.Write(ref _lastWrite, Stopwatch.GetTimestamp());
            Interlocked.Increment(ref _writeSeq);
        }

        if (rc == raw.SQLITE_DONE)
        {
            _unsaved.Clear();
            if (retrying) _log.Info("preferences writes work again; every value is on disk");
            CountWrite(keys.Length);
            return;
        }

        // One line per run of failures, not one per write: a full disk would flood the log otherwise.
        if (!retrying)
            _log.Error($"preferences write failed ({ErrorText(rc)}); values stay in memory and are retried after the next successful write");
        _unsaved.UnionWith(keys);
    }

    private int WriteTogether(string[] keys)
    {
        var db = _db!.Handle;
        var rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE");
        if (rc != raw.SQLITE_OK) return rc;
        foreach (var key in keys)
        {
            rc = WriteRow(key);
            if (rc != raw.SQLITE_DONE) return RollBack(rc);
        }
        if (DiskStep()) return RollBack(InjectedFault);
        rc = raw.sqlite3_exec(db, "COMMIT");
        return rc == raw.SQLITE_OK ? raw.SQLITE_DONE : RollBack(rc);
    }

    private int RollBack(int rc)
    {
        // A failed COMMIT may have rolled back already; a busy one leaves the transaction open.
        if (raw.sqlite3_get_autocommit(_db!.Handle) == 0) raw.sqlite3_exec(_db.Handle, "ROLLBACK");
        return rc;
    }

    /// <summary>Tests: runs before each statement that writes to the file (an upsert, a commit): where a kill can land.</summary>
    internal Action? BeforeDiskStep { get; set; }

    /// <summary>Tests: when it answers true, the statement about to run fails instead, as on a full disk.</summary>
    internal Func<bool>? FailDiskStep { get; set; }

    private const int InjectedFault = 13; // SQLITE_FULL

    private bool DiskStep()
    {
        BeforeDiskStep?.Invoke();
        return FailDiskStep?.Invoke() == true;
    }

    private static ReadOnlySpan<byte> IntKind => "int"u8;
    private static ReadOnlySpan<byte> TextKind => "text"u8;

    // The bare prepared statement, not a SqliteCommand: the command's own bookkeeping doubled a write's cost.
    private int WriteRow(string key)
    {
        // Taken out of play (wrong kind) since it was written: nothing to save.
        if (!_values.TryGetValue(key, out var value)) return raw.SQLITE_DONE;
        if (DiskStep()) return InjectedFault;
        var stmt = _upsert!;
        raw.sqlite3_bind_text(stmt, 1, Utf8(key, ref _keyBytes));
        if (value.IsText)
        {
            raw.sqlite3_bind_text(stmt, 2, TextKind);
            raw.sqlite3_bind_text(stmt, 3, Utf8(value.Text!, ref _textBytes));
        }
        else
        {
            raw.sqlite3_bind_text(stmt, 2, IntKind);
            raw.sqlite3_bind_int(stmt, 3, value.Int);
        }
        var rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        return rc;
    }

    private string ErrorText(int rc) =>
        rc == InjectedFault && FailDiskStep is not null ? $"SQLite Error {rc}: '{raw.sqlite3_errstr(rc).utf8_to_string()}'."
            : $"SQLite Error {rc}: '{raw.sqlite3_errmsg(_db!.Handle).utf8_to_string()}'.";

    private static ReadOnlySpan<byte> Utf8(string s, ref byte[] buffer)
    {
        var max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (buffer.Length < max) buffer = new byte[Math.Max(max, buffer.Length * 2)];
        return buffer.AsSpan(0, Encoding.UTF8.GetBytes(s, buffer));
    }
}
