/*
 * Build makes the whole screen in one pass: services first, then the lit 3D backdrop, then a
 * canvas with the coin count and buttons, and last the two panels. Buttons and panels need each
 * other, so the click handlers capture local variables that are filled in once the panels exist.
 * The coin label and the red marker are then handed to the achievements manager.
 */
using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Kit;
using Rushway.Game.Menu;

namespace Rushway.Game.DevTools;

/// <summary>
/// A test screen for the settings and achievements panels (<c>--scene SettingsTest</c>): a lit backdrop, a
/// button for each panel (the achievements one with its red marker while something can be claimed), a
/// screenshot button, and back to the menu.
/// </summary>
public static class SettingsTestScene
{
    public const string Name = "SettingsTest";

    public static void Build(Scene scene)
    {
        ServiceObjects.Build(scene, SoundBank.Shared, Key.A);
        scene.Create("TimeScale").AddComponent(new TimeScaleOnStart { timeScale = 1f });
        scene.RenderSettings.skybox = new SkyMaterial { top = Color.Hex("#1d3b8a"), horizon = Color.Hex("#7fb2ff"), bottom = Color.Hex("#2a3f2a") };
        var sun = scene.Create("Sun");
        sun.transform.rotation = MathUtil.Euler(50, -30, 0);
        sun.AddComponent(new Light { type = LightType.Directional, intensity = 1.1f });
        var cam = scene.Create("Main Camera", new Vector3(0, 3, -9));
        cam.tag = "MainCamera";
        cam.transform.rotation = MathUtil.Euler(12, 0, 0);
        cam.AddComponent(new Camera { farClipPlane = 400 });
        var ground = scene.Create("Ground", new Vector3(0, 0, 60));
        ground.transform.localScale = new Vector3(200, 0.2f, 200);
        ground.AddComponent(new MeshRenderer { shape = PrimitiveShape.Cube, material = new Material(Color.Hex("#5c9e4a")) });
        // Boxes stand left and right in turn, 30 units apart: i = 0 is at x -4, z 10 and i = 11 at
        // x 4, z 340, still inside the camera's 400 far plane.
        for (int i = 0; i < 12; i++)
        {
            var box = scene.Create("Marker" + i, new Vector3(i % 2 == 0 ? -4 : 4, 1, 10 + i * 30));
            box.transform.localScale = new Vector3(2, 2, 2);
            box.AddComponent(new MeshRenderer { shape = PrimitiveShape.Cube, material = new Material(Color.Hex("#ffb347")) });
        }

        var canvas = UiBuilder.Canvas(scene, "Menu Canvas", 0, new Vector2(960, 720));
        UiBuilder.Label(canvas, "Title", "SETTINGS TEST", UiBuilder.Center, new Vector2(0, -200), new Vector2(900, 100), 72, UiBuilder.Accent);
        var coins = UiBuilder.CoinPill(canvas, "CoinsText");
        // Read once while the scene is built; the invariant culture keeps the number's format
        // independent of the system locale.
        coins.text = scene.Runtime.Prefs.GetInt(PrefKeys.Coins).ToString(System.Globalization.CultureInfo.InvariantCulture);

        // The buttons come first and the panels after them, so an open panel covers the buttons.
        Settings? settings = null;
        // The handlers below capture these variables, not their present null values; the ! relies
        // on clicks arriving only after Build has assigned both.
        AchievementsManager? achievements = null;
        var open = UiBuilder.Button(canvas, "SettingsButton", "SETTINGS", UiBuilder.Center, new Vector2(0, -40), new Vector2(340, 80), UiBuilder.Blue, () => settings!.gameObject.SetActive(true), 36);
        var achButton = UiBuilder.Button(canvas, "AchievementsButton", "ACHIEVEMENTS", UiBuilder.Center, new Vector2(0, 60), new Vector2(340, 80), UiBuilder.Good, () => achievements!.gameObject.SetActive(true), 32);
        // The lookup may give null, and then a click on the screenshot button does nothing.
        var shots = scene.Find("ScreenShotTaker")?.GetComponent<ScreenShotTaker>();
        UiBuilder.Button(canvas, "ScreenshotButton", "SCREENSHOT", UiBuilder.Center, new Vector2(0, 160), new Vector2(260, 64), UiBuilder.Blue, () => shots?.TakeScreenShot(), 26);
        UiBuilder.Button(canvas, "MenuButton", "MENU", UiBuilder.BottomCenter, new Vector2(0, -60), new Vector2(200, 64), HudStyle.MenuColor,
            () => scene.Runtime.Scenes.LoadScene(SceneNames.MainMenu));
        settings = SettingsPanel.Build(scene, canvas);
        achievements = AchievementsPanel.Build(scene, canvas);
        achievements.coinsText = coins;
        // Added under the parent of the returned object, which makes the marker a sibling of that
        // object and not its child.
        var marker = UiBuilder.Panel(achButton.transform.parent!.gameObject, "Notification", new Vector2(1, 0), new Vector2(-8, 8), new Vector2(34, 34), UiBuilder.Bad, 17);
        // Lets a click on the marker reach the button beneath it.
        marker.raycastTarget = false;
        UiBuilder.Label(marker.gameObject, "Mark", "!", UiBuilder.Center, Vector2.Zero, new Vector2(34, 34), 24);
        achievements.notification = marker.gameObject;
        // Sets only the starting state, and must follow AchievementsPanel.Build because it asks
        // the manager.
        marker.gameObject.SetActive(achievements.AnyClaimable);
        _ = open;
    }
}
