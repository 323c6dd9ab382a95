/*
 * Turns touching shapes into trigger and collision messages for components. While Jitter steps,
 * OnNarrowPhase records each real touch in the contact tracker and tells Jitter whether it may
 * push the pair apart. After the step, CarryOver keeps pairs that Jitter did not look at but that
 * still touch; it has to run before the tracker closes the step, or those pairs would be reported
 * as ended. Dispatch and DispatchExit then send the entered and exited pairs to both sides, using
 * one shared target list that is refilled for each side.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rushway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal static Collider? ColliderOf(RigidBodyShape s) => s.RigidBody?.Tag switch
    {
        Collider c => c,
        Rigidbody rb => rb.ColliderOf(s),
        _ => null,
    };

    /// <summary>Called by Jitter for each pair it finds touching: records it; false keeps Jitter from pushing.</summary>
    internal bool OnNarrowPhase(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        // A static body's tag is its collider, while a moving body looks the shape up among its
        // own. Shapes with no collider are left to Jitter.
        var ca = ColliderOf(shapeA);
        var cb = ColliderOf(shapeB);
        if (ca == null || cb == null) return true;
        // Jitter also hands over predicted pairs; only a real overlap starts a touch.
        if (penetration >= 0 || (penetration >= -StayMargin && _contacts.WasTouching(ContactPair.KeyOf(ca.PhysicsId, cb.PhysicsId))))
        {
            // Order 1 places this touch after a sweep's crossings, so an earlier crossing of the
            // same pair wins in the tracker.
            var point = (pointA + pointB) * 0.5f;
            _contacts.Record(new ContactPair(ca, cb, 1f, point.ToV(), normal.ToV(),
                shapeA.RigidBody.Data.Velocity.ToV(), shapeB.RigidBody.Data.Velocity.ToV()));
        }
        // The touch is already recorded by now, so a trigger still reports although nothing is
        // pushed.
        if (ca.isTrigger || cb.isTrigger) return false;
        return Responds(shapeA.RigidBody) || Responds(shapeB.RigidBody);
    }

    /// <summary>
    /// Kinematic bodies are given no motion axes, so two of them, or one against static geometry,
    /// touch without being pushed.
    /// </summary>
    private static bool Responds(RigidBody b) => b.MotionType == MotionType.Dynamic && b.AllowedMotion != MotionAxes.None;

    /// <summary>Keeps pairs the step did not look at but that still touch: sleeping bodies, or bodies just moved.</summary>
    private void CarryOver()
    {
        var dropped = _contacts.Dropped();
        for (int i = 0; i < dropped.Count; i++)
        {
            var p = dropped[i];
            // An id changes when a collider leaves the world, so a mismatch lets the old pair end.
            if (p.A.PhysicsId != p.IdA || p.B.PhysicsId != p.IdB) continue;
            if (p.A.Owner == null && p.B.Owner == null) continue; // both static now (a body switched off): they never meet
            if (StillTouching(p.A, p.B)) _contacts.Keep(p);
        }
    }

    private bool StillTouching(Collider a, Collider b)
    {
        // A sleeping pair that nobody moved cannot have parted; otherwise the gap is measured,
        // with the same margin OnNarrowPhase allows a lasting touch.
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
        // No result counts as infinitely far apart, which ends the touch.
        return NarrowPhase.Collision(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position,
            out _, out _, out _, out float pen) ? pen : float.NegativeInfinity;
    }

    private static bool Live(Collider c, int id) => c.PhysicsId == id && c.isActiveAndEnabled;

    private void Dispatch(ContactPair p)
    {
        // Handlers of earlier pairs may have switched a side off since the step.
        if (!Live(p.A, p.IdA) || !Live(p.B, p.IdB)) return;
        if (p.A.Owner == null && p.B.Owner != null) p = p.Swapped(); // the moving side hears first
        if (p.A.isTrigger || p.B.isTrigger)
        {
            SendTrigger(p.A, p.B);
            SendTrigger(p.B, p.A);
        }
        else
        {
            // Normal runs from A to B, so A gets it negated. If A moves at (0,0,10) into a resting
            // B, A hears normal (0,0,-1) and relative velocity (0,0,-10).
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
            // Checked per target, because an earlier handler in this loop may have disabled or
            // destroyed it.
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
        // Copied, so handlers can add or remove components during the loop. A body on another
        // object hears its child colliders' contacts too.
        _targets.Clear();
        _targets.AddRange(c.gameObject.Components);
        if (c.Owner is { } rb && rb.gameObject != c.gameObject) _targets.AddRange(rb.gameObject.Components);
    }
}
