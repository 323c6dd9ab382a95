using System.Numerics;
using Rushway.Engine.UI;
using Color = Rushway.Engine.Rendering.Color;

namespace Rushway.Engine.Tests.UI;

public class UiScalingTests
{
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        // window w, h → scale, letterbox offset x, y
        { 1280, 720, 1f, 0f, 0f },
        { 1920, 1080, 1.5f, 0f, 0f },
        { 1000, 1000, 0.78125f, 0f, 218.75f },
        { 2560, 1080, 1.5f, 320f, 0f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Canvas_ScalesUniformlyAndCentres(int w, int h, float scale, float ox, float oy)
    {
        var f = new UiFixture(_ => { }, w, h);
        Assert.Equal(scale, f.UI.CanvasScale, 5);
        Assert.Equal(new Vector2(ox, oy), f.UI.CanvasToScreen(Vector2.Zero));
        var far = f.UI.CanvasToScreen(new Vector2(1280, 720));
        Assert.Equal(ox + 1280 * scale, far.X, 3);
        Assert.Equal(oy + 720 * scale, far.Y, 3);
        var back = f.UI.ScreenToCanvas(new Vector2(w * 0.3f, h * 0.7f));
        Assert.Equal(new Vector2(w * 0.3f, h * 0.7f), f.UI.CanvasToScreen(back));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Click_ThroughScaling_HitsCornerButton_AndNotItsNeighbourhood(int w, int h, float scale, float ox, float oy)
    {
        int clicks = 0;
        var f = new UiFixture(s =>
        {
            var c = UiBuilder.Canvas(s, "C");
            UiBuilder.Button(c, "B", "x", () => clicks++).Place(1180, 620, 100, 100);
        }, w, h);
        // The canvas point (1230, 670) in window pixels, worked out by hand.
        f.ClickAt(new Vector2(ox + 1230 * scale, oy + 670 * scale));
        Assert.Equal(1, clicks);
        f.ClickAt(new Vector2(ox + 1170 * scale, oy + 670 * scale)); // 10 reference px left of it
        Assert.Equal(1, clicks);
    }

    public static TheoryData<int, int, float> FitWindows => new()
    {
        // window w, h → scale of an Expand canvas that must show 840×720 reference pixels
        { 1280, 720, 1f },
        { 1680, 720, 1f }, // 21:9: the height decides
        { 1100, 720, 1f }, // narrower than 16:9 but wide enough: not shrunk with the width
        { 576, 720, 576f / 840f }, // 4:5: the width decides
        { 2560, 1080, 1.5f },
    };

    /// <summary>An edge-anchored canvas with a minimum size: corner buttons keep their reference margins and are hit where drawn.</summary>
    [Theory]
    [MemberData(nameof(FitWindows))]
    public void ExpandWithMinimumSize_ScalesToFitIt_CornerButtonsKeepMargins_AndClicksHitThem(int w, int h, float scale)
    {
        int clicks = 0;
        Button? corner = null;
        Image? tint = null;
        var f = new UiFixture(s =>
        {
            var c = UiBuilder.Canvas(s, "C", 0, CanvasScaleMode.Expand);
            c.minimumSize = new Vector2(840, 720);
            tint = UiBuilder.Panel(c, "Tint", Color.Black);
            corner = UiBuilder.Button(c, "B", "x", () => clicks++).At(UiAnchor.TopRight, new Vector2(-20, 30), new Vector2(100, 60));
        }, w, h);
        var canvas = UiSystem.CanvasOf(corner!)!;
        Assert.Equal(scale, f.UI.ScaleFor(canvas), 5);
        var r = f.UI.ScreenRect(corner!);
        Assert.Equal(w - 20 * scale, r.xMax, 2);
        Assert.Equal(30 * scale, r.y, 2);
        var t = f.UI.ScreenRect(tint!);
        Assert.Equal(0, t.x, 2);
        Assert.Equal(0, t.y, 2);
        Assert.Equal(w, t.xMax, 2);
        Assert.Equal(h, t.yMax, 2);

        f.ClickAt(new Vector2(w - 25 * scale, 35 * scale)); // 5 reference px inside the corner
        Assert.Equal(1, clicks);
        f.ClickAt(new Vector2(w - 10 * scale, 35 * scale)); // in the margin
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void LetterboxBar_IsNotOverUi_EvenWithFullCanvasPanel()
    {
        var f = new UiFixture(s => UiBuilder.Panel(UiBuilder.Canvas(s, "C"), "Back", Color.Black), 2560, 1080);
        f.MoveTo(new Vector2(100, 540));
        Assert.False(f.UI.PointerOverUi);
        f.MoveTo(new Vector2(1280, 540));
        Assert.True(f.UI.PointerOverUi);
    }

    [Fact]
    public void Text_ApproxWidth_MatchesFontAdvancesAndTakesWidestLine()
    {
        // "Hello" in DejaVu Sans at size 28, each advance cut to whole pixels: H 18 + e 14 + l 6 + l 6 + o 14.
        Assert.Equal(58f, UiSystem.ApproxTextWidth("Hello", 28));
        Assert.Equal(UiSystem.ApproxTextWidth("Hello", 28), UiSystem.ApproxTextWidth("Hi\nHello\nHey", 28));
        Assert.True(UiSystem.ApproxTextWidth("Hello", 28, bold: true) > UiSystem.ApproxTextWidth("Hello", 28));
        var f = new UiFixture(_ => { });
        Assert.Equal(UiSystem.ApproxTextWidth("Play", 30), f.UI.MeasureText("Play", 30)); // headless: no measurer set
    }
}
