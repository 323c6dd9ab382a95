using Raylib_cs;

namespace Rushway.Engine.Raylib.Drawing;

/// <summary>
/// GPU textures for surface patterns, made on first use and kept per pattern and colours. Their pictures can
/// be made ahead on a worker (<see cref="Prepare"/>), leaving only the upload to the frame thread.
/// </summary>
internal sealed class PatternTextures : IDisposable
{
    /// <summary>A game that animates a patterned material's colours would otherwise make a texture a frame.</summary>
    public const int MaxTextures = 96;

    private readonly Dictionary<PatternKey, Texture2D> _cache = new();
    private readonly Dictionary<PatternKey, Task<Image>> _pictures = new();
    private Task _chain = Task.CompletedTask;

    public int Count => _cache.Count;

    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>Starts making the picture for <paramref name="key"/> on a worker unless it is on the GPU or under way.</summary>
    public void Prepare(PatternKey key)
    {
        if (key == PatternKey.None || _cache.ContainsKey(key) || _pictures.ContainsKey(key)) return;
        // One after another on one worker: the frame's own drawing (software GL's threads) keeps the other cores.
        var next = _chain.ContinueWith(_ => Picture(key), TaskScheduler.Default);
        _pictures[key] = next;
        _chain = next;
    }

    /// <summary>Whether <see cref="Get"/> would only upload (or not even that).</summary>
    public bool IsReady(PatternKey key) =>
        key == PatternKey.None || _cache.ContainsKey(key) || (_pictures.TryGetValue(key, out var t) && t.IsCompleted);

    public Texture2D Get(PatternKey key)
    {
        if (key == PatternKey.None) return White;
        if (_cache.TryGetValue(key, out var tex)) return tex;
        if (_cache.Count >= MaxTextures) Unload();
        Image img;
        if (_pictures.Remove(key, out var made) && made.IsCompletedSuccessfully) img = made.Result;
        else
        {
            // Not ready: the frame does not wait for the worker, whose picture is then dropped.
            if (made != null) Drop(made);
            img = Picture(key);
        }
        tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        _cache[key] = tex;
        return tex;
    }

    private static Image Picture(PatternKey key)
    {
        var img = PatternImages.Generate(key.Pattern, PatternKey.Unpack(key.BaseRgba), PatternKey.Unpack(key.PatternRgba));
        // Mipmaps made on the CPU: software GL's own mipmap pass compiles a shader first (≈0.1 s at start-up).
        Raylib_cs.Raylib.ImageMipmaps(ref img);
        return img;
    }

    private static void Drop(Task<Image> picture) =>
        picture.ContinueWith(t => { if (t.IsCompletedSuccessfully) Raylib_cs.Raylib.UnloadImage(t.Result); }, TaskScheduler.Default);

    private void Unload()
    {
        foreach (var t in _cache.Values) Raylib_cs.Raylib.UnloadTexture(t);
        _cache.Clear();
    }

    public void Dispose()
    {
        Unload();
        foreach (var p in _pictures.Values) Drop(p);
        _pictures.Clear();
    }
}
