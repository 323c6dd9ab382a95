namespace Rushway.Engine.Rendering;

/// <summary>A gradient sky: zenith, horizon and ground colours, optional stars and sun disc.</summary>
public sealed class SkyMaterial
{
    public string name { get; set; } = "Sky";
    public Color top { get; set; } = Color.Hex("#3a7bd5");
    public Color horizon { get; set; } = Color.Hex("#cfe8ff");
    public Color bottom { get; set; } = Color.Hex("#6b8e5a");
    public bool stars { get; set; }
    public Color sunColor { get; set; } = Color.Clear;
}
