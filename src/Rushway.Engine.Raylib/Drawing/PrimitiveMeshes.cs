/*
 * Builds vertex and index data on the CPU for centred shapes that fit a unit box, choosing segment
 * and ring counts from the level of detail. Flat shapes are written out corner by corner, while
 * round ones are put together from shared helpers for discs, side bands and latitude-longitude
 * patches. Those helpers append to a mesh the caller owns and leave the triangle order unsettled,
 * so each public builder calls FixWinding once, after its last part is added. No state is kept
 * between calls.
 */
using System.Numerics;
using Rushway.Engine.Rendering;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>
/// Builds the unit primitives described on <see cref="MeshRenderer"/>, in two levels of detail: software GL
/// spends most of a frame on vertices, so round shapes far away (small on screen) use the coarse level.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// Build tells apart only lod 0 and everything else, so raising this alone would add levels
    /// identical to the coarse one.
    /// </summary>
    public const int Levels = 2;

    /// <summary>Whether a shape has a coarse level (flat shapes do not).</summary>
    public static bool HasCoarse(PrimitiveShape shape) => shape is not (PrimitiveShape.Cube or PrimitiveShape.Plane);

    /// <summary>
    /// Cube and Plane ignore lod, and a shape without its own case becomes a cube.
    /// </summary>
    public static MeshData Build(PrimitiveShape shape, int lod = 0)
    {
        // A sphere has (rings + 1) × (seg + 1) vertices: 11 × 21 = 231 fine, 7 × 9 = 63 coarse.
        int seg = lod == 0 ? 20 : 8, rings = lod == 0 ? 10 : 6;
        return shape switch
        {
            PrimitiveShape.Cube => Cube(),
            PrimitiveShape.Sphere => Sphere(0.5f, seg, rings),
            PrimitiveShape.Cylinder => Cylinder(0.5f, 1f, seg, cone: false),
            PrimitiveShape.Cone => Cylinder(0.5f, 1f, seg, cone: true),
            PrimitiveShape.Plane => Plane(),
            PrimitiveShape.Capsule => Capsule(0.25f, 1f, seg, Math.Max(2, rings / 2)),
            _ => Cube(),
        };
    }

    public static MeshData Cube()
    {
        var m = new MeshData();
        // Each face: normal, and the two in-face axes u, v (v along +z on the top face).
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        {
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        };
        // Faces share no vertices, 24 in all, because each corner needs a different normal and
        // texture coordinate per face. u × v equals n on the four sides but -n on top and bottom,
        // so the quads do not all turn the same way until FixWinding.
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            int a = m.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int b = m.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int d = m.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int e = m.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            m.Quad(a, b, d, e);
        }
        return m.FixWinding();
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        int a = m.Vertex(new(-0.5f, 0, -0.5f), n, new(0, 0));
        int b = m.Vertex(new(0.5f, 0, -0.5f), n, new(1, 0));
        int c = m.Vertex(new(0.5f, 0, 0.5f), n, new(1, 1));
        int d = m.Vertex(new(-0.5f, 0, 0.5f), n, new(0, 1));
        m.Quad(a, b, c, d);
        return m.FixWinding();
    }

    public static MeshData Sphere(float r, int segments, int rings)
    {
        var m = new MeshData();
        AddLatLong(m, r, segments, rings, 0f, MathF.PI, yOffsetTop: 0, yOffsetBottom: 0, vFrom: 0, vTo: 1);
        return m.FixWinding();
    }

    /// <summary>A capsule of radius <paramref name="r"/> and total height <paramref name="height"/>.</summary>
    public static MeshData Capsule(float r, float height, int segments, int capRings)
    {
        var m = new MeshData();
        // Half the length of the straight part: 1 / 2 - 0.25 = 0.25 for the unit capsule. When
        // height is below 2r it stops at 0 and the shape is a sphere of radius r, taller than
        // asked.
        float half = MathF.Max(0, height / 2 - r);
        // Top cap, side band, bottom cap; the band joins the two equators.
        AddLatLong(m, r, segments, capRings, 0f, MathF.PI / 2, half, half, 0f, 0.25f);
        // The v ranges of the three parts must meet (0 to 0.25, 0.75, then 1) or the pattern jumps
        // at the equators.
        AddBand(m, r, segments, half, -half, 0.25f, 0.75f);
        AddLatLong(m, r, segments, capRings, MathF.PI / 2, MathF.PI, -half, -half, 0.75f, 1f);
        return m.FixWinding();
    }

    /// <summary>Cylinder (or cone when <paramref name="cone"/>) centred on the origin along y.</summary>
    public static MeshData Cylinder(float r, float height, int segments, bool cone)
    {
        var m = new MeshData();
        float h = height / 2;
        if (cone)
        {
            // Side normals tilt up by the slope; the tip gets one vertex per segment so normals stay smooth.
            float slope = r / height;
            // With r 0.5 and height 1 the slope is 0.5: the normal (1, 0.5) is at right angles to
            // the side's direction (-0.5, 1). Height must not be zero.
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments, am = (a0 + a1) / 2;
                var p0 = new Vector3(MathF.Cos(a0) * r, -h, MathF.Sin(a0) * r);
                var p1 = new Vector3(MathF.Cos(a1) * r, -h, MathF.Sin(a1) * r);
                var n0 = new Vector3(MathF.Cos(a0), slope, MathF.Sin(a0));
                var n1 = new Vector3(MathF.Cos(a1), slope, MathF.Sin(a1));
                var nm = new Vector3(MathF.Cos(am), slope, MathF.Sin(am));
                int i0 = m.Vertex(p0, n0, new(i / (float)segments, 0));
                int i1 = m.Vertex(p1, n1, new((i + 1) / (float)segments, 0));
                int it = m.Vertex(new(0, h, 0), nm, new((i + 0.5f) / segments, 1));
                m.Triangle(i0, i1, it);
            }
        }
        else AddBand(m, r, segments, h, -h, 0, 1);
        // The ends have their own rim vertices, since their normals point along y and the side's
        // point outwards.
        AddDisc(m, r, segments, -h, -Vector3.UnitY);
        if (!cone) AddDisc(m, r, segments, h, Vector3.UnitY);
        return m.FixWinding();
    }

    /// <summary>
    /// Adds a fan around a centre vertex. Both ends of a cylinder get the same triangle order
    /// despite opposite normals, so facing depends on the caller's FixWinding.
    /// </summary>
    private static void AddDisc(MeshData m, float r, int segments, float y, Vector3 n)
    {
        int centre = m.Vertex(new(0, y, 0), n, new(0.5f, 0.5f));
        int first = -1, prev = -1;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // The last step reuses the first rim vertex to close the fan; the texture is laid flat
            // across the disc, so no seam is needed.
            int v = i == segments ? first : m.Vertex(new(c * r, y, s * r), n, new(0.5f + c * 0.5f, 0.5f + s * 0.5f));
            if (i == 0) first = v; else m.Triangle(centre, prev, v);
            prev = v;
        }
    }

    private static void AddBand(MeshData m, float r, int segments, float yTop, float yBottom, float vTop, float vBottom)
    {
        // The mesh may already hold other parts, as in a capsule, so indices count from here.
        int start = m.VertexCount;
        // One extra column repeats the first position with u = 1; sharing it would squeeze the
        // whole texture backwards into the last segment.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float u = i / (float)segments;
            m.Vertex(new(n.X * r, yTop, n.Z * r), n, new(u, 1 - vTop));
            m.Vertex(new(n.X * r, yBottom, n.Z * r), n, new(u, 1 - vBottom));
        }
        for (int i = 0; i < segments; i++)
        {
            // Vertices alternate top and bottom, so segment 0 uses 0, 1 and 2, 3 after start, and
            // segment 1 uses 2, 3 and 4, 5.
            int t0 = start + i * 2, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            m.Quad(t0, t1, b1, b0);
        }
    }

    /// <summary>Rings of a sphere from polar angle <paramref name="from"/> to <paramref name="to"/> (0 = top).</summary>
    private static void AddLatLong(MeshData m, float r, int segments, int rings, float from, float to,
        float yOffsetTop, float yOffsetBottom, float vFrom, float vTo)
    {
        int start = m.VertexCount;
        for (int j = 0; j <= rings; j++)
        {
            float t = j / (float)rings;
            float theta = from + (to - from) * t;
            float y = MathF.Cos(theta), ring = MathF.Sin(theta);
            // The equator itself takes the top offset, including the first ring of a capsule's
            // bottom cap, which is why each cap passes the same value for both.
            float off = theta <= MathF.PI / 2 ? yOffsetTop : yOffsetBottom;
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                var n = new Vector3(MathF.Cos(a) * ring, y, MathF.Sin(a) * ring);
                // The normal is taken before the offset, so moving a cap along y does not bend its
                // shading. v is flipped to run from 1 at the top to 0 at the bottom.
                m.Vertex(n * r + new Vector3(0, off, 0), n, new(i / (float)segments, 1 - (vFrom + (vTo - vFrom) * t)));
            }
        }
        int row = segments + 1;
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < segments; i++)
            {
                // a and b lie on ring j, d and c below them: with 20 segments, j = 1 and i = 0
                // give 21, 22, 42 and 43 after start.
                int a = start + j * row + i, b = a + 1, c = a + row + 1, d = a + row;
                // Skip the zero-area triangles at the poles.
                bool topPole = j == 0 && from == 0f;
                // At the top pole a and b coincide, at the bottom c and d do. A capsule cap's
                // equator edge is neither, so both triangles stay there.
                bool bottomPole = j == rings - 1 && MathF.Abs(to - MathF.PI) < 1e-6f;
                if (!topPole) m.Triangle(a, b, c);
                if (!bottomPole) m.Triangle(a, c, d);
            }
    }
}
