using System.Collections;
using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Engine.Time;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Menu.Levels;

/// <summary>
/// The mission level grid: buttons up to "LevelsUnlocked" can be pressed, the rest carry their lock (each
/// button's first child). Every opening reapplies the locks, pops the grid and makes the level-count
/// achievements available; a pressed level is stored and the mission scene loads in the background.
/// </summary>
public sealed class LevelSelection : Component
{
    public GameObject? vehicleSelectionPanel;
    public GameObject? loadingPanel;
    public Button[] levelButtons = [];
    private readonly WaitForSeconds wait = new(0.01f);

    /// <summary>Set by the menu: what Back returns to besides <see cref="vehicleSelectionPanel"/>.</summary>
    public Action? onBack;

    /// <summary>The mission scene's background load, once a level is pressed; the loading bar follows it.</summary>
    public AsyncLoad? loading { get; private set; }

    protected override void OnEnable() => CheckUnlockLevels();

    public void CheckUnlockLevels()
    {
        int u = Prefs.GetInt(PrefKeys.LevelsUnlocked);
        for (int i = 0; i < levelButtons.Length; i++)
        {
            var b = levelButtons[i];
            bool open = i <= u;
            b.interactable = open;
            // The newest open level is what a keyboard or pad player most likely wants: Enter plays it.
            b.primary = i == Math.Min(u, levelButtons.Length - 1);
            if (b.transform.childCount > 0) b.transform.GetChild(0).gameObject.SetActive(!open);
        }
        StartCoroutine(ButtonsAnim());
        using var flags = Prefs.Group();
        if (u >= 4 && Prefs.GetInt(PrefKeys.AchievementClaimed(4)) == 0) Prefs.SetInt(PrefKeys.AchievementAvailable(4), 1);
        if (u >= 14 && Prefs.GetInt(PrefKeys.AchievementClaimed(6)) == 0) Prefs.SetInt(PrefKeys.AchievementAvailable(6), 1);
    }

    /// <summary>
    /// Grow, shrink and settle: 12 steps up, 4 down, 2 up by 0.1, each applied before the change, so the
    /// grid rests at 0.9 (the last addition reaches 1.0 but is never applied).
    /// </summary>
    public IEnumerator ButtonsAnim()
    {
        var scale = Vector3.Zero;
        var scaleInc = new Vector3(0.1f, 0.1f, 0.1f);
        for (int grow = 0; grow < 12; grow++)
        {
            yield return wait;
            Apply(scale);
            scale += scaleInc;
        }
        for (int shrink = 0; shrink < 4; shrink++)
        {
            yield return wait;
            Apply(scale);
            scale -= scaleInc;
        }
        for (int settle = 0; settle < 2; settle++)
        {
            yield return wait;
            Apply(scale);
            scale += scaleInc;
        }
    }

    private void Apply(Vector3 scale)
    {
        foreach (var b in levelButtons) b.transform.localScale = scale;
    }

    public void SelectLevel(int i)
    {
        loadingPanel?.SetActive(true);
        Prefs.SetInt(PrefKeys.CurrentLevel, i);
        loading = Scenes.LoadSceneAsync(SceneNames.Mission);
        Click();
    }

    public void Back()
    {
        vehicleSelectionPanel?.SetActive(true);
        gameObject.SetActive(false);
        onBack?.Invoke();
        Click();
    }

    private static void Click() => SoundManager2.instance?.PlayOneShotClip(SoundManager2.instance.buttonClickClip);
}
