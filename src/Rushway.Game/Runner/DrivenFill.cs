using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Runner;

/// <summary>
/// Draws the distance bar as the road driven: the bar's value is the distance still to go, so the fill shows
/// the rest, and it grows towards the FINISH label at the bar's right end.
/// </summary>
public sealed class DrivenFill : Component
{
    public Slider? bar;
    public Image? fill;

    protected override void OnEnable() => Sync();
    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        if (bar != null && fill != null) fill.fillAmount = 1f - bar.normalizedValue;
    }
}
