/*
 * Checks keyboard focus: the order Tab follows, where arrows lead, what Enter and Space press, and
 * which buttons are out of reach. Make lays out four buttons in a 2 by 2 grid and records clicks
 * by name in the order they happen. Tests send keys through UiFixture, one frame per key, then
 * read the focused element from the UI system. Several build on the focus left by the key before,
 * so the order of their key presses matters.
 */
using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.UI;
using Color = Rushway.Engine.Rendering.Color;

namespace Rushway.Engine.Tests.UI;

public class UiFocusTests
{
    /// <summary>A 2×2 grid of buttons (TL, TR, BL, BR) on a menu canvas, clicks counted by name.</summary>
    private sealed class Grid
    {
        /// <summary>
        /// Filled while the scene is built, so a test's extra builder can already look buttons up
        /// by name.
        /// </summary>
        public readonly Dictionary<string, Button> B = new();
        public readonly List<string> Clicked = new();
        public Canvas Canvas = null!;
    }

    private static (UiFixture f, Grid g) Make(Action<Rushway.Engine.Scenes.Scene, Grid>? more = null)
    {
        var g = new Grid();
        var f = new UiFixture(s =>
        {
            g.Canvas = UiBuilder.Canvas(s, "Menu");
            // The creation order here is the order Tab follows, and it decides which button comes
            // first when none stands out as the main action.
            foreach (var (name, x, y) in new[] { ("TL", 300, 200), ("TR", 700, 200), ("BL", 300, 400), ("BR", 700, 400) })
                g.B[name] = UiBuilder.Button(g.Canvas, name, name, () => g.Clicked.Add(name)).Place(x, y, 200, 60);
            more?.Invoke(s, g);
        });
        return (f, g);
    }

    [Fact]
    public void Tab_FocusesFirstThenCyclesInHierarchyOrder_ShiftTabGoesBack()
    {
        var (f, g) = Make();
        Assert.Null(f.UI.Focused);
        f.Key(Key.Tab);
        Assert.Same(g.B["TL"], f.UI.Focused);
        Assert.True(f.UI.FocusVisible);
        // The last entry is TL again, so this covers the wrap from the end to the start. Shift+Tab
        // below then wraps the other way, from TL to BR.
        foreach (var next in new[] { "TR", "BL", "BR", "TL" }) { f.Key(Key.Tab); Assert.Same(g.B[next], f.UI.Focused); }
        f.Key(Key.Tab, shift: true);
        Assert.Same(g.B["BR"], f.UI.Focused);
    }

    [Theory]
    [InlineData("TL", Key.Right, "TR")]
    [InlineData("TL", Key.Down, "BL")]
    [InlineData("BR", Key.Up, "TR")]
    [InlineData("BR", Key.Left, "BL")]
    [InlineData("TL", Key.Up, "TL")] // nothing above: focus stays
    public void Arrows_MoveFocusToNearestButtonThatWay(string from, Key key, string to)
    {
        var (f, g) = Make();
        f.UI.SetFocus(g.B[from]);
        f.Key(key);
        Assert.Same(g.B[to], f.UI.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Submit_PressesTheFocusedButton_AndWithNothingFocusedThePanelsMainAction(Key key)
    {
        var (f, g) = Make();
        f.Key(key); // nothing focused: the main action (four equal buttons: the first)
        Assert.Equal(new[] { "TL" }, g.Clicked);
        Assert.Same(g.B["TL"], f.UI.Focused);
        // The first key press also moved focus to TL, so Right leads from there to TR.
        f.Key(Key.Right);
        f.Key(key);
        Assert.Equal(new[] { "TL", "TR" }, g.Clicked);
    }

    [Theory]
    [InlineData(false, "BR")] // the largest button
    [InlineData(true, "BL")]  // a button marked as the main action, whatever its size
    public void TheMainAction_TakesTheFirstTabAndTheFirstEnter(bool markBottomLeft, string expected)
    {
        var (f, g) = Make((_, g) =>
        {
            // 320 by 90 makes BR clearly larger than the 200 by 60 of the others. In the second
            // row BL keeps the smaller size and must win by its mark alone.
            g.B["BR"].Place(700, 400, 320, 90);
            g.B["BL"].primary = markBottomLeft;
        });
        Assert.Same(g.B[expected], f.UI.DefaultFocus());
        f.Key(Key.Tab);
        Assert.Same(g.B[expected], f.UI.Focused);
        // Focus is cleared so that Enter has to choose the main action itself, instead of pressing
        // what Tab had just focused.
        f.UI.SetFocus(null);
        f.Key(Key.Enter);
        Assert.Equal(new[] { expected }, g.Clicked);
    }

    [Fact]
    public void Navigation_SkipsDisabledAndHiddenButtons_AndDropsFocusWhenItsButtonGoes()
    {
        var (f, g) = Make();
        g.B["TR"].interactable = false;
        g.B["BL"].gameObject.SetActive(false);
        f.Key(Key.Tab);
        // The first Tab lands on TL. The second passes over TR, which is disabled, and BL, which
        // is hidden, and reaches BR.
        f.Key(Key.Tab);
        Assert.Same(g.B["BR"], f.UI.Focused);
        g.B["BR"].gameObject.SetActive(false);
        // Focus is looked at after a frame has run, which is when a hidden button loses it.
        f.Rt.Step();
        Assert.Null(f.UI.Focused);
    }

    [Fact]
    public void Navigation_StaysOnTopmostCanvas_AndIgnoresButtonsCoveredByAPanel()
    {
        Button? ok = null, cancel = null;
        var (f, g) = Make((scene, _) =>
        {
            // A popup canvas above the menu with its own dimmer and two buttons.
            var popup = UiBuilder.Canvas(scene, "Popup", 10);
            UiBuilder.Panel(popup, "Dim", new Color(0, 0, 0, 0.5f));
            ok = UiBuilder.Button(popup, "Ok", "OK").Place(400, 300, 200, 60);
            cancel = UiBuilder.Button(popup, "Cancel", "Cancel").Place(700, 300, 200, 60);
        });
        f.Key(Key.Tab);
        Assert.Same(ok, f.UI.Focused);
        f.Key(Key.Tab);
        Assert.Same(cancel, f.UI.Focused);
        // The third Tab wraps to the popup's first button instead of going on into the menu below.
        f.Key(Key.Tab);
        Assert.Same(ok, f.UI.Focused);

        // The same dimmer inside the menu canvas: the menu buttons under it are out of reach too.
        ok!.transform.parent!.gameObject.SetActive(false);
        UiBuilder.Panel(g.Canvas, "Dim2", new Color(0, 0, 0, 0.5f));
        // Built after the dimmer, so it lies above it and is the one button on the canvas that is
        // not covered.
        var only = UiBuilder.Button(g.Canvas, "Only", "Only").Place(500, 600, 200, 60);
        f.Rt.Step();
        f.Key(Key.Tab);
        Assert.Same(only, f.UI.Focused);
        // With nothing else in reach, Down leaves the focus where it is and Tab comes back to the
        // same button.
        f.Key(Key.Down);
        f.Key(Key.Tab);
        Assert.Same(only, f.UI.Focused);
    }

    [Fact]
    public void PointerPress_ClearsKeyboardFocus()
    {
        var (f, g) = Make();
        f.Key(Key.Tab);
        // The point hits no button, as the grid starts at (300, 200), so a press on empty space is
        // enough to drop the focus.
        f.PressAt(new Vector2(50, 50));
        Assert.Null(f.UI.Focused);
        Assert.False(f.UI.FocusVisible);
    }

    [Fact]
    public void CanvasWithNavigationOff_IgnoresArrows()
    {
        var (f, g) = Make((_, grid) => grid.Canvas.keyboardNavigation = false);
        f.Key(Key.Right);
        // Space with nothing focused would normally press the main action, so the empty click list
        // shows that this is switched off too, not just the arrows.
        f.Key(Key.Space);
        Assert.Null(f.UI.Focused);
        Assert.Empty(g.Clicked);
    }

    [Fact]
    public void FocusedButton_IsDrawnHighlighted()
    {
        var (f, g) = Make();
        f.Key(Key.Tab);
        // The tint is drawn on the button's target graphic, so the draw list is searched for that
        // element and not for the button.
        var item = f.UI.BuildDrawList().Single(i => i.element == g.B["TL"].targetGraphic);
        Assert.Equal(g.B["TL"].highlightedColor, item.tint);
    }
}
