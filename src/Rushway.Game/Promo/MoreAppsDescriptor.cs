namespace Rushway.Game.Promo;

/// <summary>The descriptor of the more-apps page.</summary>
public sealed class MoreAppsDescriptor : PromoDescriptor
{
}
