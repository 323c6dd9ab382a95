/*
 * Rewrites the caption on each enable from two stored prefs and the grid's button count, so a pref
 * changed while it stays enabled shows only after the next enable.
 */
using System.Globalization;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Frontend;
using Rushway.Game.Scenes.Mission;

namespace Rushway.Game.Scenes.Menu;

/// <summary>The level grid's caption: the mission mode and how many levels are open.</summary>
public sealed class LevelSelectionView : Component
{
    public LevelSelection? selection;
    public Text? caption;

    protected override void OnEnable()
    {
        if (caption == null || selection == null) return;
        int total = selection.levelButtons.Length;
        // The stored value is one less than the open count: with 30 buttons, 0 gives 1 open and 35
        // is capped at 30.
        int open = Math.Clamp(Prefs.GetInt(PrefKeys.LevelsUnlocked) + 1, 0, total);
        caption.text = MissionHud.ModeName(Prefs.GetInt(PrefKeys.MissionMode)) + "   ·   " +
            open.ToString(CultureInfo.InvariantCulture) + " OF " + total.ToString(CultureInfo.InvariantCulture) + " OPEN";
    }
}
