/*
 * Tests a scrolling list moved by pointer, keyboard and code. Make builds a fresh fixture with ten
 * 60 px rows in a 300 px view and returns the view, the rows and a list that the row buttons write
 * their numbers to. The tests send input through the fixture, then compare the scroll offset, the
 * row rects and that list. The largest offset is content height minus view height, here 600 - 300
 * = 300.
 */
using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.UI;
using Color = Rushway.Engine.Rendering.Color;

namespace Rushway.Engine.Tests.UI;

public class UiScrollTests
{
    /// <summary>A 300 px tall list of ten 60 px rows (600 px of content), at (100,100) on the canvas.</summary>
    private static (UiFixture f, ScrollView view, Button[] rows, List<int> clicks) Make()
    {
        ScrollView? view = null;
        var rows = new Button[10];
        var clicks = new List<int>();
        var f = new UiFixture(s =>
        {
            var box = UiBuilder.Group(UiBuilder.Canvas(s, "C"), "Box").Place(100, 100, 400, 300);
            view = UiBuilder.ScrollList(box, "List", 600, Color.White);
            for (int i = 0; i < rows.Length; i++)
            {
                // The closure needs its own copy: capturing i would log the loop's final value,
                // 10, whichever row was clicked.
                int n = i;
                rows[i] = UiBuilder.Button(view.content!, "Row" + i, "Row " + i, () => clicks.Add(n)).Place(0, i * 60, 400, 60);
            }
        });
        return (f, view!, rows, clicks);
    }

    [Fact]
    public void Drag_ScrollsContent_ClampsAtTheEnd_AndDoesNotClickTheRowItStartedOn()
    {
        var (f, view, rows, clicks) = Make();
        var start = f.Centre(rows[2]);
        f.PressAt(start);
        f.MoveTo(start - new Vector2(0, 100));
        Assert.Equal(100f, view.scrollOffset.Y, 3);
        // Unscrolled, row 2 sits at canvas y 100 + 2 * 60 = 220; an offset of 100 lifts it to 120.
        Assert.Equal(new UiRect(100, 100 + 120 - 100, 400, 60), f.UI.GetRect(rows[2]));
        Assert.False(rows[2].IsPressed);
        f.MoveTo(start - new Vector2(0, 900));
        Assert.Equal(300f, view.scrollOffset.Y, 3); // 600 of content in a 300 view
        f.ReleaseAt(start - new Vector2(0, 900));
        Assert.Empty(clicks);
        Assert.Equal(0f, view.scrollOffset.X);
    }

    [Fact]
    public void SmallWobble_UnderThreshold_StillClicks()
    {
        var (f, view, rows, clicks) = Make();
        var p = f.Centre(rows[1]);
        f.PressAt(p);
        f.MoveTo(p + new Vector2(0, 4));
        f.ReleaseAt(p + new Vector2(0, 4));
        Assert.Equal(new[] { 1 }, clicks);
        Assert.Equal(Vector2.Zero, view.scrollOffset);
        // Row 6 starts at y 100 + 6 * 60 = 460, past the view's bottom edge at 400.
        f.Click(rows[6]); // below the view: clipped away
        Assert.Equal(new[] { 1 }, clicks);
    }

    [Fact]
    public void KeyboardFocus_OnRowOutOfView_ScrollsItIntoView()
    {
        var (f, view, rows, _) = Make();
        f.Key(Key.Tab);
        Assert.Same(rows[0], f.UI.Focused);
        for (int i = 0; i < 6; i++) f.Key(Key.Down);
        Assert.Same(rows[6], f.UI.Focused);
        // Row 6 ends 7 * 60 = 420 into the content, so 420 - 300 = 120 is the smallest offset that
        // shows it whole.
        var r = f.UI.GetRect(rows[6]);
        Assert.Equal(400f, r.yMax, 3); // bottom edge of the view
        Assert.Equal(120f, view.scrollOffset.Y, 3);
        // One step back plus five Ups make the six steps from row 6 to row 0.
        f.Key(Key.Tab, shift: true);
        for (int i = 0; i < 5; i++) f.Key(Key.Up);
        Assert.Same(rows[0], f.UI.Focused);
        Assert.Equal(0f, view.scrollOffset.Y, 3);
    }

    [Fact]
    public void ShrinkingContent_PullsTheOffsetBackIntoRange()
    {
        var (f, view, _, _) = Make();
        view.ScrollBy(new Vector2(0, 250));
        Assert.Equal(250f, view.scrollOffset.Y);
        // With 400 px of content the limit drops to 400 - 300 = 100, checked after a frame has
        // run.
        view.content!.sizeDelta = new Vector2(0, 400);
        f.Rt.Step();
        Assert.Equal(100f, view.scrollOffset.Y, 3);
    }
}
