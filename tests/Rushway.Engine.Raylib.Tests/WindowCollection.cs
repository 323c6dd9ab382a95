namespace Rushway.Engine.Raylib.Tests;

/// <summary>Raylib has one window per process: tests that open it run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";

    /// <summary>
    /// Ends a window test as skipped when no window can be opened (Raylib would take the test process down),
    /// so a run without a display says how many window tests it left out. Use with [SkippableFact]/[SkippableTheory].
    /// </summary>
    public static void RequireDisplay() =>
        Skip.IfNot(WindowHost.HasDisplay(), "no display (DISPLAY/WAYLAND_DISPLAY unset); run under xvfb-run to check the window");
}
