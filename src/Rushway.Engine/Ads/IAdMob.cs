/*
 * Starts AdMob and creates its banners and interstitials, each loaded separately through LoadAd.
 */
namespace Rushway.Engine.Ads;

public interface IAdMob
{
    void Initialize(string appId);
    IAdMobBanner CreateBanner(string unitId, AdMobSize size, AdMobPosition position);
    IAdMobInterstitial CreateInterstitial(string unitId);
}
