using Rushway.Engine.Scenes;
using Rushway.Game.Core;

namespace Rushway.Game.Scenes.Menu;

/// <summary>The red marker on the achievements button: shown while an achievement is earned and not yet claimed.</summary>
public sealed class MenuMarker : Component
{
    public GameObject? marker;
    public int first = 1, last = 6;

    protected override void Update()
    {
        bool waiting = false;
        for (int n = first; n <= last && !waiting; n++)
            waiting = Prefs.GetInt(PrefKeys.AchievementAvailable(n)) == 1 && Prefs.GetInt(PrefKeys.AchievementClaimed(n)) == 0;
        if (marker != null && marker.activeSelf != waiting) marker.SetActive(waiting);
    }
}
