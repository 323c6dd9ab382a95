using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Rushway.Engine.Storage;

public sealed partial class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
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
#pragma warning disable RS0030 // the checkpointer's own thread waits for a gap between the game's writes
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
#pragma warning restore RS0030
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
}
