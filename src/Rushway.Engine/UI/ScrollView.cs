using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// A clipped viewport over a taller (or wider) <see cref="content"/> child. Dragging anywhere inside it scrolls
/// once the pointer has moved <see cref="dragThreshold"/> reference pixels, and a button pressed at the start of
/// that drag then does not click. Keyboard focus moving onto a child scrolls it into view.
/// <para>The view owns the content's anchoredPosition: it is (−scrollOffset.X, −scrollOffset.Y), so lay the content
/// out at offset zero (e.g. a top strip as tall as its rows) and let the view move it.</para>
/// </summary>
public sealed class ScrollView : UIElement
{
    private Vector2 _offset;
    private UiEvent<Vector2> _onScroll = new();

    public ScrollView() { raycastTarget = true; clipChildren = true; }

    public UIElement? content { get; set; }
    public bool vertical { get; set; } = true;
    public bool horizontal { get; set; }
    /// <summary>How far the pointer must move before a press becomes a scroll, in reference pixels.</summary>
    public float dragThreshold { get; set; } = 8f;
    public UiEvent<Vector2> onScroll => _onScroll;
    /// <summary>Reference pixels one mouse-wheel notch scrolls.</summary>
    public float wheelStep { get; set; } = 60f;

    /// <summary>How far the content is scrolled (0 = top/left), kept within <see cref="MaxOffset"/>.</summary>
    public Vector2 scrollOffset
    {
        get => _offset;
        set
        {
            var v = Vector2.Clamp(value, Vector2.Zero, MaxOffset);
            if (!horizontal) v.X = 0;
            if (!vertical) v.Y = 0;
            bool changed = v != _offset;
            _offset = v;
            if (content != null) content.anchoredPosition = -v;
            if (changed) onScroll.Invoke(v);
        }
    }

    /// <summary>The furthest the content can scroll: its size beyond the view's.</summary>
    public Vector2 MaxOffset
    {
        get
        {
            if (content == null || gameObject?.scene?.Runtime is not { } rt) return Vector2.Zero;
            var view = rt.UI.GetRect(this);
            var c = rt.UI.GetRect(content);
            return Vector2.Max(Vector2.Zero, c.size - view.size);
        }
    }

    public void ScrollBy(Vector2 delta) => scrollOffset = _offset + delta;

    /// <summary>Scrolls the least amount that shows <paramref name="child"/> whole (or its top-left if it is bigger than the view).</summary>
    public void ScrollTo(UIElement child)
    {
        if (gameObject?.scene?.Runtime is not { } rt) return;
        var view = rt.UI.GetRect(this);
        var r = rt.UI.GetRect(child);
        var d = Vector2.Zero;
        if (r.yMax > view.yMax) d.Y = r.yMax - view.yMax;
        if (r.y + d.Y < view.y) d.Y = r.y - view.y;
        if (r.xMax > view.xMax) d.X = r.xMax - view.xMax;
        if (r.x + d.X < view.x) d.X = r.x - view.x;
        if (d != Vector2.Zero) ScrollBy(d);
    }

    protected internal override Component CloneShallow()
    {
        var v = (ScrollView)base.CloneShallow();
        v._onScroll = _onScroll.Copy();
        return v;
    }

    /// <summary>Content that grew or shrank is pulled back into range.</summary>
    protected internal override void LateUpdate()
    {
        if (content == null) return;
        var max = MaxOffset;
        if (_offset.X > max.X || _offset.Y > max.Y) scrollOffset = _offset;
        else if (content.anchoredPosition != -_offset) content.anchoredPosition = -_offset;
    }
}
