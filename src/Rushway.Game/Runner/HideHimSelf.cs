using Rushway.Engine.Scenes;

namespace Rushway.Game.Runner;

/// <summary>Hides the pickup splash; called at the end of the splash animation.</summary>
public sealed class HideHimSelf : Component
{
    public GameObject? SplahScore;

    public void HideHimeSelf() => SplahScore?.SetActive(false);
}
