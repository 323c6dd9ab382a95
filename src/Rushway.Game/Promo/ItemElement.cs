using Rushway.Engine.UI;

namespace Rushway.Game.Promo;

/// <summary>One app of the built-in list: icon, name and store id.</summary>
public sealed class ItemElement
{
    public Sprite? AppIcon;
    public string AppName = "";
    public string AppId = "";
}
