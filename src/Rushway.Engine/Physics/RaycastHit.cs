using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Physics;

/// <summary>Where a ray from <see cref="PhysicsWorld.Raycast(System.Numerics.Vector3, System.Numerics.Vector3, float, out RaycastHit, bool)"/> first met a collider.</summary>
public struct RaycastHit
{
    /// <summary>World-space hit point.</summary>
    public Vector3 point;
    /// <summary>Surface normal at the hit, in world space.</summary>
    public Vector3 normal;
    /// <summary>Distance from the ray origin along the normalised direction.</summary>
    public float distance;
    public Collider collider;

    public readonly Transform? transform => collider?.transform;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
