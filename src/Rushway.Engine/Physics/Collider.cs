using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Physics;

/// <summary>
/// A collision shape on its object. A trigger reports entries and exits (<see cref="Component.OnTriggerEnter"/>,
/// <see cref="Component.OnTriggerExit"/>) and never pushes; a solid collider reports first and last contacts
/// (<see cref="Component.OnCollisionEnter"/>, <see cref="Component.OnCollisionExit"/>). A collider switched off reports
/// nothing; what it touched hears it leave at the next step. Ray casts pick colliders by their object's
/// <see cref="GameObject.layer"/>.
/// Without a <see cref="Rigidbody"/> on the object or a parent it is static scene geometry: it follows its transform
/// when the game moves it (a teleport, nothing is swept on the way).
/// <para>The physics world picks up a collider when it becomes enabled and active, at the start of the next step;
/// size, centre, trigger flag and scale changes are picked up the same way.</para>
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Offset of the shape from the object's origin, in local units.</summary>
    public Vector3 center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    public Rigidbody? attachedRigidbody => gameObject.GetComponent<Rigidbody>() ?? gameObject.transform.parent?.gameObject.GetComponentInParentChain<Rigidbody>();

    // State owned by PhysicsWorld. Id 0 means "not in the world"; a new id per registration keeps old contacts from
    // matching a collider that was switched off and on again.
    internal PhysicsWorld? World;
    internal int PhysicsId;
    internal RigidBodyShape? Shape;
    internal RigidBody? StaticBody;
    internal Rigidbody? Owner;
    internal Vector3 BuiltScale, BuiltOffset;
    internal Quaternion BuiltTurn = Quaternion.Identity;
    internal int ShapeVersion;
    internal int StaticSlot = -1;
    internal int MovedStep = -1;
    internal bool Queued;
    internal bool NeedsRebuild;
    // The id it had when it last left the world and how many steps had finished then: back before another step, it
    // takes the same id again, so its contacts carry on instead of entering twice.
    internal int LastId;
    internal int LeftAt = -1;

    /// <summary>The Jitter shape in the collider's own axes, sized by <paramref name="scale"/> (absolute lossy scale).
    /// <paramref name="axis"/> turns the shape's natural axes into the collider's.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis);

    protected void ShapeChanged()
    {
        if (PhysicsId == 0) return;
        NeedsRebuild = true;
        World?.Enqueue(this);
    }

    protected internal override Component CloneShallow()
    {
        var c = (Collider)base.CloneShallow();
        c.World = null; c.PhysicsId = 0; c.Shape = null; c.StaticBody = null; c.Owner = null;
        c.StaticSlot = -1; c.MovedStep = -1; c.ShapeVersion = 0; c.Queued = false; c.NeedsRebuild = false;
        c.LastId = 0; c.LeftAt = -1;
        return c;
    }

    internal const float MinExtent = 1e-4f;
}
