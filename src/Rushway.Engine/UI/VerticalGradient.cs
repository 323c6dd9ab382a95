/*
 * Tints a UI mesh in place, measuring its bounds once and then scaling each vertex colour by
 * height within them.
 */
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.UI;

/// <summary>Multiplies the element's vertex colours by a top-to-bottom gradient across its drawn quads (gradient titles).</summary>
public sealed class VerticalGradient : Component, IUiMeshModifier
{
    public Color top { get; set; } = Color.White;
    public Color bottom { get; set; } = Color.Black;

    public void ModifyMesh(UiMesh mesh, UiRect rect)
    {
        if (!enabled) return;
        var b = mesh.Bounds();
        var vs = mesh.vertices;
        for (int i = 0; i < vs.Count; i++)
        {
            var v = vs[i];
            // Zero height would divide by zero, so a flat mesh takes top; b.y 10, height 40, Y 20
            // gives 0.25.
            float t = b.height > 0 ? Math.Clamp((v.position.Y - b.y) / b.height, 0f, 1f) : 0f;
            var g = Color.Lerp(top, bottom, t);
            v.color = new Color(v.color.r * g.r, v.color.g * g.g, v.color.b * g.b, v.color.a * g.a);
            // UiVertex is a struct, so v is a copy and must be stored back.
            vs[i] = v;
        }
    }
}
