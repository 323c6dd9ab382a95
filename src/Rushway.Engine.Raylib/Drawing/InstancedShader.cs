using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>
/// An instancing shader lit by the frame's sun and fog, with its raylib material: loading, the instance
/// transform slot, the shared uniforms (uploaded once a frame) and unloading. Variants add their own uniforms.
/// </summary>
internal abstract unsafe class InstancedShader : IDisposable
{
    public Shader Shader;
    public Raylib_cs.Material Material;
    private readonly int _lightColor, _ambient, _viewPos, _viewForward, _fogColor, _fogRange;
    private int _stamp = -1;

    protected InstancedShader(string vertex, string fragment, string what)
    {
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException($"The {what} shader failed to compile.");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightColor = Location("lightColor");
        _ambient = Location("ambient");
        _viewPos = Location("viewPos");
        _viewForward = Location("viewForward");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    protected int Location(string uniform) => RL.GetShaderLocation(Shader, uniform);

    /// <summary>Uploads the frame's light and fog unless already done this frame.</summary>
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
        UseOwn(f);
    }

    /// <summary>The variant's own per-frame uniforms.</summary>
    protected virtual void UseOwn(FrameLighting f) { }

    public void Dispose()
    {
        RL.UnloadShader(Shader);
        RL.MemFree(Material.Maps);
    }
}
