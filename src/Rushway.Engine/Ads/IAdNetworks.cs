namespace Rushway.Engine.Ads;

/// <summary>
/// The four ad networks of one run. Every call answers at once on the frame thread; loads, shows and their
/// outcomes complete on later frames through the run's main-thread queue. While an ad is on screen
/// <see cref="IsShowing"/> is true and the game below gets no input.
/// </summary>
public interface IAdNetworks
{
    IAdMob AdMob { get; }
    IChartboost Chartboost { get; }
    IAppLovin AppLovin { get; }
    IVideoAds VideoAds { get; }

    /// <summary>True while any full-screen ad is on screen.</summary>
    bool IsShowing { get; }
}
