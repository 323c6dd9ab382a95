using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// One layout of a canvas: first every width (sizes measured bottom-up, then fitters and groups applied top-down),
/// then every height, so wrapped text is measured at the width its group gave it.
/// </summary>
internal sealed class UiLayoutPass
{
    private readonly UiSystem _ui;
    private readonly Dictionary<GameObject, LayoutSizes> _memo = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, float> _widths = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<UIElement>> _lists = new();
    private Canvas _canvas = null!;
    private bool _sawController;

    public UiLayoutPass(UiSystem ui) { _ui = ui; }

    /// <summary>Lays the canvas out; false when it holds no group or fitter at all (nothing to do until one is switched on).</summary>
    public bool Run(Canvas canvas, UiRect root)
    {
        _canvas = canvas;
        _sawController = false;
        _widths.Clear();
        for (int axis = 0; axis < 2; axis++)
        {
            _memo.Clear();
            Arrange(canvas.gameObject, root, axis);
        }
        _memo.Clear();
        _widths.Clear();
        return _sawController;
    }

    private void Arrange(GameObject go, UiRect parent, int axis)
    {
        if (!go.activeInHierarchy) return;
        if (go != _canvas.gameObject && go.GetComponent<Canvas>() is { isActiveAndEnabled: true }) return; // laid out on its own
        var el = go.GetComponent<UIElement>();
        var rect = parent;
        if (el != null)
        {
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not ContentSizeFitter { enabled: true } f) continue;
                _sawController = true;
                var fit = f.Fit(axis);
                if (fit == FitMode.Unconstrained) continue;
                var s = Sizes(go, axis);
                float want = fit == FitMode.PreferredSize ? s.preferred : s.min;
                float span = axis == 0 ? (el.anchorMax.X - el.anchorMin.X) * parent.width : (el.anchorMax.Y - el.anchorMin.Y) * parent.height;
                var sd = el.sizeDelta;
                el.sizeDelta = axis == 0 ? sd with { X = want - span } : sd with { Y = want - span };
                break;
            }
            rect = el.LayoutIn(parent);
            if (axis == 0) _widths[go] = rect.width;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is LayoutGroup { enabled: true } g) { _sawController = true; g.Arrange(this, rect, axis); break; }
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Arrange(children[i].gameObject, rect, axis);
    }

    /// <summary>Min, preferred and flexible size of an object as its parent group sees it.</summary>
    public LayoutSizes Sizes(GameObject go, int axis)
    {
        if (_memo.TryGetValue(go, out var known)) return known;
        float min = 0, pref = 0, flex = 0;
        var comps = go.Components;
        LayoutElement? le = null;
        for (int k = 0; k < comps.Count; k++)
        {
            switch (comps[k])
            {
                case LayoutGroup { enabled: true } g:
                    var gs = g.CalcSizes(this, axis);
                    min = MathF.Max(min, gs.min); pref = MathF.Max(pref, gs.preferred); flex = MathF.Max(flex, gs.flexible);
                    break;
                case Text { enabled: true } t:
                    pref = MathF.Max(pref, axis == 0 ? t.preferredWidth : t.GetPreferredHeight(Width(go)));
                    break;
                case LayoutElement { enabled: true } e:
                    le = e;
                    break;
            }
        }
        if (le != null)
        {
            float lm = axis == 0 ? le.minWidth : le.minHeight, lp = axis == 0 ? le.preferredWidth : le.preferredHeight;
            float lf = axis == 0 ? le.flexibleWidth : le.flexibleHeight;
            if (lm >= 0) min = lm;
            if (lp >= 0) pref = lp;
            if (lf >= 0) flex = lf;
        }
        var s = new LayoutSizes(min, MathF.Max(min, pref), flex);
        _memo[go] = s;
        return s;
    }

    /// <summary>The object's width from this pass's first half (its current rect width otherwise).</summary>
    public float Width(GameObject go)
    {
        if (_widths.TryGetValue(go, out var w)) return w;
        return go.GetComponent<UIElement>() is { } el ? _ui.GetRectNoLayout(el).width : 0f;
    }

    /// <summary>The children a group places: active, with a UI element, not ignoring layout. Give the list back with <see cref="Release"/>.</summary>
    public List<UIElement> Children(GameObject go)
    {
        var list = _lists.Count > 0 ? _lists.Pop() : new List<UIElement>();
        list.Clear();
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].gameObject;
            if (!c.activeSelf || c.GetComponent<UIElement>() is not { enabled: true } el) continue;
            if (c.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true }) continue;
            list.Add(el);
        }
        return list;
    }

    public void Release(List<UIElement> list) { list.Clear(); _lists.Push(list); }

    /// <summary>The child's own size on an axis (what a group that does not control it keeps).</summary>
    public float Own(UIElement c, int axis)
    {
        bool point = axis == 0 ? c.anchorMin.X == c.anchorMax.X : c.anchorMin.Y == c.anchorMax.Y;
        if (point) return axis == 0 ? c.sizeDelta.X : c.sizeDelta.Y;
        var r = _ui.GetRectNoLayout(c);
        return axis == 0 ? r.width : r.height;
    }

    /// <summary>Pins a child on one axis to <paramref name="pos"/> from its parent's top or left, <paramref name="size"/> big (null: its own size).</summary>
    public void SetChild(UIElement c, int axis, float pos, float? size)
    {
        float s = size ?? Own(c, axis);
        if (axis == 0)
        {
            c.anchorMin = c.anchorMin with { X = 0 };
            c.anchorMax = c.anchorMax with { X = 0 };
            c.sizeDelta = c.sizeDelta with { X = s };
            c.anchoredPosition = c.anchoredPosition with { X = pos + s * c.pivot.X };
        }
        else
        {
            c.anchorMin = c.anchorMin with { Y = 0 };
            c.anchorMax = c.anchorMax with { Y = 0 };
            c.sizeDelta = c.sizeDelta with { Y = s };
            c.anchoredPosition = c.anchoredPosition with { Y = pos + s * c.pivot.Y };
        }
    }
}
