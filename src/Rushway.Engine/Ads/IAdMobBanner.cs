/*
 * Adds showing, hiding and destroying to the load-and-event contract of IAdMobAd.
 */
namespace Rushway.Engine.Ads;

public interface IAdMobBanner : IAdMobAd
{
    void Show();
    void Hide();
    void Destroy();
}
