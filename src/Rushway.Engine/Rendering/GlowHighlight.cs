using Rushway.Engine.Scenes;

namespace Rushway.Engine.Rendering;

/// <summary>Draws a glowing outline around its object's meshes while enabled.</summary>
public sealed class GlowHighlight : Component
{
    public Color color { get; set; } = Color.Hex("#40e0ff");
    public float width { get; set; } = 0.08f;

    public GlowHighlight() { enabled = false; }

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);
}
