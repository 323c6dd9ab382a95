using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// A rectangle on a canvas, laid out like anchors in the parent's rectangle, in reference pixels
/// (the canvas is 1280×720 reference pixels, y down). anchorMin/anchorMax are 0..1 of the parent rect;
/// with equal anchors the element is sizeDelta big, its pivot at anchor + anchoredPosition.
/// </summary>
public abstract class UIElement : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);
    /// <summary>Whether the pointer hits this element (blocks elements under it).</summary>
    public bool raycastTarget { get; set; }
}

/// <summary>Axis-aligned rectangle in reference pixels.</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}
