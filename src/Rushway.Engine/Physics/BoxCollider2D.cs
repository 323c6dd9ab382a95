using System.Numerics;

namespace Rushway.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> (full width and height) around the object's position.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 p)
    {
        var l = Local(p);
        return MathF.Abs(l.X) <= size.X * 0.5f && MathF.Abs(l.Y) <= size.Y * 0.5f;
    }
}
