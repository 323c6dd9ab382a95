/*
 * Feeds ImageDecoder small pictures encoded on the spot, then headers altered to claim sizes the
 * data doesn't have. Encode makes the valid PNG and JPEG bytes, and PngClaiming and JpegClaiming
 * patch the size fields of such an image and cut it short. The tests cover exact and lossy pixels,
 * the size and byte caps on both sides, and the wording of refusals.
 */
using Rushway.Engine.Services;
using StbImageWriteSharp;

namespace Rushway.Engine.Tests.Services;

public sealed class ImageDecoderTests
{
    private readonly ImageDecoder _decoder = new();

    /// <summary>
    /// Calls pixel for each position, row by row from the top, and packs the result as four bytes
    /// per pixel in RGBA order before encoding.
    /// </summary>
    private static byte[] Encode(int w, int h, Func<int, int, (byte r, byte g, byte b, byte a)> pixel, bool jpeg)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                int i = (y * w + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
            }
        using var ms = new MemoryStream();
        var writer = new ImageWriter();
        if (jpeg) writer.WriteJpg(px, w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, 95);
        else writer.WritePng(px, w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    [Fact]
    public void APng_DecodesToItsExactPixels()
    {
        var png = Encode(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7, (byte)(255 - x)), jpeg: false);
        var s = _decoder.Decode(png, "icon");
        Assert.Equal((3, 2), (s.width, s.height));
        Assert.Equal("icon", s.name);
        // The offset is (1 * 3 + 2) * 4 = 20. At x 2, y 1 the pattern gives red 2 * 100, green 1 *
        // 200, blue 7 and alpha 255 - 2 = 253. Width and height differ, so swapped axes would
        // show.
        int at = (1 * 3 + 2) * 4; // x 2, y 1
        Assert.Equal(new byte[] { 200, 200, 7, 253 }, s.Pixels[at..(at + 4)]);
    }

    [Fact]
    public void AJpeg_DecodesToItsSize_AndRoughlyItsColour()
    {
        var jpg = Encode(16, 8, (_, _) => (200, 40, 90, 255), jpeg: true);
        var s = _decoder.Decode(jpg, "photo");
        Assert.Equal((16, 8), (s.width, s.height));
        // JPEG is lossy, so each colour gets a margin of 10 either way. It stores no alpha, so
        // that byte must come back as exactly 255.
        Assert.InRange(s.Pixels[0], 190, 210);
        Assert.InRange(s.Pixels[1], 30, 50);
        Assert.InRange(s.Pixels[2], 80, 100);
        Assert.Equal(255, s.Pixels[3]);
    }

    // Headers that claim a huge picture over almost no data: if the decoder got that far it would fail on the
    // missing data instead, so the cap's message proves the header was read first.
    private static byte[] PngClaiming(int w, int h)
    {
        var png = Encode(1, 1, (_, _) => (0, 0, 0, 255), jpeg: false);
        // PNG stores sizes as big-endian 32-bit numbers. The width starts at byte 16, after the
        // 8-byte signature and the chunk's 4-byte length and 4-byte type, and the height follows
        // at 20. A width of -1 becomes four 0xFF bytes. The chunk's checksum is not recomputed.
        void Put(int at, int v) { png[at] = (byte)(v >> 24); png[at + 1] = (byte)(v >> 16); png[at + 2] = (byte)(v >> 8); png[at + 3] = (byte)v; }
        Put(16, w);
        Put(20, h);
        return png[..40];
    }

    private static byte[] JpegClaiming(int w, int h)
    {
        var jpg = Encode(8, 8, (_, _) => (0, 0, 0, 255), jpeg: true);
        // Starts after the two-byte start marker and looks for a baseline (C0) or progressive (C2)
        // frame header. Length and precision fill bytes 2 to 4 of it, then come height and width,
        // in that order, two big-endian bytes each: 5000 is written as 0x13, 0x88.
        for (int i = 2; i + 9 < jpg.Length; i++)
            if (jpg[i] == 0xFF && jpg[i + 1] is 0xC0 or 0xC2)
            {
                jpg[i + 5] = (byte)(h >> 8); jpg[i + 6] = (byte)h; jpg[i + 7] = (byte)(w >> 8); jpg[i + 8] = (byte)w;
                return jpg[..(i + 20)];
            }
        throw new InvalidOperationException("fixture has no frame header");
    }

    // The cases carry names, not bytes: test data is copied into every test case's description, and one of these is 8 MB.
    private static byte[] RefusedBytes(string name) => name switch
    {
        "png wide" => PngClaiming(4097, 10),
        "png tall" => PngClaiming(10, 100_000),
        "png negative" => PngClaiming(-1, 10),
        "png zero" => PngClaiming(0, 10),
        "jpeg wide" => JpegClaiming(5000, 16),
        "too many bytes" => [0x89, 0x50, 0x4E, 0x47, .. new byte[ImageDecoder.MaxBytes]],
        "not an image" => "GIF89a........................"u8.ToArray(),
        _ => [],
    };

    /// <summary>
    /// The byte-cap case is four signature bytes plus MaxBytes zeros, 4 + 8388608 = 8388612. The
    /// name "empty" has no arm of its own in RefusedBytes and takes the default, an empty array.
    /// </summary>
    [Theory]
    [InlineData("png wide", "PNG of 4097×10 pixels is over the 4096×4096 cap")]
    [InlineData("png tall", "PNG of 10×100000 pixels is over the 4096×4096 cap")]
    [InlineData("png negative", "PNG of 2147483647×10 pixels is over the 4096×4096 cap")]
    [InlineData("png zero", "PNG header gives a size of 0×10")]
    [InlineData("jpeg wide", "JPEG of 5000×16 pixels is over the 4096×4096 cap")]
    [InlineData("too many bytes", "image of 8388612 bytes is over the 8388608-byte cap")]
    [InlineData("not an image", "not a PNG or JPEG image")]
    [InlineData("empty", "not a PNG or JPEG image")]
    public void ImagesOverTheCaps_OrNotImages_AreRefusedFromTheirHeader(string name, string error)
    {
        var e = Assert.Throws<InvalidDataException>(() => _decoder.Decode(RefusedBytes(name), "x"));
        Assert.Equal(error, e.Message);
    }

    [Fact]
    public void ATruncatedImageWithinTheCaps_FailsWithOneLine()
    {
        var png = Encode(64, 64, (x, y) => ((byte)x, (byte)y, 0, 255), jpeg: false);
        // Half the file keeps the header whole and the size within the caps, so the failure comes
        // from the missing pixel data. The message then starts with the image's name, unlike the
        // header refusals above.
        var e = Assert.Throws<InvalidDataException>(() => _decoder.Decode(png[..(png.Length / 2)], "half"));
        Assert.StartsWith("half: PNG does not decode", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void TheLargestAllowedSide_Decodes()
    {
        // Exactly at the cap, where 4097 is refused.
        var png = Encode(4096, 1, (x, _) => ((byte)x, 0, 0, 255), jpeg: false);
        Assert.Equal(4096, _decoder.Decode(png, "strip").width);
    }
}
