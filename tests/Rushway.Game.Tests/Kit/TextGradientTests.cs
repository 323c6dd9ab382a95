/*
 * Checks the vertex colours that TextGradient.ModifyMesh writes, by calling it on hand-built quads
 * instead of rendering text. Each test gets a component and a mesh from Fixture, runs ModifyMesh
 * and reads a vertex back through At. A quad adds four vertices, two at the top (0 and 3) and two
 * at the bottom (1 and 2), so a second quad starts at index 4. Two tests use that: the first quad
 * sets the extent of the graphic, and a flat second one samples a single position in it.
 */
using Rushway.Engine.Rendering;
using Rushway.Engine.UI;
using Rushway.Game.Kit;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Kit;

/// <summary>The gradient over a graphic's vertices (UI positions grow downwards: y 0 is the top).</summary>
public class TextGradientTests
{
    private static (TextGradient g, UiMesh mesh) Fixture(Action<TextGradient> set, params UiRect[] quads)
    {
        TextGradient? g = null;
        // The scene callback hands the component out through g, so it has to run inside Run,
        // before set is called below.
        var rt = GameFixture.Run(s => g = s.Create("Text").AddComponent(new TextGradient()));
        _ = rt;
        set(g!);
        var mesh = new UiMesh();
        // The starting colour is neither grey nor opaque, so a gradient that multiplied or kept
        // the old colour would fail the exact comparisons.
        foreach (var q in quads) mesh.AddQuad(q, new UiRect(0, 0, 1, 1), new Color(0.3f, 0.6f, 0.9f, 0.5f));
        return (g!, mesh);
    }

    private static Color32 At(UiMesh m, int i) => Color32.From(m.vertices[i].color);

    [Fact]
    public void VerticalDefault_TopWhite_BottomBlack_Opaque()
    {
        var (g, m) = Fixture(_ => { }, new UiRect(0, 0, 100, 40));
        g.ModifyMesh(m);
        Assert.Equal(new Color32(255, 255, 255, 255), At(m, 0)); // top-left
        Assert.Equal(new Color32(0, 0, 0, 255), At(m, 1));       // bottom-left
        Assert.Equal(new Color32(0, 0, 0, 255), At(m, 2));
        Assert.Equal(new Color32(255, 255, 255, 255), At(m, 3));
    }

    /// <summary>Rows: gradient, offset, the vertex's position along the graphic (0 bottom/left .. 1 top/right), expected grey.</summary>
    [Theory]
    [InlineData(TextGradient.Type.Vertical, 0.5f, 0f, 0)]
    [InlineData(TextGradient.Type.Vertical, 0.5f, 0.5f, 0)]
    [InlineData(TextGradient.Type.Vertical, 0.5f, 1f, 127)]
    [InlineData(TextGradient.Type.Vertical, 0f, 0.25f, 63)]
    [InlineData(TextGradient.Type.Vertical, -0.5f, 0.5f, 255)]
    [InlineData(TextGradient.Type.Vertical, -0.5f, 0f, 127)]
    [InlineData(TextGradient.Type.Horizontal, 0f, 0f, 0)]
    [InlineData(TextGradient.Type.Horizontal, 0f, 0.75f, 191)]
    [InlineData(TextGradient.Type.Horizontal, 0.5f, 1f, 127)]
    public void Offsets(TextGradient.Type type, float offset, float along, int grey)
    {
        // Two quads: the graphic's full extent (0..100 both ways) and a one-pixel probe at the position asked.
        float probe = along * 100f;
        // A probe has no thickness along the gradient, so its four vertices share one position and
        // vertex 4 is enough. Vertical positions are flipped because y grows downwards: along 0.25
        // becomes y 75.
        var probeRect = type == TextGradient.Type.Vertical ? new UiRect(10, 100 - probe, 1, 0) : new UiRect(probe, 10, 0, 1);
        // Offset is subtracted from the position and the result held in 0..1: along 1 with offset
        // 0.5 gives 0.5, and 127.5 is cut to 127; along 0 gives -0.5, held at 0.
        var (g, m) = Fixture(x => { x.GradientType = type; x.Offset = offset; }, new UiRect(0, 0, 100, 100), probeRect);
        g.ModifyMesh(m);
        Assert.Equal(new Color32((byte)grey, (byte)grey, (byte)grey, 255), At(m, 4));
    }

    [Fact]
    public void Colours_AreTruncatedPerChannel_AndReplaceThePreviousColour()
    {
        // StartColor belongs to the top (t = 1) and EndColor to the bottom (t = 0).
        var (g, m) = Fixture(x => { x.StartColor = new Color32(200, 100, 10, 255); x.EndColor = new Color32(0, 50, 255, 0); },
            new UiRect(0, 0, 10, 30), new UiRect(0, 20, 10, 0));
        g.ModifyMesh(m);
        // t = 1/3 at y 20 of 0..30: 0+200/3 = 66.6, 50+50/3 = 66.6, 255-245/3 = 173.3, 0+255/3 = 85
        Assert.Equal(new Color32(66, 66, 173, 85), At(m, 4));
    }

    [Fact]
    public void AGraphicWithoutExtent_IsColouredEndColor()
    {
        // Zero height leaves nothing to divide a position by; the expected result is that of t =
        // 0.
        var (g, m) = Fixture(x => x.EndColor = new Color32(10, 20, 30, 255), new UiRect(0, 50, 100, 0));
        g.ModifyMesh(m);
        Assert.All(m.vertices, v => Assert.Equal(new Color32(10, 20, 30, 255), Color32.From(v.color)));
    }

    [Fact]
    public void Disabled_UnknownType_OrEmpty_LeaveTheMeshAlone()
    {
        var (g, m) = Fixture(x => x.GradientType = (TextGradient.Type)2, new UiRect(0, 0, 10, 10));
        var before = m.vertices.Select(v => v.color).ToList();
        g.ModifyMesh(m);
        Assert.Equal(before, m.vertices.Select(v => v.color));
        // A valid type again, so only the disabled flag can explain the unchanged colours.
        g.GradientType = TextGradient.Type.Vertical;
        g.enabled = false;
        g.ModifyMesh(m);
        Assert.Equal(before, m.vertices.Select(v => v.color));
        g.enabled = true;
        // No assertion is needed: the call passes by not throwing on a mesh without vertices.
        g.ModifyMesh(new UiMesh());
    }
}
