using System.Numerics;

namespace Rushway.Engine.Input;

/// <summary>What the devices report for one frame.</summary>
public sealed class RawInput
{
    public bool PointerDown;
    public Vector2 PointerPosition;
    /// <summary>Set when the pointer went down and up again inside this frame.</summary>
    public bool PointerClicked;
    /// <summary>Keys held at this poll; every source reports its held keys afresh each frame.</summary>
    public readonly HashSet<Key> KeysDown = new();
    /// <summary>Keys pressed during this frame (also ones already released again).</summary>
    public readonly HashSet<Key> KeysPressed = new();
    public readonly List<Touch> Touches = new();
    public Vector3? Acceleration;
    /// <summary>Steering axis from a gamepad stick, -1..1, or null without one.</summary>
    public float? StickX;
    /// <summary>Throttle axis from a gamepad stick, -1 (pulled back) .. 1 (pushed forward), or null without one.</summary>
    public float? StickY;
    /// <summary>Gamepad buttons held at this poll.</summary>
    public readonly HashSet<PadButton> PadButtons = new();
    /// <summary>Mouse wheel movement this frame (positive: away from the user, scrolls up).</summary>
    public float Wheel;

    public void Clear()
    {
        PointerClicked = false;
        // Held keys are reported afresh each frame: a key left in here would never come up again.
        KeysDown.Clear();
        KeysPressed.Clear();
        Touches.Clear();
        Acceleration = null;
        StickX = null;
        StickY = null;
        PadButtons.Clear();
        Wheel = 0;
    }
}
