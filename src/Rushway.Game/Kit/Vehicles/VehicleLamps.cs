using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Kit.Vehicles;

/// <summary>
/// Switches a vehicle's point lamps (the lights among its children) on when the scene's sun is weak, so a
/// vehicle at night is lit and its headlamp throws light on the road; in daylight they stay off and cost nothing.
/// </summary>
public sealed class VehicleLamps : Component
{
    /// <summary>Intensities at full darkness, by child order.</summary>
    public float[] intensities = { 1.8f, 4f };

    protected override void LateUpdate()
    {
        float dark = Darkness(Runtime.Rendering.Sun);
        int i = 0;
        foreach (var child in transform.Children)
        {
            var light = child.gameObject.GetComponent<Light>();
            if (light == null) continue;
            float full = i < intensities.Length ? intensities[i] : 1f;
            i++;
            light.intensity = full * dark;
            bool on = dark > 0.01f;
            if (light.enabled != on) light.enabled = on;
        }
    }

    /// <summary>0 in daylight, 1 at night, from the sun's strength (its colour's luma times its intensity).</summary>
    public static float Darkness(Light? sun) =>
        sun == null || !sun.isActiveAndEnabled ? 1f : Darkness(sun.color, sun.intensity);

    public static float Darkness(Color sunColor, float sunIntensity)
    {
        float strength = (0.3f * sunColor.r + 0.59f * sunColor.g + 0.11f * sunColor.b) * sunIntensity;
        return Math.Clamp((0.8f - strength) / 0.35f, 0f, 1f);
    }
}
