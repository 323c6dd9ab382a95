using Rushway.Engine.Scenes;

namespace Rushway.Engine.Rendering;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Plane, Capsule, Cone }

/// <summary>Draws a lit primitive with its object's transform (unit size, scaled by the transform).</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape shape { get; set; } = PrimitiveShape.Cube;
    public Material material { get; set; } = new(Color.White);
    /// <summary>Renderers sharing shape and material are drawn in one batch.</summary>
    public Material sharedMaterial { get => material; set => material = value; }

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);
}
