namespace Rushway.Engine.Hosting;

/// <summary>
/// What drives a run's frames: the headless host (fixed steps, no drawing) or the window host. Both run
/// <see cref="Runtime.Frame"/> and <see cref="Runtime.EndFrame"/> on the thread that calls <see cref="Run"/>.
/// </summary>
public interface IHost
{
    /// <summary>
    /// Asks for the run once the host is ready (a window open), takes it over on this thread, runs frames until
    /// the host's frame limit, the game's quit, or the window's close; returns the process exit code.
    /// </summary>
    int Run(Func<Runtime> runtime);
}
