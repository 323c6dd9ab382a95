using System.Numerics;

namespace Rushway.Engine.Physics;

/// <summary>Rigid-body simulation at a fixed step in scaled time, with contact callbacks dispatched on the main thread.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _rt;
    internal PhysicsWorld(Runtime rt) { _rt = rt; }

    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);
    public float fixedDeltaTime { get; set; } = 1f / 60f;
    /// <summary>Cap on steps in one frame so a slow frame does not spiral.</summary>
    public int maxStepsPerFrame { get; set; } = 5;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        return false;
    }

    internal void Simulate(float scaledDt) { _ = _rt; }
}
