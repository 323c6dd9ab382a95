/*
 * Runs the frame-time readout in a game stepped by hand, so frame lengths and key presses are
 * exact. The component keeps a running average in deltaTime, Describe turns seconds into text, and
 * F3 brings up a label carrying that text. The tests check the average, the text and the label in
 * that order.
 */
using Rushway.Engine.Input;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Core;

/// <summary>The frame-time readout: its smoothing from 0, its text, size and colour.</summary>
public class FpsDisplayTests
{
    [Fact]
    public void Smoothing_StartsAtATenth_AndSettlesWithinFivePercentAfterThirtyFrames()
    {
        // A step moves the average a tenth of the way to the frame time: 0 + 0.1 × 1/60 = 1/600.
        // After 30 frames 1 − 0.9^30, about 0.958 of 1/60, is reached, just inside the five
        // percent.
        FPSDisplay? fps = null;
        var rt = GameFixture.Run(s => fps = s.Create("FPS").AddComponent(new FPSDisplay()));
        Assert.Equal(0f, fps!.deltaTime);
        rt.Clock.timeScale = 0.5f; // the unscaled frame time is what counts
        rt.Step(1f / 60f);
        Assert.Equal(1f / 600f, fps.deltaTime, 6);
        Assert.Equal("1.7 ms (600 fps)", FPSDisplay.Describe(fps.deltaTime));
        rt.Steps(29, 1f / 60f);
        Assert.InRange(fps.deltaTime, 1f / 60f * 0.95f, 1f / 60f);
        rt.Steps(100, 1f / 60f);
        Assert.Equal("16.7 ms (60 fps)", FPSDisplay.Describe(fps.deltaTime));
    }

    [Theory]
    [InlineData(0.016666668f, "16.7 ms (60 fps)")]
    [InlineData(0.0334f, "33.4 ms (30 fps)")]
    [InlineData(0.1f, "100.0 ms (10 fps)")]
    [InlineData(0.00125f, "1.3 ms (800 fps)")]
    public void Text_FollowsTheFormat(float dt, string text) => Assert.Equal(text, FPSDisplay.Describe(dt));

    [Fact]
    public void F3_ShowsIt_InTheCornerAtTwoPercentOfTheHeight_InDarkBlue()
    {
        // F3 is scripted for frame 3, so two steps leave the label hidden and two more pass the
        // press. Two percent of 720 is 14.4, expected as the whole number 14.
        FPSDisplay? fps = null;
        var input = new ScriptedInput();
        input.AddKey(3, Key.F3);
        var rt = GameFixture.Run(s => fps = s.Create("FPS").AddComponent(new FPSDisplay()), input: input);
        rt.ScreenWidth = 1280;
        rt.ScreenHeight = 720;
        rt.Steps(2);
        var label = fps!.gameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        Assert.False(label.gameObject.activeInHierarchy);
        rt.Steps(2);
        Assert.True(label.gameObject.activeInHierarchy);
        Assert.Equal(14, label.fontSize);
        Assert.Equal(new System.Numerics.Vector2(1280, 14), label.sizeDelta);
        Assert.Equal(TextAnchor.UpperLeft, label.alignment);
        Assert.Equal(new Engine.Rendering.Color(0, 0, 0.5f, 1), label.color);
        Assert.Matches(@"^\d+\.\d ms \(\d+ fps\)$", label.text);
    }
}
