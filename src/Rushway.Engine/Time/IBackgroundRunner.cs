namespace Rushway.Engine.Time;

/// <summary>
/// Where a run's work off the frame thread goes: <see cref="Runtime.RunInBackground{T}"/> and scene builds. The
/// pool by default; tests hand a run an inline or a stepped runner so nothing waits on real threads.
/// </summary>
public interface IBackgroundRunner
{
    /// <summary>Runs <paramref name="work"/> some time later or now, on some thread; it must not throw.</summary>
    void Run(Action work);
}
