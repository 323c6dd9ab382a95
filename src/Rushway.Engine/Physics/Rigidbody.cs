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
/// <para>Switching off and on (the component, or its object) and time scale 0:</para>
/// <list type="bullet">
/// <item>Switching off stops the body where it is and forgets its motion: from then on <see cref="velocity"/> and
/// <see cref="angularVelocity"/> read zero, and forces added but not yet stepped are dropped. Forces added while off
/// are ignored; a velocity set while off is the one it starts with when switched on. So after switching on, the
/// velocities read zero until the game sets them (a pause saves the velocity and gives it back after switching on).</item>
/// <item>Contacts: a contact ends only when a step runs without it. Switched off and on again with no step in
/// between (as under a pause at time scale 0), the body keeps its contacts: a pair that touched before and touches
/// after is not entered again, and nothing exits. If a step runs while it is off, each of its contacts ends (the
/// other side hears the exit; the switched-off side hears nothing), and touching again later is a new entry.</item>
/// <item>At time scale 0 no step runs: <see cref="Component.FixedUpdate"/> is not called, bodies do not move, the
/// velocities keep their values, forces added stay pending until the first step after the scale rises again, and
/// no contact enters or exits.</item>
/// </list>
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
    // Force (and torque about the body's position) gathered for the next step, in world space.
    internal Vector3 PendingForce, PendingTorque;
    internal bool HasPending;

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

    /// <summary>Pushes the body through its centre. Ignored while kinematic or switched off.
    /// <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> add up until the next physics step,
    /// act over that one step and are then cleared, so a steady push is added again before every step
    /// (in <see cref="Component.FixedUpdate"/>). The impulse modes change the velocity at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Live()) return;
        var f = Scaled(force, mode);
        if (mode is ForceMode.Force or ForceMode.Acceleration) { PendingForce += f; HasPending = true; }
        else Body!.ApplyImpulse(f.ToJ());
    }

    /// <summary>Pushes the body at a world-space point, so it also turns. Ignored while kinematic or switched off;
    /// the modes work as for <see cref="AddForce"/>.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Live()) return;
        var f = Scaled(force, mode);
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            PendingForce += f;
            PendingTorque += Vector3.Cross(position - Body!.Position.ToV(), f);
            HasPending = true;
        }
        else Body!.ApplyImpulse(f.ToJ(), position.ToJ());
    }

    /// <summary>World-space velocity of the body's material at <paramref name="worldPoint"/>: the linear velocity
    /// plus the turn about the body's position (what a wheel's contact patch moves at). Zero while switched off.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body != null) return Body.Velocity.ToV() + Vector3.Cross(Body.AngularVelocity.ToV(), worldPoint - Body.Position.ToV());
        return _velocity + Vector3.Cross(_angularVelocity, worldPoint - transform.position);
    }

    private bool Live() => isActiveAndEnabled && !_isKinematic && Prepare();

    private Vector3 Scaled(Vector3 v, ForceMode mode) =>
        mode is ForceMode.Acceleration or ForceMode.VelocityChange ? v * _mass : v;

    /// <summary>Makes sure a body switched on this frame already exists, so values set in Awake or Start reach it.</summary>
    private bool Prepare()
    {
        if (Body == null && Queued && isActiveAndEnabled) gameObject.Runtime?.Physics.FlushPending();
        return Body != null;
    }

    /// <summary>Switched off: the body stops and forgets what was pushing it (it may stay in the world until the next
    /// step or query, so its own velocities are cleared too).</summary>
    internal void ForgetMotion()
    {
        _velocity = _angularVelocity = Vector3.Zero;
        DropForces();
        if (Body == null) return;
        Body.Velocity = Jitter2.LinearMath.JVector.Zero;
        Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
    }

    internal void DropForces()
    {
        PendingForce = PendingTorque = Vector3.Zero;
        HasPending = false;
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
        c.PendingForce = c.PendingTorque = Vector3.Zero; c.HasPending = false;
        return c;
    }
}
