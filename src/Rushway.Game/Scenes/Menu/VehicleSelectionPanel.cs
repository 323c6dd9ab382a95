using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Game.Frontend;

namespace Rushway.Game.Scenes.Menu;

/// <summary>Builds the VehicleSelection panel under the menu's canvas; the panel starts inactive.</summary>
public static class VehicleSelectionPanel
{
    public static VehicleSelection Build(Scene scene, GameObject canvas)
    {
        var panel = Ui.Stretch(canvas, "VehicleSelectionPanel", new Rushway.Engine.UI.Image { color = Ui.PanelColor });
        Ui.Label(panel.gameObject, "Title", "VehicleSelection", Ui.Center, Vector2.Zero, new Vector2(600, 80));
        var c = panel.gameObject.AddComponent<VehicleSelection>();
        panel.gameObject.SetActive(false);
        return c;
    }
}
