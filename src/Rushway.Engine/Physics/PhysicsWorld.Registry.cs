/*
 * Keeps the Jitter world matched to the colliders and rigid bodies that are switched on. Lifecycle
 * events only queue a component; FlushPending later compares what each one should be with where it
 * is now, and adds, moves, rebuilds or removes it. A registered collider has a nonzero PhysicsId
 * and lives in one of two homes: a static body of its own, or the body of its active Rigidbody,
 * held in Owner. Shapes are built in the frame of that home with the scale baked in, so a change
 * of scale or relative pose needs a rebuild.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void OnLifecycle(Component c)
    {
        if (c is Collider col) Enqueue(col);
        else if (c is Rigidbody rb) Enqueue(rb);
    }

    private void OnSwitchedOff(Component c)
    {
        // Runs at once, whereas taking the body out of the world waits for the next flush.
        if (c is Rigidbody rb) rb.ForgetMotion();
        OnLifecycle(c);
    }

    internal void Enqueue(Collider c)
    {
        // One entry is enough however often the component toggles, since the flush looks only at
        // its final state.
        if (c.Queued) return;
        c.Queued = true;
        c.World = this;
        _queue.Add(c);
    }

    internal void Enqueue(Rigidbody rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        _queue.Add(rb);
    }

    /// <summary>Applies pending switch-ons and switch-offs now (each step starts with this).</summary>
    internal void FlushPending()
    {
        // Reconciling can append to the queue, for example the colliders of a removed body.
        // Reading Count on each pass handles them in the same flush, and clearing Queued first
        // lets an item be queued again meanwhile.
        for (int i = 0; i < _queue.Count; i++)
        {
            switch (_queue[i])
            {
                case Collider c: c.Queued = false; Reconcile(c); break;
                case Rigidbody rb: rb.Queued = false; Reconcile(rb); break;
            }
        }
        _queue.Clear();
    }

    private void Reconcile(Collider c)
    {
        // A collider whose body is switched off gets no owner here and so becomes static geometry.
        bool want = c.isActiveAndEnabled && !c.IsDestroyed;
        Rigidbody? owner = null;
        if (want && c.attachedRigidbody is { } rb && rb.isActiveAndEnabled && !rb.IsDestroyed) owner = rb;
        if (c.PhysicsId != 0)
        {
            // Already in the right home: at most the shape needs rebuilding. In the wrong home, it
            // is removed and added again below.
            bool sameHome = owner == null ? c.StaticBody != null : c.Owner == owner;
            if (want && sameHome)
            {
                if (c.NeedsRebuild) Rebuild(c);
                return;
            }
            Remove(c);
        }
        if (!want) return;
        if (owner != null) AddToBody(c, owner);
        else AddStatic(c);
    }

    private void Reconcile(Rigidbody rb)
    {
        if (rb.isActiveAndEnabled && !rb.IsDestroyed) { EnsureBody(rb); return; }
        if (rb.Body == null) return;
        // Iterates over a copy because Remove edits rb.Colliders. The shapes leave before the body
        // does.
        foreach (var c in rb.Colliders.ToArray())
        {
            Remove(c);
            Enqueue(c); // still switched on: it stays as static geometry
        }
        _world!.Remove(rb.Body);
        rb.Body = null;
        rb.World = null;
        _bodies.Remove(rb);
    }

    private World EnsureWorld()
    {
        if (_world != null) return _world;
        var w = new World { SolveMode = SolveMode.Deterministic, Gravity = _gravity.ToJ() };
        // The world's existing filter is wrapped, not replaced, so pairs let through still reach
        // it.
        w.NarrowPhaseFilter = new ContactFilter(this, w.NarrowPhaseFilter);
        _world = w;
        return w;
    }

    private void AddStatic(Collider c)
    {
        var w = EnsureWorld();
        var t = c.transform;
        var pos = t.position;
        var rot = t.rotation;
        var body = w.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        body.Position = pos.ToJ();
        body.Orientation = rot.ToJ();
        c.PhysicsId = NewId(c);
        c.World = this;
        c.Shape = BuildShape(c, t, pos, rot);
        body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        c.StaticBody = body;
        // Marks a move under the current step number, so CarryOver measures this collider's
        // contacts instead of trusting a sleeping partner.
        c.MovedStep = _step;
        c.NeedsRebuild = false;
        _statics.Add(c, t);
        _colliderCount++;
        WakeSleepersNear(body);
    }

    private void EnsureBody(Rigidbody rb)
    {
        // Reached from the body's own entry and from its colliders' entries, so it does not matter
        // which is queued first.
        if (rb.Body != null) return;
        var w = EnsureWorld();
        var t = rb.transform;
        var b = w.CreateRigidBody();
        b.Tag = rb;
        b.Position = t.position.ToJ();
        b.Orientation = t.rotation.ToJ();
        rb.Body = b;
        rb.World = this;
        ApplySettings(rb);
        ApplyMass(rb);
        b.Velocity = rb.StoredVelocity.ToJ();
        b.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        // The starting pose and version are the baseline SyncBodies compares with; without them
        // the first step would take the spawn pose for a move by the game.
        rb.SyncedVersion = t.Version;
        rb.WrittenPosition = t.position;
        rb.WrittenRotation = t.rotation;
        rb.SweepReady = false; // its first pose is where it starts, not a move
        rb.MovedStep = _step;
        _bodies.Add(rb);
        // Colliders that were static until now are queued to move over to this body.
        foreach (var c in rb.gameObject.GetComponentsInChildren<Collider>())
            if (c.Owner != rb && c.isActiveAndEnabled && c.attachedRigidbody == rb) Enqueue(c);
    }

    private void AddToBody(Collider c, Rigidbody rb)
    {
        EnsureBody(rb);
        var rt = rb.transform;
        c.PhysicsId = NewId(c);
        c.World = this;
        c.Owner = rb;
        c.Shape = BuildShape(c, c.transform, rt.position, rt.rotation);
        // Preserve leaves the mass alone while shapes change; ApplyMass below then works it out
        // once from the full set.
        rb.Body!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        rb.Colliders.Add(c);
        ApplyMass(rb);
        c.MovedStep = _step;
        c.NeedsRebuild = false;
        _colliderCount++;
    }

    /// <summary>
    /// A collider that leaves and returns with no step completed in between keeps its id, so its
    /// contacts carry on without an exit and a new enter. With id 7, removed and re-added while
    /// _completed is 41, it is 7 again; once _completed is 42 it gets a fresh id.
    /// </summary>
    private int NewId(Collider c) => c.LastId != 0 && c.LeftAt == _completed ? c.LastId : _nextId++;

    private void Remove(Collider c)
    {
        c.LastId = c.PhysicsId;
        c.LeftAt = _completed;
        if (c.StaticBody is { } body)
        {
            // Must come before the removal, since it searches around the body's shapes. Sleepers
            // resting on it would otherwise hang in place.
            WakeSleepersNear(body);
            _world!.Remove(body);
            _statics.Remove(c);
            c.StaticBody = null;
        }
        else if (c.Owner is { } rb)
        {
            if (rb.Body is { } b && c.Shape != null)
            {
                b.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                ApplyMass(rb);
                b.SetActivationState(true);
            }
            rb.Colliders.Remove(c);
            c.Owner = null;
        }
        c.Shape = null;
        c.PhysicsId = 0;
        c.NeedsRebuild = false;
        _colliderCount--;
    }

    private void Rebuild(Collider c)
    {
        c.NeedsRebuild = false;
        // Statics share the resync path, which also refreshes the pose and wakes whatever sleeps
        // nearby.
        if (c.StaticBody != null) { ResyncStatic(c, c.StaticSlot, forceShape: true); return; }
        if (c.Owner is not { Body: { } b } rb) return;
        var old = c.Shape!;
        var rt = rb.transform;
        c.Shape = BuildShape(c, c.transform, rt.position, rt.rotation);
        b.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        b.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        ApplyMass(rb);
        b.SetActivationState(true);
        c.MovedStep = _step;
    }

    /// <summary>The collider's shape placed in the frame of the body it belongs to (its own object for statics).</summary>
    private static RigidBodyShape BuildShape(Collider c, Transform t, Vector3 bodyPos, Quaternion bodyRot)
    {
        var scale = JitterMath.Abs(t.lossyScale);
        var (offset, pose) = LocalPose(c, t, bodyPos, bodyRot);
        // These records describe the shape as built; FollowBodyShapes and ResyncStatic compare
        // against them to decide whether it is out of date.
        c.BuiltScale = scale;
        c.BuiltOffset = offset;
        c.BuiltTurn = pose;
        c.ShapeVersion = t.Version;
        var inner = c.CreateShape(scale, out var axis);
        // The shape's own axis turn applies first, then the collider's turn within the body.
        var turn = Quaternion.Normalize(pose * axis);
        bool turned = !JitterMath.IsIdentity(turn);
        // A shape sitting on the body's origin without a turn needs no wrapper.
        if (!turned && offset.LengthSquared() < 1e-12f) return inner;
        return turned
            ? new TransformedShape(inner, offset.ToJ(), JMatrix.CreateFromQuaternion(turn.ToJ()))
            : new TransformedShape(inner, offset.ToJ());
    }

    /// <summary>Where the collider's centre and axes sit in the frame of its body.</summary>
    private static (Vector3 offset, Quaternion turn) LocalPose(Collider c, Transform t, Vector3 bodyPos, Quaternion bodyRot)
    {
        // For a unit rotation the conjugate is the inverse. With the body at (10,0,0) turned 90
        // degrees about Y and the collider's centre at world (11,0,0), the offset is (0,0,1).
        var inv = Quaternion.Conjugate(bodyRot);
        return (Vector3.Transform(t.TransformPoint(c.center) - bodyPos, inv), Quaternion.Normalize(inv * t.rotation));
    }

    /// <summary>Rebuilds shapes of a body whose colliders the game moved, turned or scaled relative to it.</summary>
    private void FollowBodyShapes(Rigidbody rb)
    {
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.transform;
            if (t.Version == c.ShapeVersion) continue;
            c.ShapeVersion = t.Version;
            var rt = rb.transform;
            var (offset, turn) = LocalPose(c, t, rt.position, rt.rotation);
            // Compared with the built pose, not the last one seen, so small drifts add up until
            // they force a rebuild. The limits are squared: an offset change of 0.0008 gives
            // 6.4e-7 and is ignored, 0.002 gives 4e-6 and rebuilds. The dot product is taken
            // absolute because q and -q are the same rotation.
            bool same = Vector3.DistanceSquared(offset, c.BuiltOffset) < 1e-6f &&
                        MathF.Abs(Quaternion.Dot(turn, c.BuiltTurn)) > 1f - 1e-6f &&
                        Vector3.DistanceSquared(JitterMath.Abs(t.lossyScale), c.BuiltScale) < 1e-10f;
            if (!same) Rebuild(c);
        }
    }

    // ---- body settings ----

    internal void ApplySettings(Rigidbody rb)
    {
        var b = rb.Body!;
        // A kinematic body gets neither gravity nor any free axis, so only the game moves it.
        b.AffectedByGravity = rb.useGravity && !rb.isKinematic;
        var motion = rb.isKinematic ? MotionAxes.None : MotionOf(rb.constraints);
        if (b.AllowedMotion != motion) b.AllowedMotion = motion;
        float dt = fixedDeltaTime > 0 ? fixedDeltaTime : 1f / 60f;
        // Drag per second becomes a share per step: drag 2 with a 0.02 s step gives 0.04. The
        // result holds only for the step length read here.
        b.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
        b.SetActivationState(true);
    }

    internal void ApplyMass(Rigidbody rb)
    {
        // Inertia comes from the shapes attached at this moment, so this must follow each change
        // to them. The body must already exist.
        var b = rb.Body!;
        try { b.SetMassInertia(rb.mass); }
        catch (ArgumentException)
        {
            // Degenerate shapes: keep the mass and fall back to a plain inertia.
            b.SetMassInertia(JSymmetricMatrix.Identity, rb.mass);
        }
    }

    private static MotionAxes MotionOf(RigidbodyConstraints c)
    {
        // Starts with all axes free and clears one per flag; freezing rotation X and Z leaves
        // movement and turning about Y.
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
