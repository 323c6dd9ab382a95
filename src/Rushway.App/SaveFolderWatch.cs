using Rushway.Engine;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;

namespace Rushway.App;

/// <summary>
/// Notices the save being deleted while the game runs (the data folder removed by hand or by a cleaning tool).
/// The store would go on writing into a file that no longer has a name, and everything played from then on
/// would be lost at exit; instead the folder is made again, locked again, the log reopened in it, and the
/// progress held in memory is written to a new save, which the game goes on with. One E line says so.
/// <para>The check is a file-exists once a second on a timer; the rescue itself runs on the frame thread, between
/// frames, where no write of the game is under way.</para>
/// </summary>
public sealed class SaveFolderWatch : IDisposable
{
    public static readonly TimeSpan Every = TimeSpan.FromSeconds(1);

    private readonly Runtime _rt;
    private readonly string _dir;
    private readonly Timer? _timer;
    private int _pending;
    private volatile bool _stopped;

    /// <param name="rt">The run whose progress is kept.</param>
    /// <param name="dir">The data folder.</param>
    /// <param name="store">The save open in it.</param>
    /// <param name="folderLock">This game's hold on the folder.</param>
    /// <param name="logSink">The log file in the folder, if one is open.</param>
    /// <param name="watch">False for tests, which call <see cref="Check"/> themselves.</param>
    public SaveFolderWatch(Runtime rt, string dir, SqlitePreferenceStore store, DataFolderLock folderLock, LogFileSink? logSink, bool watch = true)
    {
        _rt = rt;
        _dir = dir;
        Store = store;
        Lock = folderLock;
        LogSink = logSink;
        // A store that writes no file has nothing to lose.
        if (watch && store.IsPersistent) _timer = new Timer(_ => Check(), null, Every, Every);
    }

    /// <summary>The store the game writes to now.</summary>
    public SqlitePreferenceStore Store { get; private set; }

    public DataFolderLock Lock { get; private set; }

    public LogFileSink? LogSink { get; private set; }

    /// <summary>Whether the save file is gone; safe on any thread.</summary>
    public bool SaveGone => !_stopped && Store.IsPersistent && Store.FilePath is { } p && !File.Exists(p);

    /// <summary>Asks for the rescue on the frame thread when the save is gone (once until it has run).</summary>
    public void Check()
    {
        if (SaveGone && Interlocked.Exchange(ref _pending, 1) == 0) _rt.MainThread.Post(Rescue);
    }

    /// <summary>On the frame thread: the rescue at once when the save is gone (at exit, where no frame follows).</summary>
    public void RescueIfGone()
    {
        if (SaveGone) Rescue();
    }

    private void Rescue()
    {
        Volatile.Write(ref _pending, 0);
        if (!SaveGone) return;
        var old = Store;
        bool folderGone = !Directory.Exists(_dir);
        string dir = StartupChecks.Shown(_dir);
        try { Directory.CreateDirectory(_dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp($"data folder {dir} was deleted while the game ran and can't be made again ({e.Message}); this run's progress stays in memory only");
            return;
        }
        var fresh = DataFolderLock.TryAcquire(_dir);
        if (fresh is null)
        {
            GiveUp($"data folder {dir} was deleted while the game ran and another game has taken its place; this run's progress stays in memory only");
            return;
        }
        Lock.Dispose();
        Lock = fresh;
        if (LogSink is not null)
        {
            _rt.Log.RemoveSink(LogSink);
            LogSink.Dispose();
            LogSink = LogFile.AddTo(_rt.Log, Path.Combine(_dir, "rushway.log"));
        }
        _rt.Log.Error(folderGone
            ? $"data folder {dir} was deleted while the game ran; the progress is saved again in a new {SqlitePreferenceStore.FileName} there"
            : $"the save {StartupChecks.Shown(old.FilePath ?? "")} was deleted while the game ran; the progress is saved again in a new one");
        var store = SqlitePreferenceStore.Open(_dir, _rt.Log);
        // One commit: a kill mid-copy leaves the new save empty or whole.
        using (store.Group())
        {
            foreach (var (key, value) in old.Snapshot())
            {
                if (value is int i) store.SetInt(key, i);
                else if (value is string s) store.SetString(key, s);
            }
        }
        _rt.Prefs = store;
        Store = store;
        old.Dispose();
    }

    private void GiveUp(string line)
    {
        _stopped = true;
        _rt.Log.Error(line);
    }

    public void Dispose()
    {
        _stopped = true;
        _timer?.Dispose();
    }
}
