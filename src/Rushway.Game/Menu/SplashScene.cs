using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;

namespace Rushway.Game.Menu;

/// <summary>The splash, first in the scene list: the game's name drops in letter by letter, then "MainMenu" loads.</summary>
public static class SplashScene
{
    public const string Word = "RUSHWAY";

    public static void Build(Scene scene)
    {
        ServiceObjects.Build(scene, SoundBank.Shared, Rushway.Engine.Input.Key.A); // A steers nothing here: it takes screenshots
        var cam = scene.Create("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent(new Camera { backgroundColor = Color.Hex("#0b1020") });

        var canvas = UiBuilder.Canvas(scene, "Splash Canvas", 0, new Vector2(960, 720));
        var back = UiBuilder.Stretch(canvas, "Backdrop", new Image { color = Color.White, raycastTarget = false });
        back.gameObject.AddComponent(new VerticalGradient { top = Color.Hex("#1d3b8a"), bottom = Color.Hex("#0b1020") });


        // Each letter is its own text so it can drop in on its own; spaced by the bold face's advance widths.
        var letters = new Text[Word.Length];
        const int size = 120;
        float[] advance = Word.Select(c => Advance(c) * size * 0.86f).ToArray();
        float x = -advance.Sum() / 2;
        for (int i = 0; i < Word.Length; i++)
        {
            letters[i] = UiBuilder.Label(canvas, "Letter" + i, Word[i].ToString(), UiBuilder.Center, new Vector2(x + advance[i] / 2, -40), new Vector2(advance[i] + 20, 150), size, UiBuilder.Accent);
            x += advance[i];
        }
        var tagline = UiBuilder.Label(canvas, "Tagline", "DODGE  ·  COLLECT  ·  RIDE", UiBuilder.Center, new Vector2(0, 70), new Vector2(800, 44), 28);

        var barBack = UiBuilder.Panel(canvas, "Bar", UiBuilder.Center, new Vector2(0, 190), new Vector2(420, 16), new Color(0, 0, 0, 0.45f), 8);
        barBack.outlineWidth = 0;
        var fill = UiBuilder.Stretch(barBack.gameObject, "Fill", new Image { color = UiBuilder.Good, type = ImageType.Filled, fillMethod = FillMethod.Horizontal, cornerRadius = 8, raycastTarget = false });

        // A strip of road at the bottom whose dashes run by.
        var road = UiBuilder.Stretch(canvas, "Road", new Image { color = Color.Hex("#2b2f3a"), raycastTarget = false });
        road.anchorMin = new Vector2(0, 1);
        road.anchorMax = new Vector2(1, 1);
        road.pivot = new Vector2(0.5f, 1);
        road.sizeDelta = new Vector2(0, 90);
        var kerb = UiBuilder.Stretch(road.gameObject, "Kerb", new Image { color = UiBuilder.Accent, raycastTarget = false });
        kerb.anchorMax = new Vector2(1, 0);
        kerb.sizeDelta = new Vector2(0, 6);
        var dashes = new Image[10];
        for (int i = 0; i < dashes.Length; i++)
            dashes[i] = UiBuilder.Panel(road.gameObject, "Dash" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 10), Color.Hex("#e8ecff"), 4);

        float seconds = GameRuntime.Of(scene.Runtime)?.Settings.SplashSeconds ?? GameSettings.Defaults.SplashSeconds;
        var timer = scene.Create("SceneSwitch");
        timer.AddComponent(new SceneSwitch_Quorvel { time = seconds });
        timer.AddComponent(new SplashIntro { letters = letters, tagline = tagline, fill = fill, seconds = seconds, dashes = dashes, roadWidth = 1700 });
    }

    // Advance widths of DejaVu Sans Bold capitals, in ems.
    private static float Advance(char c) => c switch
    {
        'W' => 1.10f, 'H' => 0.84f, 'U' => 0.81f, 'R' => 0.77f, 'A' => 0.77f, 'Y' => 0.72f, 'S' => 0.72f, _ => 0.75f,
    };
}
