using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rushway.Engine.Physics;

/// <summary>Jitter's narrow-phase hook: hands every detected pair to the world, which records it and decides
/// whether Jitter may push the bodies apart; pairs the world lets through go on to Jitter's own filter.</summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly INarrowPhaseFilter? _next;

    public ContactFilter(PhysicsWorld world, INarrowPhaseFilter? next) { _world = world; _next = next; }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!_world.OnNarrowPhase(shapeA, shapeB, pointA, pointB, normal, penetration)) return false;
        return _next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
