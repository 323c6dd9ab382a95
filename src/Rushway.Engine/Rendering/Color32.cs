namespace Rushway.Engine.Rendering;

/// <summary>A colour of 8 bits per channel.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color32 From(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
