using System.Globalization;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Menu.Levels;

/// <summary>The level grid's loading overlay: the bar and percentage follow the mission scene's background load.</summary>
public sealed class LevelLoadingBar : Component
{
    public LevelSelection? selection;
    public Image? fill;
    public Text? percent, caption;
    private int _shown = -1;

    protected override void OnEnable()
    {
        _shown = -1;
        Show(0);
    }

    protected override void LateUpdate()
    {
        // The level is stored just after the overlay opens.
        if (caption != null)
        {
            var text = "LOADING LEVEL " + (Prefs.GetInt(PrefKeys.CurrentLevel) + 1).ToString(CultureInfo.InvariantCulture);
            if (caption.text != text) caption.text = text;
        }
        var load = selection?.loading;
        // A load that was refused never switches: give the grid back instead of a bar that never fills.
        if (load is { isDone: true, error: not null }) { gameObject.SetActive(false); return; }
        Show(load?.progress ?? 0);
    }

    private void Show(float progress)
    {
        int p = (int)MathF.Floor(Math.Clamp(progress, 0f, 1f) * 100f);
        if (fill != null) fill.fillAmount = p / 100f;
        if (p == _shown || percent == null) return;
        _shown = p;
        percent.text = p.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
