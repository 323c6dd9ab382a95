/*
 * Runs UiLayoutAudit.Check on small screens and pins down what it reports: overlapping buttons,
 * elements past the window and text under 12 pixels. Screen builds one canvas through a callback
 * inside a UiFixture, and Check then measures that fixture's runtime at the window size it is
 * given, which need not be the size the fixture runs at. Tests that expect no problems sit beside
 * those that expect some, so a looser or a stricter audit both fail here.
 */
using System.Numerics;
using Rushway.Engine.UI;
using Color = Rushway.Engine.Rendering.Color;

namespace Rushway.Engine.Tests.UI;

public class UiLayoutAuditTests
{
    /// <summary>
    /// The canvas is named "Menu", so the messages checked below read "Menu/A". The minimum size is
    /// set before the callback runs; a null fit sets none.
    /// </summary>
    private static UiFixture Screen(Action<Canvas> build, CanvasScaleMode mode = CanvasScaleMode.Letterbox, Vector2? fit = null) =>
        new(s =>
        {
            var c = UiBuilder.Canvas(s, "Menu", 0, mode);
            c.minimumSize = fit;
            build(c);
        });

    private static void Clean(Canvas c)
    {
        var col = UiBuilder.Group(c, "Col").At(UiAnchor.Center, Vector2.Zero, new Vector2(300, 400));
        col.gameObject.AddComponent(new VerticalLayoutGroup { spacing = 12, childForceExpandHeight = false, childAlignment = TextAnchor.MiddleCenter });
        foreach (var n in new[] { "Play", "Settings", "Quit" }) UiBuilder.Button(col, n, n);
        UiBuilder.Text(c, "Title", "RUSHWAY", 48).Strip(UiAnchor.Top, 60, 20);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1680, 720)]
    public void AScreenLaidOutByGroups_HasNoProblems_AtEveryShape(int w, int h)
    {
        var f = Screen(Clean, CanvasScaleMode.Expand, new Vector2(960, 720));
        Assert.Empty(UiLayoutAudit.Check(f.Rt, w, h));
        Assert.Equal(1280, f.Rt.ScreenWidth); // the run's size is put back
    }

    [Fact]
    public void FindsOverlappingButtons_AndAButtonOffTheWindow()
    {
        var f = Screen(c =>
        {
            UiBuilder.Button(c, "A", "A").Place(100, 100, 200, 60);
            // A covers x 100 to 300 and y 100 to 160, B covers x 250 to 450 and y 130 to 190, so
            // they share a patch of 50×30.
            UiBuilder.Button(c, "B", "B").Place(250, 130, 200, 60);
            UiBuilder.Button(c, "Edge", "Edge").Place(1200, 600, 200, 60); // past the right edge at any size
            UiBuilder.Button(c, "Touching", "T").Place(100, 160, 140, 60); // shares A's bottom edge only
        });
        // Exactly two problems: "Touching" starts at y 160, where A ends, and stops at x 240,
        // short of B at 250. A shared edge must not count as an overlap.
        var p = UiLayoutAudit.Check(f.Rt, 1280, 720);
        Assert.Equal(2, p.Count);
        var overlap = Assert.Single(p, x => x.Kind == UiLayoutProblemKind.Overlap);
        Assert.Contains("Menu/A", overlap.Message);
        Assert.Contains("Menu/B", overlap.Message);
        var off = Assert.Single(p, x => x.Kind == UiLayoutProblemKind.OffScreen);
        Assert.Equal("Edge", off.Element.gameObject.name);
    }

    /// <summary>
    /// The limit itself passes: 16 px at a scale of 0.75 is exactly 12 and isn't flagged.
    /// </summary>
    [Theory]
    [InlineData(10, 1280, 720, true)]   // asked for 10 px: drawn at the floor, flagged all the same
    [InlineData(12, 1280, 720, false)]
    [InlineData(14, 960, 720, true)]    // a letterboxed 1280-wide canvas shrinks to 0.75 in a 4:3 window: 10.5 px
    [InlineData(16, 960, 720, false)]
    [InlineData(12, 2560, 1440, false)] // measured as at 720p: twice the size on twice the height is the same
    public void FindsTextUnderTwelvePixels_AsScaledAt720p(int size, int w, int h, bool flagged)
    {
        var f = Screen(c => UiBuilder.Text(c, "Note", "small print", size).Place(100, 100, 300, 40));
        var p = UiLayoutAudit.Check(f.Rt, w, h);
        Assert.Equal(flagged, p.Any(x => x.Kind == UiLayoutProblemKind.SmallText && x.Element is Text { text: "small print" }));
    }

    [Fact]
    public void ScaledDownParent_MakesItsTextSmall()
    {
        var f = Screen(c =>
        {
            var box = UiBuilder.Group(c, "Box").Place(100, 100, 300, 100);
            // Size 20 passes on its own; halved by the parent's scale it is 10 px, so the audit
            // has to use the scale gathered from the ancestors.
            box.transform.localScale = new Vector3(0.5f, 0.5f, 1);
            UiBuilder.Text(box, "Label", "tiny", 20);
        });
        var p = Assert.Single(UiLayoutAudit.Check(f.Rt, 1280, 720));
        Assert.Equal(UiLayoutProblemKind.SmallText, p.Kind);
    }

    [Fact]
    public void ButtonsHiddenUnderAPanel_AndRowsScrolledOutOfView_AreNotProblems()
    {
        var f = Screen(c =>
        {
            UiBuilder.Button(c, "Under", "Under").Place(100, 100, 200, 60);
            var modal = UiBuilder.Panel(c, "Modal", Color.Black);
            UiBuilder.Button(modal, "Ok", "OK").Place(150, 110, 200, 60); // over "Under", which the modal hides
            var holder = UiBuilder.Group(modal, "Holder").Place(600, 100, 300, 200);
            var list = UiBuilder.ScrollList(holder, "List", 10 * 70);
            // Rows are 70 apart in a holder 200 high, so "Row3" at 210 is already out of view.
            // "Row9" would start at 100 + 630 = 730, below the 720 window, and must still not
            // count as off screen.
            for (int i = 0; i < 10; i++) UiBuilder.Button(list.content!, "Row" + i, "Row").Place(0, i * 70, 300, 60);
        });
        // Joined into one string so that a failure prints the problems found.
        Assert.Equal("", string.Join("; ", UiLayoutAudit.Check(f.Rt, 1280, 720)));
    }
}
