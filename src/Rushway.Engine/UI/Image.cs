using Rushway.Engine.Rendering;

namespace Rushway.Engine.UI;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>A coloured rectangle (optionally rounded), or a sprite tinted by the colour; filled images draw a fraction.</summary>
public sealed class Image : UIElement
{
    public Image() { raycastTarget = true; }
    public Color color { get; set; } = Color.White;
    public Sprite? sprite { get; set; }
    public ImageType type { get; set; }
    public FillMethod fillMethod { get; set; }
    /// <summary>0 = fill from left/top, 1 = from right/bottom.</summary>
    public int fillOrigin { get; set; }
    public float fillAmount { get; set; } = 1f;
    public float cornerRadius { get; set; }
    public Color outlineColor { get; set; } = Color.Clear;
    public float outlineWidth { get; set; }
}
