using Rushway.Engine.Scenes;

namespace Rushway.Game.Ads;

/// <summary>Hands the screen's video markers to the long-lived ad facade, and takes them back when the screen goes.</summary>
public sealed class ShowAdsMarkers : Component
{
    public GameObject? simple;
    public GameObject? rewarded;

    protected override void Start()
    {
        if (ShowAds_Quorvel.Instance is not { } ads) return;
        ads.simple = simple;
        ads.rewarded = rewarded;
    }

    protected override void OnDestroy()
    {
        if (ShowAds_Quorvel.Instance is not { } ads) return;
        if (ads.simple == simple) ads.simple = null;
        if (ads.rewarded == rewarded) ads.rewarded = null;
    }
}
