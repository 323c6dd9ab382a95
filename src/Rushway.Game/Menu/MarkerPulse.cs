using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Menu;

/// <summary>A gentle beat (scale 1 → 1.12 → 1 each second, real time) that draws the eye to a waiting reward.</summary>
public sealed class MarkerPulse : Component
{
    private float _t;

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        float s = 1 + 0.06f * (1 - MathF.Cos(_t * MathF.Tau));
        transform.localScale = new Vector3(s, s, 1);
    }
}
