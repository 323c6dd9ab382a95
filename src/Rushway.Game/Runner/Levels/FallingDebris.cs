using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Runner.Levels;

/// <summary>A chunk of broken road that tumbles down the gap from where it was built, each time it is shown.</summary>
public sealed class FallingDebris : Component
{
    public Vector3 velocity;
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 spin;
    /// <summary>Local height where it comes to rest.</summary>
    public float floorY = -30f;

    private Vector3 _start, _v;
    private Quaternion _startRot;
    private bool _captured;

    protected override void OnEnable()
    {
        if (!_captured) { _start = transform.localPosition; _startRot = transform.localRotation; _captured = true; }
        transform.localPosition = _start;
        transform.localRotation = _startRot;
        _v = velocity;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var p = transform.localPosition;
        if (dt <= 0 || p.Y <= floorY) return;
        _v.Y -= Engine.Rendering.ParticleSystem.Gravity * dt;
        p += _v * dt;
        if (p.Y < floorY) p.Y = floorY;
        transform.localPosition = p;
        transform.localRotation = Quaternion.Normalize(transform.localRotation * MathUtil.Euler(spin * dt));
    }
}
