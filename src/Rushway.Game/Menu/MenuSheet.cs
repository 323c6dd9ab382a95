using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Kit;

namespace Rushway.Game.Menu;

/// <summary>A menu screen over a dimmed window: a card with a gold gradient title (the settings and the achievements).</summary>
internal static class MenuSheet
{
    private static readonly Color Shade = new(0, 0, 0, 0.6f);

    /// <summary>The dimmed full-window panel (returned) and its <paramref name="card"/>; the title sits <paramref name="titleY"/> from the card's centre.</summary>
    public static GameObject Build(GameObject canvas, string name, Vector2 size, string title, float titleY, out GameObject card)
    {
        var panel = UiBuilder.Stretch(canvas, name, new Image { color = Shade }).gameObject;
        card = UiBuilder.Panel(panel, "Card", UiBuilder.Center, Vector2.Zero, size, UiBuilder.PanelColor.WithAlpha(0.96f), 28).gameObject;
        var t = UiBuilder.Label(card, "Title", title, UiBuilder.Center, new Vector2(0, titleY), new Vector2(600, 64), 48, UiBuilder.Accent);
        t.gameObject.AddComponent(new TextGradient { StartColor = new Color32(255, 236, 140), EndColor = new Color32(255, 166, 40) });
        return panel;
    }
}
