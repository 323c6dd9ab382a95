namespace Rushway.Engine.UI;

/// <summary>
/// Places the active children of its object (ones with a UI element and no <see cref="LayoutElement.ignoreLayout"/>)
/// inside its rect, in child order; the children's anchors, positions and (where the group controls them) sizes
/// are written by the layout pass that runs before drawing and hit-testing whenever something in the canvas changed.
/// </summary>
public abstract class LayoutGroup : UIElement
{
    private UiPadding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public UiPadding padding { get => _padding; set { if (_padding == value) return; _padding = value; LayoutInputChanged(); } }
    /// <summary>Where children (or the block of them) sit when they leave space free.</summary>
    public TextAnchor childAlignment { get => _childAlignment; set { if (_childAlignment == value) return; _childAlignment = value; LayoutInputChanged(); } }

    protected void Changed() => LayoutInputChanged();

    protected internal override void OnEnable() { base.OnEnable(); gameObject.Runtime?.UI.AddLayoutController(); }
    protected internal override void OnDisable() { base.OnDisable(); gameObject.Runtime?.UI.RemoveLayoutController(); }

    /// <summary>Min, preferred and flexible size of the group on an axis (0 = x, 1 = y).</summary>
    internal abstract LayoutSizes CalcSizes(UiLayoutPass pass, int axis);

    /// <summary>Positions (and sizes) the children on one axis inside <paramref name="rect"/>.</summary>
    internal abstract void Arrange(UiLayoutPass pass, UiRect rect, int axis);

    /// <summary>0, 0.5 or 1: where on the axis free space goes.</summary>
    internal float Alignment(int axis) => axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    internal float PadStart(int axis) => axis == 0 ? _padding.left : _padding.top;
    internal float PadTotal(int axis) => axis == 0 ? _padding.horizontal : _padding.vertical;
}
