using System.Numerics;
using System.Runtime.InteropServices;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Rendering;

/// <summary>
/// A burst effect: <see cref="Play"/> emits <see cref="burstCount"/> particles from the object's position in
/// random directions; each flies at up to <see cref="startSpeed"/>, falls with <see cref="gravityModifier"/> ×
/// 9.81 m/s², fades from <see cref="startColor"/> to <see cref="endColor"/> and dies within <see cref="lifetime"/>.
/// Simulated in game time (time scale 0 freezes it). Particles live in the object's space unless
/// <see cref="simulateInWorldSpace"/>, so a burst on a moving car travels with the car. The same
/// <see cref="randomSeed"/> gives the same bursts.
/// </summary>
public sealed class ParticleSystem : Component
{
    public struct Particle { public Vector3 position, velocity; public float age, lifetime, size; public Color color; }

    public const float Gravity = 9.81f;

    public int burstCount { get; set; } = 20;
    public float startSpeed { get; set; } = 4f;
    /// <summary>Longest life of a particle in seconds; each gets 60–100% of it.</summary>
    public float lifetime { get; set; } = 1f;
    public float startSize { get; set; } = 0.2f;
    public Color startColor { get; set; } = Color.White;
    /// <summary>Colour at the end of life. <see cref="Color.Clear"/> (the default) fades only the alpha.</summary>
    public Color endColor { get; set; } = Color.Clear;
    public float gravityModifier { get; set; } = 1f;
    /// <summary>Particles per second emitted while playing, on top of the burst (0 = burst only).</summary>
    public float emissionRate { get; set; }
    public int maxParticles { get; set; } = 1000;
    public bool simulateInWorldSpace { get; set; }
    public int randomSeed { get; set; } = 1;
    public bool playOnAwake { get; set; }
    /// <summary>True from <see cref="Play"/> to <see cref="Stop()"/>, or until a burst-only effect has died out.</summary>
    public bool isPlaying { get; private set; }
    /// <summary>Live particles, in the simulation space.</summary>
    public List<Particle> particles => _particles;
    public int particleCount => particles.Count;
    public bool IsAlive() => isPlaying || particles.Count > 0;

    private List<Particle> _particles = new();
    private Random? _random;
    private float _emitDebt;
    private bool _awakePlayed;
    private bool _registered;

    public void Play()
    {
        if (gameObject == null || !isActiveAndEnabled) return;
        isPlaying = true;
        _emitDebt = 0;
        Emit(burstCount);
        Register();
    }

    /// <summary>Stops emitting; live particles finish their flight.</summary>
    public void Stop() { isPlaying = false; }

    /// <summary>Stops emitting and removes every particle at once.</summary>
    public void Stop(bool clear)
    {
        Stop();
        if (clear) Clear();
    }

    public void Clear()
    {
        particles.Clear();
        if (!isPlaying) Unregister();
    }

    /// <summary>
    /// Emits <paramref name="count"/> particles now (up to <see cref="maxParticles"/>), thinned by the run's
    /// quality preset when one was chosen (<see cref="QualitySettings.ParticleCount"/>).
    /// </summary>
    public void Emit(int count)
    {
        if (gameObject == null || !isActiveAndEnabled) return;
        if (Runtime.GetService<QualitySettings>() is { } q) count = q.ParticleCount(count);
        EmitRaw(count);
    }

    private void EmitRaw(int count)
    {
        _random ??= new Random(randomSeed);
        var origin = simulateInWorldSpace ? transform.position : Vector3.Zero;
        for (int i = 0; i < count && particles.Count < maxParticles; i++)
        {
            var dir = RandomDirection(_random);
            particles.Add(new Particle
            {
                position = origin,
                velocity = dir * startSpeed * (0.5f + 0.5f * _random.NextSingle()),
                age = 0,
                lifetime = MathF.Max(1e-4f, lifetime * (0.6f + 0.4f * _random.NextSingle())),
                size = startSize * (0.6f + 0.6f * _random.NextSingle()),
                color = startColor,
            });
        }
        if (particles.Count > 0) Register();
    }

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        simulateInWorldSpace ? p.position : Vector3.Transform(p.position, transform.rotation) + transform.position;

    protected internal override void OnEnable()
    {
        if (playOnAwake && !_awakePlayed) { _awakePlayed = true; Play(); }
    }

    protected internal override void OnDisable()
    {
        isPlaying = false;
        particles.Clear();
        Unregister();
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0 || (!_registered && !isPlaying)) return;
        Simulate(dt);
        if (isPlaying && emissionRate > 0)
        {
            float density = Runtime.GetService<QualitySettings>() is { } q ? Math.Clamp(q.Current.particleDensity, 0f, 1f) : 1f;
            _emitDebt += emissionRate * density * dt;
            int n = (int)_emitDebt;
            if (n > 0) { _emitDebt -= n; EmitRaw(n); }
        }
        else if (isPlaying && emissionRate <= 0 && particles.Count == 0) isPlaying = false;
        if (!isPlaying && particles.Count == 0) Unregister();
    }

    private void Simulate(float dt)
    {
        var g = new Vector3(0, -Gravity * gravityModifier, 0);
        if (!simulateInWorldSpace) g = Vector3.Transform(g, Quaternion.Inverse(transform.rotation));
        var end = endColor;
        bool alphaOnly = end.a <= 0f && end.r + end.g + end.b <= 0f;
        var span = CollectionsMarshal.AsSpan(particles);
        int w = 0;
        for (int r = 0; r < span.Length; r++)
        {
            var p = span[r];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            float t = p.age / p.lifetime;
            p.color = alphaOnly
                ? startColor.WithAlpha(startColor.a * (1f - t))
                : Color.Lerp(startColor, end, t);
            span[w++] = p;
        }
        particles.RemoveRange(w, particles.Count - w);
    }

    private static Vector3 RandomDirection(Random r)
    {
        // Uniform on the sphere: z uniform in [-1, 1], angle uniform around it.
        float z = r.NextSingle() * 2f - 1f;
        float a = r.NextSingle() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
    }

    private void Register()
    {
        if (_registered) return;
        _registered = true;
        Runtime.Rendering.Add(this);
    }

    private void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        if (gameObject?.Runtime is { } rt) rt.Rendering.Remove(this);
    }

    protected internal override Component CloneShallow()
    {
        var c = (ParticleSystem)base.CloneShallow();
        // A copy gets its own particle list and generator.
        c._particles = new List<Particle>();
        c._random = null;
        c._registered = false;
        c._awakePlayed = false;
        c.isPlaying = false;
        return c;
    }
}
