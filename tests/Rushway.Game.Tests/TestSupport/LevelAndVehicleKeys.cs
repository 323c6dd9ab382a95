using Rushway.Engine.Input;

namespace Rushway.Game.Tests.TestSupport;

/// <summary>Taps a key on the next frame, as a player pressing it once.</summary>
public sealed class LevelAndVehicleKeys : IInputSource
{
    private Key? _next;

    public void Tap(Key k) => _next = k;

    public void Poll(RawInput raw, int frame)
    {
        if (_next is not { } k) return;
        raw.KeysPressed.Add(k);
        raw.KeysDown.Add(k);
        _next = null;
    }
}
