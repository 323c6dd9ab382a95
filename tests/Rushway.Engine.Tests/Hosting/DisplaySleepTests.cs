/*
 * Checks when the game's sleep timeout reaches a fake display device as a keep-awake request. Make
 * builds a runtime with an empty "menu" scene and a "play" scene whose Asks component writes the
 * timeout as it wakes, and Load switches between them. The tests then compare device.Requests, the
 * ordered list of values sent, with the scene changes. The later tests vary the other influences:
 * window focus, a device attached or replaced late, and a write from another thread.
 */
using Rushway.Engine.Hosting;
using Rushway.Engine.Scenes;
using Rushway.Engine.Time;

namespace Rushway.Engine.Tests.Hosting;

/// <summary>The game's sleep timeout turned into keep-awake requests: which values, for how long, and when told.</summary>
public class DisplaySleepTests
{
    /// <summary>Writes its value into the sleep timeout as it is created.</summary>
    private sealed class Asks : Component
    {
        public int value;
        protected internal override void Awake() => Time.sleepTimeout = value;
    }

    /// <summary>
    /// The device is attached before "menu" loads, and that scene asks for nothing, so Requests is
    /// still empty when a test loads "play". With background building off, Load can expect a scene
    /// after one step.
    /// </summary>
    private static (Runtime rt, FakeDisplaySleep device) Make(int play = FrameClock.NeverSleep)
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        rt.Scenes.BuildInBackground = false;
        rt.Scenes.Register("menu", s => s.Create("menu"));
        rt.Scenes.Register("play", s => s.Create("game").AddComponent(new Asks { value = play }));
        var device = new FakeDisplaySleep();
        DisplaySleep.Of(rt).Device = device;
        rt.Scenes.LoadImmediately("menu");
        return (rt, device);
    }

    /// <summary>
    /// The assert keeps a test from judging the device while the previous scene is still active.
    /// </summary>
    private static void Load(Runtime rt, string scene)
    {
        rt.Scenes.LoadScene(scene);
        rt.Step();
        Assert.Equal(scene, rt.Scenes.ActiveScene!.name);
    }

    [Theory]
    [InlineData(FrameClock.NeverSleep, true)]
    [InlineData(FrameClock.SystemSetting, false)]
    [InlineData(30, false)] // a timeout of our own is not something the desktop can set: the system's stays
    [InlineData(0, false)]
    public void OnlyNeverSleep_KeepsTheDisplayAwake(int value, bool awake)
    {
        var (rt, device) = Make(value);
        Load(rt, "play");
        Assert.Equal(awake, device.Awake);
        // The other values must not even send a false: with nothing held awake there is nothing to
        // let go, so 30 leaves the list empty.
        Assert.Equal(awake ? new[] { true } : Array.Empty<bool>(), device.Requests);
    }

    [Fact]
    public void TheWish_LastsAsLongAsItsScene_AndAReloadKeepsTheDisplayAwakeThroughout()
    {
        var (rt, device) = Make();
        Assert.Equal(FrameClock.SystemSetting, rt.Clock.sleepTimeout);
        Load(rt, "play");
        Load(rt, "play"); // asks again as it is made: no let-go in between
        Assert.Equal(new[] { true }, device.Requests);
        Load(rt, "menu");
        Assert.False(device.Awake);
        Assert.Equal(FrameClock.SystemSetting, rt.Clock.sleepTimeout);
        Load(rt, "play");
        Assert.Equal(new[] { true, false, true }, device.Requests);
    }

    [Fact]
    public void LosingTheFocus_LetsGo_UntilItComesBack()
    {
        var (rt, device) = Make();
        Load(rt, "play");
        var sleep = DisplaySleep.Of(rt);
        sleep.Focused = false;
        Assert.False(device.Awake);
        // Focus loss turns off only Wanted. The clock keeps the game's NeverSleep, so the
        // returning focus can ask again without the game writing anything.
        Assert.True(rt.Clock.sleepTimeout == FrameClock.NeverSleep && !sleep.Wanted);
        // Repeating the same focus value must not send a second false, or the list below would
        // hold four entries.
        sleep.Focused = false;
        sleep.Focused = true;
        Assert.Equal(new[] { true, false, true }, device.Requests);
    }

    [Fact]
    public void ASwitchComingLate_TakesTheLiveScenesWish_AndTheOldOneIsLetGo()
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        rt.Scenes.BuildInBackground = false;
        rt.Scenes.Register("play", s => s.Create("game").AddComponent(new Asks { value = FrameClock.NeverSleep }));
        rt.Scenes.Register("menu", s => s.Create("menu"));
        rt.Scenes.LoadImmediately("play"); // the wish made before anyone listened (a run started in a game scene)
        var first = new FakeDisplaySleep();
        var sleep = DisplaySleep.Of(rt);
        sleep.Device = first;
        Assert.True(first.Awake);
        var second = new FakeDisplaySleep();
        sleep.Device = second;
        // Replacing the device releases the old one and asks the new one at once, with no frame
        // stepped in between.
        Assert.Equal(new[] { true, false }, first.Requests);
        Assert.True(second.Awake);
        Load(rt, "menu");
        Assert.False(second.Awake);
        // The menu already released this device, so detaching it must not add another false.
        sleep.Device = null;
        Assert.Equal(new[] { true, false }, second.Requests);
    }

    [Fact]
    public void AWishFromAnotherThread_IsToldOnTheFrameThread()
    {
        var (rt, device) = Make();
        int? thread = null;
        var watching = new Watching(device, () => thread = Environment.CurrentManagedThreadId);
        DisplaySleep.Of(rt).Device = watching;
        var worker = new Thread(() => rt.Clock.sleepTimeout = FrameClock.NeverSleep);
        worker.Start();
        worker.Join();
        // Join guarantees the write has happened, so a null here shows that the write alone told
        // nobody; the next Step delivers it.
        Assert.Null(thread);
        rt.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.True(device.Awake);
    }

    /// <summary>
    /// Runs the callback inside KeepAwake before passing the value on, so the recorded id is that
    /// of the thread making the request.
    /// </summary>
    private sealed class Watching(FakeDisplaySleep inner, Action told) : IDisplaySleep
    {
        public void KeepAwake(bool awake) { told(); inner.KeepAwake(awake); }
    }
}
