using Rushway.Engine.Input;

namespace Rushway.Game.Core;

/// <summary>The keys that pause and resume a level: Esc, and a pad's Start or B (a pad player has no Esc).</summary>
public static class PauseKeys
{
    public static bool Pressed(InputState input) =>
        input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.Start) || input.GetPadButtonDown(PadButton.B);
}
