/*
 * Creates a stretched, titled panel under the canvas with VehicleSelection on the panel object
 * itself, then switches that object off.
 */
using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Game.Frontend;

namespace Rushway.Game.Scenes.Menu;

/// <summary>Builds the VehicleSelection panel under the menu's canvas; the panel starts inactive.</summary>
public static class VehicleSelectionPanel
{
    public static VehicleSelection Build(Scene scene, GameObject canvas)
    {
        var panel = UiBuilder.Stretch(canvas, "VehicleSelectionPanel", new Rushway.Engine.UI.Image { color = UiBuilder.PanelColor });
        UiBuilder.Label(panel.gameObject, "Title", "VehicleSelection", UiBuilder.Center, Vector2.Zero, new Vector2(600, 80));
        var c = panel.gameObject.AddComponent<VehicleSelection>();
        // Switched off last, once the title and component are attached; the caller shows it
        // through the returned component's game object.
        panel.gameObject.SetActive(false);
        return c;
    }
}
