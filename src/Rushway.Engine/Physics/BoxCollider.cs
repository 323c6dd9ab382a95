/*
 * Supplies the box form of Collider: a changed size requests a rebuild through ShapeChanged, and
 * CreateShape multiplies size by scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rushway.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size in local units (scaled by the transform).</summary>
    public Vector3 size
    {
        get => _size;
        set { if (_size == value) return; _size = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        var s = JitterMath.Abs(_size * scale);
        // A flat side, such as size (1, 0, 1), becomes MinExtent (0.0001) thick instead of zero.
        return new BoxShape(MathF.Max(s.X, MinExtent), MathF.Max(s.Y, MinExtent), MathF.Max(s.Z, MinExtent));
    }
}
