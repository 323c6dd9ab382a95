/*
 * Sends Escape twice to the real mission scene and checks that the first press pauses it and the
 * second resumes it.
 */
using Rushway.Engine;
using Rushway.Game.Core;
using Rushway.Game.Mission;

namespace Rushway.Game.Tests.Mission;

public sealed class MissionSceneTests
{
    [Fact]
    public void Escape_PausesAndResumesTheMission()
    {
        var input = new Rushway.Engine.Input.ScriptedInput();
        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Input.AddSource(input);
        rt.Scenes.LoadImmediately(SceneNames.Mission);
        input.AddKey(30, Rushway.Engine.Input.Key.Escape);
        input.AddKey(90, Rushway.Engine.Input.Key.Escape);
        // Covers the first key. The next 60 steps reach the second, since frames and input carry
        // on while the time scale is zero.
        rt.Steps(31);
        Assert.True(GameManager2.instance!.isPaused);
        Assert.Equal(0f, rt.Clock.timeScale);
        rt.Steps(60);
        Assert.False(GameManager2.instance!.isPaused);
        Assert.Equal(1f, rt.Clock.timeScale);
    }
}
