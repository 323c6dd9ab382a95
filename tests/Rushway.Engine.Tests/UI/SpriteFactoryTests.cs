/*
 * Checks the generated UI shapes by sampling their pixels. Alpha reads one pixel's opacity, and
 * the Shapes table lists points that must be solid or clear for each maker, which one theory
 * walks. Separate tests cover the soft rim of the circle, the fade of the glow and the refusal of
 * an empty size.
 */
using Rushway.Engine.UI;

namespace Rushway.Engine.Tests.UI;

public class SpriteFactoryTests
{
    /// <summary>
    /// Pixels are stored row by row, four bytes each with alpha last. In a 64-wide sprite, point
    /// (5, 32) is at (32 * 64 + 5) * 4 + 3 = 8215.
    /// </summary>
    private static byte Alpha(Sprite s, int x, int y) => s.Pixels[(y * s.width + x) * 4 + 3];

    /// <summary>
    /// Row 0 is the top, so the upward star is solid at y 7 and clear at y 60. Clear points may lie
    /// close to the shape: (60, 8) is 28 across and 24 up from the circle's centre, about 37 away
    /// and beyond its radius of 32.
    /// </summary>
    public static TheoryData<string, Func<Sprite>, int[], int[]> Shapes => new()
    {
        // name, maker, opaque points {x, y, ...}, clear points {x, y, ...}
        { "circle", () => SpriteFactory.Circle(64), new[] { 32, 32, 5, 32, 32, 58 }, new[] { 1, 1, 62, 62, 60, 8 } },
        { "ring", () => SpriteFactory.Ring(64, 8), new[] { 3, 32, 32, 60 }, new[] { 32, 32, 20, 32, 1, 1 } },
        { "rounded rect", () => SpriteFactory.RoundedRect(80, 40, 12), new[] { 40, 20, 2, 20, 40, 2, 12, 12 }, new[] { 0, 0, 79, 39, 2, 2 } },
        { "star, point up", () => SpriteFactory.Star(64), new[] { 32, 32, 32, 7, 32, 20 }, new[] { 32, 60, 1, 1, 8, 4 } },
        { "arrow, pointing right", () => SpriteFactory.Arrow(64, 64), new[] { 60, 32, 10, 32, 40, 12 }, new[] { 10, 8, 10, 56, 62, 4 } },
        { "tick", () => SpriteFactory.Check(64), new[] { 26, 46, 14, 33, 50, 19 }, new[] { 20, 20, 44, 44, 10, 10, 54, 54 } },
        { "padlock", () => SpriteFactory.Lock(64), new[] { 32, 44, 32, 11, 20, 20 }, new[] { 32, 23, 2, 2, 62, 2 } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_IsOpaqueInsideAndClearOutside_WhiteEverywhere(string name, Func<Sprite> make, int[] opaque, int[] clear)
    {
        var s = make();
        Assert.Equal(s.width * s.height * 4, s.Pixels.Length);
        // The limits of 240 and 15 leave a little room for edge smoothing, and the points come as
        // flat x, y pairs, hence the step of 2.
        for (int i = 0; i < opaque.Length; i += 2) Assert.True(Alpha(s, opaque[i], opaque[i + 1]) > 240, $"{name} ({opaque[i]},{opaque[i + 1]}) should be opaque");
        for (int i = 0; i < clear.Length; i += 2) Assert.True(Alpha(s, clear[i], clear[i + 1]) < 15, $"{name} ({clear[i]},{clear[i + 1]}) should be clear");
        // White colour channels keep bilinear filtering from darkening the edges.
        for (int i = 0; i < s.Pixels.Length; i += 4) Assert.True(s.Pixels[i] == 255 && s.Pixels[i + 1] == 255 && s.Pixels[i + 2] == 255);
    }

    [Fact]
    public void Circle_EdgeIsAntiAliased_AndSymmetric()
    {
        var s = SpriteFactory.Circle(64);
        int partial = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                byte a = Alpha(s, x, y);
                if (a > 0 && a < 255) partial++;
                // The centre lies between pixels 31 and 32, so x mirrors to 63 - x.
                Assert.Equal(a, Alpha(s, 63 - x, y));
                Assert.Equal(a, Alpha(s, x, 63 - y));
            }
        Assert.InRange(partial, 64, 64 * 8); // a one-pixel soft rim around the whole edge
    }

    [Fact]
    public void Glow_FadesOutwardsToNothing()
    {
        var s = SpriteFactory.Glow(128);
        // Walks row 64 from the middle to the right edge, where opacity may hold or fall but not
        // rise.
        var along = Enumerable.Range(64, 64).Select(x => Alpha(s, x, 64)).ToArray();
        for (int i = 1; i < along.Length; i++) Assert.True(along[i] <= along[i - 1]);
        Assert.True(along[0] > 200);
        Assert.Equal(0, Alpha(s, 127, 64));
        Assert.Equal(0, Alpha(s, 0, 0));
    }

    [Fact]
    public void FromDistance_RejectsEmptySize()
    {
        // The distance function is valid, so the zero width is what must cause the throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteFactory.FromDistance("x", 0, 4, p => p.Length()));
    }
}
