using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Runner;

namespace Rushway.Game.Scenes.Runner;

/// <summary>The pickup splash animation: pops up, floats and fades, then hides itself through <see cref="HideHimSelf"/>.</summary>
public sealed class SplashPop : Component
{
    public const float Duration = 0.6f;
    public Text? text;
    public HideHimSelf? hider;
    private float _t;
    private Vector2 _home;
    private bool _homeSet;

    protected override void OnEnable()
    {
        _t = 0;
        if (text == null) return;
        if (!_homeSet) { _home = text.anchoredPosition; _homeSet = true; }
        text.anchoredPosition = _home;
        transform.localScale = Vector3.One;
    }

    protected override void Update()
    {
        if (text == null) return;
        _t += Time.deltaTime;
        float k = Math.Clamp(_t / Duration, 0, 1);
        text.anchoredPosition = _home + new Vector2(0, -40 * k);
        // Scale rather than font size: every new size would need a new glyph atlas.
        float pop = 1f + 0.4f * MathF.Sin(MathF.Min(1, k * 3) * MathF.PI);
        transform.localScale = new Vector3(pop, pop, 1);
        text.color = text.color.WithAlpha(1 - k * k);
        if (k >= 1) hider?.HideHimeSelf();
    }
}
