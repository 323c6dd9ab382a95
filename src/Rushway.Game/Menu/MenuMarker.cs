using Rushway.Engine.Scenes;

namespace Rushway.Game.Menu;

/// <summary>
/// The red marker on the achievements button. It is the achievements list's own notification: the list's
/// display pass shows it while a claim waits, and a claim hides it even when another still waits. The list
/// opens over the menu, so besides its own pass on opening the menu runs one when the scene starts and each time
/// the main panel comes back into view (the list closed, or back from the mode panel and the showroom, where play
/// can make an achievement available): a marker hidden by a claim shows again there while a claim still waits.
/// </summary>
public sealed class MenuMarker : Component
{
    public GameObject? marker;
    public AchievementsManager? achievements;
    /// <summary>The panel whose coming into view runs a display pass; the menu's main panel unless set.</summary>
    public GameObject? screen;

    private bool _inView;

    protected override void Start()
    {
        if (achievements == null) return;
        if (marker != null) achievements.notification = marker;
        screen ??= GetComponent<MainMenu>()?.mainPanel;
        achievements.DisplayPass();
        _inView = InView;
    }

    protected override void Update()
    {
        bool inView = InView;
        if (inView && !_inView) achievements!.DisplayPass();
        _inView = inView;
    }

    private bool InView => achievements != null && !achievements.gameObject.activeInHierarchy && (screen == null || screen.activeInHierarchy);
}
