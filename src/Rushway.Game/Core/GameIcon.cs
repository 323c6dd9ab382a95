namespace Rushway.Game.Core;

/// <summary>
/// The game's icon, drawn in code like the rest of its art: a rounded tile with sky over a meadow, the road
/// running to the horizon and the player's car on it. Each size is drawn at that size (edges one pixel soft),
/// so the 16-pixel taskbar icon stays sharp instead of being a shrunk 256.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes window systems ask a window for (taskbar, title bar, switcher, dock).</summary>
    public static readonly int[] WindowSizes = { 16, 24, 32, 48, 64, 128 };

    /// <summary>The size of the picture a desktop entry or a store page shows.</summary>
    public const int LargeSize = 256;

    private readonly record struct Rgb(float R, float G, float B)
    {
        public static Rgb Lerp(Rgb a, Rgb b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
    }

    private static readonly Rgb SkyTop = new(58, 140, 235), SkyLow = new(160, 215, 255);
    private static readonly Rgb GrassFar = new(120, 205, 90), GrassNear = new(46, 150, 60);
    private static readonly Rgb Road = new(84, 90, 102), RoadEdge = new(240, 240, 240), Stripe = new(255, 214, 64);
    private static readonly Rgb Sun = new(255, 224, 110);
    private static readonly Rgb Body = new(236, 64, 52), BodyShade = new(170, 36, 32), Glass = new(40, 48, 70), Wheel = new(28, 28, 32);

    private const float Horizon = -0.12f;

    /// <summary>RGBA pixels, rows top to bottom, <paramref name="size"/> pixels square; the corners are transparent.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var px = new byte[size * size * 4];
        float half = size / 2f;
        float aa = 1f / half; // one pixel in the tile's -1..1 units
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f - half) / half, v = (y + 0.5f - half) / half;
                var (c, a) = Shade(u, v, aa);
                int i = (y * size + x) * 4;
                px[i] = (byte)Math.Clamp(c.R + 0.5f, 0, 255);
                px[i + 1] = (byte)Math.Clamp(c.G + 0.5f, 0, 255);
                px[i + 2] = (byte)Math.Clamp(c.B + 0.5f, 0, 255);
                px[i + 3] = (byte)Math.Clamp(a * 255 + 0.5f, 0, 255);
            }
        return px;
    }

    private static (Rgb color, float alpha) Shade(float u, float v, float aa)
    {
        float Cover(float d) => Math.Clamp(0.5f - d / aa, 0, 1);

        // Sky and meadow, split at the horizon.
        Rgb c = v < Horizon
            ? Rgb.Lerp(SkyTop, SkyLow, Math.Clamp((v + 1) / (Horizon + 1), 0, 1))
            : Rgb.Lerp(GrassFar, GrassNear, Math.Clamp((v - Horizon) / (1 - Horizon), 0, 1));
        c = Rgb.Lerp(c, Sun, Cover(Length(u - 0.5f, v + 0.52f) - 0.2f));
        c = Rgb.Lerp(c, Rgb.Lerp(SkyLow, GrassFar, 0.5f), Cover(MathF.Abs(v - Horizon) - aa * 0.5f) * 0.5f);

        // The road: a wedge from the bottom edge to a point on the horizon, white edges, a dashed middle line.
        if (v > Horizon)
        {
            float t = (v - Horizon) / (1 - Horizon);          // 0 at the horizon, 1 at the bottom
            float halfWidth = 0.04f + 0.74f * t;
            float edge = MathF.Abs(u) - halfWidth;
            c = Rgb.Lerp(c, RoadEdge, Cover(edge));
            c = Rgb.Lerp(c, Road, Cover(edge + MathF.Max(0.05f * t, aa * 0.6f)));
            // Dashes grow towards the viewer: their phase runs in 1/distance.
            float phase = MathF.Sin(3.2f / (t + 0.12f));
            float stripe = MathF.Max(MathF.Abs(u) - 0.035f * t - aa * 0.3f, -phase * 0.1f);
            c = Rgb.Lerp(c, Stripe, Cover(stripe) * Math.Clamp(t * 3, 0, 1));
        }

        // The car from behind: wheels, body, rear window.
        const float cy = 0.5f;
        float wheels = MathF.Min(Box(u - 0.3f, v - (cy + 0.2f), 0.1f, 0.14f, 0.05f), Box(u + 0.3f, v - (cy + 0.2f), 0.1f, 0.14f, 0.05f));
        c = Rgb.Lerp(c, Wheel, Cover(wheels));
        float body = Box(u, v - cy, 0.42f, 0.22f, 0.1f);
        c = Rgb.Lerp(c, Rgb.Lerp(Body, BodyShade, Math.Clamp((v - cy) * 3f + 0.3f, 0, 1)), Cover(body));
        float roof = Box(u, v - (cy - 0.24f), 0.28f, 0.13f, 0.08f);
        c = Rgb.Lerp(c, Body, Cover(roof));
        c = Rgb.Lerp(c, Glass, Cover(Box(u, v - (cy - 0.23f), 0.2f, 0.07f, 0.04f)));
        float lights = MathF.Min(Box(u - 0.3f, v - (cy + 0.02f), 0.07f, 0.04f, 0.02f), Box(u + 0.3f, v - (cy + 0.02f), 0.07f, 0.04f, 0.02f));
        c = Rgb.Lerp(c, Stripe, Cover(lights));

        // Rounded tile outline; a darker rim so it reads on a light panel too.
        float tile = Box(u, v, 1 - aa, 1 - aa, 0.36f);
        c = Rgb.Lerp(c, Rgb.Lerp(c, new Rgb(0, 0, 0), 0.35f), Cover(-tile - MathF.Max(0.035f, aa)));
        return (c, Cover(tile));
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    // Signed distance to a rounded box centred at the origin with half extents (hx, hy) and corner radius r.
    private static float Box(float x, float y, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x) - (hx - r), qy = MathF.Abs(y) - (hy - r);
        return Length(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }
}
