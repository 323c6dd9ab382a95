using System.Numerics;
using Rushway.Engine.Rendering;

namespace Rushway.Engine.UI;

/// <summary>A corner of a UI quad: position in reference pixels, texture coordinate 0..1, colour.</summary>
public struct UiVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public UiVertex(Vector2 position, Vector2 uv, Color color) { this.position = position; this.uv = uv; this.color = color; }
}
