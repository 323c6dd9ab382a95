using Rushway.Engine;
using Rushway.Game.Core;
using Rushway.Game.Runner;

namespace Rushway.Game.Tests.Runner;

public sealed class RunnerNextTests
{
    [Fact]
    public void NextPressedOnTwoFramesInARow_RaisesLevelByOne()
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
        int f = rt.Clock.frameCount + 1;
        // press, release (a click), press, release on the next frames: a person tapping twice
        for (int i = 0; i < 4; i++) input.AddPointer(f + i, at, i % 2 == 0);
        var first = rt.Scenes.ActiveScene;
        rt.Steps(8);
        Assert.NotSame(first, rt.Scenes.ActiveScene);
        Assert.Equal(5, rt.Prefs.GetInt(PrefKeys.Level));
    }
}
