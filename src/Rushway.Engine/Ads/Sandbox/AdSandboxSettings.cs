namespace Rushway.Engine.Ads.Sandbox;

/// <summary>
/// What the ad sandbox takes from the settings: each network's id (a network whose id is empty never fills) and
/// fill profile.
/// </summary>
public sealed record AdSandboxSettings
{
    public string AdMobAppId { get; init; } = "";
    public string ChartboostId { get; init; } = "";
    public string ChartboostSignature { get; init; } = "";
    public string AppLovinSdkKey { get; init; } = "";
    public string VideoAdsGameId { get; init; } = "";

    public AdFill AdMobFill { get; init; } = AdFill.Always;
    public AdFill ChartboostFill { get; init; } = AdFill.Always;
    public AdFill AppLovinFill { get; init; } = AdFill.Always;
    public AdFill VideoAdsFill { get; init; } = AdFill.Always;

    /// <summary>The reward amount AppLovin reports with an approved rewarded video.</summary>
    public int AppLovinRewardAmount { get; init; } = 10;
}
