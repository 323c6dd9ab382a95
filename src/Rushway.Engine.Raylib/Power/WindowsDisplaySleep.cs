using System.Runtime.InteropServices;
using Rushway.Engine.Hosting;
using Rushway.Engine.Services;

namespace Rushway.Engine.Raylib.Power;

/// <summary>
/// Keeps a Windows display awake with the thread's execution state. The state belongs to the calling thread,
/// so it is set from the frame thread and let go from there too.
/// </summary>
internal sealed unsafe class WindowsDisplaySleep : IDisplaySleep
{
    private const uint EsContinuous = 0x80000000, EsSystemRequired = 0x1, EsDisplayRequired = 0x2;

    private readonly Log _log;
    private readonly delegate* unmanaged[Stdcall]<uint, uint> _setThreadExecutionState;
    private bool _failed;

    private WindowsDisplaySleep(Log log, IntPtr set)
    {
        _log = log;
        _setThreadExecutionState = (delegate* unmanaged[Stdcall]<uint, uint>)set;
    }

    public static WindowsDisplaySleep? TryCreate(Log log)
    {
        if (NativeLibrary.TryLoad("kernel32.dll", out var kernel) && NativeLibrary.TryGetExport(kernel, "SetThreadExecutionState", out var set))
            return new WindowsDisplaySleep(log, set);
        log.Info("Display sleep: SetThreadExecutionState is not to be had; the screen saver is left to the system");
        return null;
    }

    public void KeepAwake(bool awake)
    {
        uint state = awake ? EsContinuous | EsDisplayRequired | EsSystemRequired : EsContinuous;
        // The call answers the previous state, or 0 when it refused.
        if (_setThreadExecutionState(state) != 0) return;
        if (_failed) return;
        _failed = true;
        _log.Error("Display sleep: the system refused the execution state; the screen saver is left to the system");
    }
}
