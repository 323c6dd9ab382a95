using System.Numerics;
using Rushway.Engine.Rendering;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>
/// Per-instance data as the lit shader reads it. raylib uploads each instance matrix transposed (the GPU sees
/// columns); an affine matrix's last GPU row is always (0, 0, 0, 1), so we carry the instance colour there
/// instead: red, green, blue, and alpha×256 + emission (both 0..255). The shader puts (0, 0, 0, 1) back.
/// One draw call can then hold any mix of colours.
/// </summary>
internal static class InstanceData
{
    /// <summary>The GPU form of a world matrix (row-vector System.Numerics) with an opaque white tint.</summary>
    public static Matrix4x4 FromWorld(in Matrix4x4 world) => Matrix4x4.Transpose(world);

    public static void SetTint(ref Matrix4x4 gpu, Color c, float emission)
    {
        gpu.M41 = c.r;
        gpu.M42 = c.g;
        gpu.M43 = c.b;
        gpu.M44 = PackAlphaEmission(c.a, emission);
    }

    public static float PackAlphaEmission(float alpha, float emission)
    {
        int a = (int)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
        int e = (int)MathF.Round(Math.Clamp(emission, 0f, 1f) * 255f);
        return a * 256 + e;
    }

    /// <summary>Undoes <see cref="SetTint"/> the way the shader does (for tests).</summary>
    public static (Color tint, float emission, Matrix4x4 gpu) Decode(Matrix4x4 gpu)
    {
        float a8 = MathF.Floor(gpu.M44 / 256f);
        float e8 = gpu.M44 - a8 * 256f;
        var tint = new Color(gpu.M41, gpu.M42, gpu.M43, a8 / 255f);
        gpu.M41 = gpu.M42 = gpu.M43 = 0; gpu.M44 = 1;
        return (tint, e8 / 255f, gpu);
    }
}
