using Rushway.Engine;
using Rushway.Game.Core;
using Rushway.Game.Runner;

namespace Rushway.Game.Tests.Runner;

public sealed class RunnerNextTests
{
    // The scene builds in the background and may be held a few frames more while the window prepares it: until it
    // is in, the old scene takes no input, so a second tap on NEXT, at once or later, raises nothing again.
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void NextTappedTwice_WhileTheNextLevelIsOnItsWay_RaisesLevelByOne(int secondTapAfter)
    {
        var input = new Rushway.Engine.Input.ScriptedInput();
        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Prefs.SetInt(PrefKeys.Level, 4);
        rt.Input.AddSource(input);
        rt.Scenes.LoadImmediately(SceneNames.GamePlay);
        rt.Steps(10);
        GameManager.Instance!.LevelCompleteFun();
        rt.Steps(5);
        var next = Rushway.Engine.UI.ScreenButtons.FindFirst(rt, "NEXT");
        Assert.NotNull(next);
        var at = next.Value.ScreenCenter;
        rt.Scenes.HoldSwitch = _ => true; // as a window does while it prepares the new scene's drawing
        int f = rt.Clock.frameCount + 1;
        input.AddPointer(f, at, true);
        input.AddPointer(f + 1, at, false);
        input.AddPointer(f + secondTapAfter, at, true);
        input.AddPointer(f + secondTapAfter + 1, at, false);
        var first = rt.Scenes.ActiveScene;
        rt.Steps(secondTapAfter + 2);
        Assert.Equal(5, rt.Prefs.GetInt(PrefKeys.Level));
        for (int i = 0; i < 3000 && rt.Scenes.ActiveScene == first; i++) { Thread.Sleep(1); rt.Step(); }
        Assert.NotSame(first, rt.Scenes.ActiveScene);
        Assert.Equal(5, rt.Prefs.GetInt(PrefKeys.Level));
    }
}
