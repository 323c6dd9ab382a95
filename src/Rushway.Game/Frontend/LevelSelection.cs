using Rushway.Engine.Scenes;

namespace Rushway.Game.Frontend;

// Placeholder until the screen is built.
public sealed class LevelSelection : Component
{

}
