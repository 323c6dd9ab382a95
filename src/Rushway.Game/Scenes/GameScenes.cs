/*
 * Ties each scene name to the static Build method that fills that scene, for RushwayGame.Attach to
 * register on a runtime. A scene loaded by name, as the menu's Play button does with GamePlay,
 * needs its entry here.
 */
using Rushway.Engine;
using Rushway.Game.Core;
using Rushway.Game.Scenes.Runner;

namespace Rushway.Game.Scenes;

/// <summary>The scene list, in order.</summary>
public static class GameScenes
{
    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(SceneNames.MainMenu, InterimMenuScene.Build);
        rt.Scenes.Register(SceneNames.GamePlay, RunnerScene.Build);
        rt.Scenes.Register(SceneNames.Effects, EffectsScene.Build);
        rt.Scenes.Register(SceneNames.Mission, Mission.MissionScene.Build);
        // Same builder as MainMenu, so an edit to InterimMenuScene.Build changes both scenes.
        rt.Scenes.Register(SceneNames.Home, InterimMenuScene.Build);
        rt.Scenes.Register(CoursesScene.Name, CoursesScene.Build);
        rt.Scenes.Register(VehicleTestScene.Name, VehicleTestScene.Build);
        rt.Scenes.Register(Menu.PromoTestScene.Name, Menu.PromoTestScene.Build);
    }

    /// <summary>The scene a run starts in when none is asked for.</summary>
    public const string First = SceneNames.GamePlay;
}
