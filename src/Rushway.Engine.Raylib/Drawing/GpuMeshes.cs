/*
 * Keeps one GPU mesh for each shape and level of detail, built by PrimitiveMeshes and uploaded
 * when Get first asks for it. Get and Dispose both call into the GPU, so they need the raylib
 * window still open.
 */
using Raylib_cs;
using Rushway.Engine.Rendering;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>Uploads primitives on first use and frees them with the window.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private static readonly int Shapes = Enum.GetValues<PrimitiveShape>().Length;
    private readonly Mesh[] _meshes = new Mesh[Shapes * PrimitiveMeshes.Levels];
    private readonly bool[] _loaded = new bool[Shapes * PrimitiveMeshes.Levels];

    public Mesh Get(PrimitiveShape shape, int lod = 0)
    {
        // Levels of one shape sit side by side, so the enum's values must run from 0 without gaps
        // to stay inside the arrays.
        int i = (int)shape * PrimitiveMeshes.Levels + lod;
        if (!_loaded[i]) { _meshes[i] = Upload(PrimitiveMeshes.Build(shape, lod)); _loaded[i] = true; }
        return _meshes[i];
    }

    public static unsafe Mesh Upload(MeshData d)
    {
        var mesh = new Mesh(d.VertexCount, d.TriangleCount);
        // The spans below view this unmanaged memory, so allocation has to come first.
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var t = mesh.TexCoordsAs<float>();
        for (int i = 0; i < d.VertexCount; i++)
        {
            v[i * 3] = d.Positions[i].X; v[i * 3 + 1] = d.Positions[i].Y; v[i * 3 + 2] = d.Positions[i].Z;
            n[i * 3] = d.Normals[i].X; n[i * 3 + 1] = d.Normals[i].Y; n[i * 3 + 2] = d.Normals[i].Z;
            t[i * 2] = d.Uvs[i].X; t[i * 2 + 1] = d.Uvs[i].Y;
        }
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < d.Indices.Count; i++) idx[i] = d.Indices[i];
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        // Clearing the flag stops a second Dispose from unloading the same mesh again.
        for (int i = 0; i < _meshes.Length; i++)
            if (_loaded[i]) { Raylib_cs.Raylib.UnloadMesh(_meshes[i]); _loaded[i] = false; }
    }
}
