/*
 * Compiles one sky program from ShaderSources and wraps it in a raylib material for drawing. The
 * constructor looks up the uniform locations once, and Set then uploads the camera basis, gradient
 * colours and sun through them. Uniform values stay in the program until overwritten, so Set must
 * run before a draw whenever view or sky changes.
 */
using System.Numerics;
using Raylib_cs;
using Rushway.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>One compiled variant of the sky gradient shader (with or without stars and sun disc).</summary>
internal sealed unsafe class SkyShader : IDisposable
{
    public Shader Shader;
    public Raylib_cs.Material Material;
    private readonly int _camF, _camR, _camU, _tanHalf, _top, _horizon, _bottom, _sunColor, _sunDir;

    public SkyShader(bool stars, bool sun)
    {
        Shader = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment(stars, sun));
        // raylib reports a failed build by returning its default shader, so comparing ids is what
        // detects the failure.
        if (Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The sky shader failed to compile.");
        _camF = RL.GetShaderLocation(Shader, "camForward");
        _camR = RL.GetShaderLocation(Shader, "camRight");
        _camU = RL.GetShaderLocation(Shader, "camUp");
        _tanHalf = RL.GetShaderLocation(Shader, "tanHalf");
        _top = RL.GetShaderLocation(Shader, "skyTop");
        _horizon = RL.GetShaderLocation(Shader, "skyHorizon");
        _bottom = RL.GetShaderLocation(Shader, "skyBottom");
        // Without SUN the fragment stage never reads these two, so their locations can be -1,
        // which SetShaderValue ignores.
        _sunColor = RL.GetShaderLocation(Shader, "sunColor");
        _sunDir = RL.GetShaderLocation(Shader, "sunDir");
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public void Set(SkyMaterial sky, in CameraView view, Vector3 towardsSun)
    {
        RL.SetShaderValue(Shader, _camF, view.Forward, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _camR, view.Right, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _camU, view.Up, ShaderUniformDataType.Vec3);
        // Half extents of the view plane at distance 1: TanHalfY 0.5 with aspect 2 gives (1, 0.5).
        RL.SetShaderValue(Shader, _tanHalf, new Vector2(view.TanHalfY * view.Aspect, view.TanHalfY), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Shader, _top, Rgb(sky.top), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _horizon, Rgb(sky.horizon), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _bottom, Rgb(sky.bottom), ShaderUniformDataType.Vec3);
        var sc = sky.sunColor;
        RL.SetShaderValue(Shader, _sunColor, new Vector4(sc.r, sc.g, sc.b, sc.a), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _sunDir, towardsSun, ShaderUniformDataType.Vec3);
    }

    private static Vector3 Rgb(Rushway.Engine.Rendering.Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        RL.UnloadShader(Shader);
        // Frees only the map array, since the material's shader is the one just unloaded.
        RL.MemFree(Material.Maps);
    }
}
