using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Mission;

/// <summary>
/// Slides a kinematic obstacle from where it stands by <see cref="move"/> (in its parent's axes) and back, once
/// every <see cref="period"/> seconds, easing at both ends. It moves in physics steps, so it stands still while
/// the game is paused and two runs see it in the same place at the same step.
/// </summary>
public sealed class MissionMover : Component
{
    public Vector3 move;
    public float period = 4f;
    /// <summary>Where in the cycle (0..1) it starts.</summary>
    public float phase;

    private Vector3 _origin;
    private float _time;

    protected override void Awake()
    {
        _origin = transform.localPosition;
        Place();
    }

    protected override void FixedUpdate()
    {
        _time += Runtime.Physics.fixedDeltaTime;
        Place();
    }

    /// <summary>How far along <see cref="move"/> it is at <paramref name="seconds"/> after the start (0..1).</summary>
    public float Amount(float seconds)
    {
        if (!(period > 0)) return 0;
        float cycle = seconds / period + phase;
        return 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * cycle);
    }

    private void Place() => transform.localPosition = _origin + move * Amount(_time);
}
