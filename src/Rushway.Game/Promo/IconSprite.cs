using System.Numerics;
using Rushway.Engine.UI;

namespace Rushway.Game.Promo;

/// <summary>A cached icon made ready to show: its own copy of the pixels, the rectangle it covers, its pivot and scale.</summary>
public sealed class IconSprite
{
    public IconSprite(Sprite texture, UiRect rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public Sprite texture { get; }
    public UiRect rect { get; }
    /// <summary>Pivot as a fraction of the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
}
