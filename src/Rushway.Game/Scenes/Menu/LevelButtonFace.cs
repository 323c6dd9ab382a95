using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Scenes.Menu;

/// <summary>A level button's number: large in the middle when open, small under the lock when locked.</summary>
public sealed class LevelButtonFace : Component
{
    public GameObject? lockCover;
    public Text? number;
    private bool? _locked;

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
