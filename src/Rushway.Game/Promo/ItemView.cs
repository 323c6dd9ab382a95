using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Promo;

/// <summary>The parts of a more-apps row that a list item fills in.</summary>
public sealed class ItemView : Component
{
    public Button? btn;
    public Text? appName;
    public Image? icon;
    /// <summary>Shown in place of the icon when the row has no picture.</summary>
    public GameObject? iconPlaceholder;
}
