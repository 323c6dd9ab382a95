/*
 * Binds four IOKit and CoreFoundation functions at run time, then uses them to hold at most one
 * power assertion. TryCreate either resolves all four exports or returns null, so an instance
 * always has its pointers set. KeepAwake compares the request with the held state and creates or
 * releases the assertion only on a change, which lets callers repeat the same request.
 */
using System.Runtime.InteropServices;
using Rushway.Engine.Hosting;
using Rushway.Engine.Services;

namespace Rushway.Engine.Raylib.Power;

/// <summary>
/// Keeps a macOS display awake with a power-management assertion that stops idle display sleep (and the
/// screen saver with it), made when asked and released when let go.
/// </summary>
internal sealed unsafe class MacDisplaySleep : IDisplaySleep
{
    private const string IoKitPath = "/System/Library/Frameworks/IOKit.framework/IOKit";
    private const string CoreFoundationPath = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8 = 0x08000100; // kCFStringEncodingUTF8
    private const uint LevelOn = 255; // kIOPMAssertionLevelOn

    private readonly Log _log;
    /// <summary>
    /// These signatures must match the native C functions exactly, since nothing checks the casts
    /// in the constructor.
    /// </summary>
    private readonly delegate* unmanaged<IntPtr, IntPtr, uint, IntPtr> _createString;
    private readonly delegate* unmanaged<IntPtr, void> _release;
    private readonly delegate* unmanaged<IntPtr, uint, IntPtr, uint*, int> _createAssertion;
    private readonly delegate* unmanaged<uint, int> _releaseAssertion;
    /// <summary>
    /// Meaningful only while _held is true; the old id stays here after a release.
    /// </summary>
    private uint _assertion;
    private bool _held;

    private MacDisplaySleep(Log log, IntPtr createString, IntPtr release, IntPtr create, IntPtr releaseAssertion)
    {
        _log = log;
        _createString = (delegate* unmanaged<IntPtr, IntPtr, uint, IntPtr>)createString;
        _release = (delegate* unmanaged<IntPtr, void>)release;
        _createAssertion = (delegate* unmanaged<IntPtr, uint, IntPtr, uint*, int>)create;
        _releaseAssertion = (delegate* unmanaged<uint, int>)releaseAssertion;
    }

    public static MacDisplaySleep? TryCreate(Log log)
    {
        // The && chain stops at the first library or export that fails to load, and all such
        // failures share the one log line below.
        if (NativeLibrary.TryLoad(IoKitPath, out var iokit) && NativeLibrary.TryLoad(CoreFoundationPath, out var cf) &&
            NativeLibrary.TryGetExport(cf, "CFStringCreateWithCString", out var createString) &&
            NativeLibrary.TryGetExport(cf, "CFRelease", out var release) &&
            NativeLibrary.TryGetExport(iokit, "IOPMAssertionCreateWithName", out var create) &&
            NativeLibrary.TryGetExport(iokit, "IOPMAssertionRelease", out var releaseAssertion))
            return new MacDisplaySleep(log, createString, release, create, releaseAssertion);
        log.Info("Display sleep: the power-management calls are not to be had; the screen saver is left to the system");
        return null;
    }

    public void KeepAwake(bool awake)
    {
        // Keeps creates and releases paired: a second true would overwrite the only id that can
        // release the first assertion.
        if (awake == _held) return;
        if (!awake)
        {
            _releaseAssertion(_assertion);
            _held = false;
            return;
        }
        var type = CfString("PreventUserIdleDisplaySleep");
        var name = CfString("Rushway is being played");
        try
        {
            uint id = 0;
            // A string that could not be made counts as refusal -1, so null never reaches the
            // native call; success is 0.
            int result = type == IntPtr.Zero || name == IntPtr.Zero ? -1 : _createAssertion(type, LevelOn, name, &id);
            // _held stays false here, so the next KeepAwake(true) tries again and may log again.
            if (result != 0) { _log.Error($"Display sleep: the power assertion was refused ({result}); the screen saver is left to the system"); return; }
            _assertion = id;
            _held = true;
        }
        finally
        {
            // We own strings from a Create call, so both are released on success and refusal
            // alike.
            if (type != IntPtr.Zero) _release(type);
            if (name != IntPtr.Zero) _release(name);
        }
    }

    /// <summary>
    /// Returns a CoreFoundation string the caller must release, or zero on failure; the temporary
    /// UTF-8 buffer is freed either way.
    /// </summary>
    private IntPtr CfString(string text)
    {
        var utf8 = Marshal.StringToCoTaskMemUTF8(text);
        try { return _createString(IntPtr.Zero, utf8, Utf8); }
        finally { Marshal.FreeCoTaskMem(utf8); }
    }
}
