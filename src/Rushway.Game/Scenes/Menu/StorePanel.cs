/*
 * Fills the canvas with a titled panel and puts the Store component on the panel's own object, so
 * activating the returned component's game object is what shows the screen.
 */
using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Game.Frontend;

namespace Rushway.Game.Scenes.Menu;

/// <summary>Builds the Store panel under the menu's canvas; the panel starts inactive.</summary>
public static class StorePanel
{
    public static Store Build(Scene scene, GameObject canvas)
    {
        var panel = UiBuilder.Stretch(canvas, "StorePanel", new Rushway.Engine.UI.Image { color = UiBuilder.PanelColor });
        UiBuilder.Label(panel.gameObject, "Title", "Store", UiBuilder.Center, Vector2.Zero, new Vector2(600, 80));
        var c = panel.gameObject.AddComponent<Store>();
        panel.gameObject.SetActive(false);
        return c;
    }
}
