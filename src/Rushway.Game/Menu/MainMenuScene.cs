/*
 * Builds the whole menu scene in one call to Build: the 3D backdrop, the MainMenu component, four
 * layered canvases and the panels on them. MainMenu holds the panel references and supplies the
 * click handlers, so it is created before the panels, and the helpers that make its buttons
 * receive it. Once the panels and the separately built screens exist, Build joins what needs both
 * ends: where the showroom and level grid lead, the markers, the daily calendar and the Back key.
 * Of the panels made here only the main one starts active; the rest wait for a handler or
 * component to show them.
 */
using System.Globalization;
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;
using Rushway.Engine.UI;
using Rushway.Game.Ads;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Menu.CoinStore;
using Rushway.Game.Menu.Levels;
using Rushway.Game.Menu.Showroom;

namespace Rushway.Game.Menu;

/// <summary>
/// "MainMenu" (and the missions' "home"): the living backdrop of the stored world, the main and mode panels,
/// the runner's loading panel, the daily calendar, the quit question and the privacy gate, with the showroom,
/// level grid, settings, achievements, store and promotion screens placed by their own builders.
/// </summary>
public static class MainMenuScene
{
    /// <summary>What the menu's canvases always keep in view: a 4:3 window shows all of it.</summary>
    public static readonly Vector2 Fit = new(960, 720);

    public static readonly Color Purple = Color.Hex("#9b5de5");
    public static readonly Color Gold = Color.Hex("#ffb020");
    public static readonly Color Quiet = Color.Hex("#34405e");
    public static readonly Color Orange = Color.Hex("#ff9f1c");

    /// <summary>
    /// Index i belongs to runner mode i + 1, since BuildModePanel stores 1 to 3 for these cards.
    /// Reordering the entries would put a name on the wrong world.
    /// </summary>
    public static readonly (string title, string subtitle, Color tint)[] Worlds =
    {
        ("MEADOW", "Sunny country road", Color.Hex("#3c9a4a")),
        ("DESERT", "Dunes and canyons", Color.Hex("#d0812f")),
        ("NIGHT CITY", "Neon streets", Color.Hex("#4b3bb0")),
    };

    /// <summary>
    /// Here the index is the stored mission mode itself, 0 to 2. Entry 2 is the coins mode, and
    /// AddLock reads its title again for the lock cover.
    /// </summary>
    public static readonly (string title, string subtitle, Color tint)[] Missions =
    {
        (MissionModes.Name(0), "Beat the 2:30 clock", Color.Hex("#2f7fd0")),
        (MissionModes.Name(1), "No time limit", Color.Hex("#2a9d8f")),
        (MissionModes.Name(2), "Grab coins in 2:00", Color.Hex("#c9a227")),
    };

    public static void Build(Scene scene)
    {
        var sounds = SoundBank.Shared;
        ServiceObjects.Build(scene, sounds, Rushway.Engine.Input.Key.A); // A steers nothing here: it takes screenshots
        var backdrop = BuildWorld(scene);

        var menuGo = scene.Create("MainMenu");
        // Button handlers below bind to this instance, so it has to exist before any panel is
        // built. Its panel fields are filled in step by step further down.
        var menu = menuGo.AddComponent<MainMenu>();
        menuGo.AddComponent(new MenuMusic { clip = sounds.MenuMusic });

        // The numbers layer the canvases: full screens over the menu, the quit question and daily
        // calendar over those, and the privacy gate on top of everything.
        var canvas = UiBuilder.Canvas(scene, "Menu Canvas", 0, Fit);
        var screens = UiBuilder.Canvas(scene, "Screens Canvas", 10, Fit);
        var popups = UiBuilder.Canvas(scene, "Popups Canvas", 20, Fit);
        var gate = UiBuilder.Canvas(scene, "Policy Canvas", 30, Fit);

        // Bright skies need a dark ground under white text: a soft shade over the top and bottom of the window.
        var shade = UiBuilder.Stretch(canvas, "Shade", new Image { color = Color.White, raycastTarget = false });
        shade.gameObject.AddComponent(new VerticalGradient { top = new Color(0.03f, 0.05f, 0.12f, 0.55f), bottom = new Color(0.03f, 0.05f, 0.12f, 0.35f) });

        menu.coinsText = UiBuilder.CoinPill(canvas, "CoinsText");
        // CoinPill hands back the label, so the pill is its parent. Hiding this object later takes
        // the label and the store button with it.
        var pill = menu.coinsText.transform.parent!.gameObject;
        pill.AddComponent(new CoinPillSync { text = menu.coinsText });
        var plus = UiBuilder.Button(pill, "StoreButton", "", new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(44, 44), UiBuilder.Good, menu.OpenStore);
        // The Button helper returns the clickable part, and its parent is the visible button.
        // Icons, markers and show or hide calls therefore go to the parent throughout this class.
        IconOn(plus.transform.parent!.gameObject, MenuIcons.Plus(), new Vector2(26, 26));
        ((Image)plus.targetGraphic!).cornerRadius = 22;

        // The three out values are finished later: the achievements marker needs its screen, the
        // daily button needs the calendar, and the more-apps link depends on whether that page
        // exists.
        menu.mainPanel = BuildMainPanel(canvas, menu, out var achMarker, out var dailyButton, out var moreAppsButton);
        menu.modePanel = BuildModePanel(canvas, menu);
        menu.runnerLoadingPanel = BuildLoadingPanel(canvas);

        // The other screens, each from its own builder; every one starts hidden.
        var vs = VehicleSelectionPanel.Build(scene, screens);
        var ls = LevelSelectionPanel.Build(scene, screens);
        var settings = SettingsPanel.Build(scene, screens);
        var achievements = AchievementsPanel.Build(scene, screens);
        achievements.coinsText = menu.coinsText;
        var store = StorePanel.Build(scene, screens);
        var moreApps = PromoPanels.Build(scene, screens);
        menu.vehicleSelection = vs;
        menu.vehicleSelectionPanel = vs.gameObject;
        backdrop.hideWhileActive = vs.gameObject;
        // A showroom whose builder made a loading panel of its own keeps it for the runner.
        if (vs.loadingPanel != null && vs.loadingPanel.GetComponent<LoadingBarScript>() != null) menu.runnerLoadingPanel = vs.loadingPanel;
        // Gives Continue a target before any mode is picked. MainMenu.ContinueTo replaces it on
        // each mode click, with the runner's loading panel or the level grid, while OpenBikesPanel
        // leaves it as it stands.
        vs.loadingPanel ??= menu.runnerLoadingPanel;
        menu.levelSelectionPanel = ls.gameObject;
        // Lives on the menu object and not on the pill: a component on the pill would stop getting
        // LateUpdate once the pill was hidden, and could not bring it back.
        menuGo.AddComponent(new HiddenUnderScreens { target = pill, screens = [vs.gameObject, ls.gameObject] });
        menu.settingsPanel = settings.gameObject;
        menu.achievementsPanel = achievements.gameObject;
        // Uses the panel the store names for itself, and the object carrying the store component
        // when it names none.
        menu.storePanel = store.storePanel ?? store.gameObject;
        // The showroom goes back to the modes and opens the store over itself; the grid goes back to the showroom.
        vs.modeSelectionPanel = menu.modePanel;
        vs.storePanel = menu.storePanel;
        ls.vehicleSelectionPanel = vs.gameObject;
        menu.moreAppsPanel = moreApps;
        // The promotion builder may return null; the link is then hidden, since OpenMoreApps would
        // have no panel to show.
        moreAppsButton.SetActive(moreApps != null);

        // The marker hangs on the daily button in the main panel, while the calendar that controls
        // it belongs to the popups canvas, so the marker is made here and passed in.
        var daily = BuildDailyRewards(scene, popups, Marker(dailyButton.transform.parent!.gameObject));
        // The button was built with an empty handler because the calendar did not exist yet; this
        // is where it gets its real one.
        dailyButton.onClick.AddListener(daily.Open);
        menu.quitPanel = BuildQuitPanel(popups, menu);
        menu.policyPanel = BuildPolicyPanel(gate, menu);
        // Has to come after the policy panel is built, or it would copy a null reference.
        daily.waitWhileActive = menu.policyPanel;

        // The marker starts inactive, so the component that holds it is placed on the menu object,
        // which stays active.
        menuGo.AddComponent(new MenuMarker { marker = achMarker, achievements = achievements });

        // Esc / B goes back one step; on the main panel it asks whether to quit. The policy and the loading
        // panel keep the key to themselves (there is nothing to go back to).
        Back(menu.mainPanel, menu.Quit);
        Back(menu.modePanel, menu.BackFromModeSelection);
        Back(menu.quitPanel, menu.QuitNo);
        Back(daily.panel!, daily.Close);
        Back(menu.policyPanel, () => { });
        Back(menu.runnerLoadingPanel, () => { });
    }

    private static MenuBackdrop BuildWorld(Scene scene)
    {
        var sun = scene.Create("Directional Light").AddComponent(new Light());
        var camGo = scene.Create("Main Camera", new Vector3(0, 3, -4));
        camGo.tag = "MainCamera";
        var cam = camGo.AddComponent(new Camera { fieldOfView = 55, farClipPlane = 700 });
        // The focus point is 10 units ahead of the camera and 2 units below it, a gentle downward
        // view of 1 in 5.
        var sway = camGo.AddComponent(new MenuCameraSway { focus = new Vector3(0, 1.0f, 6f) });
        // Parked at the roadside, right of the menu's buttons, turned a little towards the camera.
        var spot = scene.Create("BikeSpot", new Vector3(4.2f, 0, 7f));
        spot.transform.rotation = MathUtil.Euler(0, -150, 0);
        var backdrop = scene.Create("Backdrop").AddComponent(new MenuBackdrop { sun = sun, cam = cam, bikeSpot = spot.transform, sway = sway });
        var prefs = scene.Runtime.Prefs;
        // Uses the stored world and vehicle, so the backdrop matches the player's last choice;
        // with no stored world it takes the default runner mode. The preferences come through the
        // scene's runtime because a static class has no component to reach them from.
        backdrop.BuildAhead(prefs.GetInt(PrefKeys.RunnerMode, PrefKeys.DefaultRunnerMode), prefs.GetInt(PrefKeys.CurrentVehicle));
        return backdrop;
    }

    private static GameObject BuildMainPanel(GameObject canvas, MainMenu menu, out GameObject achMarker, out Button dailyButton, out GameObject moreAppsButton)
    {
        var panel = UiBuilder.Stretch(canvas, "MainPanel", new UiGroup()).gameObject;
        panel.AddComponent(new UiTween { popOnEnable = true });
        UiBuilder.Label(panel, "Title", "RUSHWAY", UiBuilder.TopCenter, new Vector2(0, 150), new Vector2(760, 130), 104, UiBuilder.Accent);
        UiBuilder.Label(panel, "Tagline", "Ride the road, grab the fruit, reach the flag", UiBuilder.TopCenter, new Vector2(0, 222), new Vector2(760, 36), 24, bold: false);

        UiBuilder.Button(panel, "PlayButton", "PLAY", UiBuilder.Center, new Vector2(0, 40), new Vector2(340, 100), UiBuilder.Good, menu.Play, 48);

        UiBuilder.Button(panel, "SettingsButton", "SETTINGS", UiBuilder.Center, new Vector2(-265, 165), new Vector2(240, 64), UiBuilder.Blue, menu.OpenSettings, 24);
        // The three buttons are 265 apart and 240, 250 and 240 wide, which leaves gaps of 265 -
        // 125 - 120 = 20.
        var ach = UiBuilder.Button(panel, "AchievementsButton", "ACHIEVEMENTS", UiBuilder.Center, new Vector2(0, 165), new Vector2(250, 64), Purple, menu.OpenAchievements, 24);
        achMarker = Marker(ach.transform.parent!.gameObject);
        // The handler stays empty until Build has made the calendar and adds its Open.
        dailyButton = UiBuilder.Button(panel, "DailyButton", "DAILY REWARD", UiBuilder.Center, new Vector2(265, 165), new Vector2(240, 64), Gold, () => { }, 24);

        // The small links along the bottom, laid out as a row: a link that is not offered leaves no gap.
        var links = Group(panel, "Links", UiBuilder.BottomCenter, new Vector2(0, -48), new Vector2(900, 52));
        // With child control and expansion off, each link keeps its own 180 by 52. Four links take
        // 4 * 180 + 3 * 20 = 780 of the 900 available, and three take 580, centred again.
        links.gameObject.AddComponent(new HorizontalLayoutGroup { spacing = 20, childAlignment = TextAnchor.MiddleCenter, childControlWidth = false, childControlHeight = false, childForceExpandWidth = false, childForceExpandHeight = false });
        var link = new Vector2(180, 52);
        var rate = UiBuilder.Button(links.gameObject, "RateButton", "RATE US", UiBuilder.Center, Vector2.Zero, link, Quiet, menu.RateUs, 20);
        // Rating opens the game's store page: without a store address or the game's id the button could only do nothing.
        var rt = canvas.scene!.Runtime;
        // Switches off the parent, the whole visible button, so that the row closes up around it.
        rate.transform.parent!.gameObject.SetActive(rt.Platform.Opener.CanOpen(MainMenu.RateAddress(rt)));
        UiBuilder.Button(links.gameObject, "MoreGamesButton", "MORE GAMES", UiBuilder.Center, Vector2.Zero, link, Quiet, menu.MoreGame, 20);
        moreAppsButton = UiBuilder.Button(links.gameObject, "MoreAppsButton", "MORE APPS", UiBuilder.Center, Vector2.Zero, link, Quiet, menu.OpenMoreApps, 20).transform.parent!.gameObject;
        UiBuilder.Button(links.gameObject, "PrivacyButton", "PRIVACY", UiBuilder.Center, Vector2.Zero, link, Quiet, menu.OpenPrivacyPolicy, 20);

        // The menu's interstitial: asked for each time the main panel shows (when ads are on).
        panel.AddChild("AdsCaller").AddComponent(new Adscaller_Quorvel { adLocation = AdLocation.MainMenu });

        UiBuilder.Button(panel, "QuitButton", "QUIT", UiBuilder.TopRight, new Vector2(-90, 48), new Vector2(140, 56), UiBuilder.Bad, menu.Quit, 24);
        // Left active, unlike the other panels made here, because it is what the player sees
        // first.
        return panel;
    }

    /// <summary>
    /// With both anchors at the same point nothing stretches, so the size given is the real size of
    /// the group.
    /// </summary>
    private static UiGroup Group(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size) =>
        parent.AddChild(name).AddComponent(new UiGroup { anchorMin = anchor, anchorMax = anchor, anchoredPosition = pos, sizeDelta = size });

    /// <summary>
    /// The cancel handler sits on the panel itself, so it is active only while that panel is shown.
    /// </summary>
    private static void Back(GameObject panel, Action onCancel) => panel.AddComponent(new CancelTarget { onCancel = onCancel });

    /// <summary>The red dot with "!" at a button's top-right corner (a claim waits behind it).</summary>
    private static GameObject Marker(GameObject button)
    {
        var dot = button.AddChild("Marker");
        // Anchored to the top-right corner with its centre 6 units inside; at 30 across, the dot
        // sticks out 9 units past both edges. It ignores the pointer so that presses on it still
        // reach the button.
        dot.AddComponent(new Image
        {
            sprite = SpriteFactory.Circle(64), color = UiBuilder.Bad, outlineColor = Color.White, outlineWidth = 0,
            anchorMin = new Vector2(1, 0), anchorMax = new Vector2(1, 0), anchoredPosition = new Vector2(-6, 6), sizeDelta = new Vector2(30, 30), raycastTarget = false,
        });
        UiBuilder.Stretch(dot, "Bang", new Text { text = "!", fontSize = 22, bold = true, color = Color.White, raycastTarget = false });
        dot.AddComponent(new MarkerPulse());
        // Hidden until its owner, the daily calendar or MenuMarker, finds something to claim.
        dot.SetActive(false);
        return dot;
    }

    /// <summary>
    /// Position and colour are nullable because a struct value such as Color.White cannot be a
    /// default argument. Null means centred, and white, which leaves the sprite's own colours
    /// alone.
    /// </summary>
    private static Image IconOn(GameObject parent, Sprite sprite, Vector2 size, Vector2? pos = null, Color? color = null) =>
        parent.AddChild("Icon").AddComponent(new Image
        {
            sprite = sprite, color = color ?? Color.White, raycastTarget = false,
            anchorMin = UiBuilder.Center, anchorMax = UiBuilder.Center, anchoredPosition = pos ?? Vector2.Zero, sizeDelta = size,
        });

    private static GameObject BuildModePanel(GameObject canvas, MainMenu menu)
    {
        var panel = UiBuilder.Stretch(canvas, "ModePanel", new UiGroup()).gameObject;
        var body = panel.AddChild("Body");
        body.AddComponent(new UiGroup { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        // The pop plays on the body, while the panel around it is the object that handlers switch
        // on and off.
        body.AddComponent(new UiTween { popOnEnable = true });
        UiBuilder.Label(body, "Title", "CHOOSE A MODE", UiBuilder.TopCenter, new Vector2(0, 110), new Vector2(700, 70), 52, UiBuilder.Accent);

        Caption(body, "RunnerCaption", "RUNNER", "dodge the hurdles and reach the flag", -205);
        for (int i = 0; i < 3; i++)
        {
            // Runner modes are stored from 1, and btnModeClick ignores anything outside 1 to 3,
            // hence the + 1. The variable is also the copy that the handler captures, as the loop
            // variable would have reached 3 by the time of a click.
            int mode = i + 1;
            // The offsets come out as -285, 0 and 285; with cards 265 wide that leaves 20 between
            // them.
            Card(body, "World" + mode, Worlds[i], new Vector2((i - 1) * 285, -115), () => menu.btnModeClick(mode));
        }
        Caption(body, "MissionCaption", "MISSIONS", "free riding on open courses", -10);
        for (int i = 0; i < 3; i++)
        {
            // Mission modes are stored from 0, so there is no + 1 here, but the handler still
            // needs its own copy. SelectMode stores whatever number it is given, without a range
            // check.
            int mode = i;
            var b = Card(body, "Mission" + mode, Missions[i], new Vector2((i - 1) * 285, 80), () => menu.SelectMode(mode));
            // Only the coins mode can be locked. The lock has to be added before MainMenu.Start
            // runs, because Start sets the button's interactable flag and switches its first
            // child.
            if (i == 2) { AddLock(b); menu.coinsMode = b; }
        }
        UiBuilder.Button(body, "BackButton", "BACK", UiBuilder.Center, new Vector2(0, 225), new Vector2(220, 64), Orange, menu.BackFromModeSelection);
        panel.SetActive(false);
        return panel;
    }

    private static void Caption(GameObject parent, string name, string head, string rest, float y)
    {
        // The heading spans -420 to -270 and the note carries on from -270 to 420, so the line
        // runs about as wide as the row of cards, whose outer edges are at 417.5 on both sides.
        UiBuilder.Label(parent, name, head, UiBuilder.Center, new Vector2(-345, y), new Vector2(150, 34), 26, UiBuilder.Accent, TextAnchor.MiddleLeft);
        UiBuilder.Label(parent, name + "Note", rest, UiBuilder.Center, new Vector2(75, y), new Vector2(690, 34), 20, new Color(1, 1, 1, 0.85f), TextAnchor.MiddleLeft, bold: false);
    }

    /// <summary>A mode card: a tinted panel with a title and a line; the whole card is the button.</summary>
    private static Button Card(GameObject parent, string name, (string title, string subtitle, Color tint) look, Vector2 pos, Action onClick)
    {
        var card = UiBuilder.Panel(parent, name, UiBuilder.Center, pos, new Vector2(265, 130), look.tint, 22);
        card.outlineColor = new Color(1, 1, 1, 0.45f);
        UiBuilder.Label(card.gameObject, "Title", look.title, UiBuilder.Center, new Vector2(0, -16), new Vector2(250, 46), 32);
        UiBuilder.Label(card.gameObject, "Subtitle", look.subtitle, UiBuilder.Center, new Vector2(0, 28), new Vector2(250, 30), 19, new Color(1, 1, 1, 0.92f), bold: false);
        // The button is a transparent child stretched over the card, added after the labels. Its
        // target graphic is the card's panel, so hover and press tint the whole card. AddLock
        // relies on this nesting when it takes the button's parent as the card.
        var b = UiBuilder.Stretch(card.gameObject, "Hit", new Button
        {
            targetGraphic = card, normalColor = look.tint, highlightedColor = Color.Lerp(look.tint, Color.White, 0.18f), pressedColor = look.tint.Scale(0.78f),
            disabledColor = look.tint.Scale(0.55f),
        });
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>The lock over the coins mode: its first child, shading the card with a padlock, the card's name and what opens it.</summary>
    private static void AddLock(Button b)
    {
        // Has to be the button's first child, which MainMenu.Start switches on while the mode is
        // locked. It ignores the pointer, and the button below it is disabled by its own
        // interactable flag.
        var cover = UiBuilder.Stretch(b.gameObject, "Lock", new Image { color = new Color(0.05f, 0.06f, 0.1f, 0.93f), cornerRadius = 22, raycastTarget = false });
        var card = b.transform.parent!;
        // Picks the card's children that carry a Text, which are the title and subtitle. The
        // button has none and so stays out of the list; that matters, because the cover is inside
        // the button and would switch itself off along with it. When the mode opens, the cover's
        // OnDisable brings the labels back.
        cover.gameObject.AddComponent(new LockCover { face = card.Children.Where(c => c.gameObject.GetComponent<Text>() != null).Select(c => c.gameObject).ToArray() });
        IconOn(cover.gameObject, MenuIcons.Lock(), new Vector2(40, 40), new Vector2(-92, -16), UiBuilder.Accent);
        UiBuilder.Label(cover.gameObject, "Title", Missions[2].title, UiBuilder.Center, new Vector2(18, -16), new Vector2(190, 46), 30, new Color(1, 1, 1, 0.8f));
        // The number comes from the same constant that MainMenu.Start compares with
        // "LevelsUnlocked", so the hint reads "WIN 3 MISSIONS TO OPEN" and follows any change to
        // the rule.
        UiBuilder.Label(cover.gameObject, "Hint", "WIN " + MainMenu.CoinsModeUnlockLevel.ToString(CultureInfo.InvariantCulture) + " MISSIONS TO OPEN",
            UiBuilder.Center, new Vector2(0, 30), new Vector2(250, 28), 18, UiBuilder.Accent);
    }

    private static GameObject BuildLoadingPanel(GameObject canvas)
    {
        var dim = UiBuilder.Stretch(canvas, "LoadingPanel", new Image { color = new Color(0.03f, 0.05f, 0.12f, 0.9f) }).gameObject;
        UiBuilder.Label(dim, "Title", "GET READY!", UiBuilder.Center, new Vector2(0, -80), new Vector2(700, 90), 64, UiBuilder.Accent);
        var barBack = UiBuilder.Panel(dim, "Bar", UiBuilder.Center, new Vector2(0, 20), new Vector2(520, 24), new Color(0, 0, 0, 0.5f), 12);
        // Empty at first; LoadingBarScript fills it with the share of its three-second delay that
        // has passed, so after 1.5 seconds it is at 0.5 and the label shows "50%".
        var fill = UiBuilder.Stretch(barBack.gameObject, "Fill", new Image { color = UiBuilder.Good, type = ImageType.Filled, fillMethod = FillMethod.Horizontal, cornerRadius = 12, raycastTarget = false, fillAmount = 0 });
        var pct = UiBuilder.Label(dim, "Percent", "0%", UiBuilder.Center, new Vector2(0, 62), new Vector2(200, 40), 28);
        UiBuilder.Label(dim, "Tip", "Tip: drag left and right to steer round the hurdles", UiBuilder.Center, new Vector2(0, 140), new Vector2(800, 34), 22, new Color(1, 1, 1, 0.85f), bold: false);
        dim.AddComponent(new LoadingBarScript { fill = fill, percent = pct });
        // Must be inactive before the first frame: LoadingBarScript begins loading "GamePlay" in
        // its Start, so a panel left active would take the player out of the menu after three
        // seconds.
        dim.SetActive(false);
        return dim;
    }

    /// <summary>
    /// The common frame of the popups: a shade over the whole window with a card in the middle.
    /// Callers put their contents on the card but keep the returned shade, since that is the object
    /// to show and hide.
    /// </summary>
    private static GameObject Popup(GameObject canvas, string name, Vector2 size, Color rim, out GameObject card)
    {
        var dim = UiBuilder.Stretch(canvas, name, new Image { color = new Color(0, 0, 0, 0.55f) }).gameObject;
        var c = UiBuilder.Panel(dim, "Card", UiBuilder.Center, Vector2.Zero, size, radius: 28);
        c.color = new Color(0.08f, 0.1f, 0.16f, 0.95f);
        c.outlineColor = rim.WithAlpha(0.9f);
        c.outlineWidth = 4;
        // On the card alone, so each opening pops the card while the shade covers the window at
        // full size from the start.
        c.gameObject.AddComponent(new UiTween { popOnEnable = true });
        card = c.gameObject;
        dim.SetActive(false);
        return dim;
    }

    private static GameObject BuildQuitPanel(GameObject canvas, MainMenu menu)
    {
        // STAY and the Back key both lead to QuitNo, which hides this shade again; QUIT ends the
        // application directly.
        var dim = Popup(canvas, "QuitPanel", new Vector2(580, 300), UiBuilder.Bad, out var card);
        UiBuilder.Label(card, "Title", "LEAVE THE GAME?", UiBuilder.Center, new Vector2(0, -85), new Vector2(540, 60), 44, UiBuilder.Bad);
        UiBuilder.Label(card, "Body", "Your coins and bikes are saved.", UiBuilder.Center, new Vector2(0, -28), new Vector2(540, 34), 22, bold: false);
        UiBuilder.Button(card, "NoButton", "STAY", UiBuilder.Center, new Vector2(-105, 68), new Vector2(220, 76), UiBuilder.Good, menu.QuitNo, 34);
        UiBuilder.Button(card, "YesButton", "QUIT", UiBuilder.Center, new Vector2(135, 68), new Vector2(170, 62), UiBuilder.Bad, menu.QuitYes, 28);
        return dim;
    }

    /// <summary>
    /// MainMenu.Start shows this gate when the policy key is not stored yet. Only ACCEPT closes it
    /// and stores the key; DECLINE quits, READ opens the address and leaves the gate up, and the
    /// Back key has an empty handler.
    /// </summary>
    private static GameObject BuildPolicyPanel(GameObject canvas, MainMenu menu)
    {
        var dim = Popup(canvas, "PolicyPanel", new Vector2(780, 450), UiBuilder.Accent, out var card);
        UiBuilder.Label(card, "Title", "PRIVACY POLICY", UiBuilder.Center, new Vector2(0, -168), new Vector2(700, 60), 44, UiBuilder.Accent);
        var body = UiBuilder.Label(card, "Body", "Welcome to Rushway! Before you ride, please read how the game keeps your progress and what its ads and links may collect. Accept to start playing.",
            UiBuilder.Center, new Vector2(0, -66), new Vector2(660, 110), 23, bold: false);
        // The text is far too long for one line of 660, so it has to wrap inside its box.
        body.wrap = true;
        UiBuilder.Button(card, "ReadButton", "READ THE POLICY", UiBuilder.Center, new Vector2(0, 22), new Vector2(280, 52), UiBuilder.Blue, menu.OpenPrivacyPolicy, 22);
        UiBuilder.Button(card, "AcceptButton", "ACCEPT", UiBuilder.Center, new Vector2(-90, 132), new Vector2(300, 82), UiBuilder.Good, menu.AcceptPolicy, 38);
        UiBuilder.Button(card, "DeclineButton", "DECLINE", UiBuilder.Center, new Vector2(180, 132), new Vector2(180, 60), UiBuilder.Bad, menu.DeclinePolicy, 24);
        return dim;
    }

    /// <summary>
    /// The texts on the tiles for days 1 to 6. The coins paid come from MainMenu.DailyCoins, so
    /// both lists must change together, entry by entry. Day 7 has no entry because it pays
    /// vehicles.
    /// </summary>
    public static readonly string[] DailyPrizes = { "1000", "1500", "5000", "8000", "10000", "15000" };

    private static DailyRewards BuildDailyRewards(Scene scene, GameObject canvas, GameObject marker)
    {
        var dim = Popup(canvas, "DailyRewardsPanel", new Vector2(920, 470), UiBuilder.Accent, out var card);
        // Placed on a scene object of its own and not on the popup, so that it keeps running while
        // the popup is closed and can still control the marker.
        var cal = scene.Create("DailyRewards").AddComponent(new DailyRewards { panel = dim, marker = marker });
        UiBuilder.Label(card, "Title", "DAILY REWARD", UiBuilder.Center, new Vector2(0, -180), new Vector2(700, 60), 46, UiBuilder.Accent);
        UiBuilder.Label(card, "Subtitle", "Come back every day: day 7 unlocks every bike!", UiBuilder.Center, new Vector2(0, -134), new Vector2(800, 30), 21, bold: false);
        // Wide enough for the seven tiles: 7 * 112 + 6 * 12 = 856 of 880.
        var row = Group(card, "Days", UiBuilder.Center, new Vector2(0, -22), new Vector2(880, 148));
        row.gameObject.AddComponent(new HorizontalLayoutGroup { spacing = 12, childAlignment = TextAnchor.MiddleCenter, childControlWidth = false, childControlHeight = false, childForceExpandWidth = false, childForceExpandHeight = false });
        for (int i = 0; i < DailyRewards.Days; i++)
        {
            var tile = UiBuilder.Panel(row.gameObject, "Day" + (i + 1).ToString(CultureInfo.InvariantCulture), UiBuilder.Center, Vector2.Zero, new Vector2(112, 148), DailyRewards.TileColor, 16);
            tile.outlineColor = new Color(1, 1, 1, 0.18f);
            UiBuilder.Label(tile.gameObject, "Caption", "DAY " + (i + 1).ToString(CultureInfo.InvariantCulture), UiBuilder.Center, new Vector2(0, -50), new Vector2(108, 30), 20);
            // Indices 0 to 5 are the coin days and also index DailyPrizes; going on to 6 would run
            // past its end. The last tile announces the bikes that OnClaimPrizeDailyRewards hands
            // out when day is 7.
            if (i < 6)
            {
                tile.gameObject.AddChild("Coin").AddComponent(new Image
                {
                    sprite = SpriteFactory.Circle(64), color = Color.Hex("#ffd23f"), raycastTarget = false,
                    anchorMin = UiBuilder.Center, anchorMax = UiBuilder.Center, anchoredPosition = new Vector2(0, -2), sizeDelta = new Vector2(38, 38),
                });
                UiBuilder.Label(tile.gameObject, "Prize", DailyPrizes[i], UiBuilder.Center, new Vector2(0, 42), new Vector2(108, 30), 22, UiBuilder.Accent);
            }
            else
            {
                UiBuilder.Label(tile.gameObject, "Prize", "ALL", UiBuilder.Center, new Vector2(0, 0), new Vector2(108, 30), 24, UiBuilder.Accent);
                UiBuilder.Label(tile.gameObject, "Prize2", "BIKES", UiBuilder.Center, new Vector2(0, 34), new Vector2(108, 30), 22, UiBuilder.Accent);
                tile.outlineColor = UiBuilder.Accent.WithAlpha(0.6f);
            }
            var today = tile.gameObject.AddChild("Today");
            // A frame with a clear middle. On a stretched element the extra 8 is shared by both
            // sides, so it stands 4 units outside the tile all round: 120 by 156 around 112 by
            // 148.
            today.AddComponent(new Image
            {
                color = Color.Clear, outlineColor = UiBuilder.Accent, outlineWidth = 4, cornerRadius = 18, raycastTarget = false,
                anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(8, 8),
            });
            today.AddComponent<MarkerPulse>();
            today.SetActive(false);
            var tick = tile.gameObject.AddChild("Tick");
            tick.AddComponent(new Image
            {
                sprite = SpriteFactory.Circle(64), color = UiBuilder.Good, raycastTarget = false,
                anchorMin = new Vector2(1, 0), anchorMax = new Vector2(1, 0), anchoredPosition = new Vector2(-8, 8), sizeDelta = new Vector2(34, 34),
            });
            IconOn(tick, MenuIcons.Tick(), new Vector2(22, 22));
            tick.SetActive(false);
            // Slot i holds day i + 1. The calendar reaches the tile, the frame and the tick
            // through these arrays, so all three must be filled for each day.
            cal.dayTiles[i] = tile;
            cal.dayToday[i] = today;
            cal.dayTicks[i] = tick;
        }
        cal.statusText = UiBuilder.Label(card, "Status", "", UiBuilder.Center, new Vector2(0, 84), new Vector2(800, 34), 24);
        cal.claimButton = UiBuilder.Button(card, "ClaimButton", "CLAIM", UiBuilder.Center, new Vector2(-40, 165), new Vector2(280, 76), UiBuilder.Good, cal.Claim, 36);
        // Searches from the button's parent, because the label belongs to the visible button and
        // not necessarily to its clickable part. The result is null if no Text is found.
        cal.claimLabel = cal.claimButton.transform.parent!.gameObject.GetComponentsInChildren<Text>().FirstOrDefault();
        UiBuilder.Button(card, "CloseButton", "CLOSE", UiBuilder.Center, new Vector2(235, 165), new Vector2(170, 60), Orange, cal.Close, 26);
        return cal;
    }
}
