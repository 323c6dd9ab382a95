using System.Numerics;

namespace Rushway.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Uniform scale from reference pixels of <paramref name="reference"/> to the window.</summary>
    public float ScaleFor(Vector2 reference) =>
        MathF.Max(1e-6f, MathF.Min(_rt.ScreenWidth / reference.X, _rt.ScreenHeight / reference.Y));

    /// <summary>Window pixels per reference pixel of <paramref name="canvas"/> (null: a 1280×720 letterboxed canvas).</summary>
    public float ScaleFor(Canvas? canvas) => ScaleFor(canvas, _rt.ScreenWidth, _rt.ScreenHeight);

    /// <summary>Pixels per reference pixel of <paramref name="canvas"/> on a target of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static float ScaleFor(Canvas? canvas, float width, float height)
    {
        var fit = canvas?.referenceResolution ?? ReferenceSize;
        if (canvas is { scaleMode: CanvasScaleMode.Expand, minimumSize: { } min }) fit = Vector2.Max(Vector2.One, min);
        return MathF.Max(1e-6f, MathF.Min(width / fit.X, height / fit.Y));
    }

    /// <summary>Where <paramref name="canvas"/>'s reference area's top-left lands on a target of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static Vector2 OffsetFor(Canvas? canvas, float width, float height)
    {
        var reference = canvas?.referenceResolution ?? ReferenceSize;
        float s = ScaleFor(canvas, width, height);
        return new Vector2((width - reference.X * s) * 0.5f, (height - reference.Y * s) * 0.5f);
    }

    /// <summary>Window pixels per reference pixel of a 1280×720 canvas.</summary>
    public float CanvasScale => ScaleFor(ReferenceSize);

    /// <summary>Window position of the reference area's top-left corner (letterbox bars' width or height).</summary>
    public Vector2 OffsetFor(Vector2 reference)
    {
        float s = ScaleFor(reference);
        return new Vector2((_rt.ScreenWidth - reference.X * s) * 0.5f, (_rt.ScreenHeight - reference.Y * s) * 0.5f);
    }

    /// <summary>Window position of <paramref name="canvas"/>'s reference area, centred in the window at its scale.</summary>
    public Vector2 OffsetFor(Canvas? canvas) => OffsetFor(canvas, _rt.ScreenWidth, _rt.ScreenHeight);

    /// <summary>Window pixels to reference pixels of a 1280×720 canvas.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => ScreenToCanvas(screen, ReferenceSize);
    public Vector2 CanvasToScreen(Vector2 canvas) => CanvasToScreen(canvas, ReferenceSize);
    public Vector2 ScreenToCanvas(Vector2 screen, Canvas canvas) => (screen - OffsetFor(canvas)) / ScaleFor(canvas);
    public Vector2 CanvasToScreen(Vector2 point, Canvas canvas) => OffsetFor(canvas) + point * ScaleFor(canvas);

    public Vector2 ScreenToCanvas(Vector2 screen, Vector2 reference) => (screen - OffsetFor(reference)) / ScaleFor(reference);
    public Vector2 CanvasToScreen(Vector2 point, Vector2 reference) => OffsetFor(reference) + point * ScaleFor(reference);

    /// <summary>A reference-pixel rect of <paramref name="canvas"/> in window pixels.</summary>
    public UiRect CanvasToScreen(UiRect r, Canvas? canvas)
    {
        float s = ScaleFor(canvas);
        var o = OffsetFor(canvas);
        return new UiRect(o.X + r.x * s, o.Y + r.y * s, r.width * s, r.height * s);
    }

    /// <summary>Where an element is on the window: its laid-out rect in window pixels, through its canvas's scaling.</summary>
    public UiRect ScreenRect(UIElement e) => CanvasToScreen(GetRect(e), CanvasOf(e));

    /// <summary>The canvas an element is laid out on (its own object's or the nearest above it), or null.</summary>
    public static Canvas? CanvasOf(UIElement e)
    {
        for (var t = e.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    /// <summary>The root rect elements of the canvas are laid out in (reference pixels).</summary>
    public UiRect CanvasRect(Canvas? canvas)
    {
        var reference = canvas?.referenceResolution ?? ReferenceSize;
        if (canvas == null || canvas.scaleMode == CanvasScaleMode.Letterbox) return new UiRect(0, 0, reference.X, reference.Y);
        return WindowRect(canvas);
    }

    /// <summary>The whole window in reference pixels of the canvas (wider or taller than its reference area when the shapes differ).</summary>
    private UiRect WindowRect(Canvas canvas)
    {
        float s = ScaleFor(canvas);
        var o = OffsetFor(canvas);
        return new UiRect(-o.X / s, -o.Y / s, _rt.ScreenWidth / s, _rt.ScreenHeight / s);
    }
}
