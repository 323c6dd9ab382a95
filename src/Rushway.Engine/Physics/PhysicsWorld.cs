using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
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
public sealed partial class PhysicsWorld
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
}
