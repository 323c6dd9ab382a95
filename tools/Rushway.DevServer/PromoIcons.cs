using StbImageWriteSharp;

namespace Rushway.DevServer;

/// <summary>
/// App icons drawn in code for the development promotion: a rounded square in a vertical gradient with a white
/// emblem (a disc, a ring, a diamond or a bar pair), encoded as PNG (rounded, transparent corners) or JPEG (square).
/// </summary>
public static class PromoIcons
{
    private static readonly (byte r, byte g, byte b)[] Palette =
    {
        (0x3d, 0x8b, 0xff), (0x3c, 0xcf, 0x6e), (0xff, 0x8a, 0x3d), (0xc0, 0x5c, 0xff), (0xff, 0x5a, 0x7a), (0x22, 0xc5, 0xc8),
    };

    /// <summary>RGBA pixels of icon number <paramref name="n"/>, <paramref name="size"/> pixels square.</summary>
    public static byte[] Pixels(int n, int size, bool opaque = false)
    {
        var (r, g, b) = Palette[((n % Palette.Length) + Palette.Length) % Palette.Length];
        var px = new byte[size * size * 4];
        float half = size / 2f, radius = size * 0.22f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = x + 0.5f - half, fy = y + 0.5f - half;
                // Rounded square coverage.
                float qx = MathF.Abs(fx) - (half - 1 - radius), qy = MathF.Abs(fy) - (half - 1 - radius);
                float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                float cover = Math.Clamp(0.5f - outside, 0, 1);
                float shade = 1.15f - 0.35f * (y / (float)size);
                float cr = r * shade, cg = g * shade, cb = b * shade;
                float e = Emblem(n, fx / half, fy / half, 1.5f / half);
                cr += (255 - cr) * e; cg += (255 - cg) * e; cb += (255 - cb) * e;
                int i = (y * size + x) * 4;
                // JPEG has no alpha: its icons are full squares, as photographed store icons are.
                if (opaque) cover = 1;
                px[i] = (byte)Math.Clamp(cr, 0, 255);
                px[i + 1] = (byte)Math.Clamp(cg, 0, 255);
                px[i + 2] = (byte)Math.Clamp(cb, 0, 255);
                px[i + 3] = (byte)(cover * 255);
            }
        return px;
    }

    // Coverage of the white emblem at (u, v) in -1..1.
    private static float Emblem(int n, float u, float v, float aa)
    {
        float d;
        float len = MathF.Sqrt(u * u + v * v);
        switch (((n % 4) + 4) % 4)
        {
            case 0: d = len - 0.38f; break;
            case 1: d = MathF.Abs(len - 0.36f) - 0.1f; break;
            case 2: d = (MathF.Abs(u) + MathF.Abs(v)) * 0.7071f - 0.32f; break;
            default: d = MathF.Max(MathF.Abs(MathF.Abs(u) - 0.2f) - 0.09f, MathF.Abs(v) - 0.42f); break;
        }
        return Math.Clamp(0.5f - d / aa, 0, 1) * 0.92f;
    }

    public static byte[] Png(int n, int size = 96)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(Pixels(n, size), size, size, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static byte[] Jpeg(int n, int size = 96)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(Pixels(n, size, opaque: true), size, size, ColorComponents.RedGreenBlueAlpha, ms, 90);
        return ms.ToArray();
    }

    /// <summary>Writes icon-0.png … into <paramref name="folder"/>: even numbers as PNG, odd as JPEG (named .jpg).</summary>
    public static IReadOnlyList<string> WriteAll(string folder, int count, int size = 96)
    {
        Directory.CreateDirectory(folder);
        var names = new List<string>();
        for (int i = 0; i < count; i++)
        {
            string name = i % 2 == 0 ? $"icon-{i}.png" : $"icon-{i}.jpg";
            File.WriteAllBytes(Path.Combine(folder, name), i % 2 == 0 ? Png(i, size) : Jpeg(i, size));
            names.Add(name);
        }
        return names;
    }
}
