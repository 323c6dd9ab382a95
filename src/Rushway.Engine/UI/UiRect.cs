using System.Numerics;

namespace Rushway.Engine.UI;

/// <summary>Axis-aligned rectangle in reference pixels (y down).</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Grown by <paramref name="d"/> on every side (shrunk when negative).</summary>
    public UiRect Inflate(float d) => new(x - d, y - d, MathF.Max(0, width + 2 * d), MathF.Max(0, height + 2 * d));

    /// <summary>Scaled about a fixed point.</summary>
    public UiRect ScaleAbout(Vector2 point, Vector2 scale) =>
        new(point.X + (x - point.X) * scale.X, point.Y + (y - point.Y) * scale.Y, width * scale.X, height * scale.Y);

    /// <summary>The overlap of two rects (zero size when apart).</summary>
    public UiRect Intersect(UiRect o)
    {
        float x0 = MathF.Max(x, o.x), y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
