using Rushway.Engine.UI;

namespace Rushway.Game.Promo;

/// <summary>A row of the more-apps page: icon, name and what its button does.</summary>
public sealed class ItemContainer
{
    public Sprite? sprite;
    public string appName = "";
    public Action? btnAction;
}
