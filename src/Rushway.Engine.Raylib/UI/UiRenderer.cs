using System.Numerics;
using Raylib_cs;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Color = Rushway.Engine.Rendering.Color;
using Image = Rushway.Engine.UI.Image;
using RL = Raylib_cs.Raylib;

namespace Rushway.Engine.Raylib.UI;

/// <summary>
/// Draws the UI of a run over the 3D pass: every live canvas by sortingOrder, elements in hierarchy order.
/// Everything is built as textured quads with a colour per vertex (so <see cref="IUiMeshModifier"/> components
/// can recolour text and images), pixel-snapped to the window. Call only with a window; the first call also
/// gives the run's <see cref="UiSystem"/> the real text measurer. The window host owns one for its window
/// (<see cref="WindowHost.Ui"/>): its font atlases and textures live and go with that window.
/// </summary>
public sealed unsafe class UiRenderer
{
    private readonly UiFontCache _fonts = new();
    private readonly UiTextureCache _textures = new();
    private readonly UiMesh _mesh = new();
    private readonly UiMesh _shadowMesh = new();
    private readonly List<IUiMeshModifier> _modifiers = new();
    private readonly List<float> _angles = new();
    private float _scale = 1f;
    private Vector2 _offset;
    private int _screenW, _screenH;
    private (int x, int y, int w, int h)? _scissor;

    /// <summary>Colour of the keyboard focus ring.</summary>
    public Color FocusRingColor { get; set; } = Color.Hex("#ffe066");

    /// <summary>Gives the run real text measurement (call once the window is open, before scenes lay out text).</summary>
    public void Attach(Runtime rt) => rt.UI.TextMeasurer = MeasureText;

    /// <summary>Draws the UI for a window of rt.ScreenWidth × rt.ScreenHeight.</summary>
    public void Draw(Runtime rt) => Draw(rt, rt.ScreenWidth, rt.ScreenHeight);

    private Scene? _prewarmedScene, _prewarmedKept;
    private int _prewarmedKeptRoots;
    private (int w, int h) _prewarmedSize;

    // A panel that opens later (level complete, crash) would wait for its glyph atlases on the frame it opens
    // and stutter: the atlases of every text in the scene start baking on workers as soon as the scene shows.
    private void QueuePrewarm(Runtime rt, int w, int h)
    {
        // Views built into the surviving scene for later (the full-screen ad, the toast) are baked as they arrive.
        var kept = rt.Scenes.Persistent;
        if (kept != _prewarmedKept || kept.Roots.Count != _prewarmedKeptRoots || _prewarmedSize != (w, h))
        {
            _prewarmedKept = kept;
            _prewarmedKeptRoots = kept.Roots.Count;
            BakeFontsFor(kept, w, h);
        }
        var scene = rt.Scenes.ActiveScene;
        if (scene == _prewarmedScene && _prewarmedSize == (w, h)) return;
        _prewarmedScene = scene;
        _prewarmedSize = (w, h);
        if (scene != null) BakeFontsFor(scene, w, h);
    }

    private Scene? _waiting;
    private readonly Queue<(bool bold, int px)> _waitingFonts = new();
    private readonly Queue<Sprite> _waitingSprites = new();

    /// <summary>
    /// One slice of preparing the UI of a built scene that waits for its switch (null: none waits): its glyph
    /// atlases start baking at once, and each slice uploads the finished ones and its images' textures, so the
    /// scene's first frame uploads none of them. Stops before <paramref name="budgetMs"/> is spent.
    /// </summary>
    public void PrewarmWaiting(Scene? scene, int w, int h, double budgetMs)
    {
        if (scene != _waiting)
        {
            _waiting = scene;
            _waitingFonts.Clear();
            _waitingSprites.Clear();
            if (scene == null) return;
            var fonts = new HashSet<(bool bold, int px)>();
            var sprites = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
            foreach (var go in scene.AllObjects())
                foreach (var c in go.Components)
                    switch (c)
                    {
                        case Text t:
                            var key = AtlasOf(t, w, h);
                            if (fonts.Add(key)) { _fonts.Bake(key.bold, key.px); _waitingFonts.Enqueue(key); }
                            break;
                        case Image { sprite: { } sp } when sprites.Add(sp): _waitingSprites.Enqueue(sp); break;
                    }
            return;
        }
        if (scene == null || budgetMs <= 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool Left() => System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs - 1;
        // An atlas still baking goes to the back; one pass over the queue a slice.
        for (int n = _waitingFonts.Count; n > 0 && Left(); n--)
        {
            var f = _waitingFonts.Dequeue();
            if (!_fonts.Ready(f.bold, f.px)) _waitingFonts.Enqueue(f);
        }
        while (_waitingSprites.Count > 0 && Left()) _textures.Sprite(_waitingSprites.Dequeue());
    }

    /// <summary>Sprite textures on the GPU (tests: a prepared scene's first frame uploads none).</summary>
    internal int SpriteTextures => _textures.SpriteCount;

    /// <summary>Glyph atlases on the GPU.</summary>
    internal int FontAtlases => _fonts.Count;

    /// <summary>Whether the UI of <paramref name="scene"/> has nothing left to prepare.</summary>
    public bool PrewarmDone(Scene scene) => _waiting == scene && _waitingFonts.Count == 0 && _waitingSprites.Count == 0;

    /// <summary>
    /// Starts baking the glyph atlases every text of <paramref name="scene"/> needs at a window of w × h.
    /// Safe from any thread, window open or not (start-up calls it while the window opens).
    /// </summary>
    public void BakeFontsFor(Scene scene, int w, int h)
    {
        foreach (var go in scene.AllObjects())
            foreach (var c in go.Components)
                if (c is Text t)
                {
                    var (bold, px) = AtlasOf(t, w, h);
                    _fonts.Bake(bold, px);
                }
    }

    /// <summary>The glyph atlas a text draws from at a window of w × h: its weight and its size in pixels there.</summary>
    private static (bool bold, int px) AtlasOf(Text t, int w, int h) =>
        (t.bold, Math.Max(Text.MinFontSize, (int)MathF.Round(t.fontSize * UiSystem.ScaleFor(UiSystem.CanvasOf(t), w, h))));

    /// <summary>Uploads finished glyph atlases if <paramref name="msLeft"/> of idle time allows it.</summary>
    public void PrewarmStep(double msLeft)
    {
        if (msLeft < 3 || _fonts.Baking == 0) return;
        _fonts.UploadFinished(2);
    }

    /// <summary>
    /// Draws the UI scaled to a target of the given size (a render texture for a 2× screenshot, say); input
    /// still maps through the window size.
    /// </summary>
    public void Draw(Runtime rt, int targetWidth, int targetHeight)
    {
        var ui = rt.UI;
        ui.TextMeasurer ??= MeasureText;
        _fonts.BeginFrame();
        _screenW = targetWidth;
        _screenH = targetHeight;
        var items = ui.BuildDrawList();
        QueuePrewarm(rt, targetWidth, targetHeight);
        Canvas? canvas = null;
        UiDrawItem? focus = null;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.canvas != canvas)
            {
                DrawFocusRing(ref focus);
                canvas = it.canvas;
                _scale = UiSystem.ScaleFor(canvas, _screenW, _screenH);
                _offset = UiSystem.OffsetFor(canvas, _screenW, _screenH);
            }
            SetClip(it.clip);
            switch (it.element)
            {
                case Image img: DrawImage(it, img); break;
                case Text t: DrawText(it, t); break;
                case Slider s when s.fillImage == null: DrawDefaultSlider(it, s); break;
            }
            if (ui.FocusVisible && it.element == ui.Focused) focus = it;
        }
        DrawFocusRing(ref focus);
        SetScissor(null);
        _textures.EndFrame();
    }

    /// <summary>Frees fonts and textures (call before closing the window).</summary>
    public void Unload()
    {
        SetScissor(null);
        _fonts.Unload();
        _textures.Unload();
    }

    /// <summary>Width of the widest line in reference pixels with the real font (an estimate without a window).</summary>
    public float MeasureText(string text, int fontSize) => MeasureText(text, fontSize, false);

    public float MeasureText(string text, int fontSize, bool bold)
    {
        if (!RL.IsWindowReady()) return UiSystem.ApproxTextWidth(text, fontSize, bold);
        var font = _fonts.Get(bold, Math.Max(fontSize, Text.MinFontSize), out float k, exact: true);
        float widest = 0;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, font.Width(text, start, i));
            start = i + 1;
        }
        return widest * k;
    }

    // ---- coordinates -------------------------------------------------------------------------------

    /// <summary>A canvas rect in window pixels, edges rounded to whole pixels.</summary>
    private UiRect Snap(UiRect r)
    {
        float x0 = MathF.Round(_offset.X + r.x * _scale), y0 = MathF.Round(_offset.Y + r.y * _scale);
        float x1 = MathF.Round(_offset.X + r.xMax * _scale), y1 = MathF.Round(_offset.Y + r.yMax * _scale);
        return new UiRect(x0, y0, x1 - x0, y1 - y0);
    }

    private void SetClip(UiRect clip)
    {
        var s = Snap(clip);
        if (s.x <= 0 && s.y <= 0 && s.xMax >= _screenW && s.yMax >= _screenH) SetScissor(null);
        else SetScissor(((int)s.x, (int)s.y, Math.Max(0, (int)s.width), Math.Max(0, (int)s.height)));
    }

    private void SetScissor((int x, int y, int w, int h)? s)
    {
        if (_scissor == s) return;
        if (_scissor != null) RL.EndScissorMode();
        _scissor = s;
        if (s is { } r) RL.BeginScissorMode(r.x, r.y, r.w, r.h);
    }

    private Color Mul(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    // ---- images ------------------------------------------------------------------------------------

    private void DrawImage(UiDrawItem it, Image img)
    {
        var col = Mul(img.color, it.tint);
        bool outline = img.outlineWidth > 0 && img.outlineColor.a > 0;
        if (col.a <= 0.002f && !outline) return;
        var full = Snap(it.visual);
        if (full.width <= 0 || full.height <= 0) return;
        float k = _scale * it.scale.Y;
        bool radial = img.type == ImageType.Filled && img.fillMethod == FillMethod.Radial360;
        float fill = img.type == ImageType.Filled ? Math.Clamp(img.fillAmount, 0f, 1f) : 1f;

        if (col.a > 0.002f && fill > 0f)
        {
            _mesh.Clear();
            uint tex;
            if (img.sprite is { } sprite)
            {
                tex = _textures.Sprite(sprite).Id;
                var dst = img.preserveRatio ? Fit(full, sprite.width, sprite.height) : full;
                if (radial) Radial(dst, fill, img.fillOrigin, col);
                else if (Cut(dst, img, fill, out var part, out var uv)) _mesh.AddQuad(part, uv, col);
            }
            else if (radial)
            {
                tex = Rlgl.GetTextureIdDefault();
                Radial(full, fill, img.fillOrigin, col);
            }
            else
            {
                tex = Rlgl.GetTextureIdDefault();
                if (Cut(full, img, fill, out var part, out _))
                {
                    int radius = Radius(img.cornerRadius * k, part);
                    if (radius <= 0) _mesh.AddQuad(part, new UiRect(0, 0, 1, 1), col);
                    else
                    {
                        var corner = _textures.Corner(radius, 0, out int border);
                        tex = corner.Id;
                        NinePatch(part, border, corner.Width, col, skipCentre: false);
                    }
                }
            }
            ApplyModifiers(it);
            Emit(_mesh, tex);
        }

        if (outline)
        {
            var oc = Mul(img.outlineColor, it.tint);
            int thick = Math.Max(1, (int)MathF.Round(img.outlineWidth * k));
            DrawOutline(full, Radius(img.cornerRadius * k, full), thick, oc);
        }
    }

    private int Radius(float r, UiRect within) =>
        (int)MathF.Round(MathF.Min(MathF.Max(0, r), MathF.Min(within.width, within.height) * 0.5f));

    private void DrawOutline(UiRect r, int radius, int thick, Color c)
    {
        var corner = _textures.Corner(radius, thick, out int border);
        _mesh.Clear();
        NinePatch(r, border, corner.Width, c, skipCentre: true);
        Emit(_mesh, corner.Id);
    }

    /// <summary>The sprite's proportions fitted and centred in <paramref name="r"/>.</summary>
    private UiRect Fit(UiRect r, int w, int h)
    {
        float s = MathF.Min(r.width / w, r.height / h);
        float fw = MathF.Round(w * s), fh = MathF.Round(h * s);
        return new UiRect(MathF.Round(r.x + (r.width - fw) * 0.5f), MathF.Round(r.y + (r.height - fh) * 0.5f), fw, fh);
    }

    /// <summary>The part of a filled bar that shows, and its texture coordinates.</summary>
    private bool Cut(UiRect r, Image img, float fill, out UiRect part, out UiRect uv)
    {
        part = r;
        uv = new UiRect(0, 0, 1, 1);
        if (img.type != ImageType.Filled) return true;
        if (fill <= 0f) return false;
        bool fromEnd = img.fillOrigin == 1;
        if (img.fillMethod == FillMethod.Horizontal)
        {
            float w = MathF.Round(r.width * fill);
            part = new UiRect(fromEnd ? r.xMax - w : r.x, r.y, w, r.height);
            uv = new UiRect(fromEnd ? 1f - fill : 0f, 0, fill, 1);
        }
        else
        {
            float h = MathF.Round(r.height * fill);
            part = new UiRect(r.x, fromEnd ? r.yMax - h : r.y, r.width, h);
            uv = new UiRect(0, fromEnd ? 1f - fill : 0f, 1, fill);
        }
        return part.width > 0 && part.height > 0;
    }

    /// <summary>Nine quads: fixed corners of <paramref name="border"/> pixels, stretched edges and centre.</summary>
    private void NinePatch(UiRect r, int border, int texSize, Color c, bool skipCentre)
    {
        float bx = MathF.Min(border, MathF.Floor(r.width * 0.5f)), by = MathF.Min(border, MathF.Floor(r.height * 0.5f));
        Span<float> xs = stackalloc float[] { r.x, r.x + bx, r.xMax - bx, r.xMax };
        Span<float> ys = stackalloc float[] { r.y, r.y + by, r.yMax - by, r.yMax };
        float b = border / (float)texSize;
        Span<float> us = stackalloc float[] { 0f, b, 1f - b, 1f };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (skipCentre && i == 1 && j == 1) continue;
                float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
                if (w <= 0 || h <= 0) continue;
                _mesh.AddQuad(new UiRect(xs[i], ys[j], w, h), new UiRect(us[i], us[j], us[i + 1] - us[i], us[j + 1] - us[j]), c);
            }
    }

    /// <summary>A pie from the top, clockwise (origin 0) or anticlockwise (1), clipped to the rect; one triangle per quad.</summary>
    private void Radial(UiRect r, float fill, int origin, Color c)
    {
        var centre = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        float dir = origin == 1 ? -1f : 1f;
        float sweep = fill * MathF.Tau;
        var angles = _angles;
        angles.Clear();
        int steps = Math.Max(3, (int)MathF.Ceiling(fill * 72));
        for (int i = 0; i <= steps; i++) angles.Add(sweep * i / steps);
        // Put the rect's corners in exactly, so the pie's edge follows them.
        for (int q = 0; q < 4; q++)
        {
            float cx = q < 2 ? hw : -hw, cy = q is 1 or 2 ? hh : -hh;
            float a = MathF.Atan2(cy, cx) * dir + MathF.PI / 2 * dir;
            a = ((a % MathF.Tau) + MathF.Tau) % MathF.Tau;
            if (a > 0 && a < sweep) angles.Add(a);
        }
        angles.Sort();
        Vector2 Edge(float a)
        {
            float t = -MathF.PI / 2 + a * dir;
            var d = new Vector2(MathF.Cos(t), MathF.Sin(t));
            float s = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            return centre + d * s;
        }
        Vector2 Uv(Vector2 p) => new((p.X - r.x) / r.width, (p.Y - r.y) / r.height);
        var verts = _mesh.vertices;
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            Vector2 a = Edge(angles[i]), b = Edge(angles[i + 1]);
            // Keep each triangle anticlockwise on screen, or face culling drops it.
            float cross = (a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X);
            if (cross > 0) (a, b) = (b, a);
            verts.Add(new UiVertex(centre, Uv(centre), c));
            verts.Add(new UiVertex(a, Uv(a), c));
            verts.Add(new UiVertex(b, Uv(b), c));
            verts.Add(new UiVertex(b, Uv(b), c));
        }
    }

    private void DrawDefaultSlider(UiDrawItem it, Slider s)
    {
        var r = Snap(it.visual);
        if (r.width <= 0 || r.height <= 0) return;
        int radius = Radius(r.height * 0.5f, r);
        var corner = _textures.Corner(radius, 0, out int border);
        _mesh.Clear();
        NinePatch(r, border, corner.Width, Mul(UiBuilder.DefaultTrackColor, it.tint), false);
        float w = MathF.Round(r.width * s.normalizedValue);
        if (w > 0)
        {
            var part = s.direction == SliderDirection.LeftToRight ? r with { width = w } : new UiRect(r.xMax - w, r.y, w, r.height);
            NinePatch(part, Math.Min(border, (int)(w * 0.5f)), corner.Width, UiBuilder.DefaultFillColor, false);
        }
        Emit(_mesh, corner.Id);
    }

    private void DrawFocusRing(ref UiDrawItem? focus)
    {
        if (focus is not { } it) return;
        focus = null;
        SetScissor(null);
        float radius = it.element is Selectable { targetGraphic: { } g } ? g.cornerRadius : 8f;
        var r = Snap(it.visual.Inflate(5f));
        int thick = Math.Max(2, (int)MathF.Round(3f * _scale));
        int rad = Radius((radius + 5f) * _scale, r);
        DrawOutline(r.Inflate(1), Radius((radius + 6f) * _scale, r.Inflate(1)), thick + 2, new Color(0, 0, 0, 0.45f));
        DrawOutline(r, rad, thick, FocusRingColor);
    }

    // ---- text --------------------------------------------------------------------------------------

    private void DrawText(UiDrawItem it, Text t)
    {
        var color = Mul(t.color, it.tint);
        if (string.IsNullOrEmpty(t.text) || color.a <= 0.002f) return;
        string s = t.text;
        var lineList = t.GetLines(it.rect.width);
        float vis = it.scale.Y;
        int size = Math.Max(t.fontSize, Text.MinFontSize);
        int restPx = Math.Max(1, (int)MathF.Round(size * _scale));
        var font = _fonts.Get(t.bold, restPx, out float fk);
        float g = fk * vis;
        bool exact = MathF.Abs(g - 1f) < 1e-3f;
        var box = new UiRect(_offset.X + it.visual.x * _scale, _offset.Y + it.visual.y * _scale, it.visual.width * _scale, it.visual.height * _scale);

        int lines = Math.Max(1, lineList.Count);
        float lineH = size * t.lineSpacing * _scale * vis;
        float boxH = font.BaseSize * g;
        float blockH = (lines - 1) * lineH + boxH;
        int v = (int)t.alignment / 3, h = (int)t.alignment % 3;
        float y = v == 0 ? box.y : v == 1 ? box.y + (box.height - blockH) * 0.5f : box.yMax - blockH;

        _mesh.Clear();
        var f = font.Font;
        float pad = f.GlyphPadding;
        float tw = f.Texture.Width, th = f.Texture.Height;
        for (int li = 0; li < lineList.Count; li++)
        {
            int start = lineList[li].start, i = start + lineList[li].length;
            float w = font.Width(s, start, i) * g;
            float x = h == 0 ? box.x : h == 1 ? box.x + (box.width - w) * 0.5f : box.xMax - w;
            float ly = y;
            if (exact) { x = MathF.Round(x); ly = MathF.Round(ly); }
            for (int j = start; j < i; j++)
            {
                int cp = UiFont.NextCodepoint(s, ref j);
                if (cp == '\t') { x += font.Advance(font.Glyph(' ')) * 4 * g; continue; }
                int gi = font.Glyph(cp);
                if (cp != ' ')
                {
                    var rec = f.Recs[gi];
                    var gl = f.Glyphs[gi];
                    var dst = new UiRect(x + (gl.OffsetX - pad) * g, ly + (gl.OffsetY - pad) * g, (rec.Width + 2 * pad) * g, (rec.Height + 2 * pad) * g);
                    var uv = new UiRect((rec.X - pad) / tw, (rec.Y - pad) / th, (rec.Width + 2 * pad) / tw, (rec.Height + 2 * pad) / th);
                    _mesh.AddQuad(dst, uv, color);
                }
                x += font.Advance(gi) * g;
            }
            y += lineH;
        }
        if (_mesh.QuadCount == 0) return;

        if (t.shadow.a > 0.002f)
        {
            var off = new Vector2(MathF.Round(t.shadowOffset.X * _scale * vis), MathF.Round(t.shadowOffset.Y * _scale * vis));
            var sc = t.shadow with { a = t.shadow.a * color.a };
            _shadowMesh.Clear();
            foreach (var vtx in _mesh.vertices) _shadowMesh.vertices.Add(new UiVertex(vtx.position + off, vtx.uv, sc));
            Emit(_shadowMesh, f.Texture.Id);
        }
        ApplyModifiers(it);
        Emit(_mesh, f.Texture.Id);
    }

    // ---- output ------------------------------------------------------------------------------------

    /// <summary>Runs the object's mesh modifiers on <see cref="_mesh"/>, in reference pixels.</summary>
    private void ApplyModifiers(UiDrawItem it)
    {
        _modifiers.Clear();
        var comps = it.element.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IUiMeshModifier m && comps[i].enabled && !comps[i].IsDestroyed) _modifiers.Add(m);
        if (_modifiers.Count == 0) return;
        var vs = _mesh.vertices;
        for (int i = 0; i < vs.Count; i++) { var v = vs[i]; v.position = (v.position - _offset) / _scale; vs[i] = v; }
        foreach (var m in _modifiers) m.ModifyMesh(_mesh, it.visual);
        for (int i = 0; i < vs.Count; i++) { var v = vs[i]; v.position = v.position * _scale + _offset; vs[i] = v; }
    }

    private void Emit(UiMesh mesh, uint texture)
    {
        var vs = mesh.vertices;
        for (int q = 0; q + 3 < vs.Count; q += 4)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Normal3f(0, 0, 1);
            for (int k = 0; k < 4; k++)
            {
                var v = vs[q + k];
                Rlgl.Color4ub(v.color.R8, v.color.G8, v.color.B8, v.color.A8);
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex2f(v.position.X, v.position.Y);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }
}
