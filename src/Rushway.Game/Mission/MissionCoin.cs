using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;

namespace Rushway.Game.Mission;

/// <summary>
/// A coins-mode pickup. The player's vehicle entering it adds <see cref="value"/> to the mission's coins, plays the
/// pick-up sound and switches the coin off; taking the last coin among its siblings completes the mission.
/// Pickups after the mission has ended are ignored.
/// </summary>
public sealed class MissionCoin : Component
{
    // As much as a runner fruit: a coin rush then pays like a runner level of the same length.
    public int value = 10;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!MissionFinish.IsVehicle(other)) return;
        var gm = GameManager2.instance;
        if (gm == null || gm.isGameOver) return;
        gm.AddCoins(value);
        var sm = SoundManager2.instance;
        sm?.PlayOneShotClip(sm.coinPickClip);
        gameObject.SetActive(false);
        if (!AnyLeft()) gm.MissionComplete();
    }

    private bool AnyLeft()
    {
        var group = transform.parent;
        if (group == null) return false;
        foreach (var t in group.Children)
            if (t.gameObject.activeSelf && t.gameObject.GetComponent<MissionCoin>() != null) return true;
        return false;
    }
}
