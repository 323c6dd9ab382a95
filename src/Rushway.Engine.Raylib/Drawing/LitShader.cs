/*
 * Adds the sun's direction, optional point lights and texture placement to the uniforms its base
 * class uploads. The base's Use calls UseOwn once for each new frame stamp, whereas SetTexture has
 * to run before drawing any batch whose texture or placement differs from the last.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>One compiled variant of the lit instancing shader: the sun's direction, textures, and point lights if asked.</summary>
internal sealed unsafe class LitShader : InstancedShader
{
    public readonly bool Textured, Points;
    private readonly int _uvOffset, _uvScale, _lightDir, _pointPos, _pointColor;

    public LitShader(bool textured, bool points)
        : base(ShaderSources.LitVertex(textured, points), ShaderSources.LitFragment(textured), "lit")
    {
        Textured = textured;
        Points = points;
        // A name missing from the compiled variant gives -1, and setting a uniform at -1 does
        // nothing.
        _uvOffset = Location("uvOffset");
        _uvScale = Location("uvScale");
        _lightDir = Location("lightDir");
        _pointPos = Location("pointPos");
        _pointColor = Location("pointColor");
    }

    protected override void UseOwn(FrameLighting f)
    {
        RL.SetShaderValue(Shader, _lightDir, f.LightDir, ShaderUniformDataType.Vec3);
        if (Points)
        {
            // The whole fixed-size arrays go up without consulting PointCount, so slots beyond the
            // lights in use reach the shader too.
            RL.SetShaderValueV(Shader, _pointPos, f.PointPos, ShaderUniformDataType.Vec4, f.PointPos.Length);
            RL.SetShaderValueV(Shader, _pointColor, f.PointColor, ShaderUniformDataType.Vec3, f.PointColor.Length);
        }
    }

    public void SetTexture(Texture2D tex, Vector2 offset, Vector2 scale)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        RL.SetShaderValue(Shader, _uvOffset, offset, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Shader, _uvScale, scale, ShaderUniformDataType.Vec2);
    }
}
