using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rushway.Engine.Raylib.UI;

/// <summary>
/// Font atlases by (bold, pixel size). Text is drawn from an atlas made at its exact pixel size, so glyphs map
/// 1:1 to screen pixels and stay crisp at every window size. Rasterising an atlas takes tens of milliseconds,
/// so it happens on worker threads (<see cref="Bake"/>); the frame only uploads the finished atlas as a
/// texture. Text whose atlas is still baking uses the nearest size scaled (bilinear) until its own exists.
/// </summary>
internal sealed unsafe class UiFontCache
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int UploadsPerFrame = 4;
    private const int MaxAtlases = 40;
    // Raylib's own padding for TTF atlases, so glyphs drawn scaled do not bleed into their neighbours.
    private const int GlyphPadding = 4;

    // Punctuation, arrows and the few symbols the screens use beyond Latin-1 (first: the lists below read it).
    private static readonly int[] Symbols =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2717, 0x25B6, 0x25C0, 0x266A, 0x2665, 0x2699,
    ];

    private static readonly int[] Codepoints = BuildCodepoints(latin1: true);
    // Display sizes (headlines, countdown digits) carry no Latin-1: at 150 px its glyphs alone double the atlas.
    private static readonly int[] DisplayCodepoints = BuildCodepoints(latin1: false);
    /// <summary>From this size up an atlas holds ASCII and the symbols only; anything else draws as '?'.</summary>
    public const int DisplaySize = 64;

    private static int[] CodepointsFor(int px) => px >= DisplaySize ? DisplayCodepoints : Codepoints;
    private static readonly Lazy<FontFile?> RegularFile = new(() => FontFile.Read(RegularPath));
    private static readonly Lazy<FontFile?> BoldFile = new(() => FontFile.Read(File.Exists(BoldPath) ? BoldPath : RegularPath));

    private readonly Dictionary<(bool bold, int px), UiFont> _fonts = new();
    private readonly ConcurrentDictionary<(bool bold, int px), Task<Baked?>> _baking = new();
    private int _frame;
    private int _uploadsThisFrame;
    private UiFont? _default;

    private static int[] BuildCodepoints(bool latin1)
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        if (latin1) for (int c = 0xA0; c <= 0xFF; c++) list.Add(c); // Latin-1: é, ü, ×, ©, …
        list.AddRange(Symbols);
        return list.ToArray();
    }

    public void BeginFrame()
    {
        _frame++;
        _uploadsThisFrame = 0;
    }

    /// <summary>Starts making the atlas for this size on a worker thread; safe from any thread.</summary>
    public void Bake(bool bold, int px)
    {
        px = Clamp(px);
        if (_fonts.ContainsKey((bold, px))) return;
        _baking.GetOrAdd((bold, px), static k => Task.Run(() => Baked.Make(k.bold, k.px)));
    }

    /// <summary>
    /// An atlas for <paramref name="px"/>-pixel text and the factor its metrics must be scaled by (1 when exact).
    /// <paramref name="exact"/> waits for the exact atlas (for measuring).
    /// </summary>
    public UiFont Get(bool bold, int px, out float scale, bool exact = false)
    {
        px = Clamp(px);
        var key = (bold, px);
        if (_fonts.TryGetValue(key, out var f) || (f = TryUpload(key, wait: exact)) != null)
        {
            f.LastUsed = _frame;
            scale = px / (float)f.BaseSize;
            return f;
        }
        Bake(bold, px);
        UiFont? near = null;
        foreach (var ((b, size), font) in _fonts)
            if (b == bold && (near == null || Math.Abs(size - px) < Math.Abs(near.BaseSize - px))) near = font;
        // Nothing of this weight to stand in: the first text of a run waits for its atlas.
        near ??= TryUpload(key, wait: true) ?? Default();
        near.LastUsed = _frame;
        scale = px / (float)near.BaseSize;
        return near;
    }

    /// <summary>
    /// Whether the atlas for this size is on the GPU; when it has finished baking it is uploaded now (false
    /// while it still bakes).
    /// </summary>
    public bool Ready(bool bold, int px)
    {
        px = Clamp(px);
        return _fonts.ContainsKey((bold, px)) || TryUpload((bold, px), wait: false, force: true) != null;
    }

    /// <summary>Uploads up to <paramref name="max"/> finished atlases (idle time between frames).</summary>
    public int UploadFinished(int max)
    {
        int done = 0;
        foreach (var (key, task) in _baking)
        {
            if (done >= max) break;
            if (task.IsCompleted && TryUpload(key, wait: false, force: true) != null) done++;
        }
        return done;
    }

    public int Baking => _baking.Count;

    /// <summary>Atlases on the GPU.</summary>
    public int Count => _fonts.Count;

    private UiFont? TryUpload((bool bold, int px) key, bool wait, bool force = false)
    {
        if (!_baking.TryGetValue(key, out var task))
        {
            if (!wait) return null;
            task = _baking.GetOrAdd(key, static k => Task.FromResult(Baked.Make(k.bold, k.px)));
        }
        if (!task.IsCompleted && !wait) return null;
        if (!wait && !force && _uploadsThisFrame >= UploadsPerFrame) return null;
        var baked = task.GetAwaiter().GetResult();
        _baking.TryRemove(key, out _);
        _uploadsThisFrame++;
        if (_fonts.Count >= MaxAtlases) EvictOldest();
        // No font file: the built-in font stands in for this size from now on.
        if (baked == null) return _fonts[key] = Default();
        var f = baked.Upload();
        _fonts[key] = f;
        return f;
    }

    private static int Clamp(int px) => Math.Clamp(px, 4, 512);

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
        foreach (var task in _baking.Values) task.GetAwaiter().GetResult()?.Free();
        _baking.Clear();
        _default = null;
    }

    /// <summary>A font file's bytes in native memory, shared by every bake (read-only).</summary>
    private sealed class FontFile
    {
        private const long MaxFontBytes = 32L * 1024 * 1024;

        public byte* Data;
        public int Length;

        public static FontFile? Read(string path)
        {
            try
            {
                // A plain file of a font's size only: a FIFO would hang the first bake.
                using var f = Services.PlainFile.OpenRead(path);
                if (f.Length > MaxFontBytes) return null;
                var bytes = new byte[f.Length];
                f.ReadExactly(bytes);
                var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
                bytes.CopyTo(new Span<byte>(data, bytes.Length));
                return new FontFile { Data = data, Length = bytes.Length };
            }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
        }
    }

    /// <summary>An atlas rasterised off the main thread: glyphs, their rectangles and the atlas image, no GL yet.</summary>
    private sealed class Baked
    {
        private GlyphInfo* _glyphs;
        private Rectangle* _recs;
        private Image _atlas;
        private int _count, _px;

        public static Baked? Make(bool bold, int px)
        {
            var file = (bold ? BoldFile : RegularFile).Value;
            if (file == null) return null;
            GlyphInfo* glyphs;
            var codepoints = CodepointsFor(px);
            fixed (int* cps = codepoints)
                glyphs = Raylib_cs.Raylib.LoadFontData(file.Data, file.Length, px, cps, codepoints.Length, FontType.Default);
            // A file that gives no glyphs has no fallback of its own: the built-in font stands in.
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, px, GlyphPadding, 0);
            // Text is drawn from the atlas texture alone: the glyphs' own images (Raylib keeps a copy of each) would
            // only hold memory, as much again as the atlas.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib_cs.Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new Baked { _glyphs = glyphs, _recs = recs, _atlas = atlas, _count = codepoints.Length, _px = px };
        }

        /// <summary>Makes the texture (main thread, GL) and hands the glyphs to the font, which owns them from then on.</summary>
        public UiFont Upload()
        {
            var font = new Font
            {
                BaseSize = _px,
                GlyphCount = _count,
                GlyphPadding = GlyphPadding,
                Texture = Raylib_cs.Raylib.LoadTextureFromImage(_atlas),
                Recs = _recs,
                Glyphs = _glyphs,
            };
            Raylib_cs.Raylib.UnloadImage(_atlas);
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _glyphs = null;
            _recs = null;
            return new UiFont(font, owned: true);
        }

        public void Free()
        {
            if (_glyphs == null) return;
            Raylib_cs.Raylib.UnloadFontData(_glyphs, _count);
            Raylib_cs.Raylib.MemFree(_recs);
            Raylib_cs.Raylib.UnloadImage(_atlas);
            _glyphs = null;
        }
    }
}
