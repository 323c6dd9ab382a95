using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Scenes.Menu;

/// <summary>Pops its object open each time it shows: 0.8 → 1.05 → 1 in a quarter of a second of real time.</summary>
public sealed class MenuPop : Component
{
    public const float Duration = 0.25f;
    private float _t = -1;

    protected override void OnEnable()
    {
        _t = 0;
        transform.localScale = new Vector3(0.8f, 0.8f, 1);
    }

    protected override void Update()
    {
        if (_t < 0) return;
        _t += Time.unscaledDeltaTime;
        float k = Math.Clamp(_t / Duration, 0, 1);
        float s = k < 0.6f ? 0.8f + 0.25f * (k / 0.6f) : 1.05f - 0.05f * ((k - 0.6f) / 0.4f);
        if (k >= 1) { s = 1; _t = -1; }
        transform.localScale = new Vector3(s, s, 1);
    }
}
