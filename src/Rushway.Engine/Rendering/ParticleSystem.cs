using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Rendering;

/// <summary>A burst effect: Play emits <see cref="burstCount"/> particles from the object's position; simulated in game time.</summary>
public sealed class ParticleSystem : Component
{
    public struct Particle { public Vector3 position, velocity; public float age, lifetime, size; public Color color; }

    public int burstCount { get; set; } = 20;
    public float startSpeed { get; set; } = 4f;
    public float lifetime { get; set; } = 1f;
    public float startSize { get; set; } = 0.2f;
    public Color startColor { get; set; } = Color.White;
    public Color endColor { get; set; } = Color.Clear;
    public float gravityModifier { get; set; } = 1f;
    public bool playOnAwake { get; set; }
    public bool isPlaying { get; private set; }
    public List<Particle> particles { get; } = new();

    public void Play() { isPlaying = true; }
    public void Stop() { isPlaying = false; }
}
