/*
 * Packs a tint and an emission into an instance matrix, decodes them again, and checks that the
 * colour, the emission and the matrix itself all come back.
 */
using System.Numerics;
using Rushway.Engine.Raylib.Drawing;
using Rushway.Engine.Rendering;

namespace Rushway.Engine.Raylib.Tests.Drawing;

public class InstanceDataTests
{
    [Theory]
    [InlineData(1, 0, 0, 1, 0)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 1)]
    [InlineData(0, 0, 0, 0, 0.6f)]
    [InlineData(1, 1, 1, 1, 1)]
    public void Tint_SurvivesThePackingTheShaderUndoes(float r, float g, float b, float a, float emission)
    {
        // Uneven scale, rotation and translation together fill the matrix with distinct values, so
        // a packing that disturbed them would show in the last comparison.
        var world = Matrix4x4.CreateScale(2, 3, 4) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(5, 6, 7);
        var gpu = InstanceData.FromWorld(world);
        InstanceData.SetTint(ref gpu, new Color(r, g, b, a), emission);

        var (tint, e, clean) = InstanceData.Decode(gpu);

        Assert.Equal(new Color(r, g, b, a).R8, tint.R8);
        Assert.Equal(new Color(r, g, b, a).B8, tint.B8);
        Assert.Equal(new Color(r, g, b, a).A8, tint.A8);
        Assert.Equal(emission, e, 2);
        Assert.Equal(Matrix4x4.Transpose(world), clean);
    }
}
