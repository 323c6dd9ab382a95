/*
 * Translates between raylib key codes and the engine's keys in both directions. RaylibInputSource
 * walks the pairs to find held keys and uses the reverse lookup for queued presses.
 */
using Raylib_cs;
using Rushway.Engine.Input;

namespace Rushway.Engine.Raylib;

/// <summary>Which raylib key each of the game's keys is.</summary>
internal static class KeyMap
{
    /// <summary>
    /// An engine key may repeat, as Enter does for the keypad, but a repeated raylib key would make
    /// ToDictionary throw.
    /// </summary>
    public static readonly (Key key, KeyboardKey raylib)[] Pairs =
    {
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S),
        (Key.P, KeyboardKey.P), (Key.R, KeyboardKey.R), (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3),
        (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
        (Key.Space, KeyboardKey.Space), (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
        (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.LeftShift, KeyboardKey.LeftShift),
    };

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below Pairs.
    /// </summary>
    private static readonly Dictionary<int, Key> FromRaylib = Pairs.ToDictionary(p => (int)p.raylib, p => p.key);

    public static Key ToKey(int raylibKey) => FromRaylib.TryGetValue(raylibKey, out var k) ? k : Key.None;
}
