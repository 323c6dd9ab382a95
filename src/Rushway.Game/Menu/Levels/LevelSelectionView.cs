using System.Globalization;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Menu.Levels;

/// <summary>
/// The level grid's caption (the mission mode and how many levels are open); on opening, keyboard and gamepad
/// focus goes to the newest open level, so Enter or A plays it.
/// </summary>
public sealed class LevelSelectionView : Component
{
    public LevelSelection? selection;
    public Text? caption;

    private bool _focus;

    protected override void LateUpdate()
    {
        if (!_focus || selection == null) return;
        _focus = false;
        int newest = Math.Clamp(Prefs.GetInt(PrefKeys.LevelsUnlocked), 0, selection.levelButtons.Length - 1);
        if (selection.levelButtons.Length > 0 && selection.levelButtons[newest].interactable)
            Runtime.UI.SetFocus(selection.levelButtons[newest], visible: false);
    }

    protected override void OnEnable()
    {
        _focus = true;
        if (caption == null || selection == null) return;
        int total = selection.levelButtons.Length;
        int open = Math.Clamp(Prefs.GetInt(PrefKeys.LevelsUnlocked) + 1, 0, total);
        caption.text = MissionModes.Name(Prefs.GetInt(PrefKeys.MissionMode)) + "   ·   " +
            open.ToString(CultureInfo.InvariantCulture) + " OF " + total.ToString(CultureInfo.InvariantCulture) + " OPEN";
    }
}
