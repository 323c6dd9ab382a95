using System.Numerics;
using Rushway.Engine.Rendering;

namespace Rushway.Engine.UI;

/// <summary>
/// A line (or lines split at '\n') of text aligned in its rectangle. <see cref="fontSize"/> is the line height
/// in reference pixels (ascent + descent); sizes below <see cref="MinFontSize"/> are drawn and measured at that size,
/// so no text is smaller than 12 px on a 720p window. Text does not catch the pointer unless
/// <see cref="UIElement.raycastTarget"/> is set.
/// </summary>
public sealed class Text : UIElement
{
    public const int MinFontSize = 12;

    public string text { get; set; } = "";
    public int fontSize { get; set; } = 28;
    public Color color { get; set; } = Color.White;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool bold { get; set; }
    /// <summary>Drop shadow colour (clear for none).</summary>
    public Color shadow { get; set; } = Color.Clear;
    /// <summary>Shadow offset in reference pixels (y down).</summary>
    public Vector2 shadowOffset { get; set; } = new(2, 2);
    /// <summary>Distance between lines as a multiple of <see cref="fontSize"/>.</summary>
    public float lineSpacing { get; set; } = 1.15f;
}
