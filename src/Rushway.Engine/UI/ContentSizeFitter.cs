namespace Rushway.Engine.UI;

/// <summary>
/// Sizes its own object to its content on each axis it fits: a group's children, or its text (so a list grows
/// with its rows and a scroll view knows how far to scroll).
/// </summary>
public sealed class ContentSizeFitter : UIElement
{
    private FitMode _h, _v;

    public FitMode horizontalFit { get => _h; set { if (_h == value) return; _h = value; LayoutInputChanged(); } }
    public FitMode verticalFit { get => _v; set { if (_v == value) return; _v = value; LayoutInputChanged(); } }

    internal FitMode Fit(int axis) => axis == 0 ? _h : _v;

    protected internal override void OnEnable() { base.OnEnable(); gameObject.Runtime?.UI.AddLayoutController(); }
    protected internal override void OnDisable() { base.OnDisable(); gameObject.Runtime?.UI.RemoveLayoutController(); }
}
