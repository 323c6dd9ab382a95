namespace Rushway.Engine.Rendering;

/// <summary>Per-scene drawing settings: sky, ambient light, fog.</summary>
public sealed class RenderSettings
{
    public SkyMaterial? skybox { get; set; }
    public Color ambientLight { get; set; } = new(0.35f, 0.35f, 0.4f);
    public Color fogColor { get; set; } = Color.Clear;
    /// <summary>Distance at which fog is full; 0 turns fog off.</summary>
    public float fogEnd { get; set; }
}
