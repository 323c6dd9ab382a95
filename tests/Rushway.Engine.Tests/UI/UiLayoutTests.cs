/*
 * Checks the rectangles UiSystem works out for elements, and the order in which it lists them for
 * drawing. Each test builds a scene inside a UiFixture, keeps the elements it needs in captured
 * variables and then asks f.UI for their rects. Unless a window size is passed, the numbers are in
 * a 1280×720 canvas with y growing downwards. The expected values are plain arithmetic on anchors,
 * pivot, position and size, so a failing one can be worked out by hand.
 */
using System.Numerics;
using Rushway.Engine.UI;

namespace Rushway.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Puts a single T under a canvas and returns it with its fixture. The callback has to run
    /// within the UiFixture constructor, since made is read straight after it.
    /// </summary>
    private static (UiFixture f, T e) One<T>(Action<T> setup) where T : UIElement, new()
    {
        T? made = null;
        var f = new UiFixture(s =>
        {
            var c = UiBuilder.Canvas(s, "C");
            made = UiBuilder.Child(c, "E").AddComponent<T>();
            setup(made);
        });
        return (f, made!);
    }

    /// <summary>
    /// Size is the anchor span times the canvas, plus sizeDelta; the pivot point lies at the same
    /// fraction of the anchor span, plus the position. For the half-width band: width 0.5 × 1280 +
    /// 0 = 640 and x = 320; its pivot is at y 360 + 10 = 370, and half of 40 above that gives 350.
    /// A negative result becomes zero width, not a flipped rect.
    /// </summary>
    public static TheoryData<string, float[], UiRect> Cases => new()
    {
        // name, { anchorMin.x, .y, anchorMax.x, .y, pivot.x, .y, pos.x, .y, size.x, .y } → rect
        { "defaults: centred 100×100", new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100 }, new UiRect(590, 310, 100, 100) },
        { "top-left corner, offset down-right", new float[] { 0, 0, 0, 0, 0, 0, 10, 20, 200, 50 }, new UiRect(10, 20, 200, 50) },
        { "bottom-right corner, offset up-left", new float[] { 1, 1, 1, 1, 1, 1, -10, -20, 200, 50 }, new UiRect(1070, 650, 200, 50) },
        { "full stretch", new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0 }, new UiRect(0, 0, 1280, 720) },
        { "stretch with margins", new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, -40, -20 }, new UiRect(20, 10, 1240, 700) },
        { "stretch, top-left pivot moved", new float[] { 0, 0, 1, 1, 0, 0, 20, 10, -40, -20 }, new UiRect(20, 10, 1240, 700) },
        { "top strip", new float[] { 0, 0, 1, 0, .5f, 0, 0, 0, 0, 64 }, new UiRect(0, 0, 1280, 64) },
        { "half-width band, nudged down", new float[] { .25f, .5f, .75f, .5f, .5f, .5f, 0, 10, 0, 40 }, new UiRect(320, 350, 640, 40) },
        { "bottom-right pivot at centre", new float[] { .5f, .5f, .5f, .5f, 1, 1, 0, 0, 100, 50 }, new UiRect(540, 310, 100, 50) },
        { "negative size clamps to zero", new float[] { 0, 0, 0, 0, 0, 0, 5, 5, -10, 20 }, new UiRect(5, 5, 0, 20) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void GetRect_InCanvas_FollowsAnchorsPivotAndSize(string name, float[] v, UiRect expected)
    {
        // The array is read in pairs, in the order given above the cases, so a new case must fill
        // all ten places.
        var (f, e) = One<Image>(i =>
        {
            i.anchorMin = new(v[0], v[1]); i.anchorMax = new(v[2], v[3]); i.pivot = new(v[4], v[5]);
            i.anchoredPosition = new(v[6], v[7]); i.sizeDelta = new(v[8], v[9]);
        });
        Assert.True(expected == f.UI.GetRect(e), $"{name}: {f.UI.GetRect(e)}");
    }

    /// <summary>
    /// Inner is the panel less 10 on each side. Corner ends 5 short of inner's right and bottom
    /// edges: 110 + 380 - 5 - 20 = 465 and 60 + 280 - 5 - 20 = 315.
    /// </summary>
    [Fact]
    public void GetRect_Nested_UsesNearestUiAncestorAndSkipsPlainObjects()
    {
        Image? inner = null, corner = null, viaPlain = null;
        var f = new UiFixture(s =>
        {
            var c = UiBuilder.Canvas(s, "C");
            var panel = UiBuilder.Panel(c, "Panel", Rushway.Engine.Rendering.Color.White).Place(100, 50, 400, 300);
            inner = UiBuilder.Panel(panel, "Inner", Rushway.Engine.Rendering.Color.White).Stretch(10, 10, 10, 10);
            corner = UiBuilder.Image(inner, "Corner", Rushway.Engine.Rendering.Color.White, new(20, 20)).At(UiAnchor.BottomRight, new(-5, -5), new(20, 20));
            var plain = panel.gameObject.AddChild("Group"); // no UI element: children lay out in the panel
            viaPlain = plain.AddComponent<Image>().Stretch();
        });
        Assert.Equal(new UiRect(110, 60, 380, 280), f.UI.GetRect(inner!));
        Assert.Equal(new UiRect(465, 315, 20, 20), f.UI.GetRect(corner!));
        Assert.Equal(new UiRect(100, 50, 400, 300), f.UI.GetRect(viaPlain!));
    }

    /// <summary>
    /// The panel's top left stays at (100, 100) while its size doubles. The child's offset is
    /// scaled along with its size: 100 + 10 × 2 = 120, and 20 × 2 = 40.
    /// </summary>
    [Fact]
    public void GetRect_LocalScale_ScalesSubtreeAboutPivot()
    {
        Image? child = null, panel = null;
        var f = new UiFixture(s =>
        {
            var c = UiBuilder.Canvas(s, "C");
            panel = UiBuilder.Panel(c, "Panel", Rushway.Engine.Rendering.Color.White).Place(100, 100, 200, 100);
            panel.transform.localScale = new Vector3(2, 2, 1);
            child = UiBuilder.Image(panel, "Child", Rushway.Engine.Rendering.Color.White, new(20, 20)).Place(10, 10, 20, 20);
        });
        Assert.Equal(new UiRect(100, 100, 400, 200), f.UI.GetRect(panel!));
        Assert.Equal(new UiRect(120, 120, 40, 40), f.UI.GetRect(child!));
        // The draw item carries the scale too, apart from the rect, so what is drawn can grow with
        // its box.
        var list = f.UI.BuildDrawList();
        Assert.Equal(new Vector2(2, 2), list.Single(i => i.element == child).scale);
    }

    [Fact]
    public void ElementsOnOneObject_ShareOneRect()
    {
        var f = new UiFixture(s =>
        {
            var c = UiBuilder.Canvas(s, "C");
            var b = UiBuilder.Button(c, "B", "Go");
            b.anchoredPosition = new Vector2(0, 100); // set through the button, stored on the image
        });
        // The button is looked up after the build, to show that the position set through it is
        // what the image on the same object holds.
        var button = f.Rt.Scenes.ActiveScene!.Find("B")!.GetComponent<Button>()!;
        Assert.Equal(new Vector2(0, 100), button.targetGraphic!.anchoredPosition);
        Assert.Equal(f.UI.GetRect(button.targetGraphic), f.UI.GetRect(button));
        // Centred on (640, 360 + 100): 640 - 130 = 510 and 460 - 32 = 428.
        Assert.Equal(new UiRect(510, 428, 260, 64), f.UI.GetRect(button));
    }

    /// <summary>
    /// An element on the canvas's own object has no UI ancestor, so the canvas rect serves as its
    /// parent: 1280 less 100 on either side is 1080. The child is then laid out in that narrower
    /// rect, not in the canvas.
    /// </summary>
    [Fact]
    public void CanvasObjectWithElement_IsLaidOutInCanvasRect()
    {
        Image? back = null, child = null;
        var f = new UiFixture(s =>
        {
            var c = UiBuilder.Canvas(s, "C");
            back = c.gameObject.AddComponent<Image>().Stretch(100, 0, 100, 0);
            child = UiBuilder.Image(back, "Child", Rushway.Engine.Rendering.Color.White, new(10, 10)).At(UiAnchor.TopLeft, Vector2.Zero, new(10, 10));
        });
        Assert.Equal(new UiRect(100, 0, 1080, 720), f.UI.GetRect(back!));
        Assert.Equal(new UiRect(100, 0, 10, 10), f.UI.GetRect(child!));
    }

    /// <summary>
    /// At 2560×1080 the scale is 1.5, from the height. A letterboxed canvas is 1920 pixels wide
    /// there and starts at (2560 - 1920) / 2 = 320, while an Expand canvas starts at 0.
    /// </summary>
    [Fact]
    public void ExpandCanvas_EdgeAnchorsFollowTheWindowEdges()
    {
        Image? letterboxed = null, expanded = null;
        var f = new UiFixture(s =>
        {
            var a = UiBuilder.Canvas(s, "A");
            letterboxed = UiBuilder.Image(a, "L", Rushway.Engine.Rendering.Color.White, new(50, 50)).Place(0, 0, 50, 50);
            var b = UiBuilder.Canvas(s, "B", 0, CanvasScaleMode.Expand);
            expanded = UiBuilder.Image(b, "E", Rushway.Engine.Rendering.Color.White, new(50, 50)).Place(0, 0, 50, 50);
        }, 2560, 1080);
        var canvasB = expanded!.gameObject.GetComponentInParentChain<Canvas>()!;
        Assert.Equal(new Vector2(320, 0), f.UI.CanvasToScreen(f.UI.GetRect(letterboxed!).min));
        // The canvas has to be passed for an Expand canvas; the call without it gives the
        // letterboxed mapping used one line up.
        Assert.Equal(Vector2.Zero, f.UI.CanvasToScreen(f.UI.GetRect(expanded).min, canvasB));
        // The canvas is about 1706.67 units wide here, which has no exact float, hence the
        // tolerance.
        Assert.Equal(2560f, f.UI.CanvasToScreen(f.UI.CanvasRect(canvasB), canvasB).xMax, 3);
    }

    /// <summary>
    /// Canvases come by their sort order, -1 then 0 then 5, although they are created as 0, 5, -1.
    /// Within a canvas a parent comes before its children and siblings keep the order they were
    /// added in.
    /// </summary>
    [Fact]
    public void DrawList_SkipsInactiveObjectsAndDisabledElements_KeepsHierarchyOrder()
    {
        var f = new UiFixture(s =>
        {
            var c = UiBuilder.Canvas(s, "C");
            var a = UiBuilder.Panel(c, "A", Rushway.Engine.Rendering.Color.White);
            UiBuilder.Panel(a, "A1", Rushway.Engine.Rendering.Color.White);
            UiBuilder.Panel(c, "Off", Rushway.Engine.Rendering.Color.White).gameObject.SetActive(false);
            UiBuilder.Panel(c, "Disabled", Rushway.Engine.Rendering.Color.White).enabled = false;
            UiBuilder.Panel(c, "B", Rushway.Engine.Rendering.Color.White);
            var late = UiBuilder.Canvas(s, "Top", 5);
            UiBuilder.Panel(late, "T", Rushway.Engine.Rendering.Color.White);
            var early = UiBuilder.Canvas(s, "Under", -1);
            UiBuilder.Panel(early, "U", Rushway.Engine.Rendering.Color.White);
        });
        var names = f.UI.BuildDrawList().Select(i => i.element.gameObject.name);
        Assert.Equal(new[] { "U", "A", "A1", "B", "T" }, names);
    }
}
