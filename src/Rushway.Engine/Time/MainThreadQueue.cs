using System.Collections.Concurrent;

namespace Rushway.Engine.Time;

/// <summary>
/// Work posted from any thread that runs on the frame thread. The queue is drained once a frame, right after
/// the clock has advanced and input has been read, before any Start or Update: work runs in posting order, and
/// work posted while the queue drains runs on the next frame. Work due on a chosen frame
/// (<see cref="PostAtFrame"/>) runs in the drain of that frame, or the first drain after it.
/// <para>A failing item is logged as an error line (with its stack) and the rest still run.</para>
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Runtime _rt;
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly List<(int frame, long seq, Action work)> _timed = new();
    private long _seq;

    internal MainThreadQueue(Runtime rt) { _rt = rt; }

    /// <summary>Items waiting (for tests and diagnostics).</summary>
    public int Pending { get { lock (_timed) return _queue.Count + _timed.Count; } }

    /// <summary>Runs <paramref name="work"/> on the frame thread at the next drain. Safe from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _queue.Enqueue(work);
    }

    /// <summary>Runs <paramref name="work"/> in the drain of frame <paramref name="frame"/> (the clock's frame count), or the first drain after it.</summary>
    public void PostAtFrame(int frame, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_timed) _timed.Add((frame, _seq++, work));
    }

    internal void Drain()
    {
        int n = _queue.Count; // what arrives while draining waits for the next frame
        for (int i = 0; i < n && _queue.TryDequeue(out var work); i++) Run(work);

        List<Action>? due = null;
        int now = _rt.Clock.frameCount;
        lock (_timed)
        {
            if (_timed.Count == 0) return;
            _timed.Sort(static (a, b) => a.frame != b.frame ? a.frame.CompareTo(b.frame) : a.seq.CompareTo(b.seq));
            int k = 0;
            while (k < _timed.Count && _timed[k].frame <= now) k++;
            if (k > 0)
            {
                due = new List<Action>(k);
                for (int i = 0; i < k; i++) due.Add(_timed[i].work);
                _timed.RemoveRange(0, k);
            }
        }
        if (due != null) foreach (var w in due) Run(w);
    }

    private void Run(Action work)
    {
        try { work(); }
        catch (Exception e)
        {
            _rt.LogException("posted work", e);
            if (_rt.RethrowHookExceptions) throw;
        }
    }
}
