using System.Collections;
using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Engine.Time;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;

namespace Rushway.Game.Scenes;

/// <summary>
/// A plain splash, first in the scene list: the game's name, then "MainMenu" after the settings' splash time.
/// It also brings the long-lived services, so they exist before any later scene's first frame.
/// </summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        ServiceObjects.Build(scene, SoundBank.Shared);
        var canvas = Ui.Canvas(scene, "Splash Canvas");
        Ui.Label(canvas, "Title", "RUSHWAY", Ui.Center, new Vector2(0, -20), new Vector2(900, 140), 110, Ui.Accent);
        float seconds = GameRuntime.Of(scene.Runtime)?.Settings.SplashSeconds ?? GameSettings.Defaults.SplashSeconds;
        scene.Create("Splash").AddComponent(new SplashToMenu { seconds = seconds });
    }
}

/// <summary>Loads "MainMenu" once its time has passed.</summary>
public sealed class SplashToMenu : Component
{
    public float seconds = 3f;

    protected override void Start() => StartCoroutine(Wait());

    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(seconds);
        Scenes.LoadScene(SceneNames.MainMenu);
    }
}
