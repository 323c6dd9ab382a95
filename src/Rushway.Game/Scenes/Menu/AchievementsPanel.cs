/*
 * Creates a panel with a centred title, puts the AchievementsManager component on the panel's own
 * object and returns that component, through whose gameObject a caller can reach the panel.
 */
using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Game.Frontend;

namespace Rushway.Game.Scenes.Menu;

/// <summary>Builds the AchievementsManager panel under the menu's canvas; the panel starts inactive.</summary>
public static class AchievementsPanel
{
    public static AchievementsManager Build(Scene scene, GameObject canvas)
    {
        var panel = UiBuilder.Stretch(canvas, "AchievementsManagerPanel", new Rushway.Engine.UI.Image { color = UiBuilder.PanelColor });
        UiBuilder.Label(panel.gameObject, "Title", "AchievementsManager", UiBuilder.Center, Vector2.Zero, new Vector2(600, 80));
        var c = panel.gameObject.AddComponent<AchievementsManager>();
        // The title is a child of this object, so one SetActive(true) on it later shows both.
        panel.gameObject.SetActive(false);
        return c;
    }
}
