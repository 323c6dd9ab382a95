namespace Rushway.Game.Promo;

/// <summary>The descriptor of the promotion popup and of the native-ad panel.</summary>
public sealed class CrossPromoDescriptor : PromoDescriptor
{
}
