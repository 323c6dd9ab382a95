using Rushway.Engine.Scenes;

namespace Rushway.Game.Scenes.Menu;

/// <summary>Places the promotion pieces in the menu; returns the more-apps page (inactive) that the menu's button opens.</summary>
public static class PromoPanels
{
    // Placeholder until the promotion is built.
    public static GameObject? Build(Scene scene, GameObject canvas) => null;
}
