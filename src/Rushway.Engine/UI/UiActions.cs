using System.Numerics;
using Rushway.Engine.Input;

namespace Rushway.Engine.UI;

/// <summary>
/// The menu actions of one frame, from any device: <see cref="Submit"/> (Enter, Space, gamepad A), <see cref="Cancel"/>
/// (Escape, Backspace, gamepad B), <see cref="Navigate"/> (arrow keys, D-pad, left stick; repeats while held) and
/// <see cref="Scroll"/> (mouse wheel). WASD is left out: it steers in the levels. Read after the UI input step
/// (so in Update): <see cref="CancelHandled"/> tells game code a back panel already took this frame's Cancel.
/// </summary>
public sealed class UiActions
{
    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    private Vector2 _held;
    private float _heldFor;
    private float _nextRepeat;

    /// <summary>Seconds a direction is held before it repeats, and between repeats (real time).</summary>
    public float RepeatDelay { get; set; } = 0.4f;
    public float RepeatInterval { get; set; } = 0.1f;

    /// <summary>Pressed this frame.</summary>
    public bool Submit { get; private set; }
    /// <summary>Pressed this frame.</summary>
    public bool Cancel { get; private set; }
    /// <summary>A step of focus this frame: one of (±1, 0) or (0, ±1) with y down, or zero.</summary>
    public Vector2 Navigate { get; private set; }
    /// <summary>The direction held right now (zero when none), whether or not it stepped this frame.</summary>
    public Vector2 NavigateHeld => _held;
    /// <summary>Mouse wheel this frame, positive scrolls up.</summary>
    public float Scroll { get; private set; }
    /// <summary>A <see cref="CancelTarget"/> ran for this frame's Cancel.</summary>
    public bool CancelHandled { get; internal set; }

    internal void Update(InputState input, float unscaledSeconds)
    {
        Submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.A);
        Cancel = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || input.GetPadButtonDown(PadButton.B);
        Scroll = input.mouseScrollDelta;
        CancelHandled = false;

        // Every fresh press steps, even one that went down and up inside the frame.
        var tapped = Direction(
            input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft),
            input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight),
            input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp),
            input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown));
        var dir = Direction(
            input.GetKey(Key.Left) || input.GetPadButton(PadButton.DpadLeft),
            input.GetKey(Key.Right) || input.GetPadButton(PadButton.DpadRight),
            input.GetKey(Key.Up) || input.GetPadButton(PadButton.DpadUp),
            input.GetKey(Key.Down) || input.GetPadButton(PadButton.DpadDown));
        if (dir == Vector2.Zero && (input.StickX is { } sx) && (input.StickY is { } sy))
        {
            if (MathF.Abs(sx) >= StickThreshold && MathF.Abs(sx) >= MathF.Abs(sy)) dir = new Vector2(MathF.Sign(sx), 0);
            else if (MathF.Abs(sy) >= StickThreshold) dir = new Vector2(0, -MathF.Sign(sy)); // stick forward is up
        }

        Navigate = Vector2.Zero;
        if (tapped != Vector2.Zero)
        {
            Navigate = tapped;
            _held = dir == tapped ? dir : Vector2.Zero;
            _heldFor = 0;
            _nextRepeat = RepeatDelay;
            return;
        }
        if (dir != _held)
        {
            _held = dir;
            _heldFor = 0;
            _nextRepeat = RepeatDelay;
            Navigate = dir;
            return;
        }
        if (dir == Vector2.Zero) return;
        _heldFor += Math.Max(0f, unscaledSeconds);
        if (_heldFor >= _nextRepeat)
        {
            Navigate = dir;
            _nextRepeat += MathF.Max(0.01f, RepeatInterval);
        }
    }

    /// <summary>Takes this frame's actions away (a canvas that takes all input had them).</summary>
    internal void Clear()
    {
        Submit = Cancel = false;
        Navigate = Vector2.Zero;
        Scroll = 0;
    }

    /// <summary>One axis only: horizontal wins when both are held.</summary>
    private static Vector2 Direction(bool left, bool right, bool up, bool down)
    {
        int x = (right ? 1 : 0) - (left ? 1 : 0);
        if (x != 0) return new Vector2(x, 0);
        int y = (down ? 1 : 0) - (up ? 1 : 0);
        return y != 0 ? new Vector2(0, y) : Vector2.Zero;
    }
}
