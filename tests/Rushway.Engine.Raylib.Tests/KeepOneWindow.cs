using System.Runtime.CompilerServices;

namespace Rushway.Engine.Raylib.Tests;

internal static class KeepOneWindow
{
    // The window tests run one after another in this process: they share one window rather than tearing the
    // graphics stack down and making it again for each (which now and then crashed inside the window library).
    [ModuleInitializer]
    internal static void Init() => WindowHost.KeepWindowOpen = true;
}
