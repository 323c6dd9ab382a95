namespace Rushway.Engine.Input;

/// <summary>The kind of device the player used last (see <see cref="InputState.lastDevice"/>).</summary>
public enum InputDevice
{
    /// <summary>Mouse or touch screen.</summary>
    Pointer,
    /// <summary>Keyboard or gamepad.</summary>
    Buttons,
}
