/*
 * Creates a titled panel on the canvas and returns the LevelSelection component it carries, the
 * type that LevelSelectionKeys and LevelSelectionView take in their selection field.
 */
using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Game.Frontend;

namespace Rushway.Game.Scenes.Menu;

/// <summary>Builds the LevelSelection panel under the menu's canvas; the panel starts inactive.</summary>
public static class LevelSelectionPanel
{
    public static LevelSelection Build(Scene scene, GameObject canvas)
    {
        var panel = UiBuilder.Stretch(canvas, "LevelSelectionPanel", new Rushway.Engine.UI.Image { color = UiBuilder.PanelColor });
        UiBuilder.Label(panel.gameObject, "Title", "LevelSelection", UiBuilder.Center, Vector2.Zero, new Vector2(600, 80));
        var c = panel.gameObject.AddComponent<LevelSelection>();
        // Whoever opens the grid has to activate this object, since Build returns with it switched
        // off.
        panel.gameObject.SetActive(false);
        return c;
    }
}
