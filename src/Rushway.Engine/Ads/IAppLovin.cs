namespace Rushway.Engine.Ads;

/// <summary>
/// AppLovin. Its outcomes are text events ("LOADEDINTER", "DISPLAYEDINTER", "HIDDENINTER", "VIDEOBEGAN",
/// "VIDEOSTOPPED", "LOADFAILED", "REWARDAPPROVEDINFO|amount|currency") delivered on later frames to the
/// <see cref="IAppLovinEventReceiver"/> on the scene object named by <see cref="SetUnityAdListener"/>.
/// </summary>
public interface IAppLovin
{
    void SetSdkKey(string sdkKey);
    void InitializeSdk();

    /// <summary>Registers the object (by name) whose receiver gets the events.</summary>
    void SetUnityAdListener(string objectName);

    void LoadRewardedInterstitial();
    bool IsIncentInterstitialReady();
    void ShowRewardedInterstitial();

    void PreloadInterstitial();
    bool HasPreloadedInterstitial();
    void ShowInterstitial();

    /// <summary>Shows the banner at (x, y): -10000 centres it horizontally, -50000 puts it at the bottom.</summary>
    void ShowAd(float x, float y);
    void HideAd();
}
