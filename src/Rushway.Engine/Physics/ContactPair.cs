using System.Numerics;

namespace Rushway.Engine.Physics;

/// <summary>
/// Two colliders touching (or one having swept through the other) in a step. <see cref="Normal"/> points from
/// A towards B. <see cref="Order"/> is where along the mover's path the touch began (0..1); contacts found by the
/// step itself come last (1).
/// </summary>
internal struct ContactPair
{
    public Collider A, B;
    public int IdA, IdB;
    public float Order;
    public Vector3 Point, Normal, VelocityA, VelocityB;

    public ContactPair(Collider a, Collider b, float order, Vector3 point, Vector3 normal, Vector3 velocityA, Vector3 velocityB)
    {
        A = a; B = b; IdA = a.PhysicsId; IdB = b.PhysicsId;
        Order = order; Point = point; Normal = normal; VelocityA = velocityA; VelocityB = velocityB;
    }

    public readonly ulong Key => KeyOf(IdA, IdB);

    public static ulong KeyOf(int a, int b) =>
        a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    /// <summary>Same pair with the sides exchanged.</summary>
    public readonly ContactPair Swapped() => new()
    {
        A = B, B = A, IdA = IdB, IdB = IdA, Order = Order, Point = Point, Normal = -Normal,
        VelocityA = VelocityB, VelocityB = VelocityA,
    };
}
