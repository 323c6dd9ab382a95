/*
 * Turns PNG or JPEG bytes into a sprite, reading the declared size before the full decoder runs.
 * Decode calls ReadHeader, which recognises the format by its leading bytes and applies the caps,
 * with JpegSize finding the dimensions of a JPEG. Only then does the library decode, and its
 * result must match the header.
 */
using Rushway.Engine.UI;
using StbImageSharp;

namespace Rushway.Engine.Services;

/// <summary>The managed stb_image port: PNG and baseline or progressive JPEG, always decoded to RGBA8.</summary>
public sealed class ImageDecoder : IImageDecoder
{
    public const int MaxSide = 4096;
    public const int MaxBytes = 8 * 1024 * 1024;

    public Sprite Decode(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        var (kind, width, height) = ReadHeader(data);
        ImageResult image;
        // Library failures become InvalidDataException, so callers handle one type for bad
        // pictures; running out of memory passes through unchanged.
        try { image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"{name}: {kind} does not decode: {e.Message}");
        }
        // The product cannot overflow: at the cap, 4096 * 4096 * 4 is 67,108,864.
        if (image.Width != width || image.Height != height || image.Data.Length != width * height * 4)
            throw new InvalidDataException($"{name}: decoded {image.Width}×{image.Height} differs from its header {width}×{height}");
        return new Sprite(name, width, height, image.Data);
    }

    /// <summary>
    /// The format and size from the first bytes (PNG IHDR, JPEG start-of-frame), checked against the caps;
    /// throws <see cref="InvalidDataException"/> for anything else.
    /// </summary>
    public static (string kind, int width, int height) ReadHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length > MaxBytes) throw new InvalidDataException($"image of {data.Length} bytes is over the {MaxBytes}-byte cap");
        string kind;
        int w, h;
        // Eight signature bytes, a four-byte chunk length and the chunk type at 12 come before
        // width at 16 and height at 20, hence the minimum of 24.
        if (data.Length >= 24 && data[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A })
            && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            kind = "PNG";
            w = BigEndian(data.Slice(16, 4));
            h = BigEndian(data.Slice(20, 4));
        }
        else if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            kind = "JPEG";
            (w, h) = JpegSize(data);
        }
        else throw new InvalidDataException("not a PNG or JPEG image");
        if (w <= 0 || h <= 0) throw new InvalidDataException($"{kind} header gives a size of {w}×{h}");
        if (w > MaxSide || h > MaxSide) throw new InvalidDataException($"{kind} of {w}×{h} pixels is over the {MaxSide}×{MaxSide} cap");
        return (kind, w, h);
    }

    /// <summary>
    /// Values past int.MaxValue are clamped rather than wrapped negative, so FF FF FF FF reads as
    /// 2147483647 and fails the side cap.
    /// </summary>
    private static int BigEndian(ReadOnlySpan<byte> b) => (int)Math.Min(int.MaxValue, ((uint)b[0] << 24) | ((uint)b[1] << 16) | ((uint)b[2] << 8) | b[3]);

    // Walks the marker segments up to the first start-of-frame (SOF0..SOF15 except DHT, JPG and DAC).
    private static (int w, int h) JpegSize(ReadOnlySpan<byte> d)
    {
        int i = 2;
        while (i + 4 <= d.Length)
        {
            if (d[i] != 0xFF) throw new InvalidDataException("JPEG marker expected");
            byte m = d[i + 1];
            // Extra FF bytes may pad a marker, so move on by one and look again.
            if (m == 0xFF) { i++; continue; }
            // These markers stand alone with no length field, so only their two bytes are skipped.
            if (m == 0xD8 || m is >= 0xD0 and <= 0xD7 || m == 0x01) { i += 2; continue; }
            // End of image or start of scan: a frame header should have come earlier.
            if (m == 0xD9 || m == 0xDA) break;
            // The length counts its own two bytes but not the marker. A segment at 2 with length
            // 16 puts the next marker at 2 + 2 + 16 = 20.
            int len = (d[i + 2] << 8) | d[i + 3];
            if (len < 2) throw new InvalidDataException("JPEG segment length is broken");
            if (m is >= 0xC0 and <= 0xCF && m != 0xC4 && m != 0xC8 && m != 0xCC)
            {
                if (i + 9 > d.Length) break;
                // After marker, length and a precision byte, the file gives height and then width;
                // they are returned width first.
                return ((d[i + 7] << 8) | d[i + 8], (d[i + 5] << 8) | d[i + 6]);
            }
            i += 2 + len;
        }
        throw new InvalidDataException("JPEG has no frame header");
    }
}
