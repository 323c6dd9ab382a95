using System.Numerics;

namespace Rushway.Engine.Physics;

/// <summary>A disc of <see cref="radius"/> around the object's position.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 p) => Local(p).LengthSquared() <= radius * radius;
}
