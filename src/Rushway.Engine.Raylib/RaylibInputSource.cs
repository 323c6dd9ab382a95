using System.Numerics;
using Raylib_cs;
using Rushway.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib;

/// <summary>
/// Window input for one frame: mouse button 0 and position as the pointer, mapped keys (held, and presses from
/// raylib's key queue so a tap inside one frame still counts), touches with their phases, and gamepad 0's left
/// stick as <see cref="RawInput.StickX"/> and <see cref="RawInput.StickY"/>, its buttons, and the mouse wheel. raylib keeps no queue for mouse buttons, so a click that goes down
/// and up between two polls is not seen (a person's click lasts several frames).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    public const float StickDeadZone = 0.15f;

    private static readonly (PadButton button, GamepadButton raylib)[] PadMap =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    };

    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly HashSet<int> _seen = new();

    public void Poll(RawInput raw, int frame)
    {
        raw.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        raw.PointerPosition = RL.GetMousePosition();

        foreach (var (key, rk) in KeyMap.Pairs)
            if (RL.IsKeyDown(rk)) raw.KeysDown.Add(key);
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            var key = KeyMap.ToKey(k);
            if (key != Key.None) raw.KeysPressed.Add(key);
        }

        PollTouches(raw);
        raw.Wheel = RL.GetMouseWheelMove();

        if (RL.IsGamepadAvailable(0))
        {
            foreach (var (button, rb) in PadMap)
                if (RL.IsGamepadButtonDown(0, rb)) raw.PadButtons.Add(button);
            float x = RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            raw.StickX = MathF.Abs(x) < StickDeadZone ? 0f : Math.Clamp(x, -1f, 1f);
            float y = -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY); // raylib's up is negative
            raw.StickY = MathF.Abs(y) < StickDeadZone ? 0f : Math.Clamp(y, -1f, 1f);
        }
    }

    private void PollTouches(RawInput raw)
    {
        int n = RL.GetTouchPointCount();
        if (n == 0 && _touches.Count == 0) return;
        _seen.Clear();
        for (int i = 0; i < n; i++)
        {
            int id = RL.GetTouchPointId(i);
            var pos = RL.GetTouchPosition(i);
            _seen.Add(id);
            var phase = !_touches.TryGetValue(id, out var before) ? TouchPhase.Began
                : before != pos ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches[id] = pos;
            raw.Touches.Add(new Touch(id, pos, phase));
        }
        foreach (var id in _touches.Keys.ToArray())
        {
            if (_seen.Contains(id)) continue;
            raw.Touches.Add(new Touch(id, _touches[id], TouchPhase.Ended));
            _touches.Remove(id);
        }
    }
}
