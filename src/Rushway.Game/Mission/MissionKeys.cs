using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;

namespace Rushway.Game.Mission;

/// <summary>Esc (or P, or a pad's Start or B) pauses a mission and resumes it, as the pause button and the resume button do.</summary>
public sealed class MissionKeys : Component
{
    protected override void Update()
    {
        if (!PauseKeys.Pressed(Input) && !Input.GetKeyDown(Key.P)) return;
        var gm = GameManager2.instance;
        if (gm == null) return;
        if (gm.isPaused) gm.Resume();
        else if (gm.gameplayPanel is { activeSelf: true }) gm.Pause();
    }
}
