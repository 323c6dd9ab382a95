/*
 * Turns the frame's pointer state into hover, press, click, slider and scroll changes.
 * ProcessInput rebuilds the draw list first, since hits and dragging depend on its indices, then
 * handles press, drag, wheel, hover and release, and last keyboard navigation and cancel. The
 * fields _press and _scroll carry a gesture from frame to frame; a press may hold both until
 * enough movement turns it into a scroll.
 */
using System.Numerics;

namespace Rushway.Engine.UI;

public sealed partial class UiSystem
{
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
        // Walks from the last drawn item down, so the first match is on top, and stops at the last
        // canvas that takes all input.
        for (int i = _items.Count - 1; i >= _reachableFrom; i--)
        {
            var it = _items[i];
            if (!it.element.raycastTarget || !it.hittable) continue;
            // Items of one canvas are adjacent, so the point is converted once per canvas.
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
            // A button switched to not interactable still counts as owner, so the hit does not
            // pass to a control above it.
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

        // A control that was disabled or left the draw list mid-press is dropped, so the release
        // does not click it.
        if (_press != null && (!Interactable(_press) || !_itemIndex.ContainsKey(_press))) _press = null;
        if (input.PointerDownThisFrame)
        {
            Focused = null;
            FocusVisible = false;
            _press = Interactable(owner) ? owner : null;
            // A slider keeps the drag to itself; other presses also note the scroll view around
            // them, which may take over later.
            _scroll = _press is Slider ? null : ScrollOwner(hit);
            _scrolling = false;
            if (_scroll != null) { _scrollStart = CanvasPoint(_scroll, input.mousePosition); _scrollStartOffset = _scroll.scrollOffset; }
        }
        else if (input.PointerHeld && _scroll != null) DragScroll(_scroll, input.mousePosition);
        // The press frame counts too, so a slider jumps to the pointer at once.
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
            // Press state is cleared before the handler runs. A click needs the pointer to be over
            // the same control it went down on.
            var released = _press;
            _press = null;
            _scroll = null;
            _scrolling = false;
            if (_pressedButton != null) { _pressedButton.IsPressed = false; _pressedButton = null; }
            if (released is Selectable b && owner == b) _rt.Lifecycle.Guard(b, b.Press);
        }

        Navigate(input);
        if (Actions.Cancel) RunCancel();
        // Must come last: Navigate and RunCancel above still read the actions.
        if (InputTaken) Actions.Clear(); // game code reading the actions sees none either
    }

    private void Wheel(ScrollView sv, float notches)
    {
        var d = sv.vertical ? new Vector2(0, -notches * sv.wheelStep) : new Vector2(-notches * sv.wheelStep, 0);
        _rt.Lifecycle.Guard(sv, () => sv.ScrollBy(d));
    }

    /// <summary>
    /// An element not in the draw list falls back to the default reference size.
    /// </summary>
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
        // Measured from the press point, not the last frame: with start offset 100, moving 30 up
        // gives delta -30 and offset 130. A locked axis is zeroed before the threshold test, so it
        // cannot start a scroll.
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
        // With x 100 and width 200, a pointer at 150 gives 0.25, or 0.75 right to left; outside
        // the rect it clamps to an end.
        float t = Math.Clamp((p.X - it.rect.x) / it.rect.width, 0f, 1f);
        if (s.direction == SliderDirection.RightToLeft) t = 1f - t;
        _rt.Lifecycle.Guard(s, () => s.normalizedValue = t);
    }
}
