namespace Rushway.Engine.Rendering;

/// <summary>Per-scene drawing settings: sky, ambient light, fog.</summary>
public sealed class RenderSettings
{
    /// <summary>Gradient sky drawn behind everything; null clears to the camera's background colour.</summary>
    public SkyMaterial? skybox { get; set; }
    public Color ambientLight { get; set; } = new(0.35f, 0.35f, 0.4f);
    /// <summary>Fog colour; fully transparent (the default) uses the sky's horizon, else the camera background.</summary>
    public Color fogColor { get; set; } = Color.Clear;
    /// <summary>Distance at which fog starts; linear up to <see cref="fogEnd"/>.</summary>
    public float fogStart { get; set; }
    /// <summary>Distance at which fog is full; 0 turns fog off.</summary>
    public float fogEnd { get; set; }
}
