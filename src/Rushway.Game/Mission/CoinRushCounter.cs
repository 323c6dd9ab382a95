using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Mission;

/// <summary>Shows the coin rush's coins taken out of all of them ("12 / 40").</summary>
public sealed class CoinRushCounter : Component
{
    public Text? text;
    private List<MissionCoin>? _coins;
    private int _shownTaken = -1;

    protected override void Update()
    {
        if (text == null) return;
        // The coins-mode instance is made once, with the controller: its coins are listed the first time it is there.
        if (_coins == null)
        {
            if (GameManager2.instance?.CoinsModeInstance is not { } instance) return;
            _coins = instance.GetComponentsInChildren<MissionCoin>(includeInactive: true);
        }
        int taken = 0;
        foreach (var c in _coins) if (!c.gameObject.activeSelf) taken++;
        if (taken == _shownTaken) return;
        _shownTaken = taken;
        text.text = taken.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + _coins.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
