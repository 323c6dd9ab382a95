/*
 * Computes eased progress with one stateless formula per curve, each running from 0 to 1.
 */
namespace Rushway.Engine.UI;

internal static class UiEaseMath
{
    public static float Apply(UiEase e, float t)
    {
        // Without this, a late t of 1.2 would give 1.44 from InQuad.
        t = Math.Clamp(t, 0f, 1f);
        switch (e)
        {
            case UiEase.InQuad: return t * t;
            case UiEase.OutQuad: return 1f - (1f - t) * (1f - t);
            case UiEase.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case UiEase.InCubic: return t * t * t;
            case UiEase.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            // Peaks near 1.1 around t = 0.58, then settles to 1.
            case UiEase.OutBack: { const float c = 1.70158f; float u = t - 1f; return 1f + (c + 1f) * u * u * u + c * u * u; }
            default: return t;
        }
    }
}
