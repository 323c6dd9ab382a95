using Rushway.Engine.Scenes;
using Rushway.Game.Frontend;

namespace Rushway.Game.Scenes.Menu;

/// <summary>The red marker on the achievements button: shown while the achievements screen has a claim waiting.</summary>
public sealed class MenuMarker : Component
{
    public GameObject? marker;
    public AchievementsManager? achievements;

    protected override void Update()
    {
        bool waiting = achievements != null && achievements.AnyClaimable;
        if (marker != null && marker.activeSelf != waiting) marker.SetActive(waiting);
    }
}
