namespace Rushway.Engine.Services;

/// <summary><c>rt.Platform</c>: the run's platform services.</summary>
public static class PlatformAccess
{
    extension(Runtime rt)
    {
        /// <summary>
        /// The installed platform services; a run that has none (a test that did not ask for any) gets an offline
        /// set on first use: no network, downloads fail, files in memory, addresses recorded, not opened.
        /// </summary>
        public Platform Platform => rt.GetService<Platform>() ?? FakePlatform.Install(rt, online: false).Platform;
    }
}
