/*
 * Tests a slider's value rules and its response to pointer and keyboard. Make builds a fixture
 * with one slider, range 0 to 10 and value 5, whose change callback appends to a list, so a test
 * can check both the value and how often it was reported. At turns a fraction of the slider's
 * width into a window point, which keeps the drag tests independent of window size and
 * letterboxing.
 */
using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.UI;

namespace Rushway.Engine.Tests.UI;

public class UiSliderTests
{
    /// <summary>
    /// setup runs while the scene is being built, after the slider has its range, start value and
    /// callback.
    /// </summary>
    private static (UiFixture f, Slider s, List<float> changes) Make(Action<Slider>? setup = null, int w = 1280, int h = 720)
    {
        Slider? made = null;
        var changes = new List<float>();
        var f = new UiFixture(sc =>
        {
            made = UiBuilder.Slider(UiBuilder.Canvas(sc, "C"), "S", 0, 10, 5, changes.Add).Place(100, 100, 400, 30);
            setup?.Invoke(made);
        }, w, h);
        return (f, made!, changes);
    }

    /// <summary>Window point at a fraction of the slider's width, on its centre line.</summary>
    private static Vector2 At(UiFixture f, Slider s, float t)
    {
        // t may lie outside 0 to 1: 1.5 gives canvas x 100 + 400 * 1.5 = 700, beyond the right end
        // at 500, which is how the tests drag past the end.
        var r = f.UI.GetRect(s);
        return f.UI.CanvasToScreen(new Vector2(r.x + r.width * t, r.center.Y));
    }

    [Fact]
    public void Value_ClampsToRange_AndReportsEachChangeOnce()
    {
        var (_, s, changes) = Make();
        s.value = 42;
        s.value = 42;
        s.value = -3;
        s.value = 0;
        // 42 is clamped to 10 and reported; the second 42 clamps to the same 10 and stays silent.
        // Likewise -3 becomes 0, so the later 0 changes nothing.
        Assert.Equal(new[] { 10f, 0f }, changes);
        s.maxValue = 20;
        s.value = 15;
        s.maxValue = 12; // shrinking the range pulls the value in, and says so
        Assert.Equal(new[] { 10f, 0f, 15f, 12f }, changes);
        s.SetValueWithoutNotify(3);
        Assert.Equal(3f, s.value);
        Assert.Equal(4, changes.Count);
    }

    [Fact]
    public void WholeNumbers_RoundValues()
    {
        var (_, s, changes) = Make(x => x.wholeNumbers = true);
        s.value = 6.6f;
        Assert.Equal(7f, s.value);
        // 7.2 rounds to the 7 already held, so no second report follows.
        s.value = 7.2f;
        Assert.Single(changes);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Drag_FollowsPointerAcrossScaling_ClampsPastTheEnds_AndMovesTheFill(int w, int h)
    {
        var (f, s, changes) = Make(null, w, h);
        f.PressAt(At(f, s, 0.25f));
        Assert.Equal(2.5f, s.value, 3);
        f.MoveTo(At(f, s, 0.8f));
        Assert.Equal(8f, s.value, 3);
        f.MoveTo(At(f, s, 1.5f));
        Assert.Equal(10f, s.value);
        Assert.Equal(1f, s.fillImage!.fillAmount);
        f.ReleaseAt(At(f, s, 1.5f));
        f.MoveTo(At(f, s, 0.1f)); // released: no longer dragging
        Assert.Equal(10f, s.value);
        // The press, the drag and the clamped drag report once each; the release and the move
        // after it add nothing. Rounding hides float error from the point conversions.
        Assert.Equal(new[] { 2.5f, 8f, 10f }, changes.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Drag_RightToLeft_IsMirrored_AndHandleFollows()
    {
        var (f, s, _) = Make(x => x.direction = SliderDirection.RightToLeft);
        f.PressAt(At(f, s, 0.25f));
        // A quarter of the way from the left is three quarters from the right, so the value is 7.5
        // while the handle stays under the pointer at 0.25.
        Assert.Equal(7.5f, s.value, 3);
        Assert.Equal(0.25f, s.handle!.anchorMin.X, 3);
        Assert.Equal(1, s.fillImage!.fillOrigin);
    }

    [Fact]
    public void NonInteractableSlider_IgnoresDrag_ButBlocksThePointer()
    {
        var (f, s, changes) = Make(x => x.interactable = false);
        f.PressAt(At(f, s, 0.9f));
        f.ReleaseAt(At(f, s, 0.9f));
        Assert.Equal(5f, s.value);
        Assert.Empty(changes);
        Assert.True(f.UI.PointerOverUi);
    }

    [Fact]
    public void FocusedSlider_MovesByKeyboardSteps()
    {
        var (f, s, _) = Make();
        f.UI.SetFocus(s);
        // One key press moves this slider by 1, so the value runs 5, 6, 5, 4. The arrows change
        // the value here instead of moving focus.
        f.Key(Key.Right);
        Assert.Equal(6f, s.value, 3);
        f.Key(Key.Left);
        f.Key(Key.Left);
        Assert.Equal(4f, s.value, 3);
        Assert.Same(s, f.UI.Focused);
    }
}
