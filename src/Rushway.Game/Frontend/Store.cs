using Rushway.Engine.Scenes;

namespace Rushway.Game.Frontend;

// Placeholder until the screen is built.
public sealed class Store : Component
{
    public GameObject? storePanel;
}
