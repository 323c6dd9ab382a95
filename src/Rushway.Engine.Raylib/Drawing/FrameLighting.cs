using System.Numerics;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>Light, fog and eye values shared by every lit batch of a frame.</summary>
internal sealed class FrameLighting
{
    public Vector3 LightDir = -Vector3.UnitY;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector3 ViewPos;
    public Vector3 ViewForward = Vector3.UnitZ;
    /// <summary>Fog start and 1 / (end - start); (0, 0) is no fog.</summary>
    public Vector2 FogRange;
    public Vector3 FogColor;
    public int PointCount;
    public readonly Vector4[] PointPos = new Vector4[ShaderSources.MaxPointLights];
    public readonly Vector3[] PointColor = new Vector3[ShaderSources.MaxPointLights];
    /// <summary>Bumped each frame so a shader variant uploads these once, when first used.</summary>
    public int Stamp;
}
