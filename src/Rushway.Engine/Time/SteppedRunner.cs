namespace Rushway.Engine.Time;

/// <summary>
/// Holds work until the test runs it with <see cref="RunPending"/>, on the test's own thread: a test decides when
/// a background job finishes, frame by frame.
/// </summary>
public sealed class SteppedRunner : IBackgroundRunner
{
    private readonly Queue<Action> _queue = new();
    private readonly Lock _gate = new();

    /// <summary>Jobs handed over and not yet run.</summary>
    public int Pending { get { lock (_gate) return _queue.Count; } }

    public void Run(Action work)
    {
        lock (_gate) _queue.Enqueue(work);
    }

    /// <summary>Runs every job waiting, and those they hand over meanwhile; returns how many ran.</summary>
    public int RunPending()
    {
        int n = 0;
        while (true)
        {
            Action next;
            lock (_gate)
            {
                if (_queue.Count == 0) return n;
                next = _queue.Dequeue();
            }
            next();
            n++;
        }
    }
}
