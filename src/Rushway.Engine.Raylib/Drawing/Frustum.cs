/*
 * Takes six inward planes from a view-projection matrix once, then tests bounding spheres against
 * them, which is how DrawList culls renderers, glow shells and particles.
 */
using System.Numerics;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>The six planes of a view volume, pointing inwards, for cheap sphere tests.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _l, _r, _b, _t, _n, _f;

    public Frustum(Matrix4x4 vp)
    {
        // With row vectors, clip x is the point dotted with column c0 and w with c3, so -w <= x
        // becomes c3 + c0 >= 0.
        var c0 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c1 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c2 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c3 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        _l = Norm(c3 + c0); _r = Norm(c3 - c0);
        _b = Norm(c3 + c1); _t = Norm(c3 - c1);
        _n = Norm(c3 + c2); _f = Norm(c3 - c2);
    }

    private static Vector4 Norm(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0 ? p / len : p;
    }

    private static float D(in Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    /// <summary>
    /// Unit normals make D a world distance, comparable with radius.
    /// </summary>
    public bool Intersects(Vector3 centre, float radius) =>
        D(_l, centre) >= -radius && D(_r, centre) >= -radius &&
        D(_b, centre) >= -radius && D(_t, centre) >= -radius &&
        D(_n, centre) >= -radius && D(_f, centre) >= -radius;
}
