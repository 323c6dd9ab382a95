namespace Rushway.Engine.UI;

/// <summary>
/// A row or a column of children. Along the line each child gets its preferred size (between min and preferred when
/// space is short; space left over goes to flexible children, each child counting as flexible when force-expand is
/// on); across the line a child fills the rect when force-expand is on or it is flexible, else it takes its preferred
/// size. Where the group does not control a size the child keeps its own (sizeDelta) and is only placed.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlW, _controlH, _expandW = true, _expandH = true;

    /// <summary>Gap between neighbouring children along the line, in reference pixels.</summary>
    public float spacing { get => _spacing; set { if (_spacing == value) return; _spacing = value; Changed(); } }
    public bool childControlWidth { get => _controlW; set { if (_controlW == value) return; _controlW = value; Changed(); } }
    public bool childControlHeight { get => _controlH; set { if (_controlH == value) return; _controlH = value; Changed(); } }
    public bool childForceExpandWidth { get => _expandW; set { if (_expandW == value) return; _expandW = value; Changed(); } }
    public bool childForceExpandHeight { get => _expandH; set { if (_expandH == value) return; _expandH = value; Changed(); } }

    /// <summary>The axis the children follow one another along (0 = x, 1 = y).</summary>
    internal abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? _controlW : _controlH;
    private bool Expands(int axis) => axis == 0 ? _expandW : _expandH;

    private LayoutSizes ChildSizes(UiLayoutPass pass, UIElement child, int axis)
    {
        LayoutSizes s;
        if (Controls(axis)) s = pass.Sizes(child.gameObject, axis);
        else
        {
            float own = pass.Own(child, axis);
            s = new LayoutSizes(own, own, 0);
        }
        return Expands(axis) ? s with { flexible = MathF.Max(s.flexible, 1f) } : s;
    }

    internal override LayoutSizes CalcSizes(UiLayoutPass pass, int axis)
    {
        var kids = pass.Children(gameObject);
        float pad = PadTotal(axis);
        bool main = axis == MainAxis;
        float min = 0, pref = 0, flex = 0;
        foreach (var c in kids)
        {
            var s = ChildSizes(pass, c, axis);
            if (main) { min += s.min; pref += s.preferred; flex += s.flexible; }
            else { min = MathF.Max(min, s.min); pref = MathF.Max(pref, s.preferred); flex = MathF.Max(flex, s.flexible); }
        }
        if (main && kids.Count > 1) { min += _spacing * (kids.Count - 1); pref += _spacing * (kids.Count - 1); }
        pass.Release(kids);
        return new LayoutSizes(min + pad, MathF.Max(min, pref) + pad, flex);
    }

    internal override void Arrange(UiLayoutPass pass, UiRect rect, int axis)
    {
        var kids = pass.Children(gameObject);
        float size = axis == 0 ? rect.width : rect.height;
        float align = Alignment(axis);
        bool control = Controls(axis);
        if (axis != MainAxis)
        {
            float inner = size - PadTotal(axis);
            foreach (var c in kids)
            {
                var s = ChildSizes(pass, c, axis);
                float required = Math.Clamp(inner, s.min, s.flexible > 0 ? MathF.Max(s.min, size) : s.preferred);
                float start = PadStart(axis) + (inner - required) * align;
                if (control) pass.SetChild(c, axis, start, required);
                else pass.SetChild(c, axis, start + (required - pass.Own(c, axis)) * align, null);
            }
        }
        else
        {
            var total = CalcSizes(pass, axis);
            float pos = PadStart(axis);
            float surplus = size - total.preferred;
            if (surplus > 0 && total.flexible == 0) pos += surplus * align;
            float lerp = total.min != total.preferred ? Math.Clamp((size - total.min) / (total.preferred - total.min), 0f, 1f) : 1f;
            float perFlex = surplus > 0 && total.flexible > 0 ? surplus / total.flexible : 0f;
            foreach (var c in kids)
            {
                var s = ChildSizes(pass, c, axis);
                float childSize = s.min + (s.preferred - s.min) * lerp + s.flexible * perFlex;
                if (control) pass.SetChild(c, axis, pos, childSize);
                else pass.SetChild(c, axis, pos + (childSize - pass.Own(c, axis)) * align, null);
                pos += childSize + _spacing;
            }
        }
        pass.Release(kids);
    }
}
