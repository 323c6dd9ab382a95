using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// Lays out canvases, hit-tests the pointer through the canvas scaling, and delivers hover, press and click.
/// <para>Reference pixels: every canvas is laid out in its reference resolution (1280×720 by default), y down.
/// It is scaled uniformly by min(window w / ref w, window h / ref h) (an Expand canvas may fit a smaller
/// <see cref="Canvas.minimumSize"/> instead) and centred in the window, so screen = offset + canvas × scale;
/// drawing and hit-testing both go through <see cref="ScaleFor(Canvas)"/> and <see cref="OffsetFor(Canvas)"/>.</para>
/// <para>Order: canvases by sortingOrder (ties: switch-on order), inside a canvas in hierarchy pre-order
/// (an object's elements in component order, then its children; later siblings on top). The pointer hits
/// the topmost enabled element with <see cref="UIElement.raycastTarget"/>; that hit belongs to the nearest
/// Button or Slider on its object or above it, so a label inside a button clicks the button while any
/// other raycast target (a panel) blocks what lies under it.</para>
/// <para>Layout groups and fitters run in <see cref="RunLayout"/> before drawing and hit-testing, only for canvases
/// in which something changed (a size or anchor, a text, a child switched on or off) or when the window changed size;
/// moving an element changes no size and runs none.</para>
/// <para>Input runs once per frame after physics and before Update: the <see cref="Actions"/> of the frame, hover
/// and press flags, Slider drags, the wheel over a scroll view, a Button or Toggle press on release over the element
/// it was pressed on, then focus (Tab / Shift+Tab, and Navigate from arrows, D-pad or stick to the nearest
/// interactable element that way on the topmost navigable canvas; Submit presses it; Left/Right move a focused
/// slider), then Cancel runs the topmost <see cref="CancelTarget"/>.</para>
/// </summary>
public sealed class UiSystem
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);
    /// <summary>Size a pressed button's subtree is drawn at, for feedback.</summary>
    public const float PressedScale = 0.96f;

    private readonly Runtime _rt;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly Dictionary<UIElement, int> _itemIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<UIElement> _focusScratch = new();
    private readonly List<GameObject> _chainScratch = new();
    private int _serial;
    private bool _sortDirty;
    private UIElement? _press;
    private Selectable? _hovered;
    private Selectable? _pressedButton;
    private ScrollView? _scroll;
    private Vector2 _scrollStart, _scrollStartOffset;
    private bool _scrolling;
    private readonly UiLayoutPass _pass;
    private int _controllers;
    private bool _anyDirty = true;
    private bool _inLayout;
    private int _laidOutW = -1, _laidOutH = -1;
    private readonly List<CancelTarget> _cancelTargets = new();

    internal UiSystem(Runtime rt) { _rt = rt; _pass = new UiLayoutPass(this); }

    /// <summary>This frame's Submit, Cancel, Navigate and Scroll from keys, gamepad and wheel.</summary>
    public UiActions Actions { get; } = new();

    /// <summary>How many layout passes have run (a screen that does not change runs none).</summary>
    public int LayoutPasses { get; private set; }

    /// <summary>Live canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases { get { Sort(); return _sorted; } }

    /// <summary>True when the pointer was over a raycast target this frame (game code ignores such presses).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The raycast target under the pointer this frame, or null.</summary>
    public UIElement? PointerTarget { get; private set; }

    /// <summary>The button or slider with keyboard focus, or null.</summary>
    public UIElement? Focused { get; private set; }

    /// <summary>Draws the focus ring: set by keyboard navigation, cleared when the pointer goes down.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>
    /// True when this frame's UI pass ran under a shown canvas that <see cref="Canvas.takesAllInput"/>: only that
    /// canvas got the pointer and keys, and the frame's input is then taken from game code.
    /// </summary>
    public bool InputTaken { get; private set; }

    /// <summary>Whether a shown canvas takes all input right now (checked before physics steps, so they see none).</summary>
    public bool InputTakenByCanvas
    {
        get
        {
            for (int i = 0; i < _canvases.Count; i++)
                if (_canvases[i] is { takesAllInput: true, isActiveAndEnabled: true }) return true;
            return false;
        }
    }

    // Index in the draw list of the first element of the topmost canvas that takes all input (0: none, all reachable).
    private int _reachableFrom;

    /// <summary>Measures text with the real font once a window exists (set by the window backend); null headless.</summary>
    public Func<string, int, bool, float>? TextMeasurer { get; set; }

    // ---- scaling ---------------------------------------------------------------------------------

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

    // ---- layout ----------------------------------------------------------------------------------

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

    // ---- draw list -------------------------------------------------------------------------------

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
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
            if (canvas.takesAllInput) _reachableFrom = _items.Count;
            var root = CanvasRect(canvas);
            var clip = WindowRect(canvas);
            Visit(canvas.gameObject, canvas, root, Map.Identity, Map.Identity, clip, 1f, true);
        }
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
            childLocal = layout.LayoutIn(parentLocal);
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (c is Selectable { IsPressed: true, IsHovered: true, interactable: true } pb && pb.isActiveAndEnabled)
                {
                    visual = visual.ScaledAbout(rect.center, new Vector2(PressedScale));
                    break;
                }
            }
            var shown = visual.Apply(rect);
            bool inClip = Overlaps(rect, clip);
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not UIElement e || !e.enabled || e.IsDestroyed) continue;
                if (!inClip && e is not Selectable && e is not Slider) continue;
                _itemIndex[e] = _items.Count;
                _items.Add(new UiDrawItem(e, canvas, rect, shown, clip, new Color(1, 1, 1, alpha), map.scale * visual.scale, hittable));
            }
            bool clips = false;
            for (int k = 0; k < comps.Count; k++) clips |= comps[k] is UIElement { clipChildren: true, IsDestroyed: false };
            if (clips) childClip = clip.Intersect(rect);
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, canvas, childLocal, map, visual, childClip, alpha, hittable);
    }

    private static bool Overlaps(UiRect a, UiRect b) => a.x <= b.xMax && b.x <= a.xMax && a.y <= b.yMax && b.y <= a.yMax;

    // ---- hit testing -----------------------------------------------------------------------------

    /// <summary>The topmost raycast target under a window point, using the last draw list.</summary>
    public UIElement? Raycast(Vector2 screen)
    {
        int i = RaycastIndex(screen);
        return i < 0 ? null : _items[i].element;
    }

    private int RaycastIndex(Vector2 screen)
    {
        Canvas? last = null;
        Vector2 p = default;
        for (int i = _items.Count - 1; i >= _reachableFrom; i--)
        {
            var it = _items[i];
            if (!it.element.raycastTarget || !it.hittable) continue;
            if (it.canvas != last) { last = it.canvas; p = ScreenToCanvas(screen, it.canvas); }
            if (it.rect.Contains(p) && it.clip.Contains(p)) return i;
        }
        return -1;
    }

    /// <summary>The button or slider a hit belongs to: on the hit's object or the nearest one above it.</summary>
    private static UIElement? Owner(UIElement? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Selectable or Slider && ((UIElement)comps[k]).isActiveAndEnabled) return (UIElement)comps[k];
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static bool Interactable(UIElement? e) =>
        e is Selectable { interactable: true } or Slider { interactable: true } && e.isActiveAndEnabled;

    // ---- input -----------------------------------------------------------------------------------

    internal void ProcessInput()
    {
        var input = _rt.Input;
        Actions.Update(input, _rt.Clock.unscaledDeltaTime);
        BuildDrawList();
        InputTaken = InputTakenByCanvas;
        var hit = Raycast(input.mousePosition);
        PointerTarget = hit;
        PointerOverUi = hit != null;
        var owner = Owner(hit);

        if (_press != null && (!Interactable(_press) || !_itemIndex.ContainsKey(_press))) _press = null;
        if (input.PointerDownThisFrame)
        {
            Focused = null;
            FocusVisible = false;
            _press = Interactable(owner) ? owner : null;
            _scroll = _press is Slider ? null : ScrollOwner(hit);
            _scrolling = false;
            if (_scroll != null) { _scrollStart = CanvasPoint(_scroll, input.mousePosition); _scrollStartOffset = _scroll.scrollOffset; }
        }
        else if (input.PointerHeld && _scroll != null) DragScroll(_scroll, input.mousePosition);
        if (_press is Slider slider && (input.PointerHeld || input.PointerDownThisFrame)) Drag(slider, input.mousePosition);

        if (Actions.Scroll != 0 && !_scrolling && ScrollOwner(hit) is { } wheelView) Wheel(wheelView, Actions.Scroll);

        var hovered = owner as Selectable;
        if (hovered is { interactable: false }) hovered = null;
        if (_hovered != hovered) { if (_hovered != null) _hovered.IsHovered = false; _hovered = hovered; }
        if (hovered != null) hovered.IsHovered = true;

        var pressed = _press as Selectable;
        if (_pressedButton != pressed) { if (_pressedButton != null) _pressedButton.IsPressed = false; _pressedButton = pressed; }
        if (pressed != null) pressed.IsPressed = true;

        if (input.PointerUpThisFrame)
        {
            var released = _press;
            _press = null;
            _scroll = null;
            _scrolling = false;
            if (_pressedButton != null) { _pressedButton.IsPressed = false; _pressedButton = null; }
            if (released is Selectable b && owner == b) _rt.Lifecycle.Guard(b, b.Press);
        }

        Navigate(input);
        if (Actions.Cancel) RunCancel();
        if (InputTaken) Actions.Clear(); // game code reading the actions sees none either
    }

    private void Wheel(ScrollView sv, float notches)
    {
        var d = sv.vertical ? new Vector2(0, -notches * sv.wheelStep) : new Vector2(-notches * sv.wheelStep, 0);
        _rt.Lifecycle.Guard(sv, () => sv.ScrollBy(d));
    }

    // ---- back ------------------------------------------------------------------------------------

    internal void AddCancelTarget(CancelTarget t)
    {
        if (_cancelTargets.Contains(t)) return;
        t.EnableSerial = ++_serial;
        _cancelTargets.Add(t);
    }

    internal void RemoveCancelTarget(CancelTarget t) => _cancelTargets.Remove(t);

    /// <summary>The shown back target drawn last: highest canvas, then deepest and latest in the hierarchy.</summary>
    public CancelTarget? TopCancelTarget()
    {
        CancelTarget? best = null;
        int bestIndex = -1, bestDepth = -1;
        foreach (var t in _cancelTargets)
        {
            if (!t.isActiveAndEnabled || t.onCancel == null) continue;
            int index = -1, depth = 0;
            for (var tr = t.transform; tr != null; tr = tr.parent, depth++)
            {
                var comps = tr.gameObject.Components;
                for (int k = 0; k < comps.Count && index < 0; k++)
                    if (comps[k] is UIElement e && _itemIndex.TryGetValue(e, out int i)) index = i;
                if (index >= 0) break;
            }
            if (index < _reachableFrom) continue; // not shown, or under a canvas that takes all input
            int fullDepth = 0;
            for (var tr = t.transform; tr != null; tr = tr.parent) fullDepth++;
            bool better = index > bestIndex || (index == bestIndex && (fullDepth > bestDepth ||
                          (fullDepth == bestDepth && best != null && t.EnableSerial > best.EnableSerial)));
            if (!better) continue;
            best = t;
            bestIndex = index;
            bestDepth = fullDepth;
        }
        return best;
    }

    private void RunCancel()
    {
        var t = TopCancelTarget();
        if (t?.onCancel is not { } a) return;
        Actions.CancelHandled = true;
        _rt.Lifecycle.Guard(t, a);
    }

    private Vector2 CanvasPoint(UIElement e, Vector2 screen) =>
        _itemIndex.TryGetValue(e, out int i) ? ScreenToCanvas(screen, _items[i].canvas) : ScreenToCanvas(screen);

    /// <summary>The scroll view a hit lies in: on the hit's object or the nearest one above it.</summary>
    private static ScrollView? ScrollOwner(UIElement? e)
    {
        for (var t = e?.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<ScrollView>() is { isActiveAndEnabled: true } sv) return sv;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static bool IsInside(UIElement? e, UIElement ancestor)
    {
        for (var t = e?.transform; t != null; t = t.parent) if (t == ancestor.transform) return true;
        return false;
    }

    private void DragScroll(ScrollView sv, Vector2 screen)
    {
        if (!sv.isActiveAndEnabled) { _scroll = null; return; }
        var delta = CanvasPoint(sv, screen) - _scrollStart;
        if (!sv.horizontal) delta.X = 0;
        if (!sv.vertical) delta.Y = 0;
        if (!_scrolling && delta.Length() >= sv.dragThreshold)
        {
            _scrolling = true;
            _press = null; // the press became a scroll: no click on release
        }
        if (_scrolling) _rt.Lifecycle.Guard(sv, () => sv.scrollOffset = _scrollStartOffset - delta);
    }

    private void Drag(Slider s, Vector2 screen)
    {
        if (!_itemIndex.TryGetValue(s, out int i)) return;
        var it = _items[i];
        if (it.rect.width <= 0) return;
        var p = ScreenToCanvas(screen, it.canvas);
        float t = Math.Clamp((p.X - it.rect.x) / it.rect.width, 0f, 1f);
        if (s.direction == SliderDirection.RightToLeft) t = 1f - t;
        _rt.Lifecycle.Guard(s, () => s.normalizedValue = t);
    }

    // ---- keyboard focus --------------------------------------------------------------------------

    /// <summary>Gives keyboard focus to a button or slider (null clears it); <paramref name="visible"/> shows the ring.</summary>
    public void SetFocus(UIElement? e, bool visible = true)
    {
        Focused = e is Selectable or Slider ? e : null;
        FocusVisible = Focused != null && visible;
    }

    private void Navigate(InputState input)
    {
        bool lost = false;
        if (Focused != null && (!Interactable(Focused) || !_itemIndex.TryGetValue(Focused, out int fi) ||
                                !_items[fi].canvas.keyboardNavigation || !_items[fi].hittable))
        {
            SetFocus(null);
            lost = true;
        }

        bool tab = input.GetKeyDown(Key.Tab);
        var nav = Actions.Navigate;
        bool left = nav.X < 0, right = nav.X > 0, up = nav.Y < 0, down = nav.Y > 0;
        bool submit = Actions.Submit;
        if (!(tab || left || right || up || down || submit)) return;

        var candidates = FocusCandidates();
        if (candidates.Count == 0) return;
        if (Focused != null && !candidates.Contains(Focused)) SetFocus(null);

        if (submit)
        {
            // Nothing focused yet: Enter / A presses the panel's main action, as if it had the focus from the start.
            // (not when the focused control has just gone: Enter meant that one)
            if (Focused == null && !lost && DefaultFocus(candidates) is { } main && _items[_itemIndex[main]].canvas.submitPressesMainAction)
                SetFocus(main, visible: true);
            if (Focused is Selectable b) _rt.Lifecycle.Guard(b, b.Press);
            return;
        }
        var before = Focused;
        MoveFocus(input, candidates, tab, left, right, up, down);
        if (Focused != null && Focused != before && ScrollOwner(Focused) is { } sv) _rt.Lifecycle.Guard(sv, () => sv.ScrollTo(Focused));
    }

    private void MoveFocus(InputState input, List<UIElement> candidates, bool tab, bool left, bool right, bool up, bool down)
    {
        if (Focused == null) { SetFocus(DefaultFocus(candidates)); return; }

        if (Focused is Slider s && (left || right))
        {
            float dir = (right ? 1f : -1f) * (s.direction == SliderDirection.RightToLeft ? -1f : 1f);
            _rt.Lifecycle.Guard(s, () => s.value += dir * s.Step);
            FocusVisible = true;
            return;
        }

        if (tab)
        {
            int at = candidates.IndexOf(Focused);
            int step = input.GetKey(Key.LeftShift) ? -1 : 1;
            SetFocus(candidates[(at + step + candidates.Count) % candidates.Count]);
            return;
        }

        var d = right ? new Vector2(1, 0) : left ? new Vector2(-1, 0) : down ? new Vector2(0, 1) : new Vector2(0, -1);
        var from = _items[_itemIndex[Focused]].rect.center;
        UIElement? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == Focused) continue;
            var delta = _items[_itemIndex[c]].rect.center - from;
            float along = Vector2.Dot(delta, d);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * delta.Y - d.Y * delta.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        SetFocus(best ?? Focused);
    }

    /// <summary>
    /// What Enter / A would press on the screen as it is now with nothing focused: the focus if there is one, else the
    /// panel's main action (<see cref="Selectable.primary"/>, else its largest control). Null when nothing can be focused.
    /// </summary>
    public UIElement? DefaultFocus()
    {
        var candidates = FocusCandidates();
        if (candidates.Count == 0) return null;
        return Focused != null && candidates.Contains(Focused) ? Focused : DefaultFocus(candidates);
    }

    private UIElement DefaultFocus(List<UIElement> candidates)
    {
        UIElement? best = null;
        float bestArea = -1;
        foreach (var c in candidates)
        {
            if (c is Selectable { primary: true }) return c;
            var r = _items[_itemIndex[c]].rect;
            float area = r.width * r.height;
            if (area > bestArea + 0.5f) { best = c; bestArea = area; }
        }
        return best ?? candidates[0];
    }

    /// <summary>
    /// Interactable buttons and sliders of the topmost navigable canvas that has any, in hierarchy order;
    /// only ones the pointer could reach at their centre (not covered by a panel on top).
    /// </summary>
    private List<UIElement> FocusCandidates()
    {
        var list = _focusScratch;
        list.Clear();
        Canvas? chosen = null;
        for (int i = _items.Count - 1; i >= _reachableFrom; i--)
        {
            var it = _items[i];
            if (!it.canvas.keyboardNavigation || !Interactable(it.element)) continue;
            if (chosen != null && it.canvas != chosen) break;
            var centre = it.rect.center;
            if (it.clip.Contains(centre))
            {
                if (Owner(Raycast(CanvasToScreen(centre, it.canvas))) != it.element) continue;
            }
            else
            {
                // Scrolled out of its list: reachable when the list itself is (focus will scroll to it).
                var view = it.clip.Inflate(-1f);
                if (view.width <= 0 || view.height <= 0 || ScrollOwner(it.element) is not { } sv) continue;
                var probe = Vector2.Clamp(centre, view.min, view.min + view.size);
                if (!IsInside(Raycast(CanvasToScreen(probe, it.canvas)), sv)) continue;
            }
            chosen = it.canvas;
            list.Add(it.element);
        }
        list.Reverse();
        return list;
    }

    // ---- text ------------------------------------------------------------------------------------

    /// <summary>Width of the widest line in reference pixels: the real font with a window, else <see cref="ApproxTextWidth"/>.</summary>
    public float MeasureText(string text, int fontSize, bool bold = false) =>
        TextMeasurer?.Invoke(text, fontSize, bold) ?? ApproxTextWidth(text, fontSize, bold);

    /// <summary>Headless text width from DejaVu Sans advance widths, cut to whole pixels as the window font does (ASCII exact; other characters estimated).</summary>
    public static float ApproxTextWidth(string text, int fontSize, bool bold = false) => UiTextMetrics.Width(text, fontSize, bold);
}
