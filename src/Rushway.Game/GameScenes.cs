using Rushway.Engine;
using Rushway.Game.Core;
using Rushway.Game.DevTools;
using Rushway.Game.Menu;
using Rushway.Game.Menu.Showroom;
using Rushway.Game.Mission;
using Rushway.Game.Runner;

namespace Rushway.Game;

/// <summary>The scene list, in order: the splash, the menu, the runner and the mission first.</summary>
public static class GameScenes
{
    /// <summary>Position of the menu in the list (the ad test screen and the AppLovin listener load and compare it by number).</summary>
    public const int MenuIndex = 1;

    public static void Register(Runtime rt)
    {
        // Position 0 is the splash and 1 the menu: the test screen's way back loads position 1.
        rt.Scenes.Register(SceneNames.Splash, SplashScene.Build);
        rt.Scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        rt.Scenes.Register(SceneNames.GamePlay, RunnerScene.Build);
        rt.Scenes.Register(SceneNames.Mission, MissionScene.Build);
        rt.Scenes.Register(SceneNames.Home, MainMenuScene.Build);
        rt.Scenes.Register(SceneNames.Effects, EffectsScene.Build);
        rt.Scenes.Register(CoursesScene.Name, CoursesScene.Build);
        rt.Scenes.Register(VehicleTestScene.Name, VehicleTestScene.Build);
        rt.Scenes.Register(AdsTestScene.Name, AdsTestScene.Build);
        rt.Scenes.Register(GamePlayTestScene.Name, GamePlayTestScene.Build);
        rt.Scenes.Register(ShowroomScene.Name, ShowroomScene.Build);
        rt.Scenes.Register(SettingsTestScene.Name, SettingsTestScene.Build);
        rt.Scenes.Register(PromoTestScene.Name, PromoTestScene.Build);
    }

    /// <summary>The scene a run starts in when none is asked for.</summary>
    public const string First = SceneNames.Splash;
}
