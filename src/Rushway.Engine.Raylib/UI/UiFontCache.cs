using Raylib_cs;

namespace Rushway.Engine.Raylib.UI;

/// <summary>
/// Font atlases by (bold, pixel size). Text is drawn from an atlas made at its exact pixel size, so glyphs map
/// 1:1 to screen pixels and stay crisp at every window size. To keep a window resize from stalling, only a few
/// atlases are made per frame; text that finds none uses the nearest size scaled (bilinear) until its own exists.
/// </summary>
internal sealed class UiFontCache
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int LoadsPerFrame = 3;
    private const int MaxAtlases = 40;

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(bool bold, int px), UiFont> _fonts = new();
    private int _frame;
    private int _loadsThisFrame;
    private UiFont? _default;
    private static readonly bool RegularExists = File.Exists(RegularPath);
    private static readonly bool BoldExists = File.Exists(BoldPath);

    /// <summary>Load time of the last atlas in milliseconds (for the record).</summary>
    public double LastLoadMs { get; private set; }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c); // Latin-1: é, ü, ×, ©, …
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2717, 0x25B6, 0x25C0, 0x266A, 0x2665, 0x2699,
        });
        return list.ToArray();
    }

    public void BeginFrame()
    {
        _frame++;
        _loadsThisFrame = 0;
    }

    /// <summary>
    /// An atlas for <paramref name="px"/>-pixel text and the factor its metrics must be scaled by (1 when exact).
    /// <paramref name="exact"/> makes the atlas now whatever this frame's budget (for measuring).
    /// </summary>
    public UiFont Get(bool bold, int px, out float scale, bool exact = false)
    {
        px = Math.Clamp(px, 4, 512);
        if (_fonts.TryGetValue((bold, px), out var f) || ((exact || _loadsThisFrame < LoadsPerFrame) && (f = Load(bold, px)) != null))
        {
            f.LastUsed = _frame;
            scale = px / (float)f.BaseSize;
            return f;
        }
        UiFont? near = null;
        foreach (var ((b, size), font) in _fonts)
            if (b == bold && (near == null || Math.Abs(size - px) < Math.Abs(near.BaseSize - px))) near = font;
        near ??= Load(bold, px) ?? Default();
        near.LastUsed = _frame;
        scale = px / (float)near.BaseSize;
        return near;
    }

    private UiFont? Load(bool bold, int px)
    {
        _loadsThisFrame++;
        if (_fonts.Count >= MaxAtlases) EvictOldest();
        var path = bold && BoldExists ? BoldPath : RegularPath;
        UiFont f;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (path == BoldPath || RegularExists)
        {
            var font = Raylib_cs.Raylib.LoadFontEx(path, px, Codepoints, Codepoints.Length);
            // A file that fails to load gives no glyphs and no fallback of its own.
            if (font.GlyphCount == 0) f = Default();
            else
            {
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                f = new UiFont(font, owned: true);
            }
        }
        else f = Default();
        LastLoadMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (!f.Owned) return f; // the built-in font stands in for every size; it is not cached per size
        _fonts[(bold, px)] = f;
        return f;
    }

    private UiFont Default() => _default ??= new UiFont(Raylib_cs.Raylib.GetFontDefault(), owned: false);

    private void EvictOldest()
    {
        (bool, int) oldest = default;
        int best = int.MaxValue;
        foreach (var (k, f) in _fonts) if (f.LastUsed < best) { best = f.LastUsed; oldest = k; }
        if (_fonts.Remove(oldest, out var gone) && gone.Owned) Raylib_cs.Raylib.UnloadFont(gone.Font);
    }

    public void Unload()
    {
        foreach (var f in _fonts.Values) if (f.Owned) Raylib_cs.Raylib.UnloadFont(f.Font);
        _fonts.Clear();
        _default = null;
    }
}
