using Rushway.Engine.Scenes;

namespace Rushway.Game.Mission;

/// <summary>A lap marker of a mission level: links to the marker that follows. No behaviour of its own.</summary>
public sealed class LapTriggerScript : Component
{
    public GameObject? nextTrigger;
}
