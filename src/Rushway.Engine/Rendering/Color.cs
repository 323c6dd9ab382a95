/*
 * Holds a colour as four floats that nothing clamps on construction, blending or scaling; the
 * range is enforced only when a channel is read as a byte.
 */
using System.Globalization;

namespace Rushway.Engine.Rendering;

/// <summary>Linear-ish RGBA colour with components 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    /// <summary>
    /// Its RGB is black, so a plain Lerp towards it also darkens; ParticleSystem.Simulate checks
    /// for that and fades alpha alone.
    /// </summary>
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        float P(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        // Fewer than six digits throws; "#40e0ff" gives 64/255, 224/255, 1 and alpha 1.
        return new Color(P(0), P(2), P(4), h.Length >= 8 ? P(6) : 1f);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };
    /// <summary>
    /// Extrapolates when t lies outside 0..1.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    public Color Scale(float k) => new(r * k, g * k, b * k, a);
    /// <summary>
    /// Clamping precedes the cast, so 1.2 (306) gives 255 instead of wrapping.
    /// </summary>
    public byte R8 => (byte)Math.Clamp(MathF.Round(r * 255f), 0, 255);
    public byte G8 => (byte)Math.Clamp(MathF.Round(g * 255f), 0, 255);
    public byte B8 => (byte)Math.Clamp(MathF.Round(b * 255f), 0, 255);
    public byte A8 => (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255);
}
