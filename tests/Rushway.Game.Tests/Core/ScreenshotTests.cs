/*
 * Presses the screenshot key at scripted frames, or calls the button's method, and reads the file
 * names from the queue of screenshot requests, so no image is written. Both ways share one stored
 * number: the key uses it and then adds one, the button adds one and then uses it.
 */
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Game.Core;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Core;

/// <summary>Screenshot numbering: the key names after the current number, the button counts on first.</summary>
public class ScreenshotTests
{
    /// <summary>
    /// The first frame has already run on return, so the component has read its stored number; a
    /// value it should start from must be set in before.
    /// </summary>
    private static (Runtime rt, ScreenShotTaker taker, ScriptedInput input) Fixture(Action<Runtime>? before = null, Key key = Key.A)
    {
        ScreenShotTaker? t = null;
        var input = new ScriptedInput();
        var rt = GameFixture.Run(s => t = s.Create("Shots").AddComponent(new ScreenShotTaker { key = key }), r =>
        {
            r.DataPath = "/tmp/rushway-shots";
            before?.Invoke(r);
        }, input);
        rt.Step();
        return (rt, t!, input);
    }

    /// <summary>
    /// Taking a request removes it, so a second call returns only newer ones.
    /// </summary>
    private static List<(string name, int scale)> Requests(Runtime rt)
    {
        var list = new List<(string, int)>();
        while (rt.Rendering.TryTakeScreenshotRequest(out var path, out int scale)) list.Add((Path.GetFileName(path), scale));
        return list;
    }

    [Fact]
    public void TwoKeyPresses_InAFreshInstallation_Write0And1_AndLeave2()
    {
        var (rt, _, input) = Fixture();
        input.AddKey(rt.Clock.frameCount + 1, Key.A);
        input.AddKey(rt.Clock.frameCount + 3, Key.A);
        rt.Steps(4);
        Assert.Equal(new[] { ("0.png", 2), ("1.png", 2) }, Requests(rt));
        Assert.Equal(2, rt.Prefs.GetInt(PrefKeys.ScreenshotNumber));
    }

    /// <summary>
    /// The key writes 0.png and leaves 1; the button raises that to 2 before naming its file, so
    /// 1.png is never made.
    /// </summary>
    [Fact]
    public void AButtonShotAfterTheKeyShot_Skips1()
    {
        var (rt, t, input) = Fixture();
        input.AddKey(rt.Clock.frameCount + 1, Key.A);
        rt.Steps(2);
        t.TakeScreenShot();
        Assert.Equal(new[] { "0.png", "2.png" }, Requests(rt).Select(r => r.name));
        Assert.Equal(2, rt.Prefs.GetInt(PrefKeys.ScreenshotNumber));
        Assert.Equal(Path.Combine("/tmp/rushway-shots", "2.png"), t.lastPath);
    }

    /// <summary>
    /// The key read 7 on its first frame. The button reads the new 20, makes it 21 and names
    /// 21.png; the key then goes on from 21, not 7, so it names 21.png again and leaves 22.
    /// </summary>
    [Fact]
    public void TheKey_ReadsTheStoredNumberOnItsFirstFrame_AndTheButtonReadsItAfresh()
    {
        var (rt, t, input) = Fixture(r => r.Prefs.SetInt(PrefKeys.ScreenshotNumber, 7));
        rt.Prefs.SetInt(PrefKeys.ScreenshotNumber, 20);
        t.TakeScreenShot();
        input.AddKey(rt.Clock.frameCount + 1, Key.A);
        rt.Steps(2);
        Assert.Equal(new[] { "21.png", "21.png" }, Requests(rt).Select(r => r.name));
        Assert.Equal(22, rt.Prefs.GetInt(PrefKeys.ScreenshotNumber));
    }

    [Fact]
    public void WhereASteers_OnlyF12Shoots()
    {
        var (rt, _, input) = Fixture(key: Key.F12);
        input.AddKey(rt.Clock.frameCount + 1, Key.A);
        input.AddKey(rt.Clock.frameCount + 2, Key.F12);
        rt.Steps(3);
        Assert.Equal(new[] { "0.png" }, Requests(rt).Select(r => r.name));
    }
}
