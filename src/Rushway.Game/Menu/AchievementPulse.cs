using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Menu;

/// <summary>A gentle breathing scale on a claimable button, on real time so it also runs while the game is paused.</summary>
public sealed class AchievementPulse : Component
{
    public float amount = 0.06f;
    public float period = 1.1f;

    protected override void OnDisable() => transform.localScale = Vector3.One;

    protected override void Update()
    {
        float s = 1f + amount * 0.5f * (1f - MathF.Cos(Time.unscaledTime * MathF.Tau / period));
        transform.localScale = new Vector3(s, s, 1);
    }
}
