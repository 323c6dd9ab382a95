using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Rushway.Engine.Services;

namespace Rushway.Engine.Storage;

public sealed partial class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="folder"/>, creating the folder. Never throws
    /// for a bad or missing file: see the class remarks for what happens instead.
    /// </summary>
    public static SqlitePreferenceStore Open(string folder, Log log) => Open(folder, log, () => Time.SystemWallClock.Now);

    /// <param name="folder">Where <c>prefs.db</c> lives.</param>
    /// <param name="log">Where refusals and recoveries are told.</param>
    /// <param name="clock">Stamps the name of a file moved aside.</param>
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
