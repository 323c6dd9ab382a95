using Raylib_cs;
using Rushway.Engine.UI;

namespace Rushway.Engine.Raylib.UI;

/// <summary>
/// GPU textures for sprites (uploaded from <see cref="Sprite.Pixels"/>, again when <see cref="Sprite.Version"/>
/// changes, dropped after a while unused) and for rounded corners (nine-patch pieces by radius and outline width).
/// </summary>
internal sealed unsafe class UiTextureCache
{
    private const int UnusedFrames = 600;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    private readonly Dictionary<Sprite, Entry> _sprites = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int border, int radius, int thickness), Texture2D> _corners = new();
    private readonly List<Sprite> _scratch = new();
    private int _frame;

    public int SpriteCount => _sprites.Count;

    public Texture2D Sprite(Sprite s)
    {
        if (!_sprites.TryGetValue(s, out var e))
        {
            e = new Entry { Texture = Upload(s.Pixels, s.width, s.height, mipmaps: true), Version = s.Version };
            _sprites[s] = e;
        }
        else if (e.Version != s.Version)
        {
            Raylib_cs.Raylib.UnloadTexture(e.Texture);
            e.Texture = Upload(s.Pixels, s.width, s.height, mipmaps: true);
            e.Version = s.Version;
        }
        e.LastUsed = _frame;
        return e.Texture;
    }

    /// <summary>
    /// A square nine-patch source (2 × border + 2 pixels) of a rounded rect with corner <paramref name="radius"/>,
    /// filled or (thickness > 0) an outline band that thick along the edge. Edges lie exactly on the texture border.
    /// </summary>
    public Texture2D Corner(int radius, int thickness, out int border)
    {
        border = Math.Max(1, Math.Max(radius, thickness));
        if (_corners.TryGetValue((border, radius, thickness), out var t)) return t;
        int size = border * 2 + 2;
        float half = size * 0.5f;
        float r = radius, th = thickness;
        var sprite = SpriteFactory.FromDistance("corner", size, size, p =>
        {
            var q = new System.Numerics.Vector2(MathF.Abs(p.X) - half + r, MathF.Abs(p.Y) - half + r);
            float d = System.Numerics.Vector2.Max(q, System.Numerics.Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
            return th > 0 ? MathF.Max(d, -d - th) : d;
        });
        t = Upload(sprite.Pixels, size, size, mipmaps: false);
        _corners[(border, radius, thickness)] = t;
        return t;
    }

    private static Texture2D Upload(byte[] pixels, int w, int h, bool mipmaps)
    {
        // Raylib's own image memory, so the mipmap pass may grow it.
        var img = Raylib_cs.Raylib.GenImageColor(w, h, Raylib_cs.Color.Blank);
        pixels.AsSpan(0, Math.Min(pixels.Length, w * h * 4)).CopyTo(new Span<byte>(img.Data, w * h * 4));
        // Mipmaps made on the CPU: software GL's own mipmap pass compiles a shader first (≈70 ms on the first frame).
        if (mipmaps) Raylib_cs.Raylib.ImageMipmaps(ref img);
        var tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        Raylib_cs.Raylib.SetTextureFilter(tex, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Once a frame: unloads sprite textures nothing drew for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _scratch.Clear();
        foreach (var (s, e) in _sprites) if (_frame - e.LastUsed > UnusedFrames) _scratch.Add(s);
        foreach (var s in _scratch) { Raylib_cs.Raylib.UnloadTexture(_sprites[s].Texture); _sprites.Remove(s); }
    }

    public void Unload()
    {
        foreach (var e in _sprites.Values) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        foreach (var t in _corners.Values) Raylib_cs.Raylib.UnloadTexture(t);
        _sprites.Clear();
        _corners.Clear();
    }
}
