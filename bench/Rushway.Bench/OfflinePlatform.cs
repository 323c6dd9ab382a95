using System.Runtime.CompilerServices;
using Rushway.Engine.Services;

namespace Rushway.Bench;

internal static class OfflinePlatform
{
    // The headless benches measure runs with no platform installed: they get the offline fakes, as the tests do.
    [ModuleInitializer]
    internal static void Install() => OfflineByDefault.Use();
}
