/*
 * Builds a test screen where the pause, game-over and success panels can be opened by hand to
 * exercise the ad caller each one carries. Build creates a single GamePlayTest_Quorvel, wires the
 * buttons to its methods, and fills its panel fields as the panels are made. Its methods then swap
 * the playing panel for a result panel and back by switching objects active and inactive. A
 * separate end-of-game caller and the coin store have buttons of their own.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Ads;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Menu.CoinStore;

namespace Rushway.Game.DevTools;

/// <summary>
/// Developer scene "GamePlayTest_Quorvel": a "playing" panel with buttons that open the pause, game-over and
/// success panels, each carrying the caller of its location, an end-of-game caller like the mission's, and
/// the store.
/// </summary>
public static class GamePlayTestScene
{
    public const string Name = "GamePlayTest_Quorvel";

    public static void Build(Scene scene)
    {
        ServiceObjects.Build(scene, SoundBank.Shared);
        scene.Create("TimeScale").AddComponent(new TimeScaleOnStart { timeScale = 1f });
        AdsTestScene.Backdrop(scene);
        var canvas = UiBuilder.Canvas(scene, "GamePlayTest Canvas", fit: new Vector2(1280, 720));
        // Created before any panel because the buttons bind to its methods; those methods read the
        // panel fields only when pressed, so the fields can be filled further down.
        var test = new GamePlayTest_Quorvel();
        UiBuilder.Label(canvas, "Title", "GAMEPLAY AD TEST", UiBuilder.TopCenter, new Vector2(0, 50), new Vector2(800, 64), 50, UiBuilder.Accent);

        var endCaller = canvas.AddChild("adsCallerEnd");
        endCaller.AddComponent(new Adscaller_Quorvel { adLocation = AdLocation.GameEnd });
        // Left inactive until GAME END AD is pressed.
        endCaller.SetActive(false);

        var gameOn = UiBuilder.Panel(canvas, "gameOn", UiBuilder.Center, new Vector2(0, 30), new Vector2(560, 440)).gameObject;
        UiBuilder.Label(gameOn, "Title", "PLAYING", UiBuilder.TopCenter, new Vector2(0, 50), new Vector2(500, 56), 44, UiBuilder.Good);
        UiBuilder.Button(gameOn, "PauseButton", "PAUSE", UiBuilder.TopCenter, new Vector2(0, 130), new Vector2(300, 62), UiBuilder.Blue, test.btnPause, 26);
        UiBuilder.Button(gameOn, "GameOverButton", "GAME OVER", UiBuilder.TopCenter, new Vector2(0, 206), new Vector2(300, 62), UiBuilder.Bad, test.btnGameOver, 26);
        UiBuilder.Button(gameOn, "SuccessButton", "SUCCESS", UiBuilder.TopCenter, new Vector2(0, 282), new Vector2(300, 62), UiBuilder.Good, test.btnGameSuccess, 26);
        UiBuilder.Button(gameOn, "EndAdButton", "GAME END AD", UiBuilder.TopCenter, new Vector2(0, 358), new Vector2(300, 62), StorePanel.Orange, () =>
        {
            // Switching off first makes every press a fresh activation; after the first press the
            // object is already active, and setting it active again would change nothing.
            endCaller.SetActive(false);
            endCaller.SetActive(true);
        }, 26);
        test.gameOn = gameOn;

        test.pasuePannel = ResultPanel(canvas, "pasuePannel", "PAUSED", UiBuilder.Blue, AdLocation.Pause, test);
        // Game over and success share the GameEnd location, so only the pause panel's caller
        // differs.
        test.gameOverPannel = ResultPanel(canvas, "gameOverPannel", "GAME OVER", UiBuilder.Bad, AdLocation.GameEnd, test);
        test.gameSuccessPannel = ResultPanel(canvas, "gameSuccessPannel", "SUCCESS", UiBuilder.Good, AdLocation.GameEnd, test);

        // Declared ahead of the button because the lambda captures the variable, not its current
        // null; the next statement assigns it before Build returns, so a press finds the store.
        Store? store = null;
        UiBuilder.Button(canvas, "StoreButton", "STORE", UiBuilder.TopRight, new Vector2(-110, 48), new Vector2(180, 60), UiBuilder.Accent.Scale(0.85f), () => store!.OpenStore(), 26);
        store = StorePanel.Build(scene, canvas);

        // Joins the scene last, with its four panel fields already set.
        scene.Create("GamePlayTest_Quorvel").AddComponent(test);
    }

    /// <summary>
    /// Makes one hidden result panel whose BACK and MAIN MENU buttons go to the shared test object.
    /// The caller is a child of the panel, so it becomes active and inactive along with it.
    /// </summary>
    private static GameObject ResultPanel(GameObject canvas, string name, string title, Color color, AdLocation location, GamePlayTest_Quorvel test)
    {
        var panel = UiBuilder.Panel(canvas, name, UiBuilder.Center, new Vector2(0, 30), new Vector2(560, 400)).gameObject;
        UiBuilder.Label(panel, "Title", title, UiBuilder.TopCenter, new Vector2(0, 60), new Vector2(500, 64), 52, color);
        UiBuilder.Label(panel, "Caller", (location == AdLocation.Pause ? "PAUSE" : "GAME END") + " AD CALLER", UiBuilder.TopCenter, new Vector2(0, 116), new Vector2(500, 30), 20, bold: false);
        UiBuilder.Button(panel, "BackButton", "BACK", UiBuilder.TopCenter, new Vector2(0, 210), new Vector2(320, 80), UiBuilder.Good, test.btnBack, 34);
        UiBuilder.Button(panel, "MenuButton", "MAIN MENU", UiBuilder.TopCenter, new Vector2(0, 310), new Vector2(260, 64), StorePanel.Orange, test.btnBackMainMenu, 26);
        panel.AddChild("AdsCaller").AddComponent(new Adscaller_Quorvel { adLocation = location });
        // Hidden before it is returned, so the screen starts with only the playing panel showing
        // until a test button opens this one.
        panel.SetActive(false);
        return panel;
    }
}
