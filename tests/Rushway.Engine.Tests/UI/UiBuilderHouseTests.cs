/*
 * Checks the ready-made canvas, toggle and button builders through a running UI. Each test builds
 * its controls inside a UiFixture scene, then compares final rectangles and reactions to clicks.
 * Expected positions are in a 1280 by 720 canvas space where y grows downwards, and the control
 * tests end with a layout audit that must find nothing.
 */
using System.Numerics;
using Rushway.Engine.UI;

namespace Rushway.Engine.Tests.UI;

public class UiBuilderHouseTests
{
    [Theory]
    [InlineData(false, 1280, 720, 0f)]   // letterboxed: the canvas rect is the reference area
    [InlineData(true, 960, 720, 160f)]   // fitted: the 4:3 window shows the middle 960 at scale 1
    [InlineData(true, 1680, 720, -200f)] // fitted: reaches the left edge of a wide window
    public void Canvas_WithFit_CoversTheWindow_WithoutFit_Letterboxes(bool fit, int w, int h, float left)
    {
        Canvas c = null!;
        // The fitted canvas need only keep its middle 960 by 720 in view. Its left edge is (1280 -
        // width) / 2, so 960 gives 160 and 1680 gives -200.
        var f = new UiFixture(s => c = fit ? UiBuilder.Canvas(s, "Hud", 3, new Vector2(960, 720)) : UiBuilder.Canvas(s, "Hud", 3), w, h);
        Assert.Equal(3, c.sortingOrder);
        Assert.Equal(fit ? CanvasScaleMode.Expand : CanvasScaleMode.Letterbox, c.scaleMode);
        Assert.Equal(left, f.UI.CanvasRect(c).x, 3);
        Assert.Equal(1f, f.UI.ScaleFor(c), 3);
    }

    [Fact]
    public void HouseToggle_SitsWhereAsked_TickFollowsTheState()
    {
        var changes = new List<bool>();
        Toggle t = null!;
        var f = new UiFixture(s => t = UiBuilder.Toggle(UiBuilder.Canvas(s, "Settings"), "Sound", "SOUND", UiBuilder.Center, new Vector2(0, -100), new Vector2(300, 60), true, changes.Add));
        // The offset moves the centre from (640, 360) to (640, 260), and half the size, 150 by 30,
        // comes off to give (490, 230).
        Assert.Equal(new UiRect(490, 230, 300, 60), f.UI.GetRect(t));
        Assert.True(t.graphic!.enabled);
        Assert.Equal("SOUND", UiBuilder.LabelOf(t)!.text);
        f.Click(t);
        Assert.False(t.isOn);
        Assert.False(t.graphic.enabled);
        // The list holds the click's change only, so creating the toggle as on did not call the
        // handler.
        Assert.Equal(new[] { false }, changes);
        Assert.Empty(UiLayoutAudit.Check(f.Rt, 1280, 720));
    }

    [Fact]
    public void HouseButton_OnACanvas_ClicksThroughItsHitChild_AndSitsWhereAsked()
    {
        int clicks = 0;
        Button b = null!;
        var f = new UiFixture(s =>
        {
            var canvas = UiBuilder.Canvas(s, "Menu");
            var panel = UiBuilder.Panel(canvas, "Box", UiBuilder.Center, Vector2.Zero, new Vector2(600, 400));
            b = UiBuilder.Button(panel.gameObject, "Play", "PLAY", UiBuilder.BottomCenter, new Vector2(0, -80), new Vector2(300, 80), UiBuilder.Good, () => clicks++);
            UiBuilder.Label(panel.gameObject, "Title", "RUSHWAY", UiBuilder.TopCenter, new Vector2(0, 50), new Vector2(500, 60), 44, UiBuilder.Accent);
        });
        // The panel spans y 160 to 560. An offset of -80 from its bottom centre puts the button's
        // centre at y 480, so its top is at 440.
        Assert.Equal(new UiRect(490, 440, 300, 80), f.UI.GetRect(b));
        // The Button component sits on a child that takes the clicks, while the object named Play
        // is its parent and holds the image that gets tinted. Code that looks for the image must
        // go up one level.
        Assert.Equal("Play", b.transform.parent!.gameObject.name);
        Assert.Same(b.transform.parent.gameObject.GetComponent<Image>(), b.targetGraphic);
        f.Click(b);
        Assert.Equal(1, clicks);
        Assert.True(ScreenButtons.ShowsText(f.Rt, "RUSHWAY"));
        Assert.Empty(UiLayoutAudit.Check(f.Rt, 1280, 720));
    }
}
