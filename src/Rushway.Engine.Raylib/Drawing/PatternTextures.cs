using Raylib_cs;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>GPU textures for surface patterns, made on first use and kept per pattern and colours.</summary>
internal sealed class PatternTextures : IDisposable
{
    /// <summary>A game that animates a patterned material's colours would otherwise make a texture a frame.</summary>
    public const int MaxTextures = 96;

    private readonly Dictionary<PatternKey, Texture2D> _cache = new();

    public int Count => _cache.Count;

    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public Texture2D Get(PatternKey key)
    {
        if (key == PatternKey.None) return White;
        if (_cache.TryGetValue(key, out var tex)) return tex;
        if (_cache.Count >= MaxTextures) Dispose();
        var img = PatternImages.Generate(key.Pattern, PatternKey.Unpack(key.BaseRgba), PatternKey.Unpack(key.PatternRgba));
        // Mipmaps made on the CPU: software GL's own mipmap pass compiles a shader first (≈0.1 s at start-up).
        Raylib_cs.Raylib.ImageMipmaps(ref img);
        tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        _cache[key] = tex;
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _cache.Values) Raylib_cs.Raylib.UnloadTexture(t);
        _cache.Clear();
    }
}
