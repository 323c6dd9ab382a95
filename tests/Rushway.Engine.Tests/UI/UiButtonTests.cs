/*
 * Checks pointer behaviour of buttons: when a click fires, which element catches the pointer, and
 * how the state is drawn. Two builds a scene with buttons A and B and counts their clicks in a
 * Menu, while tests about overlap, clipping or icons build their own scene. UiFixture turns each
 * pointer action into one frame, so a press and its release are seen on separate frames unless a
 * test swaps the input source. Positions given to Place are canvas units, and the fixture converts
 * them to window pixels.
 */
using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Color = Rushway.Engine.Rendering.Color;

namespace Rushway.Engine.Tests.UI;

public class UiButtonTests
{
    private sealed class Menu
    {
        /// <summary>
        /// Both are assigned while the fixture's scene is built, so they are set by the time Two
        /// returns.
        /// </summary>
        public Button A = null!, B = null!;
        public int ClicksA, ClicksB;
    }

    /// <summary>Two side-by-side buttons on one canvas.</summary>
    private static (UiFixture f, Menu m) Two(Action<Scene, Menu>? more = null)
    {
        // The menu must exist before the fixture, because the fixture's constructor runs the scene
        // builder that fills it.
        var m = new Menu();
        var f = new UiFixture(s =>
        {
            var c = UiBuilder.Canvas(s, "C");
            m.A = UiBuilder.Button(c, "A", "A", () => m.ClicksA++).Place(100, 100, 200, 60);
            m.B = UiBuilder.Button(c, "B", "B", () => m.ClicksB++).Place(400, 100, 200, 60);
            // Extra content is added after A and B, so on the same canvas it would lie above them.
            more?.Invoke(s, m);
        });
        return (f, m);
    }

    /// <summary>
    /// A window point away from both buttons, which end at x 600 and y 160.
    /// </summary>
    private static readonly Vector2 Empty = new(900, 600);

    [Fact]
    public void Click_FiresOnReleaseInside_NotOnPress()
    {
        var (f, m) = Two();
        f.PressAt(f.Centre(m.A));
        Assert.Equal(0, m.ClicksA);
        Assert.True(m.A.IsPressed);
        // The button is 200 by 60, so a shift of 20 and 5 from its centre stays within the 100 and
        // 30 to its edges.
        f.ReleaseAt(f.Centre(m.A) + new Vector2(20, 5)); // still inside
        Assert.Equal(1, m.ClicksA);
        Assert.False(m.A.IsPressed);
    }

    [Theory]
    [InlineData("pressed outside, released inside")]
    [InlineData("pressed inside, released outside")]
    [InlineData("pressed on A, released on B")]
    public void Click_DoesNotFire_UnlessPressAndReleaseOnSameButton(string path)
    {
        var (f, m) = Two();
        var (from, to) = path switch
        {
            "pressed outside, released inside" => (Empty, f.Centre(m.A)),
            "pressed inside, released outside" => (f.Centre(m.A), Empty),
            _ => (f.Centre(m.A), f.Centre(m.B)),
        };
        f.PressAt(from);
        f.MoveTo(to);
        f.ReleaseAt(to);
        // The sum catches a click on either button, which matters for the path that starts on A
        // and ends on B.
        Assert.Equal(0, m.ClicksA + m.ClicksB);
    }

    [Fact]
    public void Press_DraggedOffAndBack_StillClicks_AndHoverFollowsPointer()
    {
        var (f, m) = Two();
        f.PressAt(f.Centre(m.A));
        f.MoveTo(Empty);
        // Pressed and hovered are separate states: leaving the button ends the hover, but the
        // press is held until release, so coming back can still click.
        Assert.True(m.A.IsPressed);
        Assert.False(m.A.IsHovered);
        f.MoveTo(f.Centre(m.A));
        Assert.True(m.A.IsHovered);
        f.ReleaseAt(f.Centre(m.A));
        Assert.Equal(1, m.ClicksA);
    }

    [Fact]
    public void PressAndReleaseInOneFrame_Clicks()
    {
        var (f, m) = Two();
        // The fixture's own pointer would also report a position and button state, so it is
        // removed and the one-frame click is the only input.
        f.Rt.Input.ClearSources();
        f.Rt.Input.AddSource(new OneFrameClick(f.Centre(m.B)));
        f.Rt.Step();
        Assert.Equal(1, m.ClicksB);
    }

    /// <summary>
    /// Reports a press and release as a single flag, for a click too quick to show a held frame.
    /// The flag is set on each poll, so every further step would report another click.
    /// </summary>
    private sealed class OneFrameClick(Vector2 at) : Rushway.Engine.Input.IInputSource
    {
        public void Poll(Rushway.Engine.Input.RawInput raw, int frame) { raw.PointerPosition = at; raw.PointerClicked = true; }
    }

    [Theory]
    [InlineData("object switched off")]
    [InlineData("button component disabled")]
    [InlineData("not interactable")]
    [InlineData("parent switched off")]
    public void Click_IgnoredOnUnavailableButton(string how)
    {
        var (f, m) = Two();
        switch (how)
        {
            case "object switched off": m.A.gameObject.SetActive(false); break;
            case "button component disabled": m.A.enabled = false; break;
            case "not interactable": m.A.interactable = false; break;
            default:
                // A's own active flag stays on here, so the button has to notice that something
                // above it is off.
                m.A.transform.parent!.gameObject.SetActive(false);
                break;
        }
        f.Click(m.A);
        Assert.Equal(0, m.ClicksA);
        Assert.False(m.A.IsHovered);
        m.A.Click(); // the scripted click obeys the same rule
        Assert.Equal(0, m.ClicksA);
    }

    [Fact]
    public void Hover_OnlyOnInteractableButtonUnderPointer()
    {
        var (f, m) = Two();
        // B is disabled before the pointer moves, so its hover is never granted rather than taken
        // away.
        m.B.interactable = false;
        f.MoveTo(f.Centre(m.A));
        Assert.True(m.A.IsHovered);
        f.MoveTo(f.Centre(m.B));
        Assert.False(m.A.IsHovered);
        Assert.False(m.B.IsHovered);
        Assert.True(f.UI.PointerOverUi); // a disabled button still catches the pointer
        f.MoveTo(Empty);
        Assert.False(f.UI.PointerOverUi);
    }

    [Fact]
    public void Topmost_HigherSortingOrderCanvasWins_EvenIfBuiltFirst()
    {
        int low = 0, high = 0;
        Button? top = null;
        var f = new UiFixture(s =>
        {
            // Both buttons cover the same rectangle. The higher canvas is built first, so build
            // order alone would pick the wrong one.
            top = UiBuilder.Button(UiBuilder.Canvas(s, "High", 10), "H", "H", () => high++).Place(100, 100, 200, 60);
            UiBuilder.Button(UiBuilder.Canvas(s, "Low", 0), "L", "L", () => low++).Place(100, 100, 200, 60);
        });
        f.Click(top!);
        Assert.Equal((0, 1), (low, high));
    }

    [Fact]
    public void Topmost_LaterSiblingWins_AndBlockingPanelStopsButtonsUnder()
    {
        int first = 0, second = 0;
        Image? modal = null;
        Button? b2 = null;
        var f = new UiFixture(s =>
        {
            var c = UiBuilder.Canvas(s, "C");
            UiBuilder.Button(c, "First", "1", () => first++).Place(100, 100, 200, 60);
            b2 = UiBuilder.Button(c, "Second", "2", () => second++).Place(150, 100, 200, 60);
            modal = UiBuilder.Panel(c, "Modal", new Color(0, 0, 0, 0.5f)); // full-screen dimmer on top
            // Hidden at first so that the opening click reaches the buttons and shows which of the
            // two wins.
            modal.gameObject.SetActive(false);
        });
        // First spans x 100 to 300 and Second 150 to 350, so x 200 lies in both, and the later
        // sibling takes the click.
        f.ClickAt(f.UI.CanvasToScreen(new Vector2(200, 130))); // where both overlap
        Assert.Equal((0, 1), (first, second));
        modal!.gameObject.SetActive(true);
        f.Click(b2!);
        Assert.Equal((0, 1), (first, second));
        // The dimmer has no handler, yet it is the pointer's target. Catching the pointer is
        // enough to block what lies under it.
        Assert.Same(modal, f.UI.PointerTarget);
        modal.raycastTarget = false; // a see-through overlay lets clicks pass
        f.Click(b2!);
        Assert.Equal((0, 2), (first, second));
    }

    [Fact]
    public void ClickOnLabelOrIcon_ClicksTheButtonItBelongsTo()
    {
        int clicks = 0;
        Image? icon = null;
        var f = new UiFixture(s =>
        {
            var b = UiBuilder.Button(UiBuilder.Canvas(s, "C"), "B", "Go", () => clicks++).Place(100, 100, 300, 80);
            icon = UiBuilder.Image(b, "Icon", Color.White, new(40, 40), SpriteFactory.Star(32)).At(UiAnchor.Left, new(10, 0), new(40, 40));
            // Lets the label catch the pointer itself, so the second click lands on the text and
            // has to find its way up to the button.
            UiBuilder.LabelOf(b)!.raycastTarget = true;
        });
        f.Click(icon!);
        // The button's centre: 100 + 300 / 2 across and 100 + 80 / 2 down.
        f.ClickAt(f.UI.CanvasToScreen(new Vector2(250, 140)));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ClippedButton_OutsideItsList_CannotBeClicked()
    {
        int clicks = 0;
        var f = new UiFixture(s =>
        {
            var list = UiBuilder.Panel(UiBuilder.Canvas(s, "C"), "List", Color.White).Place(100, 100, 300, 100);
            list.clipChildren = true;
            UiBuilder.Button(list, "Row", "Row", () => clicks++).Place(0, 150, 300, 50); // scrolled below the view
        });
        // The list shows y 100 to 200, and the row, placed 150 inside it, spans 250 to 300. The
        // point is in the row's rectangle but outside the clip, so it must hit nothing at all.
        f.ClickAt(f.UI.CanvasToScreen(new Vector2(250, 275)));
        Assert.Equal(0, clicks);
        Assert.False(f.UI.PointerOverUi);
    }

    [Fact]
    public void HandlerThatThrows_IsLogged_AndLaterHandlersOfOtherButtonsStillWork()
    {
        var (f, m) = Two();
        // The fixture rethrows by default, which would end the test at the first click. Off, the
        // exception is logged instead.
        f.Rt.RethrowHookExceptions = false;
        m.A.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        f.Click(m.A);
        f.Click(m.B);
        // The throwing listener was added after the counting one, so A's click is still counted.
        Assert.Equal(1, m.ClicksA);
        Assert.Equal(1, m.ClicksB);
        Assert.Contains(f.Rt.Log.Lines, l => l.error && l.text.Contains("boom"));
    }

    [Fact]
    public void PressedButton_IsDrawnSmallerAndDarker()
    {
        var (f, m) = Two();
        f.PressAt(f.Centre(m.A));
        var list = f.UI.BuildDrawList();
        var img = list.Single(i => i.element == m.A.targetGraphic);
        var label = list.Single(i => i.element == UiBuilder.LabelOf(m.A));
        Assert.Equal(m.A.pressedColor, img.tint);
        // rect is the layout area and visual is what gets drawn. Only the drawn one shrinks,
        // around the same centre, so the area in the layout keeps its size during a press.
        Assert.Equal(img.rect.width * UiSystem.PressedScale, img.visual.width, 3);
        Assert.Equal(img.rect.center, img.visual.center);
        Assert.True(label.visual.width < label.rect.width);
        // The pointer is still down on A, so this also shows that the disabled colour wins over
        // the pressed one.
        m.A.interactable = false;
        Assert.Equal(m.A.disabledColor, f.UI.BuildDrawList().Single(i => i.element == m.A.targetGraphic).tint);
    }

    [Fact]
    public void CopiedButton_KeepsHandlers_ButListenersAddedLaterStaySeparate()
    {
        var (f, m) = Two();
        var clone = GameObject.Instantiate(m.A.gameObject, Vector3.Zero, Quaternion.Identity, f.Rt);
        var cb = clone.GetComponent<Button>()!;
        // The copy must point at its own image. If it kept the source's reference, pressing the
        // copy would tint the source.
        Assert.Same(clone.GetComponent<Image>(), cb.targetGraphic);
        int extra = 0;
        cb.onClick.AddListener(() => extra++);
        m.A.Click();
        Assert.Equal((1, 0), (m.ClicksA, extra));
        cb.Click();
        // The copy carries the counting handler, so its click takes ClicksA from 1 to 2. The
        // listener added to the copy runs for the copy alone, so extra is 1.
        Assert.Equal((2, 1), (m.ClicksA, extra));
    }
}
