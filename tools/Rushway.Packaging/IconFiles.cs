using System.Buffers.Binary;
using Rushway.Game.Core;
using StbImageWriteSharp;

namespace Rushway.Packaging;

/// <summary>The game's icon in the files each system reads: a PNG, a Windows .ico and a macOS .icns.</summary>
public static class IconFiles
{
    public static byte[] Png(int size)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(GameIcon.Pixels(size), size, size, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>An .ico of PNG images (read by every Windows since Vista); 256 is stored as 0 in the directory.</summary>
    public static byte[] Ico()
    {
        int[] sizes = [16, 24, 32, 48, 64, 128, 256];
        var images = sizes.Select(Png).ToArray();
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            w.Write((byte)(sizes[i] & 0xFF)); w.Write((byte)(sizes[i] & 0xFF));
            w.Write((byte)0); w.Write((byte)0);          // no palette, reserved
            w.Write((ushort)1); w.Write((ushort)32);     // planes, bits per pixel
            w.Write(images[i].Length); w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var png in images) w.Write(png);
        return ms.ToArray();
    }

    /// <summary>An .icns of PNG entries, big-endian lengths that include each entry's 8-byte header.</summary>
    public static byte[] Icns()
    {
        (string type, int size)[] entries = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256)];
        var parts = entries.Select(e => (e.type, png: Png(e.size))).ToArray();
        int total = 8 + parts.Sum(p => 8 + p.png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in parts)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
