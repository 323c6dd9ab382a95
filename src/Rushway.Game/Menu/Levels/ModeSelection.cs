using Rushway.Engine.Scenes;
using Rushway.Game.Core;

namespace Rushway.Game.Menu.Levels;

/// <summary>Mode buttons that store the runner world and go straight to the road.</summary>
public sealed class ModeSelection : Component
{
    /// <summary>"Mode1", "Mode2", "Mode3" (exactly so, letter case included); any other text does nothing.</summary>
    public void btnModeClick(string? mode)
    {
        int m = mode switch { "Mode1" => 1, "Mode2" => 2, "Mode3" => 3, _ => 0 };
        if (m == 0) return;
        Prefs.SetInt(PrefKeys.RunnerMode, m);
        Scenes.LoadScene(SceneNames.GamePlay);
    }
}
