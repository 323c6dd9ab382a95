using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Kit;
using Rushway.Game.Menu.Levels;

namespace Rushway.Game.Menu.Showroom;

/// <summary>
/// Developer scene "Showroom": the vehicle screen and the level grid on their own, wired as the menu wires a
/// mission: the showroom continues to the level grid. Its back button (and Esc) leads to a small world picker.
/// </summary>
public static class ShowroomScene
{
    public const string Name = "Showroom";

    public static void Build(Scene scene)
    {
        ServiceObjects.Build(scene, SoundBank.Shared, Rushway.Engine.Input.Key.A); // A steers nothing here: it takes screenshots
        scene.Create("TimeScale").AddComponent(new TimeScaleOnStart { timeScale = 1f });
        scene.RenderSettings.skybox = RunnerContent.Sky(1);
        var cam = scene.Create("Main Camera", new Vector3(0, 2, -6));
        cam.tag = "MainCamera";
        cam.AddComponent(new Camera());
        scene.Create("Sun").AddComponent(new Light { intensity = 1.1f }).transform.rotation = MathUtil.Euler(50, -30, 0);

        var canvas = UiBuilder.Canvas(scene, "Menu Canvas", 0, new Vector2(1280, 720));
        var picker = UiBuilder.Stretch(canvas, "WorldPicker", new Image { color = new Color(0, 0, 0, 0.3f) }).gameObject;
        var vs = VehicleSelectionPanel.Build(scene, canvas);
        var ls = LevelSelectionPanel.Build(scene, canvas);
        vs.loadingPanel = ls.gameObject;
        vs.modeSelectionPanel = picker;
        ls.vehicleSelectionPanel = vs.gameObject;

        UiBuilder.Label(picker, "Title", "SHOWROOM", UiBuilder.Center, new Vector2(0, -170), new Vector2(700, 90), 64, UiBuilder.Accent);
        string[] worlds = ["MEADOW", "DESERT", "NIGHT CITY"];
        for (int m = 1; m <= 3; m++)
        {
            int mode = m;
            UiBuilder.Button(picker, "World" + m, worlds[m - 1], UiBuilder.Center, new Vector2((m - 2) * 290, 0), new Vector2(260, 80), UiBuilder.Good, () =>
            {
                scene.Runtime.Prefs.SetInt(PrefKeys.RunnerMode, mode);
                picker.SetActive(false);
                vs.gameObject.SetActive(true);
            }, 32);
        }
        UiBuilder.Button(picker, "Levels", "LEVELS", UiBuilder.Center, new Vector2(0, 120), new Vector2(260, 70), UiBuilder.Blue, () =>
        {
            picker.SetActive(false);
            ls.gameObject.SetActive(true);
        });
        picker.SetActive(false);
        vs.gameObject.SetActive(true);
    }
}
