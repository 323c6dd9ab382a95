using Rushway.Engine.Rendering;

namespace Rushway.Engine.UI;

/// <summary>A coloured rectangle (optionally rounded, optionally outlined), or a sprite tinted by the colour; filled images draw a fraction.</summary>
public sealed class Image : UIElement
{
    public Image() { raycastTarget = true; }
    public Color color { get; set; } = Color.White;
    public Sprite? sprite { get; set; }
    public ImageType type { get; set; }
    public FillMethod fillMethod { get; set; }
    /// <summary>0 = fill from left/top, 1 = from right/bottom (radial fills: 0 clockwise, 1 anticlockwise).</summary>
    public int fillOrigin { get; set; }
    /// <summary>0..1, used when <see cref="type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float fillAmount { get; set; } = 1f;
    /// <summary>Corner radius in reference pixels (plain colour images only).</summary>
    public float cornerRadius { get; set; }
    public Color outlineColor { get; set; } = Color.Clear;
    /// <summary>Outline thickness in reference pixels, drawn inside the rect.</summary>
    public float outlineWidth { get; set; }
    /// <summary>Keeps the sprite's width-to-height ratio inside the rect (centred).</summary>
    public bool preserveRatio { get; set; }
}
