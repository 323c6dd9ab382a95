/*
 * Builds the whole ad test screen in one pass from code. Build creates the service objects,
 * backdrop and canvas, then one AdsTest_Quorvel instance whose methods the screen buttons call to
 * swap the two location panels or leave for the runner. The operation buttons bypass those panels
 * and call the current ShowAds_Quorvel directly. The coin panels are made near the end, and the
 * test component and the marker component join the scene only once the objects they refer to
 * exist.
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
/// Developer scene "AdsTest_Quorvel": a menu panel and a selection panel, each carrying the caller of its
/// location, a button for every direct ad operation, and the two coin panels.
/// </summary>
public static class AdsTestScene
{
    public const string Name = "AdsTest_Quorvel";

    public static void Build(Scene scene)
    {
        ServiceObjects.Build(scene, SoundBank.Shared);
        scene.Create("TimeScale").AddComponent(new TimeScaleOnStart { timeScale = 1f });
        Backdrop(scene);
        var canvas = UiBuilder.Canvas(scene, "AdsTest Canvas", fit: new Vector2(1280, 720));
        // Created before it has a game object, because the panels are stored in its fields and the
        // buttons below bind to its methods. It joins the scene only at the end of Build.
        var test = new AdsTest_Quorvel();
        UiBuilder.Label(canvas, "Title", "AD TEST", UiBuilder.TopCenter, new Vector2(0, 50), new Vector2(600, 64), 50, UiBuilder.Accent);

        test.MainMenuPannel = LocationPanel(canvas, "MainMenuPannel", "MAIN MENU PANEL", AdLocation.MainMenu, UiBuilder.Blue);
        test.selectionPannel = LocationPanel(canvas, "selectionPannel", "SELECTION PANEL", AdLocation.Selection, UiBuilder.Good);
        // Both location panels occupy the same spot, so just one may show at a time. The main menu
        // panel is the one left up at the start, and the test component's buttons swap them.
        test.selectionPannel.SetActive(false);

        // Declared empty here because the STORE and COIN OFFER lambdas capture these variables,
        // not their present values. Both must be assigned before Build ends, or a press would hit
        // null.
        Store? store = null;
        IAPPanel? iap = null;

        var screens = UiBuilder.Panel(canvas, "Screens", UiBuilder.Center, new Vector2(-500, 40), new Vector2(240, 440)).gameObject;
        UiBuilder.Label(screens, "Heading", "SCREENS", UiBuilder.TopCenter, new Vector2(0, 34), new Vector2(220, 34), 22, UiBuilder.Accent);
        (string label, Color color, Action act)[] left =
        [
            ("MAIN MENU", UiBuilder.Blue, test.BtnMainMenu),
            ("SELECTION", UiBuilder.Blue, test.BtnSelection),
            ("GAMEPLAY", UiBuilder.Good, test.BtnGamePlay),
            ("STORE", UiBuilder.Accent.Scale(0.85f), () => store!.OpenStore()),
            ("COIN OFFER", UiBuilder.Accent.Scale(0.85f), () => iap!.gameObject.SetActive(true)),
        ];
        // Rows are 74 apart: button 0 sits at y = 96 and button 4 at 96 + 4 * 74 = 392, inside the
        // panel's height of 440.
        for (int i = 0; i < left.Length; i++)
            UiBuilder.Button(screens, "Btn" + i, left[i].label, UiBuilder.TopCenter, new Vector2(0, 96 + i * 74), new Vector2(200, 58), left[i].color, left[i].act, 22);

        var ops = UiBuilder.Panel(canvas, "Operations", UiBuilder.Center, new Vector2(126, 40), new Vector2(980, 440)).gameObject;
        UiBuilder.Label(ops, "Heading", "SHOW DIRECTLY", UiBuilder.TopCenter, new Vector2(0, 34), new Vector2(400, 34), 22, UiBuilder.Accent);
        // Looked up again at each press, so no button holds on to an old instance. When there is
        // none, the ?. in each action makes the press do nothing.
        static ShowAds_Quorvel? Ads() => ShowAds_Quorvel.Instance;
        (string label, Action act)[] buttons =
        [
            ("CB MENU END", () => Ads()?.ChartBoostMMEnd()), ("CB GAME END", () => Ads()?.ChartBoostGLEnd()),
            ("CB STATIC", () => Ads()?.ChartBoostStatic()), ("CB MENU START", () => Ads()?.ChartBoost()),
            ("ADMOB BANNER", () => Ads()?.AdMobBanner()), ("ADMOB INTER", () => Ads()?.AdMobInterstitial()),
            ("HIDE BANNER", () => Ads()?.HideAdMobBanner()), ("DROP BANNER", () => Ads()?.DestroyAdMobBanner()),
            ("APPLOVIN INTER", () => Ads()?.ShowAppLovin()), ("APPLOVIN VIDEO", () => Ads()?.ShowAppLovinRewarded()),
            ("APPLOVIN BANNER", () => Ads()?.ShowAppLovinBanner()), ("HIDE AL BANNER", () => Ads()?.HideAppLovinBanner()),
            ("VIDEOADS", () => Ads()?.ShowVideoAds()), ("VIDEOADS REWARD", () => Ads()?.ShowVideoAdsRewardedAd()),
            ("REWARDED VIDEO", () => Ads()?.ShowRewardedAd()), ("HIDE MARKERS", () => Ads()?.ShowVungle()),
        ];
        // Fills a grid four wide, row by row, so the list order decides the place. Entry 6 gets
        // column 2, row 1, hence x = -345 + 2 * 230 = 115 and y = 100 + 80 = 180. The 16 entries
        // fill four rows; a fifth row would land at y = 420, at the edge of the 440-high panel.
        for (int i = 0; i < buttons.Length; i++)
        {
            int col = i % 4, row = i / 4;
            var color = row switch { 0 => UiBuilder.Blue, 1 => UiBuilder.Good.Scale(0.85f), 2 => StorePanel.Orange, _ => UiBuilder.Bad.Scale(0.9f) };
            UiBuilder.Button(ops, "Op" + i, buttons[i].label, UiBuilder.TopCenter, new Vector2(-345 + col * 230, 100 + row * 80), new Vector2(214, 58), color, buttons[i].act, 20);
        }
        // This label and the rewarded one share a position and start hidden. They are handed to
        // ShowAdsMarkers below.
        var simple = UiBuilder.Label(canvas, "simple", "PLAIN VIDEO STARTED", UiBuilder.BottomCenter, new Vector2(126, -56), new Vector2(500, 36), 22, UiBuilder.Accent).gameObject;
        simple.SetActive(false);
        var rewarded = UiBuilder.Label(canvas, "rewarded", "REWARDED VIDEO", UiBuilder.BottomCenter, new Vector2(126, -56), new Vector2(500, 36), 22, UiBuilder.Good).gameObject;
        rewarded.SetActive(false);
        UiBuilder.Label(canvas, "Hint", "Callers act only while the remote settings turn ads on", UiBuilder.BottomCenter, new Vector2(0, -22), new Vector2(900, 28), 18, new Color(1, 1, 1, 0.8f), bold: false);

        // Built last, so they draw over everything else.
        store = StorePanel.Build(scene, canvas);
        iap = IAPPanelBuilder.Build(scene, canvas);

        scene.Create("AdsTest_Quorvel").AddComponent(test);
        scene.Create("ShowAdsMarkers").AddComponent(new ShowAdsMarkers { simple = simple, rewarded = rewarded });
    }

    internal static void Backdrop(Scene scene)
    {
        scene.RenderSettings.skybox = new SkyMaterial { top = Color.Hex("#1d3b8a"), horizon = Color.Hex("#7fb2ff"), bottom = Color.Hex("#2a3f2a") };
        var cam = scene.Create("Main Camera", new Vector3(0, 2, -6));
        cam.tag = "MainCamera";
        cam.AddComponent(new Camera());
    }

    /// <summary>A status strip naming the panel, with an active caller for <paramref name="location"/> on it.</summary>
    internal static GameObject LocationPanel(GameObject canvas, string name, string title, AdLocation location, Color color)
    {
        // The fixed position is shared by every panel made here, so callers must keep all but one
        // inactive.
        var panel = UiBuilder.Panel(canvas, name, UiBuilder.TopCenter, new Vector2(0, 112), new Vector2(620, 50), color.Scale(0.75f), 25).gameObject;
        UiBuilder.Label(panel, "Title", title + "  ·  " + (location == AdLocation.MainMenu ? "MAIN MENU" : "SELECTION") + " AD CALLER", UiBuilder.Center, Vector2.Zero, new Vector2(600, 44), 22);
        // The caller sits on a child of the panel, so switching the panel on or off takes the
        // caller with it.
        panel.AddChild("AdsCaller").AddComponent(new Adscaller_Quorvel { adLocation = location });
        return panel;
    }
}
