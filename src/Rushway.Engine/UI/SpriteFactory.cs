using System.Numerics;

namespace Rushway.Engine.UI;

/// <summary>
/// Procedural sprites as RGBA8: white pictures whose alpha is the shape's coverage, so an Image's colour tints
/// them. Edges are anti-aliased from a signed distance (one pixel wide). Sizes are in texture pixels.
/// </summary>
public static class SpriteFactory
{
    public static Sprite Circle(int size = 64)
    {
        float r = size * 0.5f - 1f;
        return FromDistance($"circle{size}", size, size, p => p.Length() - r);
    }

    /// <summary>A ring whose outer edge touches the sprite's edges, <paramref name="thickness"/> pixels wide.</summary>
    public static Sprite Ring(int size = 64, float thickness = 6f)
    {
        float r = size * 0.5f - 1f;
        float mid = r - thickness * 0.5f;
        return FromDistance($"ring{size}", size, size, p => MathF.Abs(p.Length() - mid) - thickness * 0.5f);
    }

    public static Sprite RoundedRect(int width, int height, float radius)
    {
        var half = new Vector2(width * 0.5f - 1f, height * 0.5f - 1f);
        float rad = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        return FromDistance($"rounded{width}x{height}r{radius:0}", width, height, p =>
        {
            var q = Vector2.Abs(p) - half + new Vector2(rad);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - rad;
        });
    }

    /// <summary>A soft radial glow: opaque-ish centre fading smoothly to nothing at the edge.</summary>
    public static Sprite Glow(int size = 128)
    {
        var px = new byte[size * size * 4];
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = new Vector2(x + 0.5f - c, y + 0.5f - c).Length() / c;
                float a = d >= 1f ? 0f : (1f - d) * (1f - d) * (1f - d * 0.5f);
                Put(px, size, x, y, a);
            }
        return new Sprite($"glow{size}", size, size, px);
    }

    /// <summary>A star with its first point straight up.</summary>
    public static Sprite Star(int size = 64, int points = 5, float innerRatio = 0.45f)
    {
        float r = size * 0.5f - 1f;
        var poly = new Vector2[points * 2];
        for (int i = 0; i < poly.Length; i++)
        {
            float ang = -MathF.PI / 2 + i * MathF.PI / points;
            float rr = i % 2 == 0 ? r : r * innerRatio;
            poly[i] = new Vector2(MathF.Cos(ang) * rr, MathF.Sin(ang) * rr);
        }
        // Pull the star down a little so it sits visually centred (its points reach higher than its dents).
        float shift = r * (1f - MathF.Cos(MathF.PI / points)) * 0.5f;
        for (int i = 0; i < poly.Length; i++) poly[i].Y += shift;
        return FromDistance($"star{size}", size, size, p => PolygonDistance(poly, p));
    }

    /// <summary>An arrow pointing right: a shaft and a triangular head.</summary>
    public static Sprite Arrow(int width = 64, int height = 64)
    {
        float hw = width * 0.5f - 1f, hh = height * 0.5f - 1f;
        float shaft = hh * 0.36f, headX = hw * 0.1f;
        var poly = new[]
        {
            new Vector2(-hw, -shaft), new Vector2(headX, -shaft), new Vector2(headX, -hh), new Vector2(hw, 0),
            new Vector2(headX, hh), new Vector2(headX, shaft), new Vector2(-hw, shaft),
        };
        return FromDistance($"arrow{width}x{height}", width, height, p => PolygonDistance(poly, p));
    }

    /// <summary>A tick mark (a ticked box, a claimed reward): two strokes, short one down-right, long one up-right.</summary>
    public static Sprite Check(int size = 64)
    {
        float r = size * 0.5f - 1f, half = size * 0.075f;
        var a = new Vector2(-0.62f, 0.02f) * r; var b = new Vector2(-0.18f, 0.46f) * r; var c = new Vector2(0.64f, -0.46f) * r;
        return FromDistance($"check{size}", size, size, p => MathF.Min(Segment(p, a, b), Segment(p, b, c)) - half);
    }

    /// <summary>A padlock (a locked level or vehicle): a rounded body under a shackle.</summary>
    public static Sprite Lock(int size = 64)
    {
        float r = size * 0.5f - 1f;
        var bodyHalf = new Vector2(0.62f * r, 0.42f * r);
        var bodyCentre = new Vector2(0, 0.4f * r);
        float rad = 0.14f * r;
        var shackleCentre = new Vector2(0, -0.28f * r);
        float ringR = 0.4f * r, thick = 0.13f * r;
        return FromDistance($"lock{size}", size, size, p =>
        {
            var q = Vector2.Abs(p - bodyCentre) - bodyHalf + new Vector2(rad);
            float body = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - rad;
            var d = p - shackleCentre;
            // The upper half of a ring, with straight legs down into the body.
            float leg = 0.32f * r;
            float shackle = d.Y <= 0
                ? MathF.Abs(d.Length() - ringR) - thick
                : MathF.Min(Segment(d, new Vector2(-ringR, 0), new Vector2(-ringR, leg)), Segment(d, new Vector2(ringR, 0), new Vector2(ringR, leg))) - thick;
            return MathF.Min(body, shackle);
        });
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    /// <summary>A sprite from a signed distance (pixels, negative inside) measured from the sprite's centre.</summary>
    public static Sprite FromDistance(string name, int width, int height, Func<Vector2, float> distance)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Sprite size must be positive.");
        var px = new byte[width * height * 4];
        var c = new Vector2(width * 0.5f, height * 0.5f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Put(px, width, x, y, Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f) - c), 0f, 1f));
        return new Sprite(name, width, height, px);
    }

    private static void Put(byte[] px, int width, int x, int y, float alpha)
    {
        int i = (y * width + x) * 4;
        px[i] = px[i + 1] = px[i + 2] = 255;
        px[i + 3] = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
    }

    private static float PolygonDistance(Vector2[] poly, Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vector2 a = poly[j], b = poly[i];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, (p - (a + ab * t)).Length());
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * ab.X) inside = !inside;
        }
        return inside ? -best : best;
    }
}
