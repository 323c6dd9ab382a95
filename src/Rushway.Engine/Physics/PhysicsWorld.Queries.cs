using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Physics;

public sealed partial class PhysicsWorld
{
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
}
