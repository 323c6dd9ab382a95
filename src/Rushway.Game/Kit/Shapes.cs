/*
 * Turns names, hex colours and sizes into coloured primitives under a parent: Mat and Pattern make
 * the materials, Add places a shape wearing one, and Box calls Add after converting a bottom
 * height into a centre.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Kit;

/// <summary>Helpers for building content out of unit primitives (centred on their origin, scaled by the transform).</summary>
internal static class Shapes
{
    /// <summary>
    /// Position, scale and rotation are relative to the parent. The material is assigned as given,
    /// so pieces passed the same one share it.
    /// </summary>
    public static GameObject Add(GameObject parent, string name, PrimitiveShape shape, Material material,
        Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var go = parent.AddChild(name, position);
        go.transform.localScale = scale;
        // Without a rotation the new child keeps the one it was created with.
        if (rotation is { } r) go.transform.localRotation = r;
        var mr = go.AddComponent<MeshRenderer>();
        mr.shape = shape;
        mr.sharedMaterial = material;
        return go;
    }

    /// <summary>A box whose bottom sits at <paramref name="baseY"/>.</summary>
    public static GameObject Box(GameObject parent, string name, Material material, float x, float baseY, float z,
        float width, float height, float depth, Quaternion? rotation = null) =>
        Add(parent, name, PrimitiveShape.Cube, material, new Vector3(x, baseY + height / 2, z), new Vector3(width, height, depth), rotation);

    /// <summary>
    /// Makes a new material per call, so create it once and reuse it for many pieces.
    /// </summary>
    public static Material Mat(string name, string hex, float emission = 0) =>
        new(Color.Hex(hex)) { name = name, emission = emission };

    /// <summary>
    /// The scales count repeats over the whole surface, not per unit: callers divide, as in 1200 /
    /// 12 = 100.
    /// </summary>
    public static Material Pattern(string name, string hex, SurfacePattern pattern, string patternHex, float scaleU = 1, float scaleV = 1, float emission = 0) =>
        new(Color.Hex(hex))
        {
            name = name,
            pattern = pattern,
            patternColor = Color.Hex(patternHex),
            mainTextureScale = new Vector2(scaleU, scaleV),
            emission = emission,
        };

    public static Quaternion Euler(float x, float y, float z) => MathUtil.Euler(x, y, z);
}
