using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Game.Frontend;

namespace Rushway.Game.Scenes.Menu;

/// <summary>
/// Esc on the menu goes back one step: closes the quit question or the calendar, leaves the mode choice, and on
/// the main panel asks whether to quit. The other screens handle their own back key; the policy has none.
/// </summary>
public sealed class MenuEscape : Component
{
    public MainMenu? menu;
    public DailyRewards? daily;
    /// <summary>Screens that answer Esc themselves; while one shows, the menu leaves the key to it.</summary>
    public GameObject?[] screens = [];

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || menu == null) return;
        if (menu.policyPanel is { activeInHierarchy: true }) return;
        if (menu.quitPanel is { activeInHierarchy: true }) { menu.QuitNo(); return; }
        if (daily?.panel is { activeInHierarchy: true }) { daily.Close(); return; }
        foreach (var s in screens) if (s is { activeInHierarchy: true }) return;
        if (menu.modePanel is { activeInHierarchy: true }) { menu.BackFromModeSelection(); return; }
        if (menu.mainPanel is { activeInHierarchy: true }) menu.Quit();
    }
}
