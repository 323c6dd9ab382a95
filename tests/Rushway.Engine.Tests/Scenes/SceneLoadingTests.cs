/*
 * Checks how a run's scene manager swaps one scene for another: building on a worker or within the
 * frame, holding back a finished scene, and refusing unknown or overlapping loads. Each test makes
 * its own Fixture, whose "slow" build stops halfway on a gate, so a load can be inspected while it
 * is still in progress. Frames advance only when the test steps the runtime. The usual path is to
 * ask for a load, step and check that the old scene stays, open the gate, then step until the
 * switch is seen.
 */
using Rushway.Engine.Scenes;
using Rushway.Engine.Tests.UI;
using Rushway.Engine.UI;

namespace Rushway.Engine.Tests.Scenes;

public sealed class SceneLoadingTests
{
    /// <summary>A menu with one button, and a second scene whose build waits on a gate the test opens.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly UiFixture Ui;
        public readonly ManualResetEventSlim Gate = new(false);
        public Button Button = null!;
        public int Clicks;
        /// <summary>
        /// Written by the "slow" build on whichever thread runs it; -1 means it has not started, as
        /// managed thread ids are positive.
        /// </summary>
        public int BuiltOnThread = -1;
        public int Objects = 400;

        public Fixture()
        {
            Ui = new UiFixture(s =>
            {
                var c = UiBuilder.Canvas(s, "C");
                Button = UiBuilder.Button(c, "Go", "GO", () => Clicks++).Place(100, 100, 200, 60);
            });
            // Registration order sets the positions that LoadScene(int) takes: the menu scene is
            // 0, "slow" is 1 and "quick" is 2. The tests that load by position depend on it.
            Rt.Scenes.Register("slow", s =>
            {
                BuiltOnThread = Environment.CurrentManagedThreadId;
                for (int i = 0; i < Objects; i++)
                {
                    s.Create("o" + i);
                    // With 400 objects the build stops at i = 200, when 201 exist. The ten-second
                    // limit lets the worker go on even if a test fails before opening the gate.
                    if (i == Objects / 2) Gate.Wait(TimeSpan.FromSeconds(10));
                }
            });
            Rt.Scenes.Register("quick", s => s.Create("q"));
        }

        public Runtime Rt => Ui.Rt;
        /// <summary>
        /// Setting the gate before disposing it releases a build that is still waiting, instead of
        /// leaving it to its timeout.
        /// </summary>
        public void Dispose() { Gate.Set(); Gate.Dispose(); }

        public void StepUntil(Func<bool> done)
        {
            // The sleep gives the worker real time between frames. After 2000 frames the loop
            // gives up and the assert fails the test, so a load that never finishes can't hang it.
            for (int i = 0; i < 2000 && !done(); i++) { Thread.Sleep(1); Rt.Step(); }
            Assert.True(done());
        }
    }

    [Fact]
    public void BackgroundLoad_BuildsOffTheFrameThread_ReportsWork_AndSwitchesOnlyOnceBuilt()
    {
        using var f = new Fixture();
        var old = f.Rt.Scenes.ActiveScene;
        var op = f.Rt.Scenes.LoadSceneAsync("slow");
        f.StepUntil(() => op.progress > 0.2f); // half the objects made, the build waits on the gate
        f.Rt.Steps(5);
        Assert.Same(old, f.Rt.Scenes.ActiveScene);
        Assert.False(op.isDone);
        Assert.InRange(op.progress, 0.2f, 0.9f);
        Assert.NotEqual(Environment.CurrentManagedThreadId, f.BuiltOnThread);

        f.Gate.Set();
        f.StepUntil(() => op.isDone);
        Assert.Equal("slow", f.Rt.Scenes.ActiveScene!.name);
        Assert.Equal(1f, op.progress);
        Assert.Null(op.error);
        Assert.False(f.Rt.Scenes.IsLoading);

        // A second build of the same scene measures its progress against the first one's object count.
        f.Rt.Scenes.LoadSceneAsync("quick");
        f.StepUntil(() => !f.Rt.Scenes.IsLoading);
        // The gate is a manual-reset event and stays open once set, so this build passes the
        // halfway point without waiting.
        var again = f.Rt.Scenes.LoadSceneAsync("slow");
        f.StepUntil(() => again.isDone);
    }

    [Fact]
    public void WhileALoadIsPending_TheOldSceneTakesNoInput_AndASecondLoadIsRefused()
    {
        using var f = new Fixture();
        var op = f.Rt.Scenes.LoadSceneAsync("slow");
        f.Ui.Click(f.Button);
        f.Ui.Click(f.Button);
        Assert.Equal(0, f.Clicks);

        // A refused LoadSceneAsync hands back the pending operation rather than a failed one, so
        // the caller still has something to wait on. The load by position is dropped too, as
        // "slow" still becomes active at the end.
        var second = f.Rt.Scenes.LoadSceneAsync("quick");
        f.Rt.Scenes.LoadScene(0);
        Assert.Same(op, second);
        Assert.Contains(f.Rt.Log.Lines, l => l.error && l.text == "Scene 'quick' was not loaded: 'slow' is loading");

        f.Gate.Set();
        f.StepUntil(() => op.isDone);
        Assert.Equal("slow", f.Rt.Scenes.ActiveScene!.name);
    }

    [Theory]
    [InlineData("name")]
    [InlineData("position")]
    public void APlainLoad_NeverHoldsTheFrameThatAsked_AndSwitchesOnceBuilt(string by)
    {
        using var f = new Fixture();
        var old = f.Rt.Scenes.ActiveScene;
        // Posting makes the request come from inside the frame that Step runs, as it would from
        // game code.
        f.Rt.MainThread.Post(() =>
        {
            if (by == "name") f.Rt.Scenes.LoadScene("slow"); else f.Rt.Scenes.LoadScene(1);
        });
        // The five-second bound sits below the gate's ten-second timeout, so a frame that waited
        // for the build would fail here rather than slip through.
        var asked = System.Diagnostics.Stopwatch.StartNew();
        f.Rt.Step(); // the build is stuck on the gate: the frame ends all the same
        Assert.True(asked.Elapsed < TimeSpan.FromSeconds(5));
        f.Rt.Steps(5);
        Assert.Same(old, f.Rt.Scenes.ActiveScene);
        Assert.True(f.Rt.Scenes.IsLoading);
        f.Ui.Click(f.Button);
        Assert.Equal(0, f.Clicks);

        f.Gate.Set();
        f.StepUntil(() => !f.Rt.Scenes.IsLoading);
        Assert.Equal("slow", f.Rt.Scenes.ActiveScene!.name);
    }

    [Theory]
    [InlineData("name")]
    [InlineData("position")]
    public void WithoutBackgroundBuilds_APlainLoad_SwitchesAtTheEndOfTheFrameThatAskedForIt(string by)
    {
        using var f = new Fixture();
        f.Gate.Set();
        f.Rt.Scenes.BuildInBackground = false;
        f.Rt.MainThread.Post(() =>
        {
            if (by == "name") f.Rt.Scenes.LoadScene("quick"); else f.Rt.Scenes.LoadScene(2);
        });
        int frame = f.Rt.Clock.frameCount;
        f.Rt.Step();
        Assert.Equal("quick", f.Rt.Scenes.ActiveScene!.name);
        Assert.Equal(frame + 1, f.Rt.Clock.frameCount);
        Assert.False(f.Rt.Scenes.IsLoading);
    }

    // A loading screen builds while it shows and lets the scene in when its time is up, however long that is.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHeldActivation_KeepsABuiltSceneWaiting_ThenSwitchesAtTheEndOfTheFrameThatAllowsIt(bool background)
    {
        using var f = new Fixture();
        f.Gate.Set();
        f.Rt.Scenes.BuildInBackground = background;
        var old = f.Rt.Scenes.ActiveScene;
        var op = f.Rt.Scenes.LoadSceneAsync("quick");
        // Set before any frame is stepped, because the switch happens at a frame's end and could
        // otherwise come first.
        op.allowSceneActivation = false;
        // Only a worker needs waiting for; without background builds, the steps below are enough.
        if (background) f.StepUntil(() => f.Rt.Scenes.WaitingScene != null);
        // Three times the HoldSwitch limit, to show that this limit does not apply to a scene held
        // by allowSceneActivation.
        f.Rt.Steps(SceneManager.MaxSwitchHoldFrames * 3);
        Assert.Same(old, f.Rt.Scenes.ActiveScene);
        Assert.False(op.isDone);
        f.Ui.Click(f.Button);
        Assert.Equal(0, f.Clicks);

        f.Rt.MainThread.Post(() => op.allowSceneActivation = true);
        f.Rt.Step();
        Assert.True(op.isDone);
        Assert.Equal("quick", f.Rt.Scenes.ActiveScene!.name);
    }

    [Fact]
    public void UnknownScenes_AreRefusedWithTheirLogLine_AndTheOperationIsDoneWithAnError()
    {
        using var f = new Fixture();
        var op = f.Rt.Scenes.LoadSceneAsync("nowhere");
        // The positions in use are 0 to 2, so 7 is out of range. This overload returns no
        // operation, which leaves the log line as the sign of refusal.
        f.Rt.Scenes.LoadScene(7);
        Assert.True(op.isDone);
        Assert.NotNull(op.error);
        Assert.False(f.Rt.Scenes.IsLoading);
        Assert.Contains(f.Rt.Log.Lines, l => l.text == "Scene 'nowhere' couldn't be loaded because it has not been added to the build settings");
        Assert.Contains(f.Rt.Log.Lines, l => l.text == "Cannot load scene: invalid scene index 7");
    }
    [Fact]
    public void ABuiltScene_IsShownAsWaiting_OnlyOnceItsBuildIsDone_AndNotAfterTheSwitch()
    {
        using var f = new Fixture();
        Assert.Null(f.Rt.Scenes.WaitingScene);
        var op = f.Rt.Scenes.LoadSceneAsync("slow");
        f.StepUntil(() => op.progress > 0.2f);
        Assert.Null(f.Rt.Scenes.WaitingScene); // the worker is still building it
        var seen = new List<Scene>();
        // Holds the switch on the first call (Count is 1) and lets it through on the second (Count
        // is 2). That one held frame lets the test catch WaitingScene between steps.
        f.Rt.Scenes.HoldSwitch = s => { seen.Add(s); return seen.Count < 2; };
        f.Gate.Set();
        f.StepUntil(() => f.Rt.Scenes.WaitingScene != null);
        var waiting = f.Rt.Scenes.WaitingScene!;
        Assert.Equal("slow", waiting.name);
        Assert.False(waiting.IsLive);
        f.StepUntil(() => op.isDone);
        Assert.Same(waiting, f.Rt.Scenes.ActiveScene);
        Assert.All(seen, s => Assert.Same(waiting, s));
        Assert.Null(f.Rt.Scenes.WaitingScene);
    }

    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, SceneManager.MaxSwitchHoldFrames, false)]
    [InlineData(true, SceneManager.MaxSwitchHoldFrames, true)]
    public void AHold_DelaysABackgroundSwitch_ForAtMostItsFrames(bool holdForever, int heldFrames, bool plain)
    {
        using var f = new Fixture();
        f.Gate.Set();
        int asked = 0;
        f.Rt.Scenes.HoldSwitch = _ => { asked++; return holdForever; };
        if (plain) f.Rt.Scenes.LoadScene("quick");
        else f.Rt.Scenes.LoadSceneAsync("quick");
        // Without a hold, the scene can be built and switched within one step, so WaitingScene may
        // never be seen; the end of loading counts as well.
        f.StepUntil(() => f.Rt.Scenes.WaitingScene != null || !f.Rt.Scenes.IsLoading);
        int frames = 0;
        // The cap of 100 frames turns a hold that is never cut off into a failed assert instead of
        // an endless loop.
        while (f.Rt.Scenes.IsLoading && frames < 100) { f.Rt.Step(); frames++; }
        Assert.False(f.Rt.Scenes.IsLoading);
        Assert.Equal("quick", f.Rt.Scenes.ActiveScene!.name);
        // The hook is asked once per held frame up to the limit when it keeps refusing, and just
        // once when it agrees at first; heldFrames is not read in that case.
        Assert.Equal(holdForever ? heldFrames : 1, asked);
    }
}
