using Rushway.Engine.Rendering;

namespace Rushway.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line (or lines) of text in its rectangle.</summary>
public sealed class Text : UIElement
{
    public string text { get; set; } = "";
    public int fontSize { get; set; } = 28;
    public Color color { get; set; } = Color.White;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool bold { get; set; }
    /// <summary>Drop shadow colour (clear for none).</summary>
    public Color shadow { get; set; } = Color.Clear;
}
