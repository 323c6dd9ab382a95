/*
 * Checks when the headless host's frame loop ends: after the requested number of frames, when the
 * game quits, or when a stop condition holds. Make builds a runtime whose one component can quit
 * on a chosen frame, and the tests compare the runtime's clock after Run returns.
 */
using Rushway.Engine.Hosting;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class QuitAt : Component
    {
        public int Frame;
        protected internal override void Update() { if (Time.frameCount == Frame) Runtime.Quit(); }
    }

    /// <summary>
    /// The default of -1 matches no frame, since the count starts at 0 and rises.
    /// </summary>
    private static Runtime Make(int quitAt = -1)
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        rt.Scenes.Register("t", s => s.Create("q").AddComponent(new QuitAt { Frame = quitAt }));
        rt.Scenes.LoadImmediately("t");
        return rt;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(150)]
    public void Run_StepsExactlyTheFramesAsked_AtOneSixtieth(int frames)
    {
        var rt = Make();
        Assert.Equal(0, HeadlessHost.Run(rt, frames));
        Assert.Equal(frames, rt.Clock.frameCount);
        Assert.Equal(frames / 60f, rt.Clock.time, 4);
    }

    [Fact]
    public void Run_EndsAfterTheFrameInWhichTheGameQuits()
    {
        var rt = Make(quitAt: 42);
        // Without a frame limit, the component's Quit is what ends this run.
        Assert.Equal(0, HeadlessHost.Run(rt, frames: null));
        Assert.Equal(42, rt.Clock.frameCount);
    }

    [Fact]
    public void Run_ChecksTheStopConditionBeforeEachFrame()
    {
        var rt = Make();
        // The check after frame 10 stops frame 11; the limit of 1,000 is just a backstop.
        HeadlessHost.Run(rt, frames: 1000, stop: () => rt.Clock.frameCount >= 10);
        Assert.Equal(10, rt.Clock.frameCount);
    }

    [Fact]
    public void ScreenshotRequests_AreDropped_SinceNothingIsDrawn()
    {
        var rt = Make();
        // Eight requests fit and the ninth is refused. One headless frame must then empty the
        // queue.
        for (int i = 0; i < 8; i++) Assert.True(rt.Rendering.RequestScreenshot($"shot{i}.png"));
        Assert.False(rt.Rendering.RequestScreenshot("one-too-many.png"));
        HeadlessHost.Run(rt, 1);
        Assert.False(rt.Rendering.TryTakeScreenshotRequest(out _));
    }

    [Fact]
    public void Run_CountsFramesOfThisRun_OnARuntimeAlreadyStepped()
    {
        var rt = Make();
        rt.Steps(5);
        // A limit compared with the clock itself would stop at 5, not 5 + 3 = 8.
        HeadlessHost.Run(rt, 3);
        Assert.Equal(8, rt.Clock.frameCount);
    }
}
