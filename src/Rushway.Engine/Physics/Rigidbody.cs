using System.Numerics;
using Jitter2.Dynamics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Physics;

/// <summary>
/// A simulated body. Its pose follows the physics step; when the game sets the transform itself, the body is
/// moved there and everything its colliders swept through on the way is reported.
/// <para>A game move is a teleport that keeps the velocity, so a released body the game keeps steering sideways
/// still falls. Colliders on this object and on children (down to the next rigid body) are its shapes; a child
/// collider the game moves relative to the body is followed. The body joins the world when the component is enabled
/// and active; property changes apply at once. <see cref="mass"/> is the whole body's mass whatever the shapes' sizes.
/// <see cref="isKinematic"/> bodies are moved only by the game and push simulated bodies without being pushed.
/// <see cref="drag"/> and <see cref="angularDrag"/> are per second.</para>
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // State owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal RigidBody? Body;
    internal List<Collider> Colliders = new();
    internal int SyncedVersion;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    internal bool SweepReady;
    internal int MovedStep = -1;
    internal bool Queued;

    private const float MinMass = 1e-6f;

    /// <summary>Mass in kilograms; values that are not positive become a tiny mass.</summary>
    public float mass
    {
        get => _mass;
        set { _mass = value > MinMass && float.IsFinite(value) ? value : MinMass; if (Body != null) World!.ApplyMass(this); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) World!.ApplySettings(this); }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; if (Body != null) World!.ApplySettings(this); }
    }

    /// <summary>Frozen axes neither move in the simulation nor keep velocity; changes take effect at once.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body != null) World!.ApplySettings(this); }
    }

    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0, value); if (Body != null) World!.ApplySettings(this); }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0, value); if (Body != null) World!.ApplySettings(this); }
    }

    /// <summary>World-space linear velocity in units per second (frozen axes read zero).</summary>
    public Vector3 velocity
    {
        get => Body != null ? Body.Velocity.ToV() : _velocity;
        set { _velocity = value; if (Prepare()) Body!.Velocity = value.ToJ(); }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToV() : _angularVelocity;
        set { _angularVelocity = value; if (Prepare()) Body!.AngularVelocity = value.ToJ(); }
    }

    /// <summary>True while the simulation has put the body to rest (it wakes when touched, moved or pushed).</summary>
    public bool IsSleeping() => Body != null && !Body.IsActive;

    public void WakeUp() { if (Prepare()) Body!.SetActivationState(true); }

    /// <summary>Pushes the body through its centre. Ignored while kinematic or switched off.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Prepare() || _isKinematic) return;
        var f = Scaled(force, mode);
        if (mode is ForceMode.Force or ForceMode.Acceleration) Body!.AddForce(f.ToJ());
        else Body!.ApplyImpulse(f.ToJ());
    }

    /// <summary>Pushes the body at a world-space point, so it also turns. Ignored while kinematic or switched off.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Prepare() || _isKinematic) return;
        var f = Scaled(force, mode).ToJ();
        var p = position.ToJ();
        if (mode is ForceMode.Force or ForceMode.Acceleration) Body!.AddForce(f, p);
        else Body!.ApplyImpulse(f, p);
    }

    private Vector3 Scaled(Vector3 v, ForceMode mode) =>
        mode is ForceMode.Acceleration or ForceMode.VelocityChange ? v * _mass : v;

    /// <summary>Makes sure a body switched on this frame already exists, so values set in Awake or Start reach it.</summary>
    private bool Prepare()
    {
        if (Body == null && Queued && isActiveAndEnabled) gameObject.Runtime?.Physics.FlushPending();
        return Body != null;
    }

    /// <summary>Keeps the values a removed body had, so switching it on again continues from them.</summary>
    internal void SaveMotion()
    {
        if (Body == null) return;
        _velocity = Body.Velocity.ToV();
        _angularVelocity = Body.AngularVelocity.ToV();
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal Collider? ColliderOf(Jitter2.Collision.Shapes.RigidBodyShape shape)
    {
        var list = Colliders;
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i].Shape, shape)) return list[i];
        return null;
    }

    protected internal override Component CloneShallow()
    {
        var c = (Rigidbody)base.CloneShallow();
        c.World = null; c.Body = null; c.Colliders = new List<Collider>();
        c.SyncedVersion = 0; c.SweepReady = false; c.MovedStep = -1; c.Queued = false;
        return c;
    }
}
