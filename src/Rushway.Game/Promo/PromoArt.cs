/*
 * Computes icons pixel by pixel into RGBA bytes: Icon shades a palette colour, Emblem gives the
 * white shape's coverage, and Mix blends the two, while the rounded square's edge goes into alpha
 * alone.
 */
using Rushway.Engine.UI;

namespace Rushway.Game.Promo;

/// <summary>Icons of the built-in more-apps entries, drawn in code: a rounded square in a gradient with a white emblem.</summary>
public static class PromoArt
{
    private static readonly (byte r, byte g, byte b)[] Palette =
    {
        (0x3d, 0x8b, 0xff), (0x3c, 0xcf, 0x6e), (0xff, 0x8a, 0x3d), (0xc0, 0x5c, 0xff), (0xff, 0x5a, 0x7a), (0x22, 0xc5, 0xc8),
    };

    public static Sprite Icon(int n, int size = 96)
    {
        // The second remainder keeps a negative n in range: -1 gives -1, then 5, the last colour.
        var (r, g, b) = Palette[((n % Palette.Length) + Palette.Length) % Palette.Length];
        var px = new byte[size * size * 4];
        float half = size / 2f, radius = size * 0.22f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = x + 0.5f - half, fy = y + 0.5f - half;
                float qx = MathF.Abs(fx) - (half - 1 - radius), qy = MathF.Abs(fy) - (half - 1 - radius);
                // Signed distance in pixels to the rounded square's edge, negative inside; at size
                // 96 the sides lie 47 from the centre, leaving a clear one-pixel border.
                float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                float cover = Math.Clamp(0.5f - outside, 0, 1);
                float shade = 1.15f - 0.35f * (y / (float)size);
                float e = Emblem(n, fx / half, fy / half, 1.5f / half);
                int i = (y * size + x) * 4;
                px[i] = Mix(r * shade, e);
                px[i + 1] = Mix(g * shade, e);
                px[i + 2] = Mix(b * shade, e);
                px[i + 3] = (byte)(cover * 255);
            }
        return new Sprite($"promo-icon{n}", size, size, px);
    }

    /// <summary>
    /// The clamp is needed because shade reaches 1.15 at the top: 255 becomes about 293, too large
    /// for a byte.
    /// </summary>
    private static byte Mix(float c, float e) => (byte)Math.Clamp(c + (255 - c) * e, 0, 255);

    private static float Emblem(int n, float u, float v, float aa)
    {
        float len = MathF.Sqrt(u * u + v * v);
        // Negative d is inside the shape: a disc, a ring, a diamond or two upright bars.
        float d = (((n % 4) + 4) % 4) switch
        {
            0 => len - 0.38f,
            1 => MathF.Abs(len - 0.36f) - 0.1f,
            2 => (MathF.Abs(u) + MathF.Abs(v)) * 0.7071f - 0.32f,
            _ => MathF.Max(MathF.Abs(MathF.Abs(u) - 0.2f) - 0.09f, MathF.Abs(v) - 0.42f),
        };
        return Math.Clamp(0.5f - d / aa, 0, 1) * 0.92f;
    }
}
