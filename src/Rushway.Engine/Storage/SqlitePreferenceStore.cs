using System.Globalization;
using Microsoft.Data.Sqlite;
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
/// A file that can't be opened, is not a database, fails the quick integrity check or has a layout we
/// did not write is renamed to <c>prefs.db.corrupt-yyyyMMdd-HHmmss</c> (its -wal/-shm beside it), an
/// error line names it, and a fresh store starts. Nothing is ever deleted. When no file can be used at
/// all (the folder can't be created, the move fails), the store keeps values in memory for this run
/// and says so with an error line; <see cref="IsPersistent"/> is then false.
/// </para>
/// <para>
/// A write that fails on disk (disk full, file gone) keeps the value in memory, logs one error line
/// and is retried after the next write that succeeds; it never throws at the game.
/// </para>
/// <para>
/// Folding the WAL back into the file (a checkpoint, several milliseconds) runs on a worker thread every
/// <see cref="CheckpointEvery"/> writes over a connection of its own, never inside a write: the game
/// writes on every pickup, and SQLite's own checkpoint would stall one of them mid-frame.
/// </para>
/// Safe to call from more than one thread.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    // Bumped when the table changes; a file from a version we don't know is moved aside.
    private const int LayoutVersion = 1;

    private const string UpsertInt =
        "INSERT INTO prefs (key, kind, value) VALUES ($key, 'int', $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
    private const string UpsertText =
        "INSERT INTO prefs (key, kind, value) VALUES ($key, 'text', $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private static readonly string[] SideFiles = { "-wal", "-shm", "-journal" };

    /// <summary>Writes between background checkpoints.</summary>
    internal const int CheckpointEvery = 256;

    private readonly object _gate = new();
    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly Log _log;
    private SqliteConnection? _db;
    private SqliteCommand? _setInt, _setText;
    private SqliteParameter? _intKey, _intValue, _textKey, _textValue;
    private bool _disposed;
    private readonly string? _connectionString;
    private SqliteConnection? _checkpointDb;
    private Task _checkpoint = Task.CompletedTask;
    private int _writesSinceCheckpoint;
    private bool _checkpointFailed;

    private SqlitePreferenceStore(Log log, string? filePath, SqliteConnection? db, Dictionary<string, PreferenceValue> values, string? connectionString = null)
    {
        _log = log;
        FilePath = filePath;
        _values = values;
        _connectionString = connectionString;
        if (db is null) return;
        _db = db;
        (_setInt, _intKey, _intValue) = Prepare(db, UpsertInt, SqliteType.Integer);
        (_setText, _textKey, _textValue) = Prepare(db, UpsertText, SqliteType.Text);
    }

    /// <summary>The database file, or null when the store lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>False when no file could be used and values last only for this run.</summary>
    public bool IsPersistent => _db is not null;

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="folder"/>, creating the folder. Never throws
    /// for a bad or missing file: see the class remarks for what happens instead.
    /// </summary>
    public static SqlitePreferenceStore Open(string folder, Log log) => Open(folder, log, () => DateTime.Now);

    internal static SqlitePreferenceStore Open(string folder, Log log, Func<DateTime> clock)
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

        try
        {
            return OpenFile(path, log);
        }
        catch (Exception e) when (IsOpenFailure(e))
        {
            if (IsBusy(e))
                return InMemory(log, $"preferences file {path} is locked by another process ({e.Message})");
            if (!AnyExists(path))
                return InMemory(log, $"preferences file {path} can't be created ({e.Message})");

            string moved;
            try
            {
                moved = MoveAside(path, clock());
            }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException)
            {
                return InMemory(log, $"preferences file {path} can't be opened ({e.Message}) nor moved aside ({m.Message})");
            }
            log.Error($"preferences file {path} can't be opened ({e.Message}); moved it aside to {moved} and started a fresh store");

            try
            {
                return OpenFile(path, log);
            }
            catch (Exception again) when (IsOpenFailure(again))
            {
                return InMemory(log, $"fresh preferences file {path} can't be opened ({again.Message})");
            }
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

    /// <summary>Closes the file (folding the WAL back into it). Reads still work afterwards; writes throw.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _checkpoint.Wait();
            // The checkpoint connection goes first: only the last connection to close folds and removes the WAL.
            _checkpointDb?.Dispose();
            _checkpointDb = null;
            _setInt?.Dispose();
            _setText?.Dispose();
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
    private void CountWrite()
    {
        if (++_writesSinceCheckpoint < CheckpointEvery || !_checkpoint.IsCompleted) return;
        _writesSinceCheckpoint = 0;
        _checkpoint = Task.Run(Checkpoint);
    }

    private void Checkpoint()
    {
        try
        {
            if (_checkpointDb is null)
            {
                var db = new SqliteConnection(_connectionString);
                db.Open();
                _checkpointDb = db;
            }
            // PASSIVE never waits on the game's writes; what it can't fold now, the next one will.
            using var cmd = _checkpointDb.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            cmd.ExecuteNonQuery();
        }
        // A failed fold loses nothing (the values are in the WAL); it must never fault the task Dispose waits on.
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            if (_checkpointFailed) return;
            _checkpointFailed = true;
            _log.Error($"preferences checkpoint failed ({e.Message}); the values are safe in the write-ahead log");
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

            if (!TryWrite(key, value)) return;
            CountWrite();
            if (_unsaved.Count > 0) RetryUnsaved();
        }
    }

    private bool TryWrite(string key, PreferenceValue value)
    {
        try
        {
            if (value.IsText)
            {
                _textKey!.Value = key;
                _textValue!.Value = value.Text;
                _setText!.ExecuteNonQuery();
            }
            else
            {
                _intKey!.Value = key;
                _intValue!.Value = value.Int;
                _setInt!.ExecuteNonQuery();
            }
            _unsaved.Remove(key);
            return true;
        }
        catch (SqliteException e)
        {
            // One line per run of failures, not one per write: a full disk would flood the log otherwise.
            if (_unsaved.Count == 0)
                _log.Error($"preferences write failed ({e.Message}); values stay in memory and are retried after the next successful write");
            _unsaved.Add(key);
            return false;
        }
    }

    private void RetryUnsaved()
    {
        foreach (var key in _unsaved.ToArray())
            if (!TryWrite(key, _values[key])) return;
        _log.Info("preferences writes work again; every value is on disk");
    }

    private static SqlitePreferenceStore OpenFile(string path, Log log)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose and block moving it aside.
            Pooling = false,
            // Seconds a write waits on another process's lock before it counts as failed.
            DefaultTimeout = 1,
        }.ToString();

        var problem = FileProblem(path);
        if (problem is not null) throw new InvalidDataException(problem);

        var db = new SqliteConnection(cs);
        try
        {
            db.Open();
            // Until the file passes its checks, closing must not checkpoint: that would fold (and delete)
            // a -wal we are about to move aside with it.
            KeepLogOnClose(db, true);

            var check = Scalar(db, "PRAGMA quick_check") as string;
            if (check != "ok")
                throw new InvalidDataException($"integrity check: {check}");
            var empty = CheckLayout(db);

            // Only now that the file is known to be ours (or empty) do we change its header.
            var mode = Scalar(db, "PRAGMA journal_mode=WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"journal mode stayed '{mode}'");
            Exec(db, "PRAGMA synchronous=NORMAL");
            // Checkpoints run in the background (see the class remarks), never inside a write.
            Exec(db, "PRAGMA wal_autocheckpoint=0");

            if (empty)
            {
                using var tx = db.BeginTransaction();
                Exec(db, "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int', 'text')), value NOT NULL) WITHOUT ROWID", tx);
                Exec(db, $"PRAGMA user_version = {LayoutVersion}", tx);
                tx.Commit();
            }

            var values = Load(db, log);
            KeepLogOnClose(db, false);
            return new SqlitePreferenceStore(log, path, db, values, cs);
        }
        catch
        {
            db.Dispose();
            throw;
        }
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
        SQLitePCL.raw.sqlite3_db_config(db.Handle, noCheckpointOnClose, keep ? 1 : 0, out _);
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

    private static Dictionary<string, PreferenceValue> Load(SqliteConnection db, Log log)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var skipped = 0;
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
                skipped++;
        }
        if (skipped > 0)
            log.Error($"preferences: skipped {skipped} unreadable row(s)");
        return values;
    }

    private static (SqliteCommand cmd, SqliteParameter key, SqliteParameter value) Prepare(SqliteConnection db, string sql, SqliteType valueType)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        var key = cmd.Parameters.Add("$key", SqliteType.Text);
        var value = cmd.Parameters.Add("$value", valueType);
        cmd.Prepare();
        return (cmd, key, value);
    }

    private static SqlitePreferenceStore InMemory(Log log, string why)
    {
        log.Error($"{why}; preferences are kept in memory only this run");
        return new SqlitePreferenceStore(log, null, null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal));
    }

    private static bool IsOpenFailure(Exception e) =>
        e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException;

    private static bool IsBusy(Exception e) =>
        e is SqliteException s && ((s.SqliteErrorCode & 0xff) is 5 or 6); // SQLITE_BUSY, SQLITE_LOCKED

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
