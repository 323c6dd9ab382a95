/*
 * Tests the mesh that UI elements are drawn from: the vertex order of a quad and the recolouring
 * done by VerticalGradient. Each quad adds four vertices, so the second one starts at index 4.
 */
using System.Numerics;
using Rushway.Engine.UI;
using Color = Rushway.Engine.Rendering.Color;

namespace Rushway.Engine.Tests.UI;

public class UiMeshTests
{
    [Fact]
    public void VerticalGradient_ColoursTopToBottomOfTheDrawnQuads_KeepingOwnColour()
    {
        var mesh = new UiMesh();
        // Two glyph-like quads: the gradient spans their joint bounds (y 10..50), not the element rect.
        mesh.AddQuad(new UiRect(0, 10, 10, 40), new UiRect(0, 0, 1, 1), new Color(1, 1, 1, 0.5f));
        mesh.AddQuad(new UiRect(20, 30, 10, 20), new UiRect(0, 0, 1, 1), Color.White);
        // The gradient is multiplied into each vertex colour, so the first quad keeps its alpha of
        // 0.5. The second quad's top is at (30 − 10) / 40 = 0.5 of the joint height, an even mix
        // of red and blue.
        var g = new VerticalGradient { top = new Color(1, 0, 0), bottom = new Color(0, 0, 1) };
        g.ModifyMesh(mesh, new UiRect(0, 0, 100, 100));
        var v = mesh.vertices;
        Assert.Equal(new Color(1, 0, 0, 0.5f), v[0].color);       // top-left of the first quad
        Assert.Equal(new Color(0, 0, 1, 0.5f), v[1].color);       // its bottom-left
        Assert.Equal(new Color(0.5f, 0, 0.5f, 1), v[4].color);    // second quad's top, half-way down
        Assert.Equal(new Vector2(20, 50), v[5].position);         // positions untouched
    }

    [Fact]
    public void AddQuad_WindsTopLeftBottomLeftBottomRightTopRight()
    {
        var mesh = new UiMesh();
        mesh.AddQuad(new UiRect(1, 2, 3, 4), new UiRect(0, 0, 1, 1), Color.White);
        // Y grows downwards, so the bottom edge is at 2 + 4 = 6.
        Assert.Equal(new[] { new Vector2(1, 2), new Vector2(1, 6), new Vector2(4, 6), new Vector2(4, 2) }, mesh.vertices.Select(x => x.position));
        Assert.Equal(new UiRect(1, 2, 3, 4), mesh.Bounds());
    }
}
