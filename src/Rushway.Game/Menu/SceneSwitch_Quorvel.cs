using Rushway.Engine.Scenes;
using Rushway.Game.Core;

namespace Rushway.Game.Menu;

/// <summary>The splash's timer: <see cref="time"/> seconds after its first frame the menu loads.</summary>
public sealed class SceneSwitch_Quorvel : Component
{
    /// <summary>Seconds of game time before the switch (the settings' splashSeconds).</summary>
    public float time;

    protected override void Start() => Invoke(nameof(Switch), time);

    public void Switch() => Scenes.LoadScene(SceneNames.MainMenu);
}
