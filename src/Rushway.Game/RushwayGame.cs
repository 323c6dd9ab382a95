using Rushway.Engine;
using Rushway.Game.Core;

namespace Rushway.Game;

/// <summary>Binds a runtime to the game: settings, resources, the scene list.</summary>
public static class RushwayGame
{
    public static void Attach(Runtime rt, GameSettings settings)
    {
        GameRuntime.Attach(rt, settings);
        if (settings.Accelerometer is { Length: 3 } a)
            rt.Input.NeutralAcceleration = new System.Numerics.Vector3(a[0], a[1], a[2]);
        GameScenes.Register(rt);
    }
}
