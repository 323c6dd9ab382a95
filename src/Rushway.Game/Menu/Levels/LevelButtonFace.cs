using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Menu.Levels;

/// <summary>
/// A level button's face: the number large in the middle when open and small under the lock when locked, and a
/// tick on levels already won (every level below "LevelsUnlocked").
/// </summary>
public sealed class LevelButtonFace : Component
{
    public GameObject? lockCover;
    public GameObject? tick;
    public Text? number;
    public int index;
    private bool? _locked;

    protected override void OnEnable() => tick?.SetActive(index < Prefs.GetInt(PrefKeys.LevelsUnlocked));

    protected override void LateUpdate()
    {
        bool locked = lockCover != null && lockCover.activeSelf;
        if (number == null || _locked == locked) return;
        _locked = locked;
        number.fontSize = locked ? 20 : 38;
        number.color = locked ? new Color(1, 1, 1, 0.8f) : Color.White;
        number.anchoredPosition = locked ? new Vector2(0, 22) : Vector2.Zero;
    }
}
