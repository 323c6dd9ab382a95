/*
 * Shows toasts over a one-scene UI whose full-screen button counts clicks, and steps the runtime
 * to let time pass. Each step is a sixtieth of a second, so the step counts below stand for real
 * seconds.
 */
using Rushway.Engine.Services;
using Rushway.Engine.Tests.UI;
using Rushway.Engine.UI;

namespace Rushway.Engine.Tests.Services;

public sealed class ToastTests
{
    private int _clicks;
    private Button _under = null!;
    private readonly UiFixture _ui;
    private readonly Toast _toast;

    public ToastTests()
    {
        _ui = new UiFixture(s =>
        {
            var c = UiBuilder.Canvas(s, "Menu", 100);
            _under = UiBuilder.Button(c, "Wide", "Wide", () => _clicks++, size: new(1280, 720));
        });
        _toast = new Toast(_ui.Rt);
    }

    /// <summary>
    /// Texts come out in drawing order, so the last one is on top.
    /// </summary>
    private string[] DrawnTexts() =>
        _ui.UI.BuildDrawList().Select(d => d.element).OfType<Text>().Select(t => t.text).ToArray();

    [Fact]
    public void AToast_IsDrawnLast_ForItsSecondsOfRealTime_EvenWhileTheGameIsPaused()
    {
        // Stops game time, so a toast timed by the scaled clock would never go away.
        _ui.Rt.Clock.timeScale = 0;
        _toast.Show("Video ad not available at this time", 2f);
        _ui.Rt.Step();
        Assert.Equal("Video ad not available at this time", DrawnTexts()[^1]);
        Assert.Equal(Toast.SortingOrder, _ui.UI.Canvases[^1].sortingOrder);

        _ui.Rt.Steps(110); // 1.85 s
        Assert.Equal("Video ad not available at this time", _toast.View!.Showing);
        // 1 + 110 + 10 = 121 steps, just past the two seconds asked for.
        _ui.Rt.Steps(10);
        Assert.Null(_toast.View!.Showing);
        Assert.DoesNotContain("Video ad not available at this time", DrawnTexts());
    }

    [Fact]
    public void ANewToast_ReplacesTheOneOnShow_AndStartsItsOwnTime()
    {
        _toast.Show("first");
        _ui.Rt.Steps(90);
        _toast.Show("second");
        _ui.Rt.Steps(90);
        // The first toast would be 3 s old by now, the second is 1.5 s old. One root named "Toast"
        // means the view is reused, not stacked.
        Assert.Equal("second", _toast.View!.Showing);
        Assert.Single(_ui.Rt.Scenes.Persistent.Roots, r => r.name == "Toast");
    }

    [Fact]
    public void AToast_LetsClicksThrough_AndOutlivesASceneLoad()
    {
        _toast.Show("The ad failed to load");
        _ui.Rt.Step();
        _ui.Click(_under);
        Assert.Equal(1, _clicks);

        _ui.Rt.Scenes.LoadImmediately("t");
        _ui.Rt.Step();
        Assert.Equal("The ad failed to load", _toast.View!.Showing);
    }
}
