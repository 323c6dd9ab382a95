/*
 * Generates each surface pattern as an image in memory and judges its pixels: both colours must
 * show, two runs must agree, and the edges must tile. The tests take pixels from Pixels and
 * compare colours with Dist.
 */
using Rushway.Engine.Raylib.Drawing;
using Rushway.Engine.Rendering;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib.Tests.Drawing;

public class PatternImagesTests
{
    /// <summary>
    /// Reads the enum, so a new pattern is tested without a change here. None is left out.
    /// </summary>
    public static TheoryData<SurfacePattern> Patterns()
    {
        var d = new TheoryData<SurfacePattern>();
        foreach (var p in Enum.GetValues<SurfacePattern>()) if (p != SurfacePattern.None) d.Add(p);
        return d;
    }

    private static unsafe RColor[] Pixels(SurfacePattern pattern, Color a, Color b)
    {
        var img = PatternImages.Generate(pattern, a, b);
        try
        {
            Assert.Equal(PatternImages.Size, img.Width);
            // The pixels are copied into a managed array first, because UnloadImage frees the
            // memory the span points to.
            return new Span<RColor>(img.Data, img.Width * img.Height).ToArray();
        }
        finally { RL.UnloadImage(img); }
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Pattern_ShowsBothColours_AndIsTheSameEveryTime(SurfacePattern pattern)
    {
        var a = Color.Hex("#203040");
        var b = Color.Hex("#f0e020");
        var px = Pixels(pattern, a, b);

        // Most pixels lean to one colour or the other, and each colour has a fair share.
        int nearA = px.Count(p => Dist(p, a) < Dist(p, b));
        // The first colour must win at least 5% and at most 98% of the pixels.
        Assert.InRange(nearA, px.Length / 20, px.Length - px.Length / 50);
        Assert.Equal(px, Pixels(pattern, a, b));
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Pattern_TilesWithoutASeam(SurfacePattern pattern)
    {
        var px = Pixels(pattern, Color.Hex("#406020"), Color.Hex("#c0e080"));
        int n = PatternImages.Size;
        // Across the wrap, neighbouring columns (and rows) differ no more than the most different neighbours inside.
        double Jump(Func<int, (RColor, RColor)> pair) => Enumerable.Range(0, n).Average(i => { var (p, q) = pair(i); return Dist(p, q); });
        // Pixels are stored row by row, so this pairs the last pixel of each row with the first of
        // the same row.
        double wrapX = Jump(y => (px[y * n + n - 1], px[y * n]));
        double innerX = Enumerable.Range(1, n - 1).Max(x => Jump(y => (px[y * n + x - 1], px[y * n + x])));
        double wrapY = Jump(x => (px[(n - 1) * n + x], px[x]));
        double innerY = Enumerable.Range(1, n - 1).Max(y => Jump(x => (px[(y - 1) * n + x], px[y * n + x])));
        // An inner maximum of 10 allows a wrap of up to 19; the added 4 keeps nearly flat patterns
        // from failing on tiny differences.
        Assert.True(wrapX <= innerX * 1.5 + 4, $"x seam {wrapX:F1} vs {innerX:F1}");
        Assert.True(wrapY <= innerY * 1.5 + 4, $"y seam {wrapY:F1} vs {innerY:F1}");
    }

    private static double Dist(RColor p, Color c) =>
        Math.Abs(p.R - c.R8) + Math.Abs(p.G - c.G8) + Math.Abs(p.B - c.B8);

    private static double Dist(RColor p, RColor q) => Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
}
