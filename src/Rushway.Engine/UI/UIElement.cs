using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// A rectangle on a canvas, laid out in its parent's rectangle in reference pixels. The canvas is 1280×720
/// reference pixels with y pointing DOWN: (0,0) is the top-left corner, anchors and pivots are measured
/// from the top-left of the parent rect, and a positive anchoredPosition.Y moves an element down.
/// <para>Layout (as anchors work elsewhere): the anchor corners are parent.min + anchorMin × parent.size and
/// parent.min + anchorMax × parent.size; the element's size is (anchor corners' distance) + sizeDelta, and its
/// pivot point sits at lerp(anchorMin corner, anchorMax corner, pivot) + anchoredPosition. So with equal anchors
/// the element is exactly sizeDelta big; with anchors (0,0)–(1,1) and sizeDelta 0 it fills the parent.</para>
/// <para>The parent rect is the nearest ancestor object's UI rect, else the canvas rect. All UI elements on
/// one object share one rectangle: the layout values live on the first UI element added to the object and
/// every other element on it reads and writes those. The object's <c>transform.localScale</c> x/y scales the
/// element and its children about the pivot (pop animations); position and rotation of the transform are unused.</para>
/// </summary>
public abstract class UIElement : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    /// <summary>The element holding this object's layout (the first UI element on the object).</summary>
    private UIElement Layout => gameObject?.GetComponent<UIElement>() ?? this;

    public Vector2 anchorMin { get => Layout._anchorMin; set { var l = Layout; if (l._anchorMin != value) { l._anchorMin = value; RectChanged(); } } }
    public Vector2 anchorMax { get => Layout._anchorMax; set { var l = Layout; if (l._anchorMax != value) { l._anchorMax = value; RectChanged(); } } }
    public Vector2 pivot { get => Layout._pivot; set { var l = Layout; if (l._pivot != value) { l._pivot = value; RectChanged(); } } }
    public Vector2 anchoredPosition { get => Layout._anchoredPosition; set { var l = Layout; if (l._anchoredPosition != value) { l._anchoredPosition = value; RectChanged(); } } }
    public Vector2 sizeDelta { get => Layout._sizeDelta; set { var l = Layout; if (l._sizeDelta != value) { l._sizeDelta = value; RectChanged(); } } }

    /// <summary>A rect moved or resized: the groups of its canvas lay out again before the next draw.</summary>
    private void RectChanged() => gameObject?.Runtime?.UI.MarkLayoutDirty(gameObject, filtered: false);

    /// <summary>Something that sizes this element changed (text, layout settings): lays out again if a group or fitter reads it.</summary>
    protected void LayoutInputChanged() => gameObject?.Runtime?.UI.MarkLayoutDirty(gameObject, filtered: true);

    protected internal override void OnEnable() => LayoutInputChanged();
    protected internal override void OnDisable() => LayoutInputChanged();

    /// <summary>Whether the pointer hits this element (blocks elements under it).</summary>
    public bool raycastTarget { get; set; }

    /// <summary>Children are drawn and hit only inside this object's rect (set on any of its elements: scrolling lists, masks).</summary>
    public bool clipChildren { get; set; }

    /// <summary>This element's rect laid out in <paramref name="parent"/> (reference pixels, before scaling).</summary>
    public UiRect LayoutIn(UiRect parent)
    {
        var l = Layout;
        var aMin = new Vector2(parent.x + l._anchorMin.X * parent.width, parent.y + l._anchorMin.Y * parent.height);
        var aMax = new Vector2(parent.x + l._anchorMax.X * parent.width, parent.y + l._anchorMax.Y * parent.height);
        var size = Vector2.Max(Vector2.Zero, aMax - aMin + l._sizeDelta);
        var pivotPoint = aMin + (aMax - aMin) * l._pivot + l._anchoredPosition;
        var min = pivotPoint - size * l._pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }
}
