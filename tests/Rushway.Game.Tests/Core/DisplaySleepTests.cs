using Rushway.Engine.Hosting;
using Rushway.Engine.Time;
using Rushway.Game.Core;
using Rushway.Game.Menu.Levels;
using Rushway.Game.Mission;
using Rushway.Game.Tests.TestSupport;
using RunnerManager = Rushway.Game.Runner.GameManager;

namespace Rushway.Game.Tests.Core;

/// <summary>
/// The whole game with a recording keep-awake switch: a mission or a runner level keeps the display awake
/// from the moment it is made, through its own reloads, and the menu it leaves for lets go.
/// </summary>
public sealed class DisplaySleepTests
{
    private static (MenuFixture f, FakeDisplaySleep device) Game()
    {
        var device = new FakeDisplaySleep();
        var f = new MenuFixture(rt =>
        {
            rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
            rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber);
            DisplaySleep.Of(rt).Device = device;
        });
        f.Rt.Step();
        f.Rt.Step();
        Assert.False(device.Awake);
        return (f, device);
    }

    [Fact]
    public void AMission_KeepsTheDisplayAwake_ThroughItsRestart_AndHomeLetsGo()
    {
        var (f, device) = Game();
        var menu = f.Menu;
        menu.Play();
        menu.SelectMode(0);
        menu.vehicleSelection!.Continue(); // on to the level grid
        f.Rt.Step();
        Assert.False(device.Awake);
        menu.levelSelectionPanel!.GetComponent<LevelSelection>()!.SelectLevel(0);
        f.StepUntilScene(SceneNames.Mission);
        Assert.True(device.Awake);
        Assert.Equal(FrameClock.NeverSleep, f.Rt.Clock.sleepTimeout);

        GameManager2.instance!.Restart();
        f.StepUntilScene(SceneNames.Mission);
        f.Rt.Step();
        GameManager2.instance!.Pause(); // paused, the mission is still on screen
        f.Rt.Step();
        Assert.Equal(new[] { true }, device.Requests);

        GameManager2.instance!.Home();
        f.StepUntilScene(SceneNames.Home);
        Assert.Equal(new[] { true, false }, device.Requests);
        Assert.Equal(FrameClock.SystemSetting, f.Rt.Clock.sleepTimeout);
        for (int i = 0; i < 30; i++) f.Rt.Step();
        Assert.False(device.Awake);
    }

    [Fact]
    public void ARunnerLevel_KeepsTheDisplayAwake_ThroughRetryAndNext_AndTheMenuLetsGo()
    {
        var (f, device) = Game();
        var menu = f.Menu;
        menu.Play();
        menu.btnModeClick(1);
        menu.vehicleSelection!.Continue(); // the loading panel, then the runner
        f.StepUntilScene(SceneNames.GamePlay);
        Assert.True(device.Awake); // from its creation on, before its first frame
        f.Rt.Step();

        RunnerManager.Instance!.btnRestartGame();
        f.StepUntilScene(SceneNames.GamePlay);
        f.Rt.Step();
        RunnerManager.Instance!.BtnNext();
        f.StepUntilScene(SceneNames.GamePlay);
        f.Rt.Step();
        Assert.Equal(new[] { true }, device.Requests);

        RunnerManager.Instance!.Lev_FailToMM();
        f.StepUntilScene(SceneNames.MainMenu);
        f.Rt.Step();
        Assert.Equal(new[] { true, false }, device.Requests);
        Assert.True(f.Menu.mainPanel!.activeInHierarchy);
    }
}
