using System.Globalization;
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Kit;

namespace Rushway.Game.Runner;

/// <summary>
/// Fills a result panel with the run's figures; on the complete panel it shows the level layout, or the
/// finale's once Next is switched off after the last level.
/// </summary>
public sealed class CompletePanelView : Component
{
    public GameObject? next, level, finale;
    public Image? card;
    public Button? menu;
    public RunStats[] stats = Array.Empty<RunStats>();
    /// <summary>The fail panel: the middle figure is the share of the road driven.</summary>
    public bool failed;
    private bool? _layout;
    private (int fruit, int middle, int seconds) _shown = (-1, -1, -1);

    protected override void OnEnable() => Refresh();

    // The finish bonus arrives just after the panel opens, and Next goes off then too.
    protected override void LateUpdate() => Refresh();

    private static int RoadDrivenPercent(GameManager gm)
    {
        float total = gm.levProgress?.maxValue ?? 0;
        return total <= 0 ? 0 : (int)Math.Clamp(MathF.Floor(100f * (1 - gm.Dist / total)), 0, 100);
    }

    private void Arrange(bool isFinale)
    {
        _layout = isFinale;
        if (card != null) card.outlineColor = (isFinale ? UiBuilder.Accent : UiBuilder.Good).WithAlpha(0.9f);
        if (menu?.transform.parent?.gameObject.GetComponent<Image>() is not { } img) return;
        var colour = isFinale ? UiBuilder.Good : HudStyle.MenuColor;
        img.anchoredPosition = isFinale ? new Vector2(0, 150) : new Vector2(110, 170);
        img.sizeDelta = isFinale ? new Vector2(300, 76) : new Vector2(200, 64);
        img.cornerRadius = img.sizeDelta.Y * 0.3f;
        img.color = colour;
        menu.normalColor = colour;
        menu.highlightedColor = Color.Lerp(colour, Color.White, 0.18f);
        menu.pressedColor = colour.Scale(0.78f);
        if (img.gameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.text = isFinale ? "CONTINUE" : "MENU";
            label.fontSize = isFinale ? 36 : 30;
        }
    }

    private void Refresh()
    {
        bool isFinale = next != null && !next.activeSelf;
        if (level != null && level.activeSelf == isFinale) level.SetActive(!isFinale);
        if (finale != null && finale.activeSelf != isFinale) finale.SetActive(isFinale);
        if (_layout != isFinale && !failed) Arrange(isFinale);
        var gm = GameManager.Instance;
        if (gm == null) return;
        int middle = failed ? RoadDrivenPercent(gm) : gm.FinishCoins;
        var now = (gm.FruitCoins, middle, (int)MathF.Round(gm.TimerSeconds));
        if (now == _shown) return;
        _shown = now;
        foreach (var s in stats)
        {
            s.FruitCoins.text = "+" + now.FruitCoins.ToString(CultureInfo.InvariantCulture);
            s.Middle.text = failed ? middle.ToString(CultureInfo.InvariantCulture) + "%" : "+" + middle.ToString(CultureInfo.InvariantCulture);
            s.Time.text = GameManager.FormatTimer(gm.TimerSeconds);
        }
    }
}
