using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Physics;

/// <summary>
/// What a first contact reports to one side. <see cref="collider"/> is the other side's collider;
/// <see cref="normal"/> points from the other collider towards this one (the way this side is pushed);
/// <see cref="relativeVelocity"/> is the other side's velocity minus this side's, at the moment of contact.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        this.collider = collider; this.point = point; this.normal = normal; this.relativeVelocity = relativeVelocity;
    }
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>The other side's rigid body, or null when it is static geometry.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>World-space contact point.</summary>
    public Vector3 point { get; }
    public Vector3 normal { get; }
    public Vector3 relativeVelocity { get; }
}
