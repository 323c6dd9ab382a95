namespace Rushway.Engine.Time;

/// <summary>The thread pool: what a run uses unless it is given another runner.</summary>
public sealed class PoolRunner : IBackgroundRunner
{
    public static readonly PoolRunner Instance = new();

    public void Run(Action work) => ThreadPool.UnsafeQueueUserWorkItem(static w => w(), work, preferLocal: false);
}
