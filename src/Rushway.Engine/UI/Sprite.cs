namespace Rushway.Engine.UI;

/// <summary>An RGBA8 picture made in code (or decoded from a file) for images.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.");
        this.name = name; this.width = width; this.height = height; Pixels = rgba;
    }
    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] Pixels { get; }
    /// <summary>Bumped when the pixels change, so the backend uploads again.</summary>
    public int Version { get; set; }
}
