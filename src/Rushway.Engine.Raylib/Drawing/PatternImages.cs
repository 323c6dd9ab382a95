/*
 * Paints one square tile of a surface pattern on the CPU. Generate leaves the checker to raylib
 * and otherwise fills an image pixel by pixel from Shade, which chooses a colour by position, with
 * Hash and SmoothNoise giving repeatable variation. The image holds unmanaged memory that the
 * caller must unload.
 */
using Rushway.Engine.Rendering;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>
/// Procedural surface textures: one tile of each <see cref="SurfacePattern"/> in the material's two colours.
/// Every pattern tiles seamlessly; noise is hashed from pixel positions, so the same inputs give the same image.
/// CPU only (safe without a window).
/// </summary>
internal static class PatternImages
{
    public const int Size = 128;

    public static unsafe RImage Generate(SurfacePattern pattern, Color baseColor, Color patternColor)
    {
        var b = baseColor;
        var p = patternColor;
        if (pattern == SurfacePattern.Checker)
            return Raylib_cs.Raylib.GenImageChecked(Size, Size, Size / 2, Size / 2, ToRaylib(b), ToRaylib(p));

        var img = Raylib_cs.Raylib.GenImageColor(Size, Size, ToRaylib(b));
        var px = (RColor*)img.Data;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Sampling at pixel centres keeps u and v strictly between 0 and 1: x = 0 gives
                // about 0.004, x = 127 about 0.996.
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                px[y * Size + x] = ToRaylib(Shade(pattern, b, p, u, v, x, y));
            }
        return img;
    }

    private static Color Shade(SurfacePattern pattern, Color b, Color p, float u, float v, int x, int y)
    {
        switch (pattern)
        {
            case SurfacePattern.Stripes:
                // Crossing the tile raises the doubled sum by exactly 2, so the diagonals meet at
                // the edges.
                return Frac((u + v) * 2f) < 0.5f ? p : b;
            case SurfacePattern.Road:
            {
                var c = b.Scale(1f + (Hash(x, y) - 0.5f) * 0.12f);
                bool edge = (u > 0.04f && u < 0.08f) || (u > 0.92f && u < 0.96f);
                // The centre dash fills half the tile's length, leaving an equal gap before the
                // next repeat.
                bool dash = u > 0.485f && u < 0.515f && Frac(v) < 0.5f;
                return edge || dash ? p : c;
            }
            case SurfacePattern.Grass:
            {
                float n = SmoothNoise(u, v, 8) * 0.6f + SmoothNoise(u, v, 32) * 0.4f;
                var c = b.Scale(0.85f + 0.3f * n);
                return Hash(x * 7, y * 3) > 0.94f ? Color.Lerp(c, p, 0.7f) : c;
            }
            case SurfacePattern.Sand:
            {
                // Six whole ripples fit the tile, and the wrapping noise bends them by up to 0.8
                // of a ripple without opening a seam.
                float ripple = 0.5f + 0.5f * MathF.Sin((v * 6f + SmoothNoise(u, v, 4) * 0.8f) * MathF.Tau);
                var c = Color.Lerp(b, p, ripple * ripple * 0.7f);
                return c.Scale(0.94f + 0.12f * Hash(x, y));
            }
            case SurfacePattern.Grid:
                return u < 0.04f || u > 0.96f || v < 0.04f || v > 0.96f ? p : b;
            case SurfacePattern.Windows:
            {
                float cu = Frac(u * 4), cv = Frac(v * 4);
                bool window = cu > 0.2f && cu < 0.8f && cv > 0.25f && cv < 0.8f;
                if (!window) return b;
                // Some windows are dark, as in a real building at dusk.
                bool lit = Hash((int)(u * 4), (int)(v * 4) + 17) > 0.3f;
                // The hash takes the cell's index, 0 to 3 each way, so all pixels of a window
                // agree on lit or dark.
                return lit ? p : Color.Lerp(b, Color.Black, 0.55f);
            }
            case SurfacePattern.Dots:
            {
                float du = Frac(u * 4) - 0.5f, dv = Frac(v * 4) - 0.5f;
                return du * du + dv * dv < 0.3f * 0.3f ? p : b;
            }
            default:
                return b;
        }
    }

    public static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private static float Frac(float f) => f - MathF.Floor(f);

    private static float Hash(int x, int y)
    {
        // The mask wraps coordinates to 0..127, which works only while Size is a power of two.
        uint h = (uint)(x & (Size - 1)) * 374761393u + (uint)(y & (Size - 1)) * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        // Keeping 24 bits lets a float hold the value exactly, so the result stays below 1.
        return ((h ^ (h >> 16)) & 0xffffff) / (float)0x1000000;
    }

    /// <summary>Value noise on a <paramref name="cells"/>² lattice that wraps at the tile edge.</summary>
    private static float SmoothNoise(float u, float v, int cells)
    {
        float fx = Frac(u) * cells, fy = Frac(v) * cells;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        // Smoothstep flattens the slope at lattice points, hiding creases between cells.
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        // The modulo joins opposite edges: with 8 cells, column 8 reads column 0.
        float L(int x, int y) => Hash((x % cells) * 31 + 5, (y % cells) * 57 + 11);
        float a = L(x0, y0), b = L(x0 + 1, y0), c = L(x0, y0 + 1), d = L(x0 + 1, y0 + 1);
        // Bilinear blend multiplied out; at tx = ty = 1 it reduces to d.
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }
}
