using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Menu;

/// <summary>The splash's animation: the letters drop in one after another with a bounce, the tagline fades in, the bar fills.</summary>
public sealed class SplashIntro : Component
{
    public Text[] letters = [];
    public Text? tagline;
    public Image? fill;
    /// <summary>The road's centre-line dashes, sliding past as if riding; they wrap round <see cref="roadWidth"/>.</summary>
    public Image[] dashes = [];
    public float roadWidth = 1280, dashSpeed = 900;
    public float seconds = 3;
    private float _t;
    private Vector2[] _home = [];

    public const float LetterGap = 0.08f, LetterTime = 0.35f;

    protected override void Awake()
    {
        // The first scene sets the pace the rest of the game keeps.
        Time.targetFrameRate = 60;
        _home = letters.Select(l => l.anchoredPosition).ToArray();
        Apply();
    }

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        for (int i = 0; i < letters.Length; i++)
        {
            float k = Math.Clamp((_t - i * LetterGap) / LetterTime, 0, 1);
            // an ease-out with a small overshoot: from above, past home, back
            float e = 1 - MathF.Pow(1 - k, 3);
            float over = MathF.Sin(k * MathF.PI) * 0.12f;
            var l = letters[i];
            l.anchoredPosition = _home[i] + new Vector2(0, -120 * (1 - e));
            float s = k <= 0 ? 0.01f : e + over;
            l.transform.localScale = new Vector3(s, s, 1);
            l.color = l.color.WithAlpha(e);
            l.shadow = l.shadow.WithAlpha(0.55f * e * e);
        }
        if (tagline != null)
        {
            float k = Math.Clamp((_t - 0.8f) / 0.5f, 0, 1);
            tagline.color = tagline.color.WithAlpha(k);
            tagline.shadow = tagline.shadow.WithAlpha(0.55f * k);
        }
        for (int i = 0; i < dashes.Length; i++)
        {
            float x = (i * roadWidth / dashes.Length - _t * dashSpeed) % roadWidth;
            if (x < 0) x += roadWidth;
            dashes[i].anchoredPosition = new Vector2(x - roadWidth / 2, dashes[i].anchoredPosition.Y);
        }
        if (fill != null) fill.fillAmount = seconds <= 0 ? 1 : Math.Clamp(_t / seconds, 0, 1);
    }
}
