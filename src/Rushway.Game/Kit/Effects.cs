using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Kit;

/// <summary>The game's particle effects, as child objects placed where the player sees them.</summary>
public static class Effects
{
    private static ParticleSystem Add(GameObject parent, string name, Vector3 local, ParticleSystem ps)
    {
        var go = parent.AddChild(name, local);
        go.AddComponent(ps);
        return ps;
    }

    /// <summary>Gold and green sparkle when a fruit is picked up.</summary>
    public static ParticleSystem Sparkle(GameObject parent, string name, Vector3 local) => Add(parent, name, local, new ParticleSystem
    {
        burstCount = 18, startSpeed = 3.5f, lifetime = 0.45f, startSize = 0.16f,
        startColor = Color.Hex("#ffe066"), endColor = Color.Hex("#7dff7a").WithAlpha(0), gravityModifier = 0.3f,
    });

    /// <summary>Confetti burst in front of the camera when the level is complete.</summary>
    public static ParticleSystem Confetti(GameObject parent, string name, Vector3 local) => Add(parent, name, local, new ParticleSystem
    {
        burstCount = 90, startSpeed = 5f, lifetime = 1.8f, startSize = 0.14f,
        startColor = Color.Hex("#ffcf3d"), endColor = Color.Hex("#ff5ab4").WithAlpha(0), gravityModifier = 0.6f,
    });

    /// <summary>Dark smoke and sparks at a crash.</summary>
    public static ParticleSystem Smoke(GameObject parent, string name, Vector3 local) => Add(parent, name, local, new ParticleSystem
    {
        burstCount = 60, startSpeed = 2.5f, lifetime = 1.4f, startSize = 0.35f,
        startColor = Color.Hex("#ff8a3d"), endColor = Color.Hex("#303030").WithAlpha(0), gravityModifier = -0.2f,
    });
}
