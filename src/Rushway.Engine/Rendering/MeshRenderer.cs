using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Rendering;

/// <summary>
/// Draws a lit primitive with its object's transform. Every shape fits the unit box centred on the object
/// (scaled by the transform): cube 1×1×1; sphere diameter 1; cylinder diameter 1, height 1; plane 1×1 in x/z
/// facing +y (one-sided); capsule diameter 0.5, height 1; cone base diameter 1 at y = -0.5, tip at +0.5.
/// On the top face of a cube and on a plane, texture u runs along +x and v along +z.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape shape { get; set; } = PrimitiveShape.Cube;
    public Material material { get; set; } = new(Color.White);
    /// <summary>Renderers sharing shape and material are drawn in one batch.</summary>
    public Material sharedMaterial { get => material; set => material = value; }

    // Render cache, owned by the window backend: position in the live list and the last world matrix seen.
    internal int RenderSlot = -1;
    internal int CachedVersion = -1;
    internal Matrix4x4 CachedWorld;
    internal Vector3 CachedCenter;
    internal float CachedRadius;

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);

    protected internal override Component CloneShallow()
    {
        var c = (MeshRenderer)base.CloneShallow();
        c.RenderSlot = -1;
        c.CachedVersion = -1;
        return c;
    }
}
