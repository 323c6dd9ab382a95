/*
 * Checks the vertex data built for each primitive shape at each detail level: size, normals,
 * winding, vertex count and texture coordinates. Build gives plain lists that can be examined
 * without a window. The cases come from Shapes, which pairs every shape with every level, so a new
 * enum value is covered too.
 */
using System.Numerics;
using Rushway.Engine.Raylib.Drawing;
using Rushway.Engine.Rendering;

namespace Rushway.Engine.Raylib.Tests.Drawing;

public class PrimitiveMeshesTests
{
    public static TheoryData<PrimitiveShape, int> Shapes()
    {
        var d = new TheoryData<PrimitiveShape, int>();
        foreach (var s in Enum.GetValues<PrimitiveShape>())
            for (int lod = 0; lod < PrimitiveMeshes.Levels; lod++) d.Add(s, lod);
        return d;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Mesh_FitsTheUnitBox_AndReachesItsFaces(PrimitiveShape shape, int lod)
    {
        var m = PrimitiveMeshes.Build(shape, lod);
        // The bound is slightly over 0.5 to leave room for rounding in computed vertices.
        Assert.All(m.Positions, p => Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{p}"));
        // Every shape is as tall as the box; all but the capsule (half as wide as tall) as wide too.
        Assert.Equal(shape == PrimitiveShape.Plane ? 0 : 1, m.Positions.Max(p => p.Y) - m.Positions.Min(p => p.Y), 3);
        Assert.Equal(shape == PrimitiveShape.Capsule ? 0.5f : 1, m.Positions.Max(p => p.X) - m.Positions.Min(p => p.X), 2);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_AreWoundForTheLeftHandedWorld_AndNormalsAreUnit(PrimitiveShape shape, int lod)
    {
        var m = PrimitiveMeshes.Build(shape, lod);
        Assert.All(m.Normals, n => Assert.Equal(1, n.Length(), 4));
        Assert.True(m.Indices.All(i => i < m.VertexCount));
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            Vector3 a = m.Positions[m.Indices[i]], b = m.Positions[m.Indices[i + 1]], c = m.Positions[m.Indices[i + 2]];
            // For a triangle facing up, corners (0,0,0), (1,0,0), (0,0,1) in that order give the
            // cross product (0,-1,0), opposite to the normal.
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle without area has a zero cross product and so no facing to check.
            Assert.True(cross.Length() > 1e-7f, "degenerate triangle");
            // On curved shapes the corner normals differ, so their sum stands for the side the
            // triangle faces.
            var n = m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]];
            // Seen from the side the normals face, a left-handed world's counter-clockwise triangle has its
            // plain cross product pointing inwards.
            Assert.True(Vector3.Dot(cross, n) < 0, $"triangle {i / 3} of {shape} faces the wrong way");
        }
    }

    [Fact]
    public void CoarseLevel_HasFewerVertices_ForRoundShapesOnly()
    {
        foreach (var s in Enum.GetValues<PrimitiveShape>())
        {
            int fine = PrimitiveMeshes.Build(s, 0).VertexCount, coarse = PrimitiveMeshes.Build(s, 1).VertexCount;
            // The coarse mesh must have less than half the vertices. Shapes without one get the
            // same mesh for both levels.
            if (PrimitiveMeshes.HasCoarse(s)) Assert.True(coarse * 2 < fine, $"{s}: {coarse} vs {fine}");
            else Assert.Equal(fine, coarse);
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Plane)]
    public void TopFace_RunsUAlongXAndVAlongZ(PrimitiveShape shape)
    {
        var m = PrimitiveMeshes.Build(shape);
        var top = Enumerable.Range(0, m.VertexCount).Where(i => m.Normals[i].Y > 0.99f).ToArray();
        // Only the face's four corners point straight up; side faces have vertices of their own
        // with other normals.
        Assert.Equal(4, top.Length);
        foreach (var i in top)
        {
            // The corner at x = -0.5, z = 0.5 must have the coordinates (0, 1).
            Assert.Equal(m.Positions[i].X + 0.5f, m.Uvs[i].X, 4);
            Assert.Equal(m.Positions[i].Z + 0.5f, m.Uvs[i].Y, 4);
        }
    }
}
