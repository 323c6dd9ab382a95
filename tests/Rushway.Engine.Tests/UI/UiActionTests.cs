/*
 * Checks how keys, gamepad and wheel become UI actions, and what those actions do to focus,
 * scrolling and back handling. A test builds a canvas through UiFixture, sets fields on its
 * TestPointer, steps the runtime and reads UI.Actions, the focused button or a log filled by
 * callbacks. Navigate uses screen directions, so up is (0, -1). Actions last one frame, so a test
 * must read them before it steps again.
 */
using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Color = Rushway.Engine.Rendering.Color;

namespace Rushway.Engine.Tests.UI;

public class UiActionTests
{
    /// <summary>
    /// A canvas with no controls, so only the mapping from input to actions is at work.
    /// </summary>
    private static UiFixture Empty() => new(s => UiBuilder.Canvas(s, "C"));

    [Theory]
    [InlineData(Key.Enter, "submit")]
    [InlineData(Key.Space, "submit")]
    [InlineData(Key.Escape, "cancel")]
    [InlineData(Key.Backspace, "cancel")]
    [InlineData(Key.W, "")] // WASD steers in the levels: no menu action
    [InlineData(Key.A, "")]
    public void Keys_MapToSubmitAndCancel(Key key, string want)
    {
        var f = Empty();
        f.Input.Tap.Add(key);
        f.Rt.Step();
        // Read again after the second step, so the test relies on Actions showing the current
        // frame through the same reference.
        var a = f.UI.Actions;
        Assert.Equal(want, a.Submit ? "submit" : a.Cancel ? "cancel" : "");
        Assert.Equal(Vector2.Zero, a.Navigate);
        f.Rt.Step();
        Assert.False(a.Submit || a.Cancel); // pressed this frame only
    }

    [Theory]
    [InlineData(PadButton.A, "submit")]
    [InlineData(PadButton.B, "cancel")]
    [InlineData(PadButton.DpadUp, "0,-1")]
    [InlineData(PadButton.DpadRight, "1,0")]
    public void GamepadButtons_MapToActions_OnTheFrameTheyGoDown(PadButton b, string want)
    {
        var f = Empty();
        f.Input.Pad.Add(b);
        f.Rt.Step();
        var a = f.UI.Actions;
        // A local function rather than a value, since it has to look at the actions afresh after
        // each step.
        string Read() => a.Submit ? "submit" : a.Cancel ? "cancel" : a.Navigate != Vector2.Zero ? $"{a.Navigate.X},{a.Navigate.Y}" : "";
        Assert.Equal(want, Read());
        f.Rt.Step(); // still held: not pressed again
        Assert.Equal("", Read());
    }

    [Fact]
    public void HeldDirection_RepeatsAfterTheDelay_OnRealTimeEvenAtTimeScaleZero()
    {
        var f = Empty();
        // With scaled time stopped, repeats can come only from unscaled time.
        f.Rt.Clock.timeScale = 0;
        f.Input.Held.Add(Key.Down);
        var steps = new List<int>();
        for (int i = 0; i < 60; i++) // one second at 60 fps
        {
            f.Rt.Step();
            if (f.UI.Actions.Navigate == new Vector2(0, 1)) steps.Add(i);
        }
        // First at once, then after 0.4 s, then every 0.1 s.
        Assert.Equal(0, steps[0]);
        Assert.InRange(steps[1], 23, 25);
        // At 60 fps the repeats start near step 24 and follow every 6 steps: 0, 24, 30, 36, 42,
        // 48, 54 makes 7. If rounding brings the first repeat to step 23, step 59 fits in as well
        // and makes 8.
        Assert.InRange(steps.Count, 7, 8);
        f.Input.Held.Clear();
        f.Rt.Step();
        Assert.Equal(Vector2.Zero, f.UI.Actions.NavigateHeld);
    }

    [Theory]
    [InlineData(0.9f, 0f, "1,0")]
    [InlineData(-0.7f, 0.2f, "-1,0")]
    [InlineData(0.1f, 0.8f, "0,-1")] // pushed forward is up
    [InlineData(0.3f, -0.3f, "")]    // inside the threshold
    public void LeftStick_Navigates(float x, float y, string want)
    {
        // Stick Y is positive when pushed forward, the opposite of Navigate's Y, so (0.1, 0.8) has
        // to come out as "0,-1". The smaller X is dropped: the result is one whole step along the
        // stronger axis.
        var f = Empty();
        f.Input.StickX = x;
        f.Input.StickY = y;
        f.Rt.Step();
        var n = f.UI.Actions.Navigate;
        Assert.Equal(want, n == Vector2.Zero ? "" : $"{n.X},{n.Y}");
    }

    /// <summary>A 5×5 grid of buttons laid out by a grid group, like the level select.</summary>
    private static (UiFixture f, Button[] b) Grid5()
    {
        var buttons = new Button[25];
        var f = new UiFixture(s =>
        {
            var canvas = UiBuilder.Canvas(s, "C");
            var box = UiBuilder.Group(canvas, "Grid").At(UiAnchor.Center, Vector2.Zero, new Vector2(700, 560));
            // Five cells and four gaps need 5 * 120 + 4 * 20 = 680 by 5 * 96 + 4 * 16 = 544, which
            // fits the 700 by 560 box.
            box.gameObject.AddComponent(new GridLayoutGroup
            {
                cellSize = new Vector2(120, 96), spacing = new Vector2(20, 16), constraint = GridConstraint.FixedColumnCount, constraintCount = 5,
                childAlignment = TextAnchor.MiddleCenter,
            });
            for (int i = 0; i < 25; i++) buttons[i] = UiBuilder.Button(box, "L" + (i + 1), (i + 1).ToString());
        });
        return (f, buttons);
    }

    /// <summary>
    /// Buttons are numbered row by row, so left and right change the index by 1 and up and down by
    /// 5. Index 12 is the middle; at an edge the focus stays and does not wrap to the next row.
    /// </summary>
    [Theory]
    [InlineData(12, Key.Right, 13)]
    [InlineData(12, Key.Left, 11)]
    [InlineData(12, Key.Up, 7)]
    [InlineData(12, Key.Down, 17)]
    [InlineData(4, Key.Right, 4)]   // right edge: stays
    [InlineData(20, Key.Down, 20)]  // bottom edge: stays
    [InlineData(9, Key.Down, 14)]   // straight down the last column, not the nearest button of the next row
    [InlineData(21, Key.Up, 16)]
    public void Arrows_InAGrid_MoveToTheNeighbourThatWay(int from, Key key, int to)
    {
        var (f, b) = Grid5();
        f.UI.SetFocus(b[from]);
        f.Key(key);
        Assert.Same(b[to], f.UI.Focused);
    }

    [Fact]
    public void Dpad_WalksTheGrid_AndASubmitsTheFocusedButton()
    {
        var (f, b) = Grid5();
        int clicked = -1;
        // The copy n gives each handler its own index; capturing i would make them all report 25.
        for (int i = 0; i < 25; i++) { int n = i; b[i].onClick.AddListener(() => clicked = n); }
        // Releases the button and steps once more, because only a button going down counts;
        // without that, the second DpadRight in a row would be ignored.
        void Pad(PadButton p) { f.Input.Pad.Add(p); f.Rt.Step(); f.Input.Pad.Clear(); f.Rt.Step(); }
        Pad(PadButton.DpadRight); // nothing focused: focus the first
        Assert.Same(b[0], f.UI.Focused);
        // Focus goes 0, 1, 2, 7, 12, 11.
        foreach (var p in new[] { PadButton.DpadRight, PadButton.DpadRight, PadButton.DpadDown, PadButton.DpadDown, PadButton.DpadLeft }) Pad(p);
        Assert.Same(b[11], f.UI.Focused);
        Pad(PadButton.A);
        Assert.Equal(11, clicked);
    }

    [Fact]
    public void Wheel_ScrollsTheListUnderThePointer()
    {
        ScrollView view = null!;
        var f = new UiFixture(s =>
        {
            var canvas = UiBuilder.Canvas(s, "C");
            // The list covers 100 to 400 on both axes, so (250, 250) is over it and x = 900 is
            // not. Its content is 1000 high in a view of 300, so two wheel steps are not cut short
            // by the end of the list.
            var holder = UiBuilder.Group(canvas, "Holder").Place(100, 100, 300, 300);
            view = UiBuilder.ScrollList(holder, "List", 1000);
        });
        f.Input.Position = new Vector2(250, 250);
        f.Input.Wheel = -2; // towards the user: down the list
        f.Rt.Step();
        Assert.Equal(2 * view.wheelStep, view.scrollOffset.Y);
        f.Input.Wheel = 1;
        f.Rt.Step();
        Assert.Equal(view.wheelStep, view.scrollOffset.Y);
        f.Input.Position = new Vector2(900, 250); // not over the list
        f.Input.Wheel = -1;
        f.Rt.Step();
        Assert.Equal(view.wheelStep, view.scrollOffset.Y);
    }

    [Fact]
    public void Cancel_RunsOnlyTheTopmostShownBackTarget()
    {
        var log = new List<string>();
        GameObject menu = null!, settings = null!, confirm = null!, overlay = null!;
        var f = new UiFixture(s =>
        {
            var low = UiBuilder.Canvas(s, "Low", 0);
            menu = UiBuilder.Panel(low, "Menu", Color.Black).gameObject;
            menu.AddComponent(new CancelTarget { onCancel = () => log.Add("menu") });
            // Settings is a child of the menu, so both are shown at once and the deeper one must
            // answer first. Hiding confirm, then settings, then the menu uncovers the next target
            // each time, until none is left and the press stays unhandled.
            settings = UiBuilder.Panel(menu.GetComponent<Image>()!, "Settings", Color.Black).gameObject;
            settings.AddComponent(new CancelTarget { onCancel = () => log.Add("settings") });
            var high = UiBuilder.Canvas(s, "High", 5);
            confirm = UiBuilder.Panel(high, "Confirm", Color.Black).gameObject;
            confirm.AddComponent(new CancelTarget { onCancel = () => log.Add("confirm") });
            overlay = UiBuilder.Panel(UiBuilder.Canvas(s, "Top", 9), "NoBack", Color.Black).gameObject; // shows, no target
        });
        void Esc() { f.Key(Key.Escape); }
        Esc();
        Assert.Equal(new[] { "confirm" }, log); // higher canvas wins, even under a canvas without a target
        Assert.True(f.UI.Actions.CancelHandled);
        confirm.SetActive(false);
        Esc();
        settings.SetActive(false);
        Esc();
        Assert.Equal(new[] { "confirm", "settings", "menu" }, log);
        menu.SetActive(false);
        Esc();
        Assert.Equal(3, log.Count);
        Assert.False(f.UI.Actions.CancelHandled);
    }
}
