using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>One compiled variant of the lit instancing shader, with its raylib material and uniform slots.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly bool Textured, Points;
    public Shader Shader;
    public Raylib_cs.Material Material;
    private readonly int _uvOffset, _uvScale, _lightDir, _lightColor, _ambient, _viewPos, _viewForward, _fogColor, _fogRange, _pointPos, _pointColor;
    private int _stamp = -1;

    public LitShader(bool textured, bool points)
    {
        Textured = textured;
        Points = points;
        Shader = RL.LoadShaderFromMemory(ShaderSources.LitVertex(textured, points), ShaderSources.LitFragment(textured));
        if (Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The lit shader failed to compile.");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        _uvOffset = RL.GetShaderLocation(Shader, "uvOffset");
        _uvScale = RL.GetShaderLocation(Shader, "uvScale");
        _lightDir = RL.GetShaderLocation(Shader, "lightDir");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _viewPos = RL.GetShaderLocation(Shader, "viewPos");
        _viewForward = RL.GetShaderLocation(Shader, "viewForward");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogRange = RL.GetShaderLocation(Shader, "fogRange");
        _pointPos = RL.GetShaderLocation(Shader, "pointPos");
        _pointColor = RL.GetShaderLocation(Shader, "pointColor");
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    /// <summary>Uploads the frame's light and fog unless already done this frame.</summary>
    public void Use(FrameLighting f)
    {
        if (_stamp == f.Stamp) return;
        _stamp = f.Stamp;
        RL.SetShaderValue(Shader, _lightDir, f.LightDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _lightColor, f.LightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambient, f.Ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _viewPos, f.ViewPos, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _viewForward, f.ViewForward, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _fogRange, f.FogRange, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Shader, _fogColor, f.FogColor, ShaderUniformDataType.Vec3);
        if (Points)
        {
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

    public void Dispose()
    {
        RL.UnloadShader(Shader);
        RL.MemFree(Material.Maps);
    }
}
