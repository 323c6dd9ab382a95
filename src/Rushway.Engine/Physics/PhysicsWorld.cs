using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Physics;

/// <summary>
/// Rigid-body simulation at a fixed step in scaled time, with contact callbacks dispatched on the main thread.
/// <para><see cref="Simulate"/> runs once a frame (from <see cref="Runtime.Frame"/>, before Update) and takes as many
/// steps of <see cref="fixedDeltaTime"/> as the scaled time allows, at most <see cref="maxStepsPerFrame"/>; a time
/// scale of 0 takes none, so nothing moves, no <see cref="Component.FixedUpdate"/> runs and nothing is reported.
/// One step, in order:</para>
/// <list type="number">
/// <item><see cref="Component.FixedUpdate"/> of every started, enabled component on an active object (forces and
/// ray casts made here act on this step);</item>
/// <item>colliders and rigid bodies switched on or off since the last step join or leave the world;</item>
/// <item>static colliders whose transform changed are put where it says (a teleport);</item>
/// <item>rigid bodies whose transform the game set are moved there, each of their colliders swept from the old
/// position to the new one, so nothing crossed on the way is missed however far the move;</item>
/// <item>forces added since the last step change the velocities (over this one step) and are cleared;</item>
/// <item>the simulation step (gravity, contact response; triggers never push);</item>
/// <item>simulated bodies write their pose back to their transforms;</item>
/// <item>every collider pair that stopped touching is reported once: <see cref="Component.OnTriggerExit"/> when either
/// side is a trigger, else <see cref="Component.OnCollisionExit"/>, to the sides still switched on (by id);</item>
/// <item>every collider pair that started touching is reported once: <see cref="Component.OnTriggerEnter"/> when
/// either side is a trigger, else <see cref="Component.OnCollisionEnter"/>, to every enabled component on each
/// collider's object and on its rigid body's object. Pairs go out in the order the mover met them, then in the order
/// the colliders joined the world; within a pair the side with a rigid body hears first. A pair is not reported
/// again while it keeps touching; a collider switched off stops reporting at once, and its contacts end at the next
/// step that runs without it (switched on again before that, they carry on: see <see cref="Rigidbody"/>).</item>
/// </list>
/// <para>A static collider costs one transform-version check per step and is re-placed only when its transform
/// changed; switched-off colliders are not in the world at all. With no rigid body in the world a step does nothing.</para>
/// </summary>
public sealed class PhysicsWorld
{
    // How far apart a touching pair may drift before it counts as separated (keeps resting contacts from flickering).
    private const float StayMargin = 0.02f;
    // Frame times a hair under the fixed step still take it, so 1/60 s frames give one step each.
    private const double StepTolerance = 1e-4;

    private readonly Runtime _rt;
    private World? _world;
    private Vector3 _gravity = new(0, -9.81f, 0);
    private double _accumulator;
    private int _nextId = 1;
    private int _step;
    private int _completed; // steps that ran to the end; a collider back before the next one keeps its id
    private int _staticsScannedStep = -1;
    private int _colliderCount;
    private readonly List<Component> _queue = new();
    private readonly StaticSet _statics = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly ContactTracker _contacts = new();
    private readonly List<Component> _targets = new();
    private readonly List<IDynamicTreeProxy> _query = new();

    // Query state read by the cached filter delegates, so a sweep or ray allocates nothing.
    private RigidBody? _sweepBody;
    private Collider? _sweepCollider;
    private Vector3 _sweepStart, _sweepVelocity;
    private bool _rayHitTriggers;
    private int _rayMask = AllLayers;
    private Rigidbody? _rayIgnore;
    private RigidBody? _rayIgnoreBody;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;

    internal PhysicsWorld(Runtime rt)
    {
        _rt = rt;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        _rayPre = RayPre;
        _rayPost = RayPost;
        rt.Lifecycle.ComponentEnabled += OnLifecycle;
        rt.Lifecycle.ComponentDisabled += OnSwitchedOff;
    }

    /// <summary>A layer mask holding every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Acceleration of bodies with <see cref="Rigidbody.useGravity"/>, in units per second squared.</summary>
    public Vector3 gravity
    {
        get => _gravity;
        set { _gravity = value; if (_world != null) _world.Gravity = value.ToJ(); }
    }

    /// <summary>Length of one physics step in seconds of scaled time (Jitter wants at most 1/60).</summary>
    public float fixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Cap on steps in one frame so a slow frame does not spiral.</summary>
    public int maxStepsPerFrame { get; set; } = 5;

    internal int StepCount => _step;
    internal int ColliderCount => _colliderCount;
    internal int StaticCount => _statics.Count;
    internal int BodyCount => _bodies.Count;
    internal int TouchingCount => _contacts.TouchingCount;
    /// <summary>How many times a static collider was re-placed because its transform changed.</summary>
    internal int StaticResyncCount { get; private set; }

    /// <summary>
    /// Casts a ray and gives the nearest collider it meets within <paramref name="maxDistance"/> (may be infinite).
    /// A collider the ray starts inside is passed through. Triggers are skipped unless <paramref name="hitTriggers"/>.
    /// The ray sees bodies where the last step left them and static colliders where their transforms are now.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, out hit, AllLayers, null, hitTriggers);

    /// <summary>
    /// As <see cref="Raycast(Vector3, Vector3, float, out RaycastHit, bool)"/>, seeing only colliders whose object's
    /// <see cref="GameObject.layer"/> has its bit set in <paramref name="layerMask"/> (bit n for layer n), and never
    /// the colliders of <paramref name="ignore"/> (a vehicle's own wheels' rays pass through its body).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask,
        Rigidbody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        FlushPending();
        if (_world == null || !(maxDistance > 0)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        if (_staticsScannedStep != _step) SyncStatics();
        var dir = direction / len;
        _rayHitTriggers = hitTriggers;
        _rayMask = layerMask;
        _rayIgnore = ignore;
        _rayIgnoreBody = ignore?.Body;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        _rayIgnore = null;
        _rayIgnoreBody = null;
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } col) return false;
        hit = new RaycastHit { point = origin + dir * lambda, normal = normal.ToV(), distance = lambda, collider = col };
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || ColliderOf(s) is not { } c) return false;
        if (!_rayHitTriggers && c.isTrigger) return false;
        if ((_rayMask & (1 << c.gameObject.layer)) == 0) return false;
        if (_rayIgnore == null) return true;
        // A body switched off leaves its colliders behind as static geometry: they are still its own.
        return _rayIgnoreBody != null ? !ReferenceEquals(s.RigidBody, _rayIgnoreBody) : c.attachedRigidbody != _rayIgnore;
    }

    // A ray that starts inside a shape reports it at distance 0 with no normal; pass through instead.
    private static bool RayPost(DynamicTree.RayCastResult r) => r.Lambda > 0 || r.Normal.LengthSquared() > 0;

    /// <summary>Advances the fixed-step clock by one frame's scaled time and runs the steps that are due.</summary>
    internal void Simulate(float scaledDt)
    {
        if (!(scaledDt > 0)) return;
        double dt = fixedDeltaTime > 0 ? fixedDeltaTime : 1.0 / 60.0;
        _accumulator += scaledDt;
        int steps = 0;
        while (_accumulator >= dt * (1 - StepTolerance))
        {
            if (steps >= maxStepsPerFrame) { _accumulator = 0; break; }
            _accumulator = Math.Max(0, _accumulator - dt);
            _rt.Lifecycle.RunFixedUpdates();
            Step((float)dt);
            steps++;
        }
    }

    private void Step(float dt)
    {
        _step++;
        FlushPending();
        if (_bodies.Count == 0)
        {
            // Static geometry never meets static geometry: with no bodies nothing touches, only what touched ends.
            _completed++;
            if (_contacts.TouchingCount > 0) Report(_contacts.Finish());
            return;
        }
        SyncStatics();
        SyncBodies(dt);
        ApplyForces(dt);
        _world!.Step(dt, multiThread: false);
        _completed++;
        WriteBack();
        CarryOver();
        Report(_contacts.Finish());
    }

    private void Report(List<ContactPair> entered)
    {
        var exited = _contacts.Exited;
        for (int i = 0; i < exited.Count; i++) DispatchExit(exited[i]);
        for (int i = 0; i < entered.Count; i++) Dispatch(entered[i]);
    }

    /// <summary>Turns the forces gathered since the last step into this step's velocity change, then clears them.</summary>
    private void ApplyForces(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.HasPending) continue;
            var f = rb.PendingForce;
            var torque = rb.PendingTorque;
            rb.DropForces();
            if (rb.isKinematic) continue;
            var b = rb.Body!;
            if (f != Vector3.Zero) b.ApplyImpulse((f * dt).ToJ());
            if (torque != Vector3.Zero)
            {
                b.SetActivationState(true);
                var turn = JVector.Transform((torque * dt).ToJ(), b.Data.InverseInertiaWorld);
                b.AngularVelocity += turn;
            }
        }
    }

    // ---- joining and leaving ----

    private void OnLifecycle(Component c)
    {
        if (c is Collider col) Enqueue(col);
        else if (c is Rigidbody rb) Enqueue(rb);
    }

    private void OnSwitchedOff(Component c)
    {
        if (c is Rigidbody rb) rb.ForgetMotion();
        OnLifecycle(c);
    }

    internal void Enqueue(Collider c)
    {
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
        bool want = c.isActiveAndEnabled && !c.IsDestroyed;
        Rigidbody? owner = null;
        if (want && c.attachedRigidbody is { } rb && rb.isActiveAndEnabled && !rb.IsDestroyed) owner = rb;
        if (c.PhysicsId != 0)
        {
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
        c.MovedStep = _step;
        c.NeedsRebuild = false;
        _statics.Add(c, t);
        _colliderCount++;
        WakeSleepersNear(body);
    }

    private void EnsureBody(Rigidbody rb)
    {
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
        rb.SyncedVersion = t.Version;
        rb.WrittenPosition = t.position;
        rb.WrittenRotation = t.rotation;
        rb.SweepReady = false; // its first pose is where it starts, not a move
        rb.MovedStep = _step;
        _bodies.Add(rb);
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
        rb.Body!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        rb.Colliders.Add(c);
        ApplyMass(rb);
        c.MovedStep = _step;
        c.NeedsRebuild = false;
        _colliderCount++;
    }

    private int NewId(Collider c) => c.LastId != 0 && c.LeftAt == _completed ? c.LastId : _nextId++;

    private void Remove(Collider c)
    {
        c.LastId = c.PhysicsId;
        c.LeftAt = _completed;
        if (c.StaticBody is { } body)
        {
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
        c.BuiltScale = scale;
        c.BuiltOffset = offset;
        c.BuiltTurn = pose;
        c.ShapeVersion = t.Version;
        var inner = c.CreateShape(scale, out var axis);
        var turn = Quaternion.Normalize(pose * axis);
        bool turned = !JitterMath.IsIdentity(turn);
        if (!turned && offset.LengthSquared() < 1e-12f) return inner;
        return turned
            ? new TransformedShape(inner, offset.ToJ(), JMatrix.CreateFromQuaternion(turn.ToJ()))
            : new TransformedShape(inner, offset.ToJ());
    }

    /// <summary>Where the collider's centre and axes sit in the frame of its body.</summary>
    private static (Vector3 offset, Quaternion turn) LocalPose(Collider c, Transform t, Vector3 bodyPos, Quaternion bodyRot)
    {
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
        b.AffectedByGravity = rb.useGravity && !rb.isKinematic;
        var motion = rb.isKinematic ? MotionAxes.None : MotionOf(rb.constraints);
        if (b.AllowedMotion != motion) b.AllowedMotion = motion;
        float dt = fixedDeltaTime > 0 ? fixedDeltaTime : 1f / 60f;
        b.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
        b.SetActivationState(true);
    }

    internal void ApplyMass(Rigidbody rb)
    {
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
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    // ---- following the game's transforms ----

    private void SyncStatics()
    {
        _staticsScannedStep = _step;
        var s = _statics;
        var transforms = s.Transforms.AsSpan(0, s.Count);
        var versions = s.Versions.AsSpan(0, s.Count);
        bool rehome = false;
        for (int i = 0; i < transforms.Length; i++)
        {
            if (transforms[i].Version == versions[i]) continue;
            var c = s.Colliders[i];
            if (c.attachedRigidbody is { } rb && rb.isActiveAndEnabled)
            {
                // Moved under a rigid body: it becomes one of that body's shapes.
                versions[i] = transforms[i].Version;
                Enqueue(c);
                rehome = true;
                continue;
            }
            ResyncStatic(c, i, forceShape: false);
        }
        if (rehome) FlushPending();
    }

    private void ResyncStatic(Collider c, int slot, bool forceShape)
    {
        var t = _statics.Transforms[slot];
        _statics.Versions[slot] = t.Version;
        var body = c.StaticBody!;
        var pos = t.position;
        var rot = t.rotation;
        bool reshape = forceShape || JitterMath.Abs(t.lossyScale) != c.BuiltScale;
        // Spinning pickups turn every frame without going anywhere: a centred sphere that only turned is where it was.
        if (!reshape && body.Position == pos.ToJ() && (body.Orientation == rot.ToJ() || c is SphereCollider { center: { X: 0, Y: 0, Z: 0 } }))
            return;
        StaticResyncCount++;
        WakeSleepersNear(body); // whatever rested where it was
        if (reshape)
        {
            var old = c.Shape!;
            c.Shape = BuildShape(c, t, pos, rot);
            body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        body.Position = pos.ToJ();
        body.Orientation = rot.ToJ();
        c.MovedStep = _step;
        WakeSleepersNear(body); // and whatever it landed on
    }

    private void SyncBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            FollowBodyShapes(rb);
            var t = rb.transform;
            if (t.Version == rb.SyncedVersion) continue;
            rb.SyncedVersion = t.Version;
            var pos = t.position;
            var rot = t.rotation;
            bool moved = pos != rb.WrittenPosition, turned = rot != rb.WrittenRotation;
            if (!moved && !turned) continue;
            var b = rb.Body!;
            if (moved && rb.SweepReady) Sweep(rb, b.Position.ToV(), pos, rot, dt);
            if (moved) b.Position = pos.ToJ();
            if (turned) b.Orientation = rot.ToJ();
            rb.WrittenPosition = pos;
            rb.WrittenRotation = rot;
            rb.MovedStep = _step;
        }
    }

    /// <summary>Records every collider the body's shapes cross between <paramref name="from"/> and <paramref name="to"/>.</summary>
    private void Sweep(Rigidbody rb, Vector3 from, Vector3 to, Quaternion rot, float dt)
    {
        var delta = to - from;
        if (delta.LengthSquared() < 1e-12f || rb.Colliders.Count == 0) return;
        _sweepBody = rb.Body;
        _sweepStart = from;
        _sweepVelocity = delta / dt;
        var ori = rot.ToJ();
        var start = from.ToJ();
        var dir = delta.ToJ();
        var tree = _world!.DynamicTree;
        foreach (var c in rb.Colliders)
        {
            _sweepCollider = c;
            var shape = c.Shape!;
            tree.SweepCast(shape, ori, start, dir, 1f, _sweepPre, _sweepPost, out _, out _, out _, out _, out _);
        }
        _sweepBody = null;
        _sweepCollider = null;
    }

    private bool SweepPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && !ReferenceEquals(s.RigidBody, _sweepBody);

    private bool SweepPost(DynamicTree.SweepCastResult r)
    {
        if (r.Entity is not RigidBodyShape s || ColliderOf(s) is not { } other || _sweepCollider is not { } mover) return false;
        var n = r.Normal.ToV();
        bool atStart = r.Lambda <= 0 || n.LengthSquared() < 1e-12f;
        if (atStart) n = Vector3.Normalize(_sweepVelocity);
        var point = atStart ? (_sweepStart + s.RigidBody.Position.ToV()) * 0.5f : r.PointB.ToV();
        _contacts.Record(new ContactPair(mover, other, MathF.Max(0, r.Lambda), point, n, _sweepVelocity, s.RigidBody.Data.Velocity.ToV()));
        return false; // keep looking: every crossing counts, not just the first
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            rb.SweepReady = true;
            if (rb.isKinematic || !b.IsActive) continue;
            var pos = b.Position.ToV();
            var rot = b.Orientation.ToQ();
            bool moved = pos != rb.WrittenPosition, turned = rot != rb.WrittenRotation;
            if (!moved && !turned) continue;
            var t = rb.transform;
            if (moved) t.position = pos;
            if (turned) t.rotation = rot;
            rb.WrittenPosition = pos;
            rb.WrittenRotation = rot;
            rb.SyncedVersion = t.Version;
        }
    }

    private void WakeSleepersNear(RigidBody body)
    {
        if (_world == null || !AnySleeping()) return;
        foreach (var shape in body.Shapes)
        {
            var box = shape.WorldBoundingBox;
            _query.Clear();
            _world.DynamicTree.Query(_query, box);
            foreach (var p in _query)
                if (p is RigidBodyShape s && s.RigidBody is { MotionType: MotionType.Dynamic, IsActive: false } other)
                    other.SetActivationState(true);
        }
    }

    private bool AnySleeping()
    {
        for (int i = 0; i < _bodies.Count; i++) if (!_bodies[i].Body!.IsActive) return true;
        return false;
    }

    // ---- contacts ----

    internal static Collider? ColliderOf(RigidBodyShape s) => s.RigidBody?.Tag switch
    {
        Collider c => c,
        Rigidbody rb => rb.ColliderOf(s),
        _ => null,
    };

    /// <summary>Called by Jitter for each pair it finds touching: records it; false keeps Jitter from pushing.</summary>
    internal bool OnNarrowPhase(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        var ca = ColliderOf(shapeA);
        var cb = ColliderOf(shapeB);
        if (ca == null || cb == null) return true;
        // Jitter also hands over predicted pairs; only a real overlap starts a touch.
        if (penetration >= 0 || (penetration >= -StayMargin && _contacts.WasTouching(ContactPair.KeyOf(ca.PhysicsId, cb.PhysicsId))))
        {
            var point = (pointA + pointB) * 0.5f;
            _contacts.Record(new ContactPair(ca, cb, 1f, point.ToV(), normal.ToV(),
                shapeA.RigidBody.Data.Velocity.ToV(), shapeB.RigidBody.Data.Velocity.ToV()));
        }
        if (ca.isTrigger || cb.isTrigger) return false;
        return Responds(shapeA.RigidBody) || Responds(shapeB.RigidBody);
    }

    private static bool Responds(RigidBody b) => b.MotionType == MotionType.Dynamic && b.AllowedMotion != MotionAxes.None;

    /// <summary>Keeps pairs the step did not look at but that still touch: sleeping bodies, or bodies just moved.</summary>
    private void CarryOver()
    {
        var dropped = _contacts.Dropped();
        for (int i = 0; i < dropped.Count; i++)
        {
            var p = dropped[i];
            if (p.A.PhysicsId != p.IdA || p.B.PhysicsId != p.IdB) continue;
            if (p.A.Owner == null && p.B.Owner == null) continue; // both static now (a body switched off): they never meet
            if (StillTouching(p.A, p.B)) _contacts.Keep(p);
        }
    }

    private bool StillTouching(Collider a, Collider b)
    {
        bool moved = Moved(a) || Moved(b);
        if (!moved && (Asleep(a) || Asleep(b))) return true;
        return Penetration(a, b) >= -StayMargin;
    }

    private bool Moved(Collider c) => c.MovedStep == _step || c.Owner?.MovedStep == _step;

    private static bool Asleep(Collider c) => c.Owner?.Body is { } b && !b.IsActive;

    private static float Penetration(Collider a, Collider b)
    {
        var sa = a.Shape!;
        var sb = b.Shape!;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        return NarrowPhase.Collision(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position,
            out _, out _, out _, out float pen) ? pen : float.NegativeInfinity;
    }

    private static bool Live(Collider c, int id) => c.PhysicsId == id && c.isActiveAndEnabled;

    private void Dispatch(ContactPair p)
    {
        if (!Live(p.A, p.IdA) || !Live(p.B, p.IdB)) return;
        if (p.A.Owner == null && p.B.Owner != null) p = p.Swapped(); // the moving side hears first
        if (p.A.isTrigger || p.B.isTrigger)
        {
            SendTrigger(p.A, p.B);
            SendTrigger(p.B, p.A);
        }
        else
        {
            SendCollision(p.A, new Collision(p.B, p.Point, -p.Normal, p.VelocityB - p.VelocityA));
            SendCollision(p.B, new Collision(p.A, p.Point, p.Normal, p.VelocityA - p.VelocityB));
        }
    }

    /// <summary>A pair stopped touching: each side still in the world under the same id hears it.</summary>
    private void DispatchExit(ContactPair p)
    {
        if (p.A.Owner == null && p.B.Owner != null) p = p.Swapped();
        bool liveA = Live(p.A, p.IdA), liveB = Live(p.B, p.IdB);
        if (!liveA && !liveB) return;
        if (p.A.isTrigger || p.B.isTrigger)
        {
            if (liveA) SendTrigger(p.A, p.B, exit: true);
            if (liveB) SendTrigger(p.B, p.A, exit: true);
        }
        else
        {
            if (liveA) SendCollision(p.A, new Collision(p.B, p.Point, -p.Normal, p.VelocityB - p.VelocityA), exit: true);
            if (liveB) SendCollision(p.B, new Collision(p.A, p.Point, p.Normal, p.VelocityA - p.VelocityB), exit: true);
        }
    }

    private void SendTrigger(Collider self, Collider other, bool exit = false)
    {
        CollectTargets(self);
        foreach (var target in _targets)
        {
            if (!target.IsEnabledActive || target.IsDestroyed) continue;
            if (exit) _rt.Lifecycle.Guard(target, () => target.OnTriggerExit(other));
            else _rt.Lifecycle.Guard(target, () => target.OnTriggerEnter(other));
        }
    }

    private void SendCollision(Collider self, Collision collision, bool exit = false)
    {
        CollectTargets(self);
        foreach (var target in _targets)
        {
            if (!target.IsEnabledActive || target.IsDestroyed) continue;
            if (exit) _rt.Lifecycle.Guard(target, () => target.OnCollisionExit(collision));
            else _rt.Lifecycle.Guard(target, () => target.OnCollisionEnter(collision));
        }
    }

    private void CollectTargets(Collider c)
    {
        _targets.Clear();
        _targets.AddRange(c.gameObject.Components);
        if (c.Owner is { } rb && rb.gameObject != c.gameObject) _targets.AddRange(rb.gameObject.Components);
    }
}
