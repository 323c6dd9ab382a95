namespace Rushway.Engine.Raylib;

/// <summary>
/// Runs a garbage collection at a moment the player can't see: on a thread of its own, started just as the frame
/// thread goes into the native present (software GL spends most of a frame there, and the collector doesn't stop a
/// thread inside native code). A scene build leaves megabytes of new objects that the next collection must
/// promote; collected here, that pause overlaps the present instead of landing in the middle of some later frame.
/// </summary>
internal sealed class PresentCollector : IDisposable
{
    private readonly SemaphoreSlim _go = new(0);
    private readonly Thread _thread;
    private volatile bool _stopping;
    private volatile bool _running;
    private bool _wanted;

    public PresentCollector()
    {
        _thread = new Thread(Work) { IsBackground = true, Name = "Collect at present", Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    /// <summary>Collections run so far (for tests and the bench).</summary>
    public int Collections { get; private set; }

    /// <summary>Whether a collection has been asked for and has not started yet, or is running now.</summary>
    public bool Busy => _wanted || _running;

    /// <summary>Asks for one collection at the next present.</summary>
    public void Request() => _wanted = true;

    /// <summary>Called on the frame thread right before the present: starts the collection asked for, if any.</summary>
    public void BeforePresent()
    {
        if (!_wanted) return;
        _wanted = false;
        _running = true;
        Collections++;
        _go.Release();
    }

    private void Work()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping) return;
            // Young objects only: the new scene is promoted, and what the old one left in the older generations
            // waits for a full collection of the runtime's own.
            GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
            _running = false;
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _go.Release();
        // A thread still inside a collection keeps its semaphore: it ends at its next wait.
        if (_thread.Join(TimeSpan.FromSeconds(2))) _go.Dispose();
    }
}
