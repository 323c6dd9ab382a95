using System.Runtime.CompilerServices;
using Rushway.Engine.Services;

namespace Rushway.Engine.Raylib.Tests;

internal static class OfflinePlatform
{
    // A run a test made without installing a platform gets the offline fakes, as the tests have always relied on.
    [ModuleInitializer]
    internal static void Install() => OfflineByDefault.Use();
}
