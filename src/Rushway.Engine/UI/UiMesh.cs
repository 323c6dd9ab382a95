using System.Numerics;
using Rushway.Engine.Rendering;

namespace Rushway.Engine.UI;

/// <summary>
/// The quads an element is drawn with (glyphs of a text, the quad of an image), handed to the
/// <see cref="IUiMeshModifier"/> components on the element's object before drawing. Four vertices a quad:
/// top-left, bottom-left, bottom-right, top-right. Positions are reference pixels of the canvas.
/// </summary>
public sealed class UiMesh
{
    public List<UiVertex> vertices { get; } = new();
    public int QuadCount => vertices.Count / 4;

    public void Clear() => vertices.Clear();

    public void AddQuad(UiRect r, UiRect uv, Color c)
    {
        vertices.Add(new UiVertex(new Vector2(r.x, r.y), new Vector2(uv.x, uv.y), c));
        vertices.Add(new UiVertex(new Vector2(r.x, r.yMax), new Vector2(uv.x, uv.yMax), c));
        vertices.Add(new UiVertex(new Vector2(r.xMax, r.yMax), new Vector2(uv.xMax, uv.yMax), c));
        vertices.Add(new UiVertex(new Vector2(r.xMax, r.y), new Vector2(uv.xMax, uv.y), c));
    }

    /// <summary>The box around all vertices (zero at the origin when empty).</summary>
    public UiRect Bounds()
    {
        if (vertices.Count == 0) return default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices) { min = Vector2.Min(min, v.position); max = Vector2.Max(max, v.position); }
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
