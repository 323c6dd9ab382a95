using System.Globalization;
using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>
/// Checks what a window of a given size would show, headless or not: every interactive element (buttons, toggles,
/// sliders) of the shown canvases lies inside the window; no two interactive elements of one canvas overlap; no
/// shown text is under <see cref="Text.MinFontSize"/> pixels once scaled, measured as on a 720-pixel-tall window.
/// Elements hidden under a panel drawn over them, and list rows scrolled out of their view, are not counted.
/// </summary>
public static class UiLayoutAudit
{
    /// <summary>Edges may touch or cross by this many window pixels (rounding).</summary>
    public const float Tolerance = 0.5f;

    /// <summary>
    /// Lays the run out for a <paramref name="width"/> × <paramref name="height"/> window and lists the problems.
    /// The run's screen size is put back afterwards.
    /// </summary>
    public static List<UiLayoutProblem> Check(Runtime rt, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rt);
        int w0 = rt.ScreenWidth, h0 = rt.ScreenHeight;
        rt.ScreenWidth = Math.Max(1, width);
        rt.ScreenHeight = Math.Max(1, height);
        try { return CheckNow(rt); }
        finally
        {
            rt.ScreenWidth = w0;
            rt.ScreenHeight = h0;
            rt.UI.BuildDrawList();
        }
    }

    private static List<UiLayoutProblem> CheckNow(Runtime rt)
    {
        var ui = rt.UI;
        var problems = new List<UiLayoutProblem>();
        var items = ui.BuildDrawList();
        float w = rt.ScreenWidth, h = rt.ScreenHeight;
        var shown = new List<(UiDrawItem item, UiRect screen)>();

        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.element is Text t)
            {
                if (string.IsNullOrWhiteSpace(t.text) || t.color.a * it.tint.a <= 0.002f || it.rect.width <= 0 || Outside(it.rect, it.clip)) continue;
                float px = t.fontSize * ui.ScaleFor(it.canvas) * it.scale.Y * (720f / h);
                if (px < Text.MinFontSize - 0.01f)
                    problems.Add(new UiLayoutProblem(UiLayoutProblemKind.SmallText,
                        F($"text {PathOf(t)} \"{Short(t.text)}\" is {px:0.#} px at 720p (under {Text.MinFontSize})"), t));
                continue;
            }
            if (!IsInteractive(it)) continue;
            var visible = it.rect.Intersect(it.clip);
            bool scrolled = visible.width * visible.height < it.rect.width * it.rect.height - 0.5f && InScrollView(it.element);
            if (scrolled && (visible.width <= 0 || visible.height <= 0)) continue; // scrolled out of its list
            var screen = ui.CanvasToScreen(scrolled ? visible : it.rect, it.canvas);
            if (Covered(ui, items, i)) continue;
            if (screen.x < -Tolerance || screen.y < -Tolerance || screen.xMax > w + Tolerance || screen.yMax > h + Tolerance)
                problems.Add(new UiLayoutProblem(UiLayoutProblemKind.OffScreen,
                    F($"{PathOf(it.element)} at {Describe(screen)} is not inside the {w}x{h} window"), it.element));
            shown.Add((it, screen));
        }

        for (int a = 0; a < shown.Count; a++)
            for (int b = a + 1; b < shown.Count; b++)
            {
                if (shown[a].item.canvas != shown[b].item.canvas) continue;
                var o = shown[a].screen.Intersect(shown[b].screen);
                if (o.width <= Tolerance || o.height <= Tolerance) continue;
                problems.Add(new UiLayoutProblem(UiLayoutProblemKind.Overlap,
                    F($"{PathOf(shown[a].item.element)} at {Describe(shown[a].screen)} overlaps {PathOf(shown[b].item.element)} at {Describe(shown[b].screen)}"),
                    shown[a].item.element, shown[b].item.element));
            }
        return problems;
    }

    private static bool IsInteractive(UiDrawItem it) =>
        it.hittable && it.element.isActiveAndEnabled &&
        it.element is Selectable { interactable: true } or Slider { interactable: true };

    private static bool Outside(UiRect r, UiRect clip) => r.xMax <= clip.x || r.x >= clip.xMax || r.yMax <= clip.y || r.y >= clip.yMax;

    private static bool InScrollView(UIElement e)
    {
        for (var t = e.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<ScrollView>() != null) return true;
        return false;
    }

    /// <summary>A plain panel drawn over the element's centre hides it: it is out of play, not laid out wrong.</summary>
    private static bool Covered(UiSystem ui, IReadOnlyList<UiDrawItem> items, int index)
    {
        var it = items[index];
        var centre = ui.CanvasToScreen(Vector2.Clamp(it.rect.center, it.clip.min, it.clip.min + it.clip.size), it.canvas);
        for (int j = index + 1; j < items.Count; j++)
        {
            var over = items[j];
            if (!over.element.raycastTarget || !over.hittable || IsInside(over.element, it.element)) continue;
            if (!ui.CanvasToScreen(over.rect.Intersect(over.clip), over.canvas).Contains(centre)) continue;
            if (!HasControl(over.element)) return true;
        }
        return false;
    }

    private static bool HasControl(UIElement e)
    {
        for (var t = e.transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject.Components)
                if (c is Selectable or Slider) return true;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return false;
    }

    private static bool IsInside(UIElement hit, UIElement owner)
    {
        for (var t = hit.transform; t != null; t = t.parent) if (t == owner.transform) return true;
        return false;
    }

    private static string PathOf(Component c)
    {
        var names = new List<string>();
        for (var t = c.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Short(string s) => s.Length <= 24 ? s.Replace('\n', ' ') : s[..24].Replace('\n', ' ') + "…";

    private static string Describe(UiRect r) => F($"({r.x:0.#},{r.y:0.#} {r.width:0.#}x{r.height:0.#})");

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
