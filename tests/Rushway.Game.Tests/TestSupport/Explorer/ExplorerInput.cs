using System.Numerics;
using Rushway.Engine.Input;

namespace Rushway.Game.Tests.TestSupport.Explorer;

/// <summary>
/// The explorer's hands: what it sets before a step is what the devices report for that frame, and nothing
/// stays held into the next one except the pointer's position.
/// </summary>
public sealed class ExplorerInput : IInputSource
{
    private Vector2 _pointer = new(-10, -10);
    private bool _down;
    private readonly List<Key> _keys = new();
    private readonly List<PadButton> _pads = new();
    private Key? _held;

    public void Pointer(Vector2 at, bool down) { _pointer = at; _down = down; }
    public void Tap(Key key) => _keys.Add(key);
    public void Tap(PadButton button) => _pads.Add(button);
    /// <summary>Holds a key (Shift for Shift+Tab) until <see cref="Release"/>.</summary>
    public void Hold(Key key) => _held = key;
    public void Release() => _held = null;

    public void Poll(RawInput raw, int frame)
    {
        raw.PointerPosition = _pointer;
        raw.PointerDown = _down;
        foreach (var k in _keys) { raw.KeysPressed.Add(k); raw.KeysDown.Add(k); }
        if (_held is { } h) raw.KeysDown.Add(h);
        foreach (var b in _pads) raw.PadButtons.Add(b);
        _keys.Clear();
        _pads.Clear();
    }
}
