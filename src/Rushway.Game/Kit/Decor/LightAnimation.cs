/*
 * Moves a private clock along the curve and writes each value to the light found in Awake; without
 * a light it does nothing.
 */
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.Time;

namespace Rushway.Game.Kit.Decor;

/// <summary>Plays a light-intensity curve on its object's light; loops, switches the light off at the end, or holds.</summary>
public sealed class LightAnimation : Component
{
    public AnimationCurve lightIntenseCurve = AnimationCurve.Constant(1f);
    public float m_DefaultIntensity = 1f;
    public bool disableOnAnimEnd;
    public bool m_LoopAnimation;
    private float lightIntenseAnimTime;
    private Light? _light;

    protected override void Awake() => _light = GetComponent<Light>();

    protected override void Update()
    {
        if (_light == null) return;
        float end = lightIntenseCurve.EndTime;
        if (lightIntenseAnimTime <= end)
        {
            _light.intensity = lightIntenseCurve.Evaluate(lightIntenseAnimTime);
            lightIntenseAnimTime += Time.deltaTime;
        }
        else if (m_LoopAnimation)
        {
            // With a curve ending at 1 s and frames of 0.4 s, it is read at 0, 0.4 and 0.8; at 1.2
            // this frame shows the default intensity, and the next starts over.
            _light.intensity = m_DefaultIntensity;
            lightIntenseAnimTime = 0;
        }
        else if (disableOnAnimEnd) _light.enabled = false;
    }
}
