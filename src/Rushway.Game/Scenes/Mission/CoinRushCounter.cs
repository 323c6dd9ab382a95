/*
 * Recounts the coins under the current coins mode object each frame, treating an inactive coin as
 * taken, and rewrites the label only when a count changes.
 */
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Mission;

namespace Rushway.Game.Scenes.Mission;

/// <summary>Shows the coin rush's coins taken out of all of them ("12 / 40").</summary>
public sealed class CoinRushCounter : Component
{
    public Text? text;
    /// <summary>
    /// Minus one matches no real count, so the first pass writes the label even for 0 / 0.
    /// </summary>
    private int _total = -1, _shownTaken = -1;

    protected override void Update()
    {
        var coins = GameManager2.instance?.CoinsModeInstance;
        if (coins == null || text == null) return;
        int total = 0, left = 0;
        // Without the inactive coins the total would shrink with each pickup.
        foreach (var c in coins.GetComponentsInChildren<MissionCoin>(includeInactive: true))
        {
            total++;
            if (c.gameObject.activeSelf) left++;
        }
        int taken = total - left;
        if (total == _total && taken == _shownTaken) return;
        _total = total;
        _shownTaken = taken;
        text.text = taken.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + total.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
