using System.Diagnostics;
using System.Globalization;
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
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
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

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="folder"/>, creating the folder. Never throws
    /// for a bad or missing file: see the class remarks for what happens instead.
    /// </summary>
    public static SqlitePreferenceStore Open(string folder, Log log) => Open(folder, log, () => DateTime.Now);

    /// <param name="openFault">Tests: thrown once the file is open for writing, as a full disk or an I/O error would be.</param>
    internal static SqlitePreferenceStore Open(string folder, Log log, Func<DateTime> clock, Func<SqliteException?>? openFault = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);

        string path;
        try
        {
            var full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
            path = Path.Combine(full, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return InMemory(log, $"preferences folder {folder} can't be used ({e.Message})");
        }

        Exception failure;
        try
        {
            return OpenFile(path, log, openFault);
        }
        catch (Exception e) when (IsOpenFailure(e))
        {
            failure = e;
        }

        if (!IsUnreadable(failure))
        {
            // The file may well be fine: read what it holds and write nothing.
            if (!AnyExists(path))
                return InMemory(log, $"preferences file {path} can't be created ({failure.Message})");
            try
            {
                return OpenReadOnly(path, log, failure);
            }
            catch (Exception e) when (IsOpenFailure(e) && !IsUnreadable(e))
            {
                return InMemory(log, $"preferences file {path} can't be written ({failure.Message}) nor read ({e.Message}); it is left as it is");
            }
            catch (Exception e) when (IsOpenFailure(e))
            {
                failure = e; // read at last, and proven unreadable
            }
        }

        string moved;
        try
        {
            moved = MoveAside(path, clock());
        }
        catch (Exception m) when (m is IOException or UnauthorizedAccessException)
        {
            return InMemory(log, $"preferences file {path} can't be opened ({failure.Message}) nor moved aside ({m.Message})");
        }
        log.Error($"preferences file {path} can't be opened ({failure.Message}); moved it aside to {moved} and started a fresh store");

        try
        {
            return OpenFile(path, log, null);
        }
        catch (Exception again) when (IsOpenFailure(again))
        {
            return InMemory(log, $"fresh preferences file {path} can't be opened ({again.Message})");
        }
    }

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

    /// <summary>Waits for a background checkpoint in progress (tests).</summary>
    internal void WaitForCheckpoint()
    {
        Task t;
        lock (_gate) t = _checkpoint;
        t.Wait();
    }

    // Called under the gate after a successful write.
    private void CountWrite(int rows)
    {
        _writesSinceCheckpoint += rows;
        if (_writesSinceCheckpoint < CheckpointEvery || !_checkpoint.IsCompleted) return;
        _writesSinceCheckpoint = 0;
        _checkpoint = Task.Run(Checkpoint);
    }

    private bool Quiet => (Volatile.Read(ref _writeSeq) & 1) == 0 && Stopwatch.GetElapsedTime(Volatile.Read(ref _lastWrite)) >= QuietTime;

    private void Checkpoint()
    {
        try
        {
            if (_checkpointDb is null)
            {
                var db = new SqliteConnection(_connectionString);
                db.Open();
                Exec(db, $"PRAGMA journal_size_limit={WalSizeLimit}");
                _checkpointDb = db;
            }
            // The WAL starts over from its beginning only when a write finds every frame folded. So fold when
            // the game is between writes (PASSIVE never makes a write wait), and again if a write landed
            // during the fold. A stream of writes with no gap is SQLite's own fold's to bound (the backstop).
            while (!_stopping)
            {
                if (!Quiet)
                {
                    Thread.Sleep(1);
                    continue;
                }
                // Done only when no write began or ended during the fold: one caught mid-commit may not be in it.
                var before = Volatile.Read(ref _writeSeq);
                if ((before & 1) != 0) continue;
                var (busy, frames, folded) = Fold("PASSIVE");
                if (busy) Thread.Sleep(1); // another fold holds the WAL (SQLite's backstop, or another process)
                else if (Volatile.Read(ref _writeSeq) == before && folded >= frames) return;
            }
        }
        // A failed fold loses nothing (the values are in the WAL); it must never fault the task Dispose waits on.
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            if (_checkpointFailed) return;
            _checkpointFailed = true;
            _log.Error($"preferences checkpoint failed ({e.Message}); the values are safe in the write-ahead log");
        }
    }

    /// <summary>
    /// One checkpoint: whether it had to give up on a lock, the frames in the WAL when it began and how
    /// many of them are in the file now.
    /// </summary>
    private (bool busy, long frames, long folded) Fold(string mode)
    {
        using var cmd = _checkpointDb!.CreateCommand();
        cmd.CommandText = $"PRAGMA wal_checkpoint({mode})";
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return (true, 0, 0);
        return (r.GetInt64(0) != 0, r.GetInt64(1), r.GetInt64(2));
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

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // A pooled connection would keep the file open after Dispose and block moving it aside.
        Pooling = false,
        // Seconds a write waits on another process's lock before it counts as failed.
        DefaultTimeout = 1,
    }.ToString();

    private static SqlitePreferenceStore OpenFile(string path, Log log, Func<SqliteException?>? openFault)
    {
        var cs = ConnectionString(path, SqliteOpenMode.ReadWriteCreate);

        var problem = FileProblem(path);
        if (problem is not null) throw new InvalidDataException(problem);

        var db = new SqliteConnection(cs);
        try
        {
            db.Open();
            // Until the file passes its checks, closing must not checkpoint: that would fold (and delete)
            // a -wal we are about to move aside with it.
            KeepLogOnClose(db, true);
            if (openFault?.Invoke() is { } fault) throw fault;
            // SQLite quietly opens a file it may not write read-only; that is an I/O problem, not a bad file.
            if (raw.sqlite3_db_readonly(db.Handle, "main") == 1)
                throw new IOException("SQLite opened it read-only");

            CheckIntegrity(db);
            var empty = CheckLayout(db);

            // Only now that the file is known to be ours (or empty) do we change its header.
            var mode = Scalar(db, "PRAGMA journal_mode=WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new IOException($"journal mode stayed '{mode}'");
            Exec(db, "PRAGMA synchronous=NORMAL");
            // Checkpoints run in the background (see the class remarks); inside a write only as the backstop.
            Exec(db, $"PRAGMA wal_autocheckpoint={BackstopFrames}");
            Exec(db, $"PRAGMA journal_size_limit={WalSizeLimit}");
            // The bare statement below gets the same wait on another process's lock as the commands above.
            raw.sqlite3_busy_timeout(db.Handle, (int)BusyWait.TotalMilliseconds);

            if (empty)
            {
                using var tx = db.BeginTransaction();
                Exec(db, "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int', 'text')), value NOT NULL) WITHOUT ROWID", tx);
                Exec(db, $"PRAGMA user_version = {LayoutVersion}", tx);
                tx.Commit();
            }

            var (values, bad) = Load(db);
            KeepLogOnClose(db, false);
            var store = new SqlitePreferenceStore(log, path, db, values, cs);
            foreach (var (key, what) in bad)
                log.Error($"preferences: \"{key}\" holds {what}; {store.KeepAside(key, what)}; it reads as unset");
            return store;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Loads a file that can't be written, touching nothing. A file with no -wal or rollback journal to
    /// replay is read as immutable, which needs no -shm beside it (a full disk or a read-only folder
    /// can't make one); otherwise SQLite reads it the usual way, and as immutable only as a last resort.
    /// </summary>
    private static SqlitePreferenceStore OpenReadOnly(string path, Log log, Exception why)
    {
        var problem = FileProblem(path);
        if (problem is not null) throw new InvalidDataException(problem);

        var pending = NonEmpty(path + "-wal") || NonEmpty(path + "-journal");
        var tries = pending ? new[] { false, true } : new[] { true };
        Exception? last = null;
        foreach (var immutable in tries)
        {
            try
            {
                using var db = new SqliteConnection(immutable ? ImmutableConnectionString(path) : ConnectionString(path, SqliteOpenMode.ReadOnly));
                db.Open();
                CheckIntegrity(db);
                var (values, bad) = CheckLayout(db) ? (new(StringComparer.Ordinal), new()) : Load(db);
                var missed = pending && immutable ? "; its -wal or journal could not be read, so the last writes before a crash may be missing" : "";
                log.Error($"preferences file {path} can't be written ({why.Message}); playing on with its {values.Count} value(s) read-only, " +
                          $"this run's changes are kept in memory only{missed}");
                foreach (var (key, what) in bad)
                    log.Error($"preferences: \"{key}\" holds {what}; the file is left as it is; it reads as unset");
                return new SqlitePreferenceStore(log, null, null, values);
            }
            catch (Exception e) when (IsOpenFailure(e) && !IsUnreadable(e))
            {
                last = e;
            }
            // The file alone, without the -wal or journal it was written with, proves nothing about the pair.
            catch (Exception e) when (IsOpenFailure(e) && pending && immutable)
            {
                last = new IOException($"it reads as damaged without its -wal or journal ({e.Message})", e);
            }
        }
        throw last!;
    }

    private static string ImmutableConnectionString(string path)
    {
        // A URI file name: characters that mean something in a URI are escaped.
        var uri = new StringBuilder("file:");
        foreach (var c in Path.GetFullPath(path))
            uri.Append(c switch { '%' => "%25", '?' => "%3f", '#' => "%23", _ => c.ToString() });
        uri.Append("?mode=ro&immutable=1");
        return new SqliteConnectionStringBuilder { DataSource = uri.ToString(), Pooling = false, DefaultTimeout = 1 }.ToString();
    }

    private static bool NonEmpty(string file) => File.Exists(file) && new FileInfo(file).Length > 0;

    private static void CheckIntegrity(SqliteConnection db)
    {
        var check = Scalar(db, "PRAGMA quick_check") as string;
        if (check != "ok")
            throw new InvalidDataException($"integrity check: {check}");
    }

    /// <summary>
    /// What is wrong with the file before SQLite ever sees it, or null. SQLite treats a stray -wal beside
    /// an empty or unreadable file as garbage and deletes it on close, so those cases never reach it.
    /// </summary>
    private static string? FileProblem(string path)
    {
        if (Directory.Exists(path)) return "a folder is in its place";
        var wal = new FileInfo(path + "-wal");
        var leftoverLog = wal.Exists && wal.Length > 0;
        if (!File.Exists(path)) return leftoverLog ? "a -wal without its database" : null;

        var header = new byte[16];
        int read;
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (f.Length == 0) return leftoverLog ? "an empty file beside a leftover -wal" : null;
            read = f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        return read == header.Length && header.AsSpan().SequenceEqual("SQLite format 3\0"u8) ? null : "not a database";
    }

    private static void KeepLogOnClose(SqliteConnection db, bool keep)
    {
        const int noCheckpointOnClose = 1006; // SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE
        raw.sqlite3_db_config(db.Handle, noCheckpointOnClose, keep ? 1 : 0, out _);
    }

    /// <summary>True when the file is empty and needs our table; throws when it holds anything else.</summary>
    private static bool CheckLayout(SqliteConnection db)
    {
        var objects = new List<string>();
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT type || ' ' || name FROM sqlite_schema WHERE name NOT LIKE 'sqlite\\_%' ESCAPE '\\' ORDER BY name";
            using var r = cmd.ExecuteReader();
            while (r.Read()) objects.Add(r.GetString(0));
        }
        var version = Convert.ToInt64(Scalar(db, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (objects.Count == 0 && version == 0) return true;

        objects.Remove("table " + KeptTable);
        if (objects.Count != 1 || objects[0] != "table prefs" || version != LayoutVersion)
            throw new InvalidDataException($"unexpected layout (version {version}: {string.Join(", ", objects)})");

        var columns = new List<string>();
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT name || ':' || pk FROM pragma_table_info('prefs') ORDER BY cid";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(0));
        }
        if (string.Join(",", columns) != "key:1,kind:0,value:0")
            throw new InvalidDataException($"unexpected columns ({string.Join(", ", columns)})");
        return false;
    }

    /// <summary>The readable rows, and the key and a description of each row whose value is not its kind.</summary>
    private static (Dictionary<string, PreferenceValue> values, List<(string key, string what)> bad) Load(SqliteConnection db)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var bad = new List<(string, string)>();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = r.GetString(1);
            var raw = r.GetValue(2);
            if (kind == "int" && raw is long l && l is >= int.MinValue and <= int.MaxValue)
                values[key] = PreferenceValue.OfInt((int)l);
            else if (kind == "text" && raw is string s)
                values[key] = PreferenceValue.OfText(s);
            else
                bad.Add((key, Describe(kind, raw)));
        }
        return (values, bad);
    }

    private static string Describe(string kind, object value)
    {
        var what = value switch
        {
            byte[] b => $"a blob of {b.Length} byte(s)",
            double => "a real number",
            long l => $"the integer {l}, too big for an int",
            string => "a text",
            _ => "a value of no known kind",
        };
        return $"{what} marked '{(kind.Length > 16 ? kind[..16] : kind)}'";
    }

    private static SqlitePreferenceStore InMemory(Log log, string why)
    {
        log.Error($"{why}; preferences are kept in memory only this run");
        return new SqlitePreferenceStore(log, null, null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal));
    }

    private static bool IsOpenFailure(Exception e) =>
        e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException;

    /// <summary>Proven unreadable: SQLite says not a database or malformed, or our own checks failed.</summary>
    private static bool IsUnreadable(Exception e) =>
        e is InvalidDataException || e is SqliteException s && (s.SqliteErrorCode & 0xff) is 11 or 26; // SQLITE_CORRUPT, SQLITE_NOTADB

    private static bool AnyExists(string path) =>
        File.Exists(path) || Directory.Exists(path) || SideFiles.Any(s => File.Exists(path + s));

    /// <summary>Renames the file and its side files to one free "corrupt" name; returns the new main name.</summary>
    internal static string MoveAside(string path, DateTime now)
    {
        var stem = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = stem;
        for (var n = 2; AnyExists(target); n++)
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);

        Move(path, target);
        foreach (var side in SideFiles)
            Move(path + side, target + side);
        return target;
    }

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else if (File.Exists(from)) File.Move(from, to, overwrite: false);
    }

    private static void Check(int rc, SqliteConnection db)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, db.Handle);
    }

    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static void Exec(SqliteConnection db, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }
}
