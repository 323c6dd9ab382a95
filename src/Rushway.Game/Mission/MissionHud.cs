/*
 * Builds the mission's interface from code and hands it to the controller. Build makes two
 * canvases, one for the in-play display and one for the pause, failure and results panels, and
 * keeps the texts, images and panels that change later. Wire then copies those references into a
 * GameManager2, which from there on switches the panels and writes the texts itself. The buttons
 * go the other way: their handlers look up the controller when pressed, so they do nothing until
 * Wire has run.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Kit;

namespace Rushway.Game.Mission;

/// <summary>
/// The mission's screens: the in-play display (coins, countdown box, level and mode, pause), the pause panel,
/// the failure panel and the results panel, in the runner's look. Built switched off; the controller shows them.
/// </summary>
public sealed class MissionHud
{
    public GameObject GameplayPanel { get; private set; } = null!;
    public GameObject PausePanel { get; private set; } = null!;
    public GameObject FailPanel { get; private set; } = null!;
    public GameObject CompletePanel { get; private set; } = null!;
    public Text Coins { get; private set; } = null!;
    public Text Timer { get; private set; } = null!;
    public Text LevelText { get; private set; } = null!;
    public Text ModeText { get; private set; } = null!;
    public Text FailCoins { get; private set; } = null!;
    public Text FailTitle { get; private set; } = null!;
    public Text Earned { get; private set; } = null!;
    public Text Reward { get; private set; } = null!;
    public Text Total { get; private set; } = null!;
    public Text NextStar { get; private set; } = null!;
    public Image[] Stars { get; private set; } = Array.Empty<Image>();
    /// <summary>
    /// Both star sprites are made once per instance; the controller shows an earned star by
    /// swapping the sprite, not by colouring the image.
    /// </summary>
    public Sprite StarGrey { get; } = Tinted(SpriteFactory.Star(128), Color.Hex("#8a8f9c"), "star-grey");
    public Sprite StarYellow { get; } = Tinted(SpriteFactory.Star(128), Color.Hex("#ffd23f"), "star-yellow");
    public Button PauseButton { get; private set; } = null!;
    /// <summary>
    /// Null until Wire. The button handlers capture the MissionHud and read this field at each
    /// press, which lets the buttons exist before the controller is known.
    /// </summary>
    private GameManager2? _gm;

    /// <summary>
    /// The level counts from 0. The mode only affects the caption and the coin rush pill here; the
    /// countdown box is built for every mode and hidden later by the controller.
    /// </summary>
    public static MissionHud Build(Scene scene, int level, int mode)
    {
        var h = new MissionHud();
        var hud = UiBuilder.Canvas(scene, "Mission HUD", 0, HudStyle.Fit);
        hud.GetComponent<Canvas>()!.submitPressesMainAction = false; // Space brakes here
        var play = hud.AddChild("GameplayPanel");
        // Anchors from zero to one with no extra size stretch this clear image over the whole
        // canvas; with raycastTarget off it takes no presses itself.
        play.AddComponent(new Image { color = Color.Clear, raycastTarget = false, anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });
        // Unlike the three panels below, this one is left switched on. The controller also reads
        // its active state to decide whether losing focus may pause the mission.
        h.GameplayPanel = play;

        h.Coins = UiBuilder.CoinPill(play, "coinsTextGameplay");

        var lvl = UiBuilder.Panel(play, "LevelPill", UiBuilder.TopCenter, new Vector2(0, 48), new Vector2(270, 60), radius: 30);
        // Level 0 reads "LEVEL 1".
        h.LevelText = UiBuilder.Label(lvl.gameObject, "LevelText", "LEVEL " + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(250, 34), 28);
        h.ModeText = UiBuilder.Label(lvl.gameObject, "ModeText", MissionModes.Name(mode), new Vector2(0.5f, 0.5f), new Vector2(0, 17), new Vector2(250, 20), 15, UiBuilder.Accent);

        // The countdown box is the timer text's parent: the controller shows or hides it by mode.
        var timerBox = UiBuilder.Panel(play, "CountdownBox", UiBuilder.TopRight, new Vector2(-180, 48), new Vector2(160, 60), radius: 30);
        h.Timer = UiBuilder.Label(timerBox.gameObject, "timerText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 50), 30);

        // The same split as the controller's default case, which creates the coins-mode instance
        // for modes other than 0 and 1.
        if (mode is not (0 or 1))
        {
            var rush = UiBuilder.Panel(play, "CoinRushPill", UiBuilder.TopLeft, new Vector2(140, 118), new Vector2(220, 52), radius: 26);
            UiBuilder.Label(rush.gameObject, "Caption", "COINS", new Vector2(0.5f, 0.5f), new Vector2(-52, 0), new Vector2(96, 40), 18, UiBuilder.Accent);
            var count = UiBuilder.Label(rush.gameObject, "CoinRushText", "0 / 0", new Vector2(0.5f, 0.5f), new Vector2(44, 0), new Vector2(120, 40), 26);
            rush.gameObject.AddComponent(new CoinRushCounter { text = count });
        }

        h.PauseButton = UiBuilder.Button(play, "PauseButton", "II", UiBuilder.TopRight, new Vector2(-52, 48), new Vector2(64, 64), UiBuilder.Blue, () => h._gm?.Pause(), 30);

        // The panels need a canvas of their own: the controller switches GameplayPanel off as it
        // shows one of them, and as its children they would vanish with it.
        var panels = UiBuilder.Canvas(scene, "Mission Panels", 10, HudStyle.Fit);
        // Buttons hang on the dimmed panel, not on the card, so their offsets count from the
        // panel's centre while labels inside a card count from the card's.
        h.PausePanel = Card(panels, "pausePanel", "PAUSED", UiBuilder.Accent, -10, 350, out _, out _);
        UiBuilder.Button(h.PausePanel, "ResumeButton", "RESUME", UiBuilder.Center, new Vector2(0, -10), new Vector2(300, 76), UiBuilder.Good, () => h._gm?.Resume(), 36);
        UiBuilder.Button(h.PausePanel, "RestartButton", "RESTART", UiBuilder.Center, new Vector2(-110, 90), new Vector2(200, 64), UiBuilder.Blue, () => h._gm?.Restart());
        UiBuilder.Button(h.PausePanel, "HomeButton", "HOME", UiBuilder.Center, new Vector2(110, 90), new Vector2(200, 64), Orange, () => h._gm?.Home());
        h.PausePanel.SetActive(false);

        h.FailPanel = Card(panels, "missionFailPanel", "MISSION FAILED", UiBuilder.Bad, 10, 410, out var failCard, out var failTitle);
        // Wire does not pass this text on. The controller reaches it as the first child of the
        // panel's first child to write "Time's Up", so nothing may be added ahead of the card or
        // its title.
        h.FailTitle = failTitle;
        h.FailCoins = UiBuilder.Label(failCard, "coinsTextGameover", "Coins: 0", UiBuilder.Center, new Vector2(0, -60), new Vector2(520, 44), 30);
        UiBuilder.Button(h.FailPanel, "RestartButton", "TRY AGAIN", UiBuilder.Center, new Vector2(0, 40), new Vector2(300, 76), UiBuilder.Good, () => h._gm?.Restart(), 34);
        UiBuilder.Button(h.FailPanel, "HomeButton", "HOME", UiBuilder.Center, new Vector2(0, 140), new Vector2(200, 64), Orange, () => h._gm?.Home());
        h.FailPanel.SetActive(false);

        h.CompletePanel = Card(panels, "missionCompletePanel", "MISSION COMPLETE!", UiBuilder.Good, 0, 580, out var doneCard, out _);
        // Left to right order matters: the controller reveals the stars by index and turns the
        // first starsEarned yellow, so two earned leave the right one grey.
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var star = doneCard.AddChild("Star" + i);
            // The x offsets come out as -100, 0 and 100; the middle star is larger and sits at
            // -158 instead of -148, slightly above its neighbours.
            stars[i] = star.AddComponent(new Image
            {
                sprite = h.StarGrey, raycastTarget = false,
                anchorMin = new Vector2(0.5f, 0.5f), anchorMax = new Vector2(0.5f, 0.5f),
                anchoredPosition = new Vector2((i - 1) * 100, -148 + (i == 1 ? -10 : 0)), sizeDelta = i == 1 ? new Vector2(92, 92) : new Vector2(76, 76),
            });
            // Hidden one by one, since the results routine switches each star on in turn after the
            // panel is already showing.
            star.SetActive(false);
        }
        h.Stars = stars;
        h.NextStar = UiBuilder.Label(doneCard, "nextStarText", "", UiBuilder.Center, new Vector2(0, -86), new Vector2(560, 28), 21, UiBuilder.Accent, bold: false);
        h.Earned = UiBuilder.Label(doneCard, "coinsEarnedText", "Coins Earned: 0", UiBuilder.Center, new Vector2(0, -48), new Vector2(540, 36), 26, bold: false);
        h.Reward = UiBuilder.Label(doneCard, "levelCompleteRewardText", "Level Complete Reward: 0", UiBuilder.Center, new Vector2(0, -12), new Vector2(540, 36), 26, bold: false);
        // Stays at this text until the two counts above it have finished, as the controller runs
        // the three in sequence.
        h.Total = UiBuilder.Label(doneCard, "coinsTextGameComplete", "Total Coins: 0", UiBuilder.Center, new Vector2(0, 30), new Vector2(540, 40), 30, UiBuilder.Accent);
        // Can be pressed while the counts still run: Next, Restart and Home each have the
        // controller save the results before loading a scene.
        UiBuilder.Button(h.CompletePanel, "NextButton", "NEXT", UiBuilder.Center, new Vector2(0, 112), new Vector2(300, 76), UiBuilder.Good, () => h._gm?.Next(), 36);
        UiBuilder.Button(h.CompletePanel, "RestartButton", "RESTART", UiBuilder.Center, new Vector2(-110, 205), new Vector2(200, 64), UiBuilder.Blue, () => h._gm?.Restart());
        UiBuilder.Button(h.CompletePanel, "HomeButton", "HOME", UiBuilder.Center, new Vector2(110, 205), new Vector2(200, 64), Orange, () => h._gm?.Home());
        h.CompletePanel.SetActive(false);
        return h;
    }

    private static readonly Color Orange = Color.Hex("#ff9f1c");

    /// <summary>
    /// A dimmed full-window panel with a card; the title is the first child of the card, and the card the first
    /// child of the panel, where the controller finds the failure title.
    /// </summary>
    private static GameObject Card(GameObject canvas, string name, string title, Color titleColor, float centreY, float height, out GameObject card, out Text titleText)
    {
        // The dimmed image is the panel's root and the object returned, so switching it takes the
        // card and buttons along.
        var dim = UiBuilder.Stretch(canvas, name, new Image { color = new Color(0, 0, 0, 0.45f) });
        var c = UiBuilder.Panel(dim.gameObject, "Card", UiBuilder.Center, new Vector2(0, centreY), new Vector2(600, height), radius: 28);
        c.outlineColor = titleColor.WithAlpha(0.9f);
        c.outlineWidth = 4;
        card = c.gameObject;
        titleText = UiBuilder.Label(card, "Title", title, UiBuilder.TopCenter, new Vector2(0, 56), new Vector2(560, 72), 52, titleColor);
        return dim.gameObject;
    }

    /// <summary>
    /// Multiplies a sprite's colour by a tint and keeps its alpha, so white areas take the tint
    /// itself and the edges stay as soft as they were.
    /// </summary>
    private static Sprite Tinted(Sprite s, Color c, string name)
    {
        // Works on a copy so that the tint never reaches the source sprite's own pixels.
        var px = (byte[])s.Pixels.Clone();
        // Four bytes per pixel, the fourth left alone. The cast drops fractions: 201 times 0.5 is
        // 100.5 and becomes 100.
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = (byte)(px[i] * c.r);
            px[i + 1] = (byte)(px[i + 1] * c.g);
            px[i + 2] = (byte)(px[i + 2] * c.b);
        }
        return new Sprite(name, s.width, s.height, px);
    }

    /// <summary>Connects the screens to the controller.</summary>
    public void Wire(GameManager2 gm)
    {
        // Call Wire before the controller's Awake, which writes the coin balance and shows or
        // hides the countdown box. Its null checks would skip both silently, leaving the box
        // visible in mode 1.
        _gm = gm;
        gm.gameplayPanel = GameplayPanel;
        gm.pausePanel = PausePanel;
        gm.missionFailPanel = FailPanel;
        gm.missionCompletePanel = CompletePanel;
        gm.timerText = Timer;
        gm.coinsTextGameplay = Coins;
        gm.coinsTextGameover = FailCoins;
        gm.coinsEarnedText = Earned;
        gm.levelCompleteRewardText = Reward;
        gm.coinsTextGameComplete = Total;
        gm.nextStarText = NextStar;
        // The controller gets this same array, not a copy, and resets its images to grey when a
        // mission is won.
        gm.stars = Stars;
        gm.starGrey = StarGrey;
        gm.starYellow = StarYellow;
    }
}
