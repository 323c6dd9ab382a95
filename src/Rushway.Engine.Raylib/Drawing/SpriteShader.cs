using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>The instanced particle sprite shader, with its raylib material and uniform slots.</summary>
internal sealed unsafe class SpriteShader : IDisposable
{
    public Shader Shader;
    public Raylib_cs.Material Material;
    private readonly int _lightColor, _ambient, _viewPos, _viewForward, _fogColor, _fogRange;
    private int _stamp = -1;

    public SpriteShader()
    {
        Shader = RL.LoadShaderFromMemory(ShaderSources.SpriteVertex, ShaderSources.SpriteFragment);
        if (Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The sprite shader failed to compile.");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _viewPos = RL.GetShaderLocation(Shader, "viewPos");
        _viewForward = RL.GetShaderLocation(Shader, "viewForward");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogRange = RL.GetShaderLocation(Shader, "fogRange");
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public void Use(FrameLighting f)
    {
        if (_stamp == f.Stamp) return;
        _stamp = f.Stamp;
        RL.SetShaderValue(Shader, _lightColor, f.LightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambient, f.Ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _viewPos, f.ViewPos, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _viewForward, f.ViewForward, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _fogRange, f.FogRange, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Shader, _fogColor, f.FogColor, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        RL.UnloadShader(Shader);
        RL.MemFree(Material.Maps);
    }
}
