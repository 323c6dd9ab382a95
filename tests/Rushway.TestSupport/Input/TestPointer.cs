/*
 * Each poll copies the test's fields into the raw input; taps and wheel movement are used up by
 * it, while the rest persist until the test changes them.
 */
using System.Numerics;

namespace Rushway.Engine.Input;

/// <summary>A pointer and keyboard the test sets directly; a key counts as pressed for one frame.</summary>
public sealed class TestPointer : IInputSource
{
    public Vector2 Position;
    public bool Down;
    public readonly HashSet<Key> Held = new();
    public readonly HashSet<Key> Tap = new();
    public readonly HashSet<PadButton> Pad = new();
    public float Wheel;
    public float? StickX, StickY;

    public void Poll(RawInput raw, int frame)
    {
        raw.PointerPosition = Position;
        raw.PointerDown = Down;
        // Held keys reach only KeysDown; KeysPressed is filled from Tap alone.
        foreach (var k in Held) raw.KeysDown.Add(k);
        foreach (var k in Tap) { raw.KeysDown.Add(k); raw.KeysPressed.Add(k); }
        Tap.Clear();
        foreach (var b in Pad) raw.PadButtons.Add(b);
        raw.Wheel = Wheel;
        Wheel = 0;
        // A null axis leaves the raw value as it was.
        if (StickX != null) raw.StickX = StickX;
        if (StickY != null) raw.StickY = StickY;
    }
}
