using Rushway.Engine.Scenes;

namespace Rushway.Game.Runner;

/// <summary>Drives the HUD clock with the time played since the countdown released the player.</summary>
public sealed class LevelTimer : Component
{
    private float _played;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.Players.Length == 0) return;
        var pc = gm.Players[gm.curplayer].GetComponent<PlayerController>();
        if (pc != null && pc.enabled) _played += Time.deltaTime;
        gm.UpdateLevelTimer(_played);
    }
}
