namespace Rushway.Engine.Input;

/// <summary>Keyboard keys the game reads.</summary>
public enum Key
{
    None, A, D, W, S, P, R, M, N, F1, F2, F3, F11, F12, Left, Right, Up, Down, Escape, Enter, Space, Tab, Backspace, LeftAlt, RightAlt, LeftShift,
}
