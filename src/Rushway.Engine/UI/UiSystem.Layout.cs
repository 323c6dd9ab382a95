using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Maps a layout space to canvas space: p → offset + scale × p (per axis).</summary>
    private readonly record struct Map(Vector2 offset, Vector2 scale)
    {
        public static readonly Map Identity = new(Vector2.Zero, Vector2.One);
        public UiRect Apply(UiRect r) => new(offset.X + r.x * scale.X, offset.Y + r.y * scale.Y, r.width * scale.X, r.height * scale.Y);
        public Vector2 Apply(Vector2 p) => offset + p * scale;

        /// <summary>This map after a scale of <paramref name="k"/> about <paramref name="point"/> (in this map's input space).</summary>
        public Map ScaledAbout(Vector2 point, Vector2 k) => new(offset + scale * point * (Vector2.One - k), scale * k);
    }

    /// <summary>The element's rect in reference pixels of its canvas (whether or not it is shown), after any pending layout.</summary>
    public UiRect GetRect(UIElement e)
    {
        RunLayout();
        return GetRectNoLayout(e);
    }

    internal UiRect GetRectNoLayout(UIElement e)
    {
        var chain = _chainScratch;
        chain.Clear();
        Canvas? canvas = null;
        for (var t = e.transform; t != null; t = t.parent)
        {
            chain.Add(t.gameObject);
            canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas != null) break;
        }
        var parent = CanvasRect(canvas);
        var map = Map.Identity;
        var rect = parent;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var layout = chain[i].GetComponent<UIElement>();
            if (layout == null) continue;
            rect = LayoutObject(chain[i], layout, parent, ref map);
            parent = LocalRect(layout, parent);
        }
        return rect;
    }

    private static UiRect LocalRect(UIElement layout, UiRect parent) => layout.LayoutIn(parent);

    /// <summary>Lays out one object: returns its canvas rect and updates the map for its children.</summary>
    private static UiRect LayoutObject(GameObject go, UIElement layout, UiRect parentLocal, ref Map map)
    {
        var local = layout.LayoutIn(parentLocal);
        var s = go.transform.localScale;
        if (s.X != 1f || s.Y != 1f)
        {
            var pivotPoint = local.min + local.size * layout.pivot;
            map = map.ScaledAbout(pivotPoint, new Vector2(s.X, s.Y));
        }
        return map.Apply(local);
    }

    // ---- layout groups ---------------------------------------------------------------------------

    internal void AddLayoutController()
    {
        _controllers++;
        _anyDirty = true;
        foreach (var c in _canvases) { c.LayoutDirty = true; c.HasNoLayout = false; }
    }
    internal void RemoveLayoutController() { _controllers = Math.Max(0, _controllers - 1); }

    /// <summary>
    /// Something under <paramref name="go"/> changed. <paramref name="filtered"/>: only if a group or fitter reads it
    /// (on its own object or its parent's), as for text and switched elements; rect changes always count.
    /// </summary>
    internal void MarkLayoutDirty(GameObject go, bool filtered)
    {
        if (_inLayout) return;
        if (filtered && !ReadsLayout(go) && !(go.transform.parent is { } p && ReadsLayout(p.gameObject))) return;
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) { c.LayoutDirty = true; _anyDirty = true; return; }
    }

    /// <summary>Every canvas lays out again before the next draw (an element moved between parents).</summary>
    internal void MarkAllLayoutDirty()
    {
        if (_inLayout) return;
        foreach (var c in _canvases) c.LayoutDirty = true;
        _anyDirty = true;
    }

    private static bool ReadsLayout(GameObject go)
    {
        var comps = go.Components;
        for (int k = 0; k < comps.Count; k++) if (comps[k] is LayoutGroup or ContentSizeFitter) return true;
        return false;
    }

    /// <summary>
    /// Lays out the groups and fitters of every canvas something changed in since the last pass (or every canvas
    /// when the window changed size). Runs before drawing and hit-testing; costs nothing when nothing changed.
    /// </summary>
    public void RunLayout()
    {
        if (_inLayout) return;
        if (_rt.ScreenWidth != _laidOutW || _rt.ScreenHeight != _laidOutH)
        {
            _laidOutW = _rt.ScreenWidth;
            _laidOutH = _rt.ScreenHeight;
            foreach (var c in _canvases) c.LayoutDirty = true;
            _anyDirty = true;
        }
        if (!_anyDirty || !_rt.IsFrameThread) return;
        _anyDirty = false;
        if (_controllers == 0) return;
        _inLayout = true;
        try
        {
            for (int i = 0; i < _canvases.Count; i++)
            {
                var c = _canvases[i];
                if (!c.LayoutDirty || !c.isActiveAndEnabled) continue;
                c.LayoutDirty = false;
                if (c.HasNoLayout) continue; // a HUD without groups: its moving parts cost no passes
                LayoutPasses++;
                c.HasNoLayout = !_pass.Run(c, CanvasRect(c));
            }
        }
        finally { _inLayout = false; }
    }
}
