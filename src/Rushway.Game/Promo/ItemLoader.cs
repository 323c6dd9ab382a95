using Rushway.Engine.Scenes;

namespace Rushway.Game.Promo;

/// <summary>The more-apps page's built-in list, shown until the descriptor brings icons; removed once read.</summary>
public sealed class ItemLoader : Component
{
    public ItemElement[] AndroidApps = Array.Empty<ItemElement>();
    public ItemElement[] IosApps = Array.Empty<ItemElement>();
}
