using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Runner;

/// <summary>
/// The pickup splash animation: pops up and rises a little at full opacity for <see cref="Hold"/> seconds, fades,
/// then hides itself through <see cref="HideHimSelf"/>. A pickup while it shows starts it again.
/// </summary>
public sealed class SplashPop : Component
{
    public const float Hold = 0.5f;
    public const float Fade = 0.3f;
    public const float Duration = Hold + Fade;
    /// <summary>How far it rises, in reference pixels; its home sits low enough that the rise and the pop stay in the window.</summary>
    public const float Rise = 40f;
    public Text? text;
    public HideHimSelf? hider;
    private float _t;
    private Vector2 _home;
    private bool _homeSet;
    private Color _color, _shadow;
    private int _score;

    protected override void OnEnable()
    {
        if (text == null) return;
        if (!_homeSet) { _home = text.anchoredPosition; _color = text.color; _shadow = text.shadow; _homeSet = true; }
        Restart();
    }

    private void Restart()
    {
        _t = 0;
        _score = GameManager.Instance?.score ?? 0;
        text!.anchoredPosition = _home;
        text.color = _color;
        text.shadow = _shadow;
        transform.localScale = Vector3.One;
    }

    protected override void Update()
    {
        if (text == null) return;
        // The pickup switches the splash on; one that comes while it is still on only shows in the balance.
        if (GameManager.Instance is { } gm && gm.score > _score) Restart();
        _t += Time.deltaTime;
        float k = Math.Clamp(_t / Duration, 0, 1);
        float rise = 1 - (1 - k) * (1 - k);
        text.anchoredPosition = _home + new Vector2(0, -Rise * rise);
        // Scale rather than font size: every new size would need a new glyph atlas.
        float pop = 1f + 0.3f * MathF.Sin(MathF.Min(1, _t / 0.25f) * MathF.PI);
        transform.localScale = new Vector3(pop, pop, 1);
        float alpha = _t <= Hold ? 1f : Math.Clamp(1 - (_t - Hold) / Fade, 0, 1);
        // The shadow fades with the text, or a fading splash turns grey.
        text.color = _color.WithAlpha(_color.a * alpha);
        text.shadow = _shadow.WithAlpha(_shadow.a * alpha);
        if (_t >= Duration) hider?.HideHimeSelf();
    }
}
