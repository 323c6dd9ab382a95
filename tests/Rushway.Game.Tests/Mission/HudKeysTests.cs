using Rushway.Engine.Input;
using Rushway.Game.Core;
using Rushway.Game.Mission;
using Rushway.Game.Runner;
using Rushway.Game.Tests.TestSupport;
using Rushway.Game.Tests.TestSupport.Explorer;

namespace Rushway.Game.Tests.Mission;

/// <summary>In a level the keys drive: a tap of Enter or Space with nothing focused presses no HUD button.</summary>
public sealed class HudKeysTests
{
    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void AMissionStandingStill_IsNotPausedByATap(Key key)
    {
        var input = new ExplorerInput();
        var f = new MenuFixture(scene: SceneNames.Mission);
        f.Rt.Input.AddSource(input);
        f.Rt.Steps(30);
        input.Tap(key);
        f.Rt.Steps(5);
        Assert.False(GameManager2.instance!.isPaused);
        // the pause button is still reached the keyboard way
        input.Tap(Key.Tab);
        f.Rt.Steps(2);
        input.Tap(Key.Enter);
        f.Rt.Steps(5);
        Assert.True(GameManager2.instance.isPaused);
    }

    [Fact]
    public void ARunnerLevel_IsNotPausedByATapOfEnter()
    {
        var input = new ExplorerInput();
        var f = new MenuFixture(scene: SceneNames.GamePlay);
        f.Rt.Input.AddSource(input);
        f.Rt.Steps(30);
        input.Tap(Key.Enter);
        f.Rt.Steps(5);
        Assert.False(f.Rt.Scenes.FindObjectOfType<RunnerPause>()!.isPaused);
    }
}
