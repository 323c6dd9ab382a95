using Rushway.Engine.Rendering;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>One generated texture: a pattern in two colours (8-bit RGBA each). <see cref="None"/> is untextured.</summary>
internal readonly record struct PatternKey(SurfacePattern Pattern, uint BaseRgba, uint PatternRgba)
{
    public static readonly PatternKey None = new(SurfacePattern.None, 0, 0);

    public static PatternKey Of(Material m) =>
        m.pattern == SurfacePattern.None ? None : new(m.pattern, Pack(m.color.WithAlpha(1)), Pack(m.patternColor.WithAlpha(1)));

    public static uint Pack(Color c) => (uint)c.R8 << 24 | (uint)c.G8 << 16 | (uint)c.B8 << 8 | c.A8;

    public static Color Unpack(uint v) => new((v >> 24) / 255f, ((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
}
