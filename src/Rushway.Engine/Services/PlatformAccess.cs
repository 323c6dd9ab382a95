namespace Rushway.Engine.Services;

/// <summary><c>rt.Platform</c>: the run's platform services.</summary>
public static class PlatformAccess
{
    /// <summary>
    /// What a run that installed nothing gets on first use. The program leaves it empty, so a forgotten install
    /// fails at once instead of shipping an offline game; the test support sets an offline set of fakes here for
    /// the whole test process.
    /// </summary>
    public static Func<Runtime, Platform>? Fallback { get; set; }

    extension(Runtime rt)
    {
        /// <summary>The installed platform services (see <see cref="Platform.Install"/>).</summary>
        public Platform Platform => Resolve(rt, Fallback);
    }

    internal static Platform Resolve(Runtime rt, Func<Runtime, Platform>? fallback) =>
        rt.GetService<Platform>() ?? fallback?.Invoke(rt) ??
        throw new InvalidOperationException("No platform services are installed on this run: call Platform.Install first.");
}
