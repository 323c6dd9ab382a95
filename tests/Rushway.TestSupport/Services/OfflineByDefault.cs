namespace Rushway.Engine.Services;

/// <summary>
/// Makes every run of the calling test process that installed no platform get the offline fakes on first use: no
/// network, downloads fail, files in memory, addresses recorded, not opened. Each test assembly calls it from a
/// module initializer.
/// </summary>
public static class OfflineByDefault
{
    public static void Use() => PlatformAccess.Fallback ??= rt => FakePlatform.Install(rt, online: false).Platform;
}
