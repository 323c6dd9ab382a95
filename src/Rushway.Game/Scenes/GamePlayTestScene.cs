/*
 * Lays out a mock game screen for trying ads at the pause and at the end of a game. The
 * GamePlayTest_Quorvel object supplies the button handlers and holds the playing panel and the
 * three result panels, so it is created first and added to the scene last, once those fields are
 * set. Each result panel has an ad caller as a child that becomes active with it, while a separate
 * end-of-game caller is triggered by its own button.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Ads;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Scenes.Menu;

namespace Rushway.Game.Scenes;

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
        var canvas = Ui.Canvas(scene, "GamePlayTest Canvas", fit: new Vector2(1280, 720));
        var test = new GamePlayTest_Quorvel();
        Ui.Label(canvas, "Title", "GAMEPLAY AD TEST", Ui.TopCenter, new Vector2(0, 50), new Vector2(800, 64), 50, Ui.Accent);

        // Hangs directly on the canvas, so its active state does not depend on which panel is
        // open. It starts off and waits for the "GAME END AD" button.
        var endCaller = canvas.AddChild("adsCallerEnd");
        endCaller.AddComponent(new Adscaller_Quorvel { adLocation = AdLocation.GameEnd });
        endCaller.SetActive(false);

        var gameOn = Ui.Panel(canvas, "gameOn", Ui.Center, new Vector2(0, 30), new Vector2(560, 440)).gameObject;
        Ui.Label(gameOn, "Title", "PLAYING", Ui.TopCenter, new Vector2(0, 50), new Vector2(500, 56), 44, Ui.Good);
        Ui.Button(gameOn, "PauseButton", "PAUSE", Ui.TopCenter, new Vector2(0, 130), new Vector2(300, 62), Ui.Blue, test.btnPause, 26);
        Ui.Button(gameOn, "GameOverButton", "GAME OVER", Ui.TopCenter, new Vector2(0, 206), new Vector2(300, 62), Ui.Bad, test.btnGameOver, 26);
        Ui.Button(gameOn, "SuccessButton", "SUCCESS", Ui.TopCenter, new Vector2(0, 282), new Vector2(300, 62), Ui.Good, test.btnGameSuccess, 26);
        Ui.Button(gameOn, "EndAdButton", "GAME END AD", Ui.TopCenter, new Vector2(0, 358), new Vector2(300, 62), StorePanel.Orange, () =>
        {
            // Switching off first makes every click a fresh activation; on a caller left active by
            // the previous click, SetActive(true) alone would change nothing.
            endCaller.SetActive(false);
            endCaller.SetActive(true);
        }, 26);
        test.gameOn = gameOn;

        test.pasuePannel = ResultPanel(canvas, "pasuePannel", "PAUSED", Ui.Blue, AdLocation.Pause, test);
        test.gameOverPannel = ResultPanel(canvas, "gameOverPannel", "GAME OVER", Ui.Bad, AdLocation.GameEnd, test);
        test.gameSuccessPannel = ResultPanel(canvas, "gameSuccessPannel", "SUCCESS", Ui.Good, AdLocation.GameEnd, test);

        // The button is created before the store so that the store draws over it; its handler
        // reads this variable at the click, when it has been assigned.
        Frontend.Store? store = null;
        Ui.Button(canvas, "StoreButton", "STORE", Ui.TopRight, new Vector2(-110, 48), new Vector2(180, 60), Ui.Accent.Scale(0.85f), () => store!.OpenStore(), 26);
        store = StorePanel.Build(scene, canvas);

        scene.Create("GamePlayTest_Quorvel").AddComponent(test);
    }

    private static GameObject ResultPanel(GameObject canvas, string name, string title, Color color, AdLocation location, GamePlayTest_Quorvel test)
    {
        var panel = Ui.Panel(canvas, name, Ui.Center, new Vector2(0, 30), new Vector2(560, 400)).gameObject;
        Ui.Label(panel, "Title", title, Ui.TopCenter, new Vector2(0, 60), new Vector2(500, 64), 52, color);
        // Every location except Pause is captioned "GAME END", which fits the locations passed by
        // Build.
        Ui.Label(panel, "Caller", (location == AdLocation.Pause ? "PAUSE" : "GAME END") + " AD CALLER", Ui.TopCenter, new Vector2(0, 116), new Vector2(500, 30), 20, bold: false);
        Ui.Button(panel, "BackButton", "BACK", Ui.TopCenter, new Vector2(0, 210), new Vector2(320, 80), Ui.Good, test.btnBack, 34);
        Ui.Button(panel, "MenuButton", "MAIN MENU", Ui.TopCenter, new Vector2(0, 310), new Vector2(260, 64), StorePanel.Orange, test.btnBackMainMenu, 26);
        panel.AddChild("AdsCaller").AddComponent(new Adscaller_Quorvel { adLocation = location });
        // The three result panels and the playing panel share one position, so these start hidden
        // to leave the playing panel in view.
        panel.SetActive(false);
        return panel;
    }
}
