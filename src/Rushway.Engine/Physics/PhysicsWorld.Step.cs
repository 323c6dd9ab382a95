/*
 * Runs the fixed-step simulation and keeps game transforms and Jitter bodies in agreement.
 * Simulate saves up frame time and, for each step due, runs the fixed updates and then Step. Step
 * applies queued changes, copies moved transforms into Jitter, applies forces, advances the world,
 * writes poses back and reports contacts, and that order matters. Bodies the game moved are also
 * swept along their path, so fast movers still register what they crossed. Transform versions and
 * the last written pose tell the game's moves apart from the simulation's own.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rushway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Advances the fixed-step clock by one frame's scaled time and runs the steps that are due.</summary>
    internal void Simulate(float scaledDt)
    {
        // Written as a negation so that NaN is turned away along with zero and negative time.
        if (!(scaledDt > 0)) return;
        double dt = fixedDeltaTime > 0 ? fixedDeltaTime : 1.0 / 60.0;
        _accumulator += scaledDt;
        int steps = 0;
        // The tolerance lets a step run when rounding leaves the sum a hair short. A frame of 0.05
        // s with 0.02 s steps runs two and keeps 0.01 for later.
        while (_accumulator >= dt * (1 - StepTolerance))
        {
            // At the cap the remaining time is thrown away, so a slow frame does not pass its
            // backlog on to the next.
            if (steps >= maxStepsPerFrame) { _accumulator = 0; break; }
            _accumulator = Math.Max(0, _accumulator - dt);
            // Runs before Step so that forces and moves made there take effect in this same step.
            _rt.Lifecycle.RunFixedUpdates();
            Step((float)dt);
            steps++;
        }
    }

    private void Step(float dt)
    {
        // Raised before the flush so that everything moved from here on carries this step's
        // number; _completed follows only once the step is done.
        _step++;
        FlushPending();
        if (_bodies.Count == 0)
        {
            // Static geometry never meets static geometry: with no bodies nothing touches, only what touched ends.
            _completed++;
            if (_contacts.TouchingCount > 0) Report(_contacts.Finish());
            return;
        }
        // Statics go first, so that body sweeps meet them where they are now.
        SyncStatics();
        SyncBodies(dt);
        ApplyForces(dt);
        _world!.Step(dt, multiThread: false);
        _completed++;
        // Transforms are updated before contacts are reported, so handlers see the poses this step
        // produced.
        WriteBack();
        CarryOver();
        Report(_contacts.Finish());
    }

    private void Report(List<ContactPair> entered)
    {
        // Exits go out before enters. Finish has already filled this list, as it ran to produce
        // the argument.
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
            // Dropped before the kinematic check, so forces gathered while kinematic do not pile
            // up and act later.
            rb.DropForces();
            if (rb.isKinematic) continue;
            var b = rb.Body!;
            // Force times time is an impulse: 100 N over 0.02 s is 2 Ns, which changes a 4 kg
            // body's speed by 0.5 m/s.
            if (f != Vector3.Zero) b.ApplyImpulse((f * dt).ToJ());
            if (torque != Vector3.Zero)
            {
                b.SetActivationState(true);
                var turn = JVector.Transform((torque * dt).ToJ(), b.Data.InverseInertiaWorld);
                b.AngularVelocity += turn;
            }
        }
    }

    // ---- following the game's transforms ----

    private void SyncStatics()
    {
        // Lets a raycast skip this scan while the step number is unchanged.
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
        // Held back until the loop ends, because the flush removes entries from the very arrays
        // being walked.
        if (rehome) FlushPending();
    }

    private void ResyncStatic(Collider c, int slot, bool forceShape)
    {
        var t = _statics.Transforms[slot];
        _statics.Versions[slot] = t.Version;
        var body = c.StaticBody!;
        var pos = t.position;
        var rot = t.rotation;
        // Rebuild forces this when the shape is out of date for a reason other than scale.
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
            // Comes before the version check, since a child collider can move while the body's own
            // transform stays put.
            FollowBodyShapes(rb);
            var t = rb.transform;
            if (t.Version == rb.SyncedVersion) continue;
            rb.SyncedVersion = t.Version;
            var pos = t.position;
            var rot = t.rotation;
            // A new version need not mean a new pose, so the values are compared with the last
            // ones synced.
            bool moved = pos != rb.WrittenPosition, turned = rot != rb.WrittenRotation;
            if (!moved && !turned) continue;
            var b = rb.Body!;
            // Must run before the position is overwritten, as the sweep starts from Jitter's old
            // one. A body that has not been through a step yet is placed without a sweep.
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
        // The speed the move implies: 0.5 units in a 0.02 s step is 25 units per second. Contacts
        // report this instead of the body's own velocity.
        _sweepVelocity = delta / dt;
        var ori = rot.ToJ();
        var start = from.ToJ();
        var dir = delta.ToJ();
        var tree = _world!.DynamicTree;
        foreach (var c in rb.Colliders)
        {
            _sweepCollider = c;
            var shape = c.Shape!;
            // The direction is the whole move and the limit is 1, so the hit value is a fraction
            // of the path. The results are discarded because SweepPost does the recording.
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
        // Already overlapping at the start, there is no usable normal or contact point. The
        // direction of travel and the midpoint between the two bodies' positions stand in for
        // them.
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
            // Set even for kinematic and sleeping bodies, which the next line skips, so their
            // later moves are swept too.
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
            // Read after the writes, so the next SyncBodies does not mistake them for a move by
            // the game.
            rb.SyncedVersion = t.Version;
        }
    }

    private void WakeSleepersNear(RigidBody body)
    {
        // With nobody asleep the tree search is skipped.
        if (_world == null || !AnySleeping()) return;
        foreach (var shape in body.Shapes)
        {
            // Only bounding boxes are compared, so a sleeper close by may wake without being
            // touched.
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
}
