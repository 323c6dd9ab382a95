/*
 * Supplies the capsule form of Collider, whose setters request a rebuild through ShapeChanged only
 * when a value differs. CreateShape always builds the capsule along y and returns in axis the turn
 * that lays it along the chosen direction.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rushway.Engine.Physics;

public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    /// <summary>Total height including both caps, in local units.</summary>
    public float height
    {
        get => _height;
        set { if (_height == value) return; _height = value; ShapeChanged(); }
    }

    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int direction
    {
        get => _direction;
        set { if (_direction == value) return; _direction = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis)
    {
        float along, across;
        switch (_direction)
        {
            case 0:
                // The cross-section must stay round, so the larger of the two side scales sets the
                // radius: scale (1, 2, 3) gives along 1, across 3.
                along = scale.X; across = MathF.Max(scale.Y, scale.Z);
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2); // local y onto x
                break;
            case 2:
                along = scale.Z; across = MathF.Max(scale.X, scale.Y);
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2); // local y onto z
                break;
            // Any direction other than 0 or 2 lands here and counts as y.
            default:
                along = scale.Y; across = MathF.Max(scale.X, scale.Z);
                axis = Quaternion.Identity;
                break;
        }
        float r = MathF.Max(MathF.Abs(_radius) * across, MinExtent);
        float h = MathF.Abs(_height) * along;
        // CapsuleShape takes the length between the cap centres, so both radii come off the
        // height: 2 - 2 * 0.5 = 1 at the defaults. With scale (3, 1, 1) r is 1.5, 2 - 3 clamps to
        // 0, and a sphere taller than the set height remains.
        return new CapsuleShape(r, MathF.Max(h - 2 * r, 0f));
    }
}
