using Rushway.Engine.Scenes;

namespace Rushway.Game.Core;

/// <summary>Sets the time scale when its scene is created.</summary>
public sealed class TimeScaleOnStart : Component
{
    public float timeScale = 1f;

    protected override void Awake() => Time.timeScale = timeScale;
}
