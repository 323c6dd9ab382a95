using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;

namespace Rushway.Game.Scenes;

/// <summary>
/// A plain "MainMenu" (also the missions' "home") with Play and Quit until the real front end replaces it. It
/// writes nothing to the store.
/// </summary>
public static class InterimMenuScene
{
    public static void Build(Scene scene)
    {
        ServiceObjects.Build(scene, SoundBank.Shared);
        // A mission left from its pause panel arrives here with the time stopped.
        scene.Create("TimeScale").AddComponent(new TimeScaleOnStart { timeScale = 1f });
        scene.RenderSettings.skybox = new SkyMaterial { top = Color.Hex("#1d3b8a"), horizon = Color.Hex("#7fb2ff"), bottom = Color.Hex("#2a3f2a") };
        var cam = scene.Create("Main Camera", new Vector3(0, 2, -6));
        cam.tag = "MainCamera";
        cam.AddComponent(new Camera());
        var canvas = UiBuilder.Canvas(scene, "Menu Canvas");
        UiBuilder.Label(canvas, "Title", "RUSHWAY", UiBuilder.Center, new Vector2(0, -170), new Vector2(900, 140), 110, UiBuilder.Accent);
        UiBuilder.Label(canvas, "Tagline", "Dodge the hurdles, grab the fruit, reach the flag", UiBuilder.Center, new Vector2(0, -80), new Vector2(900, 40), 28, bold: false);
        UiBuilder.Button(canvas, "PlayButton", "PLAY", UiBuilder.Center, new Vector2(0, 40), new Vector2(320, 90), UiBuilder.Good,
            () => scene.Runtime.Scenes.LoadScene(SceneNames.GamePlay), 44);
        UiBuilder.Button(canvas, "QuitButton", "QUIT", UiBuilder.Center, new Vector2(0, 150), new Vector2(220, 64), UiBuilder.Bad, () => scene.Runtime.Quit());
    }
}
