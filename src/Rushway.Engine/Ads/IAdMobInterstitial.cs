namespace Rushway.Engine.Ads;

public interface IAdMobInterstitial : IAdMobAd
{
    bool IsLoaded();

    /// <summary>Puts the loaded interstitial on screen (nothing when not loaded).</summary>
    void Show();

    void Destroy();
}
