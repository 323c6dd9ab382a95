using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Physics;

/// <summary>
/// A flat collider in the x/y plane for point queries (<see cref="Physics2D.OverlapPoint(Runtime, Vector2, int)"/>):
/// 2D scenes and screens hit-test with these; they take no part in the 3D simulation.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Centre relative to the object's position, in world units (scaled with the object).</summary>
    public Vector2 offset { get; set; }

    /// <summary>Whether the world point <paramref name="p"/> lies on this collider.</summary>
    public abstract bool OverlapPoint(Vector2 p);

    /// <summary>The point in the collider's own unscaled, unrotated space.</summary>
    protected Vector2 Local(Vector2 p)
    {
        var t = transform;
        var inv = Quaternion.Inverse(t.rotation);
        var d = Vector3.Transform(new Vector3(p - new Vector2(t.position.X, t.position.Y), 0), inv);
        var s = t.lossyScale;
        float sx = MathF.Abs(s.X) < 1e-6f ? 1e-6f : s.X, sy = MathF.Abs(s.Y) < 1e-6f ? 1e-6f : s.Y;
        return new Vector2(d.X / sx, d.Y / sy) - offset;
    }
}
