using Rushway.Engine.Hosting;
using Rushway.Engine.Services;

namespace Rushway.Engine.Raylib.Power;

/// <summary>
/// The keep-awake switch of this machine's system; the window library has none. What is missing is one log
/// line and no switch, never a failed start.
/// </summary>
internal static class DesktopDisplaySleep
{
    public static IDisplaySleep? Create(Log log)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return WindowsDisplaySleep.TryCreate(log);
            if (OperatingSystem.IsMacOS()) return MacDisplaySleep.TryCreate(log);
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return X11DisplaySleep.TryCreate(log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Info($"Display sleep: {e.Message}; the screen saver is left to the system");
            return null;
        }
        log.Info("Display sleep: no keep-awake switch on this system; the screen saver is left to the system");
        return null;
    }
}
