namespace Rushway.Engine.UI;

/// <summary>
/// Reads the buttons off the screen as a person sees them (the autopilot and tests press them): only what the
/// last laid-out frame shows and a click at its centre would reach.
/// </summary>
public static class ScreenButtons
{
    public static List<OnScreenButton> Find(Runtime rt)
    {
        var found = new List<OnScreenButton>();
        foreach (var canvas in rt.UI.Canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            foreach (var b in canvas.gameObject.GetComponentsInChildren<Button>())
            {
                if (!b.interactable || !b.isActiveAndEnabled) continue;
                var centre = rt.UI.ScreenRect(b).center;
                if (centre.X < 0 || centre.Y < 0 || centre.X >= rt.ScreenWidth || centre.Y >= rt.ScreenHeight) continue;
                if (!Reaches(rt.UI.Raycast(centre), b)) continue;
                found.Add(new OnScreenButton(b, LabelOf(b), centre));
            }
        }
        return found;
    }

    /// <summary>The toggles a person could flip now (shown, interactable, topmost at their centre), with the words on them.</summary>
    public static List<OnScreenToggle> FindToggles(Runtime rt)
    {
        var found = new List<OnScreenToggle>();
        foreach (var canvas in rt.UI.Canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            foreach (var t in canvas.gameObject.GetComponentsInChildren<Toggle>())
            {
                if (!t.interactable || !t.isActiveAndEnabled) continue;
                var centre = rt.UI.ScreenRect(t).center;
                if (centre.X < 0 || centre.Y < 0 || centre.X >= rt.ScreenWidth || centre.Y >= rt.ScreenHeight) continue;
                if (!Reaches(rt.UI.Raycast(centre), t)) continue;
                found.Add(new OnScreenToggle(t, Words(t), centre));
            }
        }
        return found;
    }

    /// <summary>The sliders a person could drag now (shown, interactable, topmost at their centre).</summary>
    public static List<OnScreenSlider> FindSliders(Runtime rt)
    {
        var found = new List<OnScreenSlider>();
        foreach (var canvas in rt.UI.Canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            foreach (var s in canvas.gameObject.GetComponentsInChildren<Slider>())
            {
                if (!s.interactable || !s.isActiveAndEnabled) continue;
                var rect = rt.UI.ScreenRect(s);
                var centre = rect.center;
                if (centre.X < 0 || centre.Y < 0 || centre.X >= rt.ScreenWidth || centre.Y >= rt.ScreenHeight) continue;
                if (!Reaches(rt.UI.Raycast(centre), s)) continue;
                found.Add(new OnScreenSlider(s, rect));
            }
        }
        return found;
    }

    /// <summary>The first shown button whose words match one of <paramref name="labels"/> (in that order of preference, case-insensitive).</summary>
    public static OnScreenButton? FindFirst(Runtime rt, params string[] labels)
    {
        var all = Find(rt);
        foreach (var l in labels)
            foreach (var b in all)
                if (string.Equals(b.Label, l, StringComparison.OrdinalIgnoreCase)) return b;
        return null;
    }

    /// <summary>Whether any shown text reads <paramref name="text"/> (case-insensitive, whole text).</summary>
    public static bool ShowsText(Runtime rt, string text)
    {
        foreach (var canvas in rt.UI.Canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            foreach (var t in canvas.gameObject.GetComponentsInChildren<Text>())
                if (t.isActiveAndEnabled && string.Equals(t.text?.Trim(), text, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    private static bool Reaches(UIElement? hit, UIElement b)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t == b.transform) return true;
        return false;
    }

    private static string Words(UIElement e) =>
        string.Join(" ", e.gameObject.GetComponentsInChildren<Text>().Where(t => t.isActiveAndEnabled && !string.IsNullOrWhiteSpace(t.text)).Select(t => t.text.Trim()));

    private static string LabelOf(Button b)
    {
        var texts = b.gameObject.GetComponentsInChildren<Text>();
        if (texts.Count == 0 && b.transform.parent is { } p) texts = p.gameObject.GetComponentsInChildren<Text>();
        return string.Join(" ", texts.Where(t => t.isActiveAndEnabled && !string.IsNullOrWhiteSpace(t.text)).Select(t => t.text.Trim()));
    }
}
