using System.Diagnostics;
using System.Runtime.InteropServices;
using Rushway.Engine.Hosting;
using Rushway.Engine.Services;

namespace Rushway.Engine.Raylib.Power;

/// <summary>
/// Keeps an X11 display awake over a connection of our own (the window library's is not ours to use): the
/// screen-saver extension's suspend where the server has it (it holds off the saver and the display's power
/// saving for as long as we ask), and besides that a reset of the idle timer every
/// <see cref="ResetSeconds"/> for servers and savers that only watch that.
/// </summary>
internal sealed unsafe class X11DisplaySleep : IDisplaySleep, IDisposable
{
    public const double ResetSeconds = 30;

    private readonly Log _log;
    private IntPtr _display;
    private readonly delegate* unmanaged<IntPtr, int> _resetScreenSaver;
    private readonly delegate* unmanaged<IntPtr, int> _flush;
    private readonly delegate* unmanaged<IntPtr, int> _closeDisplay;
    private readonly delegate* unmanaged<IntPtr, int, void> _suspend;
    private bool _awake;
    private long _lastReset;

    private X11DisplaySleep(Log log, IntPtr display, IntPtr x11, IntPtr xss)
    {
        _log = log;
        _display = display;
        _resetScreenSaver = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XResetScreenSaver");
        _flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
        _closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        if (xss != IntPtr.Zero && NativeLibrary.TryGetExport(xss, "XScreenSaverSuspend", out var suspend) && SuspendSupported(display, xss))
            _suspend = (delegate* unmanaged<IntPtr, int, void>)suspend;
    }

    /// <summary>Whether the held-off saver uses the extension's suspend (else only the idle-timer resets).</summary>
    public bool Suspends => _suspend != null;

    /// <summary>Opens our connection to the display in DISPLAY; null, with one log line, when X11 is not to be had.</summary>
    public static X11DisplaySleep? TryCreate(Log log)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            log.Info("Display sleep: no X11 display (DISPLAY is unset); the screen saver is left to the system");
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
        {
            log.Info("Display sleep: libX11 is not installed; the screen saver is left to the system");
            return null;
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XResetScreenSaver", out _) ||
            !NativeLibrary.TryGetExport(x11, "XFlush", out _) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out _))
        {
            log.Info("Display sleep: libX11 lacks the screen-saver calls; the screen saver is left to the system");
            return null;
        }
        var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            log.Info("Display sleep: the X11 display could not be opened; the screen saver is left to the system");
            return null;
        }
        if (!NativeLibrary.TryLoad("libXss.so.1", out var xss) && !NativeLibrary.TryLoad("libXss.so", out xss)) xss = IntPtr.Zero;
        return new X11DisplaySleep(log, display, x11, xss);
    }

    /// <summary>
    /// The suspend request exists from version 1.1 of the extension; asking a server without it would be an X
    /// error, which ends the process, so the extension and its version are asked first.
    /// </summary>
    private static bool SuspendSupported(IntPtr display, IntPtr xss)
    {
        if (!NativeLibrary.TryGetExport(xss, "XScreenSaverQueryExtension", out var query) ||
            !NativeLibrary.TryGetExport(xss, "XScreenSaverQueryVersion", out var version)) return false;
        int ev, err, major, minor;
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)query)(display, &ev, &err) == 0) return false;
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)version)(display, &major, &minor) == 0) return false;
        return major > 1 || (major == 1 && minor >= 1);
    }

    public void KeepAwake(bool awake)
    {
        if (_display == IntPtr.Zero || awake == _awake) return;
        _awake = awake;
        if (_suspend != null) _suspend(_display, awake ? 1 : 0);
        if (awake) Reset();
        else _flush(_display);
        _log.Info(awake
            ? (Suspends ? "Display sleep: held off (screen-saver suspend and idle resets)" : "Display sleep: held off (idle resets)")
            : "Display sleep: left to the system");
    }

    /// <summary>Once a frame: while held off, resets the idle timer every <see cref="ResetSeconds"/>.</summary>
    public void Pump()
    {
        if (!_awake || _display == IntPtr.Zero) return;
        if (Stopwatch.GetElapsedTime(_lastReset).TotalSeconds >= ResetSeconds) Reset();
    }

    private void Reset()
    {
        _resetScreenSaver(_display);
        _flush(_display);
        _lastReset = Stopwatch.GetTimestamp();
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        KeepAwake(false);
        _closeDisplay(_display);
        _display = IntPtr.Zero;
    }
}
