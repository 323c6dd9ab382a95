using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Physics;

/// <summary>
/// A collision shape on its object. A trigger reports entries (<see cref="Component.OnTriggerEnter"/>) and never pushes;
/// a solid collider reports first contacts (<see cref="Component.OnCollisionEnter"/>). A collider switched off reports nothing.
/// Without a <see cref="Rigidbody"/> on the object or a parent it is static scene geometry.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
    /// <summary>Offset of the shape from the object's origin, in local units.</summary>
    public Vector3 center { get; set; }
    public Rigidbody? attachedRigidbody => gameObject.GetComponent<Rigidbody>() ?? gameObject.transform.parent?.gameObject.GetComponentInParentChain<Rigidbody>();
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full size in local units (scaled by the transform).</summary>
    public Vector3 size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;
    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int direction { get; set; } = 1;
}
