using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Menu;

namespace Rushway.Game.DevTools;

/// <summary>"PromoTest": the popup, the native-ad card and the more-apps page over a plain backdrop, with a button that opens the page.</summary>
public static class PromoTestScene
{
    public const string Name = "PromoTest";

    public static void Build(Scene scene)
    {
        ServiceObjects.Build(scene, SoundBank.Shared);
        scene.RenderSettings.skybox = new SkyMaterial { top = Color.Hex("#1d3b8a"), horizon = Color.Hex("#7fb2ff"), bottom = Color.Hex("#2a3f2a") };
        var cam = scene.Create("Main Camera", new Vector3(0, 2, -6));
        cam.tag = "MainCamera";
        cam.AddComponent(new Engine.Rendering.Camera());
        // Covers the whole window at any shape: the popup and the page dim every edge.
        var canvas = UiBuilder.Canvas(scene, "Menu Canvas", 0, new Vector2(1280, 720));
        UiBuilder.Label(canvas, "Title", "PROMOTION TEST", UiBuilder.TopCenter, new Vector2(0, 70), new Vector2(900, 80), 56, UiBuilder.Accent);
        GameObject? page = null;
        UiBuilder.Button(canvas, "MoreAppsButton", "MORE APPS", new Vector2(0, 1), new Vector2(190, -100), new Vector2(300, 80), UiBuilder.Blue, () => page?.SetActive(true), 32);
        page = PromoPanels.Build(scene, canvas);
    }
}
