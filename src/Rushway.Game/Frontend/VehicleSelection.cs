using Rushway.Engine.Scenes;

namespace Rushway.Game.Frontend;

// Placeholder until the screen is built.
public sealed class VehicleSelection : Component
{
    public GameObject? loadingPanel;
    public bool[] vehiclesUnlocked = [];
}
