using Rushway.Engine.Scenes;

namespace Rushway.Game.Ads;

/// <summary>Removes an ad-loading panel by itself 0.3 s (game time) after it is shown.</summary>
public sealed class DestroyAdsLoadPannel : Component
{
    protected override void OnEnable() => Invoke(nameof(DestroyPanel), 0.3f);

    private void DestroyPanel() => Destroy(gameObject);
}
