/*
 * Keeps the live canvases in drawing order and flattens their object trees into one list of shown
 * elements. BuildDrawList lays out, sorts, then walks each active canvas, passing scale, clip,
 * alpha and hit state down the tree. Raycasts, focus and dragging read that list and its
 * element-to-index table, so both describe the last build and must be refilled together.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

public sealed partial class UiSystem
{
    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        // A canvas added again gets a higher serial, so it goes above others with an equal
        // sortingOrder.
        c.EnableSerial = ++_serial;
        _canvases.Add(c);
        _sortDirty = true;
        c.LayoutDirty = true;
        c.HasNoLayout = false;
        _anyDirty = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        if (_canvases.Remove(c)) _sortDirty = true;
    }

    private void Sort()
    {
        // Sorting orders can change at any time; the list is tiny, so check it every call.
        if (!_sortDirty)
            for (int i = 1; i < _sorted.Count; i++)
                if (Before(_sorted[i], _sorted[i - 1])) { _sortDirty = true; break; }
        if (!_sortDirty) return;
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            // Insertion from the back: with orders 0 and 10 already placed, 5 passes 10, stops at
            // 0 and lands at index 1.
            int at = _sorted.Count;
            while (at > 0 && Before(c, _sorted[at - 1])) at--;
            _sorted.Insert(at, c);
        }
        _sortDirty = false;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.EnableSerial < b.EnableSerial);

    /// <summary>
    /// Lays out every live canvas and returns the shown elements in draw order (the list is reused: read it
    /// before the next call). Button target graphics carry their state tint.
    /// </summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        RunLayout();
        Sort();
        _items.Clear();
        _itemIndex.Clear();
        _reachableFrom = 0;
        foreach (var canvas in _sorted)
        {
            if (!canvas.isActiveAndEnabled) continue;
            // Items before this index cannot be hit or focused: after 5 items from lower canvases,
            // it becomes 5.
            if (canvas.takesAllInput) _reachableFrom = _items.Count;
            var root = CanvasRect(canvas);
            var clip = WindowRect(canvas);
            Visit(canvas.gameObject, canvas, root, Map.Identity, Map.Identity, clip, 1f, true);
        }
        // Tinting waits until the walk is over because a target graphic may be listed after its
        // button. Alpha multiplies: a 0.5 tint in a 0.5 group gives 0.25.
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].element is not Selectable b || b.targetGraphic is not { } g) continue;
            if (!_itemIndex.TryGetValue(g, out int gi)) continue;
            var tint = b.CurrentTint(FocusVisible && Focused == b);
            _items[gi] = _items[gi] with { tint = tint with { a = tint.a * _items[gi].tint.a } };
        }
        return _items;
    }

    private void Visit(GameObject go, Canvas canvas, UiRect parentLocal, Map map, Map visual, UiRect clip, float alpha, bool hittable)
    {
        if (!go.activeInHierarchy) return;
        if (go != canvas.gameObject && go.GetComponent<Canvas>() is { isActiveAndEnabled: true }) return; // drawn as its own canvas
        if (go.GetComponent<CanvasGroup>() is { enabled: true } group)
        {
            alpha *= group.alpha;
            hittable &= group.blocksRaycasts;
        }
        var layout = go.GetComponent<UIElement>();
        var childLocal = parentLocal;
        var childClip = clip;
        if (layout != null)
        {
            var rect = LayoutObject(go, layout, parentLocal, ref map);
            // Children are laid out in the unscaled rect; map, just updated with this object's
            // scale, carries them to canvas space.
            childLocal = layout.LayoutIn(parentLocal);
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (c is Selectable { IsPressed: true, IsHovered: true, interactable: true } pb && pb.isActiveAndEnabled)
                {
                    // Only the drawn rect is scaled, for children too; rect stays as it was, so
                    // the hit area does not move under the pointer.
                    visual = visual.ScaledAbout(rect.center, new Vector2(PressedScale));
                    break;
                }
            }
            var shown = visual.Apply(rect);
            bool inClip = Overlaps(rect, clip);
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not UIElement e || !e.enabled || e.IsDestroyed) continue;
                // Clipped buttons and sliders stay listed so that keyboard focus can find them and
                // scroll to them.
                if (!inClip && e is not Selectable && e is not Slider) continue;
                _itemIndex[e] = _items.Count;
                _items.Add(new UiDrawItem(e, canvas, rect, shown, clip, new Color(1, 1, 1, alpha), map.scale * visual.scale, hittable));
            }
            bool clips = false;
            for (int k = 0; k < comps.Count; k++) clips |= comps[k] is UIElement { clipChildren: true, IsDestroyed: false };
            // Narrows the clip for children only; this object's own items were added with the
            // outer one.
            if (clips) childClip = clip.Intersect(rect);
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, canvas, childLocal, map, visual, childClip, alpha, hittable);
    }

    private static bool Overlaps(UiRect a, UiRect b) => a.x <= b.xMax && b.x <= a.xMax && a.y <= b.yMax && b.y <= a.yMax;
}
