/*
 * Tests the vertical, horizontal and grid layout groups and the content size fitter by comparing
 * final rects with hand-computed ones. Make places a 400×300 box at (100, 50) and lets the test
 * add a group and children before the fixture's first step lays them out. Kid adds a child of a
 * known starting size, so a result shows whether the group kept or replaced it. Later changes are
 * followed by a step before rects are read again.
 */
using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Engine.Tests.UI;

public class UiLayoutGroupTests
{
    /// <summary>A 400×300 container at the canvas's top-left (at 100, 50) with the group and children the test adds.</summary>
    private static (UiFixture f, UiGroup box) Make(Action<UiGroup> build)
    {
        // Assigned inside the build callback, which the fixture's constructor runs, so it is set
        // by the time Make returns.
        UiGroup box = null!;
        var f = new UiFixture(s =>
        {
            var canvas = UiBuilder.Canvas(s, "C");
            box = UiBuilder.Group(canvas, "Box").Place(100, 50, 400, 300);
            build(box);
        });
        return (f, box);
    }

    /// <summary>
    /// Anchored to the box's centre, so a child that no group moves sits there: 30×30 gives x = 100
    /// + 200 − 15 = 285 and y = 50 + 150 − 15 = 185.
    /// </summary>
    private static UiGroup Kid(UiGroup box, string name, float w, float h) => UiBuilder.Group(box, name).At(UiAnchor.Center, Vector2.Zero, new Vector2(w, h));

    /// <summary>
    /// With padding 10 the inner area runs from (110, 60) to (490, 340), 380×280. Uncontrolled, the
    /// children need 40 + 10 + 60 = 110 of height, so lower alignment starts at 340 − 110 = 230 and
    /// middle at 60 + 170 / 2 = 145. With height controlled and expanded, 280 − 10 − 80 = 190 is
    /// left over, 95 for each child: 30 + 95 = 125 and 50 + 95 = 145.
    /// </summary>
    public static TheoryData<bool, bool, bool, TextAnchor, float[]> VerticalCases => new()
    {
        // control height, force expand height, control width, alignment → (x, y, w, h) of the two children
        { false, false, false, TextAnchor.UpperLeft, new float[] { 110, 60, 100, 40, 110, 110, 120, 60 } },
        { false, false, false, TextAnchor.LowerRight, new float[] { 390, 230, 100, 40, 370, 280, 120, 60 } },
        { false, false, false, TextAnchor.MiddleCenter, new float[] { 250, 145, 100, 40, 240, 195, 120, 60 } },
        // height controlled, no force expand: preferred heights (the layout elements' 30 and 50)
        { true, false, false, TextAnchor.UpperLeft, new float[] { 110, 60, 100, 30, 110, 100, 120, 50 } },
        // height controlled and force-expanded: the 280 − 10 of inner height split by equal flexibility on top of preferred
        { true, true, false, TextAnchor.UpperLeft, new float[] { 110, 60, 100, 125, 110, 195, 120, 145 } },
        // width controlled with force expand: full inner width
        { false, false, true, TextAnchor.UpperLeft, new float[] { 110, 60, 380, 40, 110, 110, 380, 60 } },
    };

    [Theory, MemberData(nameof(VerticalCases))]
    public void Vertical_PlacesChildrenByPaddingSpacingAlignmentAndControl(bool controlH, bool expandH, bool controlW, TextAnchor align, float[] want)
    {
        UiGroup a = null!, b = null!;
        var (f, _) = Make(box =>
        {
            var g = box.gameObject.AddComponent<VerticalLayoutGroup>();
            g.padding = UiPadding.All(10);
            g.spacing = 10;
            g.childAlignment = align;
            g.childControlHeight = controlH;
            g.childForceExpandHeight = expandH;
            g.childControlWidth = controlW;
            // Control and force expand are switched together for width, so a case either keeps the
            // children's own widths or stretches both to 380.
            g.childForceExpandWidth = controlW;
            a = Kid(box, "A", 100, 40);
            // The preferred heights, 30 and 50, differ from the children's own 40 and 60, so the
            // result shows which source the group used.
            a.gameObject.AddComponent(new LayoutElement { preferredHeight = 30 });
            b = Kid(box, "B", 120, 60);
            b.gameObject.AddComponent(new LayoutElement { preferredHeight = 50 });
        });
        var ra = f.UI.GetRect(a);
        var rb = f.UI.GetRect(b);
        Assert.Equal(want, new[] { ra.x, ra.y, ra.width, ra.height, rb.x, rb.y, rb.width, rb.height });
    }

    [Fact]
    public void Horizontal_FlexibleWidthsShareTheRestByWeight_IgnoredAndInactiveChildrenAreSkipped()
    {
        UiGroup a = null!, b = null!, c = null!, off = null!, free = null!;
        var (f, _) = Make(box =>
        {
            var g = box.gameObject.AddComponent<HorizontalLayoutGroup>();
            // The first value is the left padding, which is why A starts at 100 + 20 = 120.
            g.padding = new UiPadding(20, 0, 0, 0);
            g.spacing = 10;
            g.childControlWidth = true;
            g.childForceExpandWidth = false;
            g.childControlHeight = true;
            a = Kid(box, "A", 0, 0);
            a.gameObject.AddComponent(new LayoutElement { preferredWidth = 50 });
            // Its 500 width would upset the row if an inactive child were counted, and so would an
            // extra gap.
            off = Kid(box, "Off", 500, 10);
            off.gameObject.SetActive(false);
            b = Kid(box, "B", 0, 0);
            b.gameObject.AddComponent(new LayoutElement { preferredWidth = 50, flexibleWidth = 1 });
            free = Kid(box, "Free", 30, 30);
            free.gameObject.AddComponent(new LayoutElement { ignoreLayout = true });
            c = Kid(box, "C", 0, 0);
            c.gameObject.AddComponent(new LayoutElement { preferredWidth = 50, flexibleWidth = 3 });
        });
        // 400 − 20 padding − 20 spacing − 150 preferred = 210 left: B gets a quarter, C three quarters.
        Assert.Equal((120f, 50f), (f.UI.GetRect(a).x, f.UI.GetRect(a).width));
        // B gets 50 + 210 / 4 = 102.5 and starts at 120 + 50 + 10 = 180. C gets 50 + 157.5 = 207.5
        // and starts at 180 + 102.5 + 10 = 292.5, so it ends at 500, the box's right edge.
        Assert.Equal((180f, 102.5f), (f.UI.GetRect(b).x, f.UI.GetRect(b).width));
        Assert.Equal((292.5f, 207.5f), (f.UI.GetRect(c).x, f.UI.GetRect(c).width));
        Assert.Equal(300f, f.UI.GetRect(a).height); // cross axis: force expand fills
        Assert.Equal(new UiRect(285, 185, 30, 30), f.UI.GetRect(free)); // left where it was put

        // Off was created between A and B, so once active it takes the place at 180 that B had,
        // and B must move right.
        off.gameObject.SetActive(true);
        f.Rt.Step();
        Assert.Equal(180f, f.UI.GetRect(off).x); // a child switched on takes its place in the row
        Assert.True(f.UI.GetRect(b).x > 180f);
    }

    /// <summary>
    /// Cells are 50 with gaps of 10, so neighbours are 60 apart. With 3 columns the eighth child is
    /// in column 1 of row 2, counting from 0: 110 + 60 = 170 and 60 + 120 = 180. Lower right
    /// alignment shifts the 170×170 block by 380 − 170 = 210 and 280 − 170 = 110. With 2 rows, 7
    /// children need 4 columns, so the last is in column 2 of row 1, at (230, 120).
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, TextAnchor.UpperLeft, 8, 110f, 60f, 170f, 180f)]
    [InlineData(GridConstraint.FixedColumnCount, 3, TextAnchor.UpperCenter, 8, 215f, 60f, 275f, 180f)] // 170 wide block centred in 380
    [InlineData(GridConstraint.FixedColumnCount, 3, TextAnchor.LowerRight, 8, 320f, 170f, 380f, 290f)]
    [InlineData(GridConstraint.Flexible, 0, TextAnchor.UpperLeft, 8, 110f, 60f, 170f, 120f)] // 380 inner width fits 6 columns of 50 + 10
    [InlineData(GridConstraint.FixedRowCount, 2, TextAnchor.UpperLeft, 7, 110f, 60f, 230f, 120f)] // 2 rows of 4
    public void Grid_FillsRowsFromTopLeft(GridConstraint constraint, int count, TextAnchor align, int n, float x0, float y0, float lastX, float lastY)
    {
        var kids = new List<UiGroup>();
        var (f, _) = Make(box =>
        {
            var g = box.gameObject.AddComponent(new GridLayoutGroup
            {
                cellSize = new Vector2(50, 50), spacing = new Vector2(10, 10), constraint = constraint, childAlignment = align,
            });
            // A count of 0 marks the flexible case, where the number of columns comes from the
            // width, so constraintCount is left alone.
            if (count > 0) g.constraintCount = count;
            g.padding = UiPadding.All(10);
            // The starting size of 7×7 is unlike the cell size, so a 50×50 result must come from
            // the grid.
            for (int i = 0; i < n; i++) kids.Add(Kid(box, "K" + i, 7, 7));
        });
        var first = f.UI.GetRect(kids[0]);
        var last = f.UI.GetRect(kids[^1]);
        Assert.Equal((x0, y0, 50f, 50f), (first.x, first.y, first.width, first.height));
        Assert.Equal((lastX, lastY), (last.x, last.y));
    }

    [Fact]
    public void ContentSizeFitter_GrowsAListWithItsRows_NestedGroupsReportTheirSize()
    {
        UiGroup list = null!, row0 = null!;
        var rows = new List<GameObject>();
        var (f, box) = Make(box =>
        {
            // The strip starts with no height, so the height measured later has to come from the
            // fitter.
            list = UiBuilder.Group(box, "List").Strip(UiAnchor.Top, 0);
            var v = list.gameObject.AddComponent(new VerticalLayoutGroup { spacing = 4, childControlHeight = true, childControlWidth = true, childForceExpandHeight = false });
            v.padding = new UiPadding(0, 0, 6, 6);
            list.gameObject.AddComponent(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });
            for (int i = 0; i < 3; i++)
            {
                // Each row is itself a horizontal group whose height comes from its tallest cell.
                var row = UiBuilder.Group(list, "Row" + i);
                row.gameObject.AddComponent(new HorizontalLayoutGroup { childControlHeight = true, childForceExpandHeight = false });
                var cell = UiBuilder.Group(row, "Cell").Place(0, 0, 80, 10);
                // Preferred heights are 40, 50 and 60. They pass from cell to row and from row to
                // list, so inner groups must be measured before the list can be sized.
                cell.gameObject.AddComponent(new LayoutElement { preferredHeight = 40 + i * 10 });
                rows.Add(row.gameObject);
                if (i == 0) row0 = row;
            }
        });
        // 6 + 40 + 4 + 50 + 4 + 60 + 6
        Assert.Equal(170f, f.UI.GetRect(list).height);
        Assert.Equal(400f, f.UI.GetRect(row0).width);

        rows[1].SetActive(false);
        f.Rt.Step();
        // The hidden row takes its 50 and one gap of 4 with it: 170 − 54 = 116.
        Assert.Equal(116f, f.UI.GetRect(list).height);
        Assert.Equal(100f, f.UI.GetRect(rows[2].GetComponent<UiGroup>()!).y); // 50 + 6 + 40 + 4
    }

    [Fact]
    public void WrappedTextInAColumn_TakesTheHeightOfItsLines()
    {
        Text para = null!;
        UiGroup after = null!;
        var (f, _) = Make(box =>
        {
            box.gameObject.AddComponent(new VerticalLayoutGroup { childControlHeight = true, childControlWidth = true, childForceExpandHeight = false });
            para = UiBuilder.Text(box, "Para", "one two three four five six seven eight nine ten eleven twelve", 20);
            para.wrap = true;
            after = Kid(box, "After", 10, 0);
            after.gameObject.AddComponent(new LayoutElement { preferredHeight = 20 });
        });
        // The box has no padding, so the text wraps at its full width of 400.
        int lines = para.GetLines(400).Count;
        // Guards the test itself: with a single line, the line spacing below would not be
        // exercised.
        Assert.True(lines >= 2);
        // The first line counts as the font size, 20, and each further line adds 20 × lineSpacing.
        float h = 20 + (lines - 1) * 20 * para.lineSpacing;
        Assert.Equal(h, f.UI.GetRect(para).height, 3);
        // No spacing is set, so the next child starts right where the text ends.
        Assert.Equal(50f + h, f.UI.GetRect(after).y, 3);
    }

    [Fact]
    public void UnchangedScreen_RunsNoLayout_AChangeRunsOnePass()
    {
        UiGroup a = null!;
        var (f, _) = Make(box =>
        {
            box.gameObject.AddComponent(new VerticalLayoutGroup { childForceExpandHeight = false });
            a = Kid(box, "A", 100, 40);
            Kid(box, "B", 100, 40);
        });
        // Lets the layout settle first, so passes from loading the scene are not counted.
        f.Rt.Steps(3);
        int before = f.UI.LayoutPasses;
        f.Rt.Steps(30);
        Assert.Equal(before, f.UI.LayoutPasses);
        // Resizing A makes the layout stale. One step must bring exactly one pass, and B, the
        // child at index 1, moves to 50 + 80 = 130.
        a.sizeDelta = new Vector2(100, 80);
        f.Rt.Step();
        Assert.Equal(before + 1, f.UI.LayoutPasses);
        Assert.Equal(130f, f.UI.GetRect(a.transform.parent!.GetChild(1).gameObject.GetComponent<UiGroup>()!).y);
        // A new window width also makes the layout stale, though no element was touched, and costs
        // one more pass.
        f.Rt.ScreenWidth = 960;
        f.Rt.Step();
        Assert.Equal(before + 2, f.UI.LayoutPasses);
    }
}
