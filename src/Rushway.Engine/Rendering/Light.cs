using Rushway.Engine.Scenes;

namespace Rushway.Engine.Rendering;

/// <summary>The scene's directional light (its forward is the light direction) or a point light.</summary>
public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.White;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);
}
