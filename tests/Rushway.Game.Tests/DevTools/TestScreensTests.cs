/*
 * Steps a Runtime frame by frame through the splash and the two developer scenes, and checks which
 * panels, preferences and scenes result. Open does the shared setup for the two developer scenes,
 * while the scene list and splash tests build their own Runtime. Button handlers are called
 * directly on the scene's component, and the steps after them let the activated objects run.
 * Frames count as 1/60 s, so waits are written as numbers of steps.
 */
using Rushway.Engine;
using Rushway.Engine.Services;
using Rushway.Game.Ads;
using Rushway.Game.Core;
using Rushway.Game.DevTools;

namespace Rushway.Game.Tests.DevTools;

public sealed class TestScreensTests
{
    /// <summary>
    /// Returns with the scene loaded and one frame already run, so a test can find the scene's
    /// components and press buttons at once. The ads switch is static and is turned on only after
    /// that frame, so it outlives the Runtime made here.
    /// </summary>
    private static (Runtime rt, FakePlatform p) Open(string scene)
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, new GameSettings { PingAddress = "127.0.0.1" });
        rt.Scenes.BuildInBackground = false; // frame-exact: a load switches at the end of the frame that asked
        var p = FakePlatform.Install(rt);
        rt.Scenes.LoadImmediately(scene);
        rt.Step();
        AdsIds_Quorvel.AdsOn = true;
        return (rt, p);
    }

    [Fact]
    public void SceneList_PutsTheSplashMenuRunnerAndMissionFirst()
    {
        var rt = new Runtime();
        RushwayGame.Attach(rt, GameSettings.Defaults);
        Assert.Equal([SceneNames.Splash, SceneNames.MainMenu, SceneNames.GamePlay, SceneNames.Mission], rt.Scenes.SceneNames.Take(4).ToArray());
        Assert.Contains(AdsTestScene.Name, rt.Scenes.SceneNames);
        Assert.Contains(GamePlayTestScene.Name, rt.Scenes.SceneNames);
        // The developer scene returns to the menu by position, so its constant has to follow the
        // list order: splash 0, menu 1.
        Assert.Equal(SceneNames.MainMenu, rt.Scenes.SceneNames[GamePlayTest_Quorvel.MainMenuIndex]);
    }

    [Fact]
    public void Splash_GoesToTheMenuAfterItsTime()
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, new GameSettings { SplashSeconds = 0.5f });
        rt.Scenes.BuildInBackground = false; // frame-exact: a load switches at the end of the frame that asked
        rt.Scenes.LoadImmediately(SceneNames.Splash);
        // 25 frames are about 0.42 s, short of the 0.5 s set above; ten more make about 0.58 s,
        // past it.
        rt.Steps(25);
        Assert.Equal(SceneNames.Splash, rt.Scenes.ActiveScene!.name);
        rt.Steps(10);
        Assert.Equal(SceneNames.MainMenu, rt.Scenes.ActiveScene!.name);
        Assert.NotNull(ShowAds_Quorvel.Instance); // the ad services came with the splash and stayed
    }

    [Fact]
    public void GamePlayTest_PanelsSwitch_ThePauseCallerStopsTime_AndBackToMenuLoadsPositionOne()
    {
        var (rt, p) = Open(GamePlayTestScene.Name);
        var t = rt.Scenes.FindObjectOfType<GamePlayTest_Quorvel>()!;
        t.btnPause();
        Assert.True(t.pasuePannel!.activeSelf);
        Assert.False(t.gameOn!.activeSelf);
        // The panel switches inside the button call, but time is stopped by an object on the pause
        // panel, which needs frames to run.
        rt.Steps(2);
        Assert.Equal(0f, rt.Clock.timeScale);
        t.btnBack();
        Assert.False(t.pasuePannel.activeSelf);
        Assert.True(t.gameOn.activeSelf);
        t.btnGameOver();
        rt.Steps(2);
        Assert.Equal(1, rt.Prefs.GetInt(PrefKeys.AdsShow));
        t.btnBackMainMenu();
        Assert.False(t.gameOverPannel!.activeSelf);
        // One step is enough because background building is off, so the requested load switches at
        // the end of this frame.
        rt.Step();
        Assert.Equal(SceneNames.MainMenu, rt.Scenes.ActiveScene!.name);
        Assert.NotEmpty(p.Network.Pinged);
    }

    [Fact]
    public void AdsTest_SwitchesBetweenTheMenuAndSelectionPanels_EachCallingForItsLocation()
    {
        var (rt, _) = Open(AdsTestScene.Name);
        var t = rt.Scenes.FindObjectOfType<AdsTest_Quorvel>()!;
        t.BtnSelection();
        Assert.False(t.MainMenuPannel!.activeSelf);
        Assert.True(t.selectionPannel!.activeSelf);
        rt.Steps(2);
        Assert.Equal(1, AdsIds_Quorvel.adsCount);
        t.BtnMainMenu();
        Assert.True(t.MainMenuPannel.activeSelf);
        Assert.False(t.selectionPannel.activeSelf);
    }
}
