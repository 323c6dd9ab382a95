/*
 * Builds the runner's whole interface in code and hands it to the play controller in two steps.
 * Build creates the three canvases, for the HUD, the tutorial and the result and pause panels, and
 * fills one RunnerHud with references to what it made. Wire then stores the GameManager and gives
 * it the texts and panels it drives. The result buttons look up that stored controller when
 * pressed, so Build can run first, while the pause buttons call RunnerPause directly. ResultPanel
 * and Stats supply the card and the rows of figures that the panels share.
 */
using System.Globalization;
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Audio;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Kit;
using Rushway.Game.Runner.Levels;

namespace Rushway.Game.Runner;

/// <summary>The runner's screens: play HUD, countdown, tutorial hand, pickup splash, complete and fail panels.</summary>
public sealed class RunnerHud
{
    public GameObject TutorialHand { get; private set; } = null!;
    public GameObject SplashScore { get; private set; } = null!;
    public GameObject LevelCompleteSound { get; private set; } = null!;
    public Text Score { get; private set; } = null!;
    public Text Timer { get; private set; } = null!;
    public Text CurrentLevel { get; private set; } = null!;
    public Text ClearedLevels { get; private set; } = null!;
    public Slider Progress { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;
    public GameObject PlayPanel { get; private set; } = null!;
    public GameObject CompletePanel { get; private set; } = null!;
    public GameObject FailPanel { get; private set; } = null!;
    public Button Next { get; private set; } = null!;
    public Button CompleteMenu { get; private set; } = null!;
    public Button CompleteRestart { get; private set; } = null!;
    public Button FailRestart { get; private set; } = null!;
    public Button FailMenu { get; private set; } = null!;
    public GameObject PausePanel { get; private set; } = null!;
    public RunnerPause Pause { get; private set; } = null!;
    /// <summary>
    /// Null until Wire runs. The result-panel buttons read it through the HUD instance at press
    /// time, so a later Wire call also redirects buttons that already exist.
    /// </summary>
    private GameManager? _gm;
    private StartGame _countdown = null!;


    /// <summary>
    /// Set under the scene's Runtime from a WhenLive callback, so a HUD becomes Current when its
    /// scene goes live, not merely because Build has returned it.
    /// </summary>
    private static readonly RunLocal<RunnerHud?> _current = new();

    /// <summary>The HUD of this run's most recently built runner scene (tests read its panels).</summary>
    public static RunnerHud? Current => _current.Value;

    // Painting the hand takes a while; it is painted once per run, off the main thread.
    private static readonly Lazy<Task<Sprite>> PaintedHand = new(() => Task.Run(HandSprite.Paint));

    /// <summary>
    /// Creates all objects and returns the HUD unwired; call Wire before the result buttons are
    /// needed. Panels and effects that must wait for an event are deactivated here once their
    /// components are attached, so only the play HUD begins visible.
    /// </summary>
    public static RunnerHud Build(Scene scene, SoundBank sounds)
    {
        var h = new RunnerHud();
        scene.WhenLive(() => _current.Set(scene.Runtime, h));

        var hudCanvas = UiBuilder.Canvas(scene, "HUD Canvas", 0, HudStyle.Fit);
        hudCanvas.GetComponent<Canvas>()!.submitPressesMainAction = false; // a tap of Enter must not pause the ride
        // Holds the riding display only. The countdown and splash are added to the canvas beside
        // it, so hiding this panel does not hide them.
        var play = hudCanvas.AddChild("GamePlayPanel");
        h.PlayPanel = play;
        // Anchors from zero to one with no extra size stretch the panel over its parent, which
        // lets children pin to the real window edges. It is clear and ignores raycasts, so it
        // neither tints the road nor catches presses.
        play.AddComponent(new Image { color = Color.Clear, raycastTarget = false, anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = Vector2.Zero });

        h.Score = UiBuilder.CoinPill(play, "ScoreText");

        var lvl = UiBuilder.Panel(play, "LevelPill", UiBuilder.TopCenter, new Vector2(0, 48), new Vector2(300, 60), radius: 30);
        UiBuilder.Label(lvl.gameObject, "LevelCaption", "LEVEL", new Vector2(0.5f, 0.5f), new Vector2(-60, 0), new Vector2(120, 50), 24, UiBuilder.Accent);
        h.CurrentLevel = UiBuilder.Label(lvl.gameObject, "CurrentLevelText", "1", new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(80, 50), 36);
        UiBuilder.Label(play, "ClearedCaption", "Levels cleared", UiBuilder.TopCenter, new Vector2(-100, 96), new Vector2(240, 24), 18, new Color(1, 1, 1, 0.85f), TextAnchor.MiddleRight, bold: false);
        h.ClearedLevels = UiBuilder.Label(play, "ClearedLevelText", "0", UiBuilder.TopCenter, new Vector2(70, 96), new Vector2(80, 24), 18, align: TextAnchor.MiddleLeft);

        // The slider holds the distance still to go; what is drawn is the road driven, filling up towards FINISH.
        var barBack = UiBuilder.Panel(play, "DistanceBar", UiBuilder.TopCenter, new Vector2(0, 130), new Vector2(520, 20), new Color(0, 0, 0, 0.45f), 10);
        // Starts at fillAmount 0, nothing driven, which agrees with the slider's starting value of
        // 1 below. Change one and the other has to follow.
        var fill = UiBuilder.Stretch(barBack.gameObject, "Fill", new Image { color = UiBuilder.Good, type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 0, cornerRadius = 10, raycastTarget = false });
        // The slider's own fill is the road still to go, at the FINISH end; it stays clear (the track shows there).
        var rest = UiBuilder.Stretch(barBack.gameObject, "Remaining", new Image { color = Color.Clear, raycastTarget = false });
        // Counts down from 1 to 0: a value of 0.25 means a quarter of the road is left.
        // Right-to-left direction keeps that remaining part at the FINISH end, and interactable is
        // off so the player cannot drag it.
        h.Progress = UiBuilder.Stretch(barBack.gameObject, "Slider", new Slider { fillImage = rest, direction = SliderDirection.RightToLeft, interactable = false, minValue = 0, maxValue = 1, value = 1 });
        // Links the two opposite quantities: the controller only writes the slider, and this
        // component has the visible fill to update from it.
        barBack.gameObject.AddComponent(new DrivenFill { bar = h.Progress, fill = fill });
        UiBuilder.Label(play, "FlagIcon", "FINISH", UiBuilder.TopCenter, new Vector2(310, 130), new Vector2(90, 24), 18, UiBuilder.Accent);

        var timerPill = UiBuilder.Panel(play, "TimerPill", UiBuilder.TopRight, new Vector2(-110, 48), new Vector2(180, 60), radius: 30);
        h.Timer = UiBuilder.Label(timerPill.gameObject, "timeText", "00:00", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 50), 30);
        // Sits on the play panel and is given no text here; the timer label reaches the controller
        // through Wire instead.
        play.AddComponent(new LevelTimer());

        // The digits sit above the vehicle and the hand below it, in any window shape: both are pinned to the
        // window's top and bottom edges, and the vehicle stays in the band between them.
        h.Countdown = UiBuilder.Label(hudCanvas, "CountDownText", "3", UiBuilder.TopCenter, new Vector2(0, 275), new Vector2(240, 180), 150, UiBuilder.Accent);
        // The audio source goes on the same object and is assigned on the next line, before the
        // object is switched off, so the countdown has its label, clip and source by the time it
        // is activated.
        h._countdown = h.Countdown.gameObject.AddComponent(new StartGame { CountDownText = h.Countdown, tickClip = sounds.CountdownTick });
        h._countdown.tickSource = h.Countdown.gameObject.AddComponent(new AudioSource());
        h.Countdown.gameObject.SetActive(false);

        // Under the coin counter it adds to, low enough that its rise and pop stay inside the window.
        var splash = UiBuilder.Label(hudCanvas, "SplashScore", "+10", UiBuilder.TopLeft, new Vector2(140, 150), new Vector2(120, 56), 40, UiBuilder.Accent);
        // Created before SplashPop because that component needs a reference to it; both live on
        // the splash object and act on that same object.
        var hide = splash.gameObject.AddComponent(new HideHimSelf { SplahScore = splash.gameObject });
        splash.gameObject.AddComponent(new SplashPop { text = splash, hider = hide });
        splash.gameObject.SetActive(false);
        h.SplashScore = splash.gameObject;

        var tutCanvas = UiBuilder.Canvas(scene, "Tutorial Canvas", 5, HudStyle.Fit);
        // A faint dark layer over the window with raycasts off, so the drag it teaches is not
        // caught by the overlay itself.
        var tut = UiBuilder.Stretch(tutCanvas, "TutorialHand", new Image { color = new Color(0, 0, 0, 0.15f), raycastTarget = false });
        var hand = tut.gameObject.AddChild("Hand");
        hand.AddComponent(new Image
        {
            anchorMin = UiBuilder.BottomCenter, anchorMax = UiBuilder.BottomCenter, anchoredPosition = new Vector2(0, -90), sizeDelta = new Vector2(150, 150), raycastTarget = false,
        });
        // Reading Value starts the painting on first use, and later scenes receive the same task.
        // The image is created without a sprite and gets one when the task finishes, so Build
        // never waits. A failed task would be kept and shared as well.
        hand.AddComponent(new SpriteWhenReady { source = PaintedHand.Value });
        tut.gameObject.AddComponent(new HandSway());
        UiBuilder.Label(tut.gameObject, "Hint", "Drag left and right to steer", UiBuilder.TopCenter, new Vector2(0, 172), new Vector2(700, 40), 28);
        tut.gameObject.SetActive(false);
        h.TutorialHand = tut.gameObject;

        var panels = UiBuilder.Canvas(scene, "Panels Canvas", 10, HudStyle.Fit);
        h.CompletePanel = ResultPanel(panels, "CompeletePanel", UiBuilder.Good);
        // LevelContent and FinaleContent fill the same panel and overlap, so just one may be
        // active. The level layout is the starting choice; the finale is switched off below.
        var level = UiBuilder.Stretch(h.CompletePanel, "LevelContent", new UiGroup());
        UiBuilder.Label(level.gameObject, "Title", "LEVEL COMPLETE!", UiBuilder.Center, new Vector2(0, -150), new Vector2(560, 70), 56, UiBuilder.Good);
        var levelStats = Stats(level.gameObject, -92);
        // The null check makes a press before Wire do nothing instead of throwing.
        h.Next = UiBuilder.Button(level.gameObject, "NextButton", "NEXT", UiBuilder.Center, new Vector2(0, 75), new Vector2(300, 76), UiBuilder.Good, () => h._gm?.BtnNext(), 36);
        h.CompleteRestart = UiBuilder.Button(level.gameObject, "RestartButton", "RESTART", UiBuilder.Center, new Vector2(-110, 170), new Vector2(200, 64), UiBuilder.Blue, () => h._gm?.btnRestartGame());

        // After the last level: no Next, so the finale has a layout of its own, and says where Menu leads.
        var finale = UiBuilder.Stretch(h.CompletePanel, "FinaleContent", new UiGroup());
        UiBuilder.Label(finale.gameObject, "Title", "ALL " + GameManager.LevelCap.ToString(CultureInfo.InvariantCulture) + " LEVELS CLEARED!", UiBuilder.Center, new Vector2(0, -158), new Vector2(560, 56), 40, UiBuilder.Accent);
        UiBuilder.Label(finale.gameObject, "Subtitle", "You have driven the whole road.", UiBuilder.Center, new Vector2(0, -112), new Vector2(560, 34), 24, bold: false);
        var finaleStats = Stats(finale.gameObject, -62);
        UiBuilder.Label(finale.gameObject, "Note", "The road starts again at level 1.", UiBuilder.Center, new Vector2(0, 66), new Vector2(560, 30), 18, new Color(1, 1, 1, 0.8f), bold: false);
        finale.gameObject.SetActive(false);
        // One main-menu button for both layouts: beside Restart after a level, the finale's main button after the last.
        h.CompleteMenu = UiBuilder.Button(h.CompletePanel, "MainMenuButton", "MENU", UiBuilder.Center, new Vector2(110, 170), new Vector2(200, 64), HudStyle.MenuColor, () => h._gm?.btnMainMenu());

        // GetChild(0) relies on ResultPanel having added the card before any content; inserting a
        // child ahead of it would hand over the wrong object. The stats array follows the order
        // level, then finale.
        h.CompletePanel.AddComponent(new CompletePanelView
        {
            next = h.Next.transform.parent!.gameObject, level = level.gameObject, finale = finale.gameObject,
            card = h.CompletePanel.transform.GetChild(0).gameObject.GetComponent<Image>(), stats = new[] { levelStats, finaleStats },
            menu = h.CompleteMenu,
        });
        h.CompletePanel.SetActive(false);

        h.FailPanel = ResultPanel(panels, "FailedPanel", UiBuilder.Bad);
        UiBuilder.Label(h.FailPanel, "Title", "CRASHED!", UiBuilder.Center, new Vector2(0, -150), new Vector2(560, 70), 56, UiBuilder.Bad);
        UiBuilder.Label(h.FailPanel, "Subtitle", "Coins you picked up are kept", UiBuilder.Center, new Vector2(0, -100), new Vector2(560, 34), 24, bold: false);
        // A crash earns no finish bonus row, so the middle figure is captioned as the road driven.
        var failStats = Stats(h.FailPanel, -66, "Road driven");
        h.FailRestart = UiBuilder.Button(h.FailPanel, "RestartButton", "TRY AGAIN", UiBuilder.Center, new Vector2(0, 92), new Vector2(300, 76), UiBuilder.Good, () => h._gm?.btnRestartGame(), 36);
        h.FailMenu = UiBuilder.Button(h.FailPanel, "MainMenuButton", "MENU", UiBuilder.Center, new Vector2(0, 178), new Vector2(200, 64), HudStyle.MenuColor, () => h._gm?.Lev_FailToMM());
        // Reuses the completion view with failed set. There is one layout here, so next, level,
        // finale, card and menu are left unassigned.
        h.FailPanel.AddComponent(new CompletePanelView { stats = new[] { failStats }, failed = true });
        h.FailPanel.SetActive(false);

        h.PausePanel = ResultPanel(panels, "PausePanel", UiBuilder.Blue);
        // Attached to the canvas, not to the pause panel, so it stays on an active object while
        // that panel is off.
        var pause = panels.AddComponent(new RunnerPause { pausePanel = h.PausePanel, gameplayPanel = play });
        h.Pause = pause;
        UiBuilder.Label(h.PausePanel, "Title", "PAUSED", UiBuilder.Center, new Vector2(0, -130), new Vector2(560, 70), 56, UiBuilder.Accent);
        UiBuilder.Label(h.PausePanel, "Subtitle", "Press Esc to carry on", UiBuilder.Center, new Vector2(0, -78), new Vector2(560, 34), 24, bold: false);
        UiBuilder.Button(h.PausePanel, "ResumeButton", "RESUME", UiBuilder.Center, new Vector2(0, 30), new Vector2(300, 76), UiBuilder.Good, pause.Resume, 36);
        UiBuilder.Button(h.PausePanel, "MainMenuButton", "MENU", UiBuilder.Center, new Vector2(0, 130), new Vector2(200, 64), HudStyle.MenuColor, pause.Menu);
        h.PausePanel.SetActive(false);
        // Under the timer, where a mouse finds it; the HUD's other corner holds the coins.
        UiBuilder.Button(play, "PauseButton", "II", UiBuilder.TopRight, new Vector2(-52, 124), new Vector2(64, 64), UiBuilder.Blue, pause.Pause, 30);

        var sound = scene.Create("LevelCompleteSound");
        // The clip is tied to activating this object, which is switched off on the next line.
        sound.AddComponent(new AudioSource { clip = sounds.LevelComplete, playOnAwake = true });
        sound.SetActive(false);
        h.LevelCompleteSound = sound;
        return h;
    }


    // Text sizes are few on purpose: every (size, weight) is a glyph atlas of its own, baked and kept.
    private static GameObject ResultPanel(GameObject canvas, string name, Color rim)
    {
        // Covers the window and dims the scene. The returned object is this layer, not the card,
        // so toggling it shows or hides both, and content added by callers is drawn as a sibling
        // after the card.
        var dim = UiBuilder.Stretch(canvas, name, new Image { color = new Color(0, 0, 0, 0.45f) });
        var card = UiBuilder.Panel(dim.gameObject, "Card", UiBuilder.Center, new Vector2(0, 20), new Vector2(600, 460), radius: 28);
        card.outlineColor = rim.WithAlpha(0.9f);
        card.outlineWidth = 4;
        return dim.gameObject;
    }

    /// <summary>The run's figures, a caption and a value a row, starting at <paramref name="y"/> from the panel's centre.</summary>
    private static RunStats Stats(GameObject parent, float y, string second = "Finish bonus")
    {
        // Centred on the middle row, as 48 is that row's offset. With y = -92 the backing is
        // centred at -44 and spans -100 to 12, while the rows sit at -80, -44 and -8, each 34
        // high, so all three fit.
        var back = UiBuilder.Panel(parent, "Stats", UiBuilder.Center, new Vector2(0, y + 48), new Vector2(420, 112), new Color(1, 1, 1, 0.06f), 14);
        back.outlineWidth = 0;
        Text Row(string caption, float dy, Color valueColor)
        {
            // The caption also names the objects, so the fail panel has "Road drivenValue" where
            // the others have "Finish bonusValue". Both columns are 196 wide around -100 and 100,
            // leaving a gap of 4 between them.
            UiBuilder.Label(parent, caption + "Caption", caption, UiBuilder.Center, new Vector2(-100, y + dy), new Vector2(196, 34), 24, new Color(1, 1, 1, 0.85f), TextAnchor.MiddleLeft, bold: false);
            return UiBuilder.Label(parent, caption + "Value", "", UiBuilder.Center, new Vector2(100, y + dy), new Vector2(196, 34), 28, valueColor, TextAnchor.MiddleRight);
        }
        // Argument order must match RunStats: coins, middle, time. The value texts start empty,
        // and only they are returned, since captions never change.
        return new RunStats(Row("Fruit coins", 12, UiBuilder.Accent), Row(second, 48, UiBuilder.Accent), Row("Time", 84, Color.White));
    }

    /// <summary>Connects the panels and texts to the play controller.</summary>
    public void Wire(GameManager gm)
    {
        // From here on the result buttons act on this controller.
        _gm = gm;
        gm.timeText = Timer;
        gm.ScoreText = Score;
        gm.GamePlayPanel = PlayPanel;
        gm.FailedPanel = FailPanel;
        gm.CompeletePanel = CompletePanel;
        gm.levProgress = Progress;
        gm.ClearedLevelText = ClearedLevels;
        gm.CurrentLevelText = CurrentLevel;
        // Passes the button's parent object, the same one given to CompletePanelView as next, so
        // both switch the same thing.
        gm.NextButton = Next.transform.parent!.gameObject;
        gm.CountDownText = Countdown;
    }
}
