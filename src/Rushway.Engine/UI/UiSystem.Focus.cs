using System.Numerics;
using Rushway.Engine.Input;

namespace Rushway.Engine.UI;

public sealed partial class UiSystem
{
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
}
