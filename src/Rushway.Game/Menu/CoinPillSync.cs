using System.Globalization;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Menu;

/// <summary>
/// Keeps the menu's coin pill on the stored balance: coins won in the store or spent in the showroom show as
/// soon as the player is back on the menu. Only the text follows; the menu's own count is left as it is.
/// </summary>
public sealed class CoinPillSync : Component
{
    public Text? text;
    private int _shown = int.MinValue;

    protected override void LateUpdate()
    {
        if (text == null) return;
        int coins = Prefs.GetInt(PrefKeys.Coins);
        if (coins == _shown && text.text.Length > 0) return;
        _shown = coins;
        text.text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
