namespace Rushway.Engine.Time;

/// <summary>Runs work at once on the thread that hands it over: a background job is done when its call returns.</summary>
public sealed class InlineRunner : IBackgroundRunner
{
    public static readonly InlineRunner Instance = new();

    public void Run(Action work) => work();
}
