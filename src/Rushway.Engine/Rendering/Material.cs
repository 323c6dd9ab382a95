using System.Numerics;

namespace Rushway.Engine.Rendering;

/// <summary>How a mesh surface looks: base colour, an optional procedural pattern with a second colour, texture offset/scale, emission.</summary>
public sealed class Material
{
    public Material(Color color) { this.color = color; }
    public string name { get; set; } = "Material";
    public Color color { get; set; }
    public SurfacePattern pattern { get; set; }
    public Color patternColor { get; set; } = Color.White;
    /// <summary>Offset of the pattern in texture units (the road scroller slides this).</summary>
    public Vector2 mainTextureOffset { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;
    /// <summary>0 = fully lit, 1 = unlit full colour (signs, lamps, neon).</summary>
    public float emission { get; set; }
    public Material Clone() => (Material)MemberwiseClone();
}
