using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Promo;

/// <summary>A download spinner: an arc that sweeps round and closes again, in unscaled time (it runs in a paused game too).</summary>
public sealed class PromoSpinner : Component
{
    public Image? arc;
    public float period = 1.1f;

    protected override void Update()
    {
        if (arc == null) return;
        float phase = (float)(Time.unscaledTime % period) / period;
        // Grows clockwise from the top, then shrinks from the start: the gap chases round.
        arc.fillOrigin = phase < 0.5f ? 0 : 1;
        arc.fillAmount = phase < 0.5f ? 0.08f + phase * 1.8f : 0.08f + (1f - phase) * 1.8f;
    }
}
