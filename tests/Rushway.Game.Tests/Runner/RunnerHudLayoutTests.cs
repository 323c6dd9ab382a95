/*
 * Checks where the runner's HUD, panels and vehicle land in the window, by loading the GamePlay
 * scene and stepping it frame by frame. Load starts a scene for a level, mode and window size, and
 * FinishLevel carries one on to a completed level. Screen, VehicleOnScreen and ShownTexts turn
 * scene objects into window rects, which Touch and AssertTidy compare. GameManager.Instance and
 * RunnerHud.Current are static, so Load must run before either is read. Step counts matter: the
 * player is released after about 120 frames, and several tests then switch its PlayerController
 * off so that only their own calls change the score.
 */
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Runner;

namespace Rushway.Game.Tests.Runner;

/// <summary>The real runner scene's HUD and panels, laid out on windows of several shapes.</summary>
[Collection("game")]
public sealed class RunnerHudLayoutTests
{
    /// <summary>
    /// The prefs are written before LoadImmediately, so the scene comes up with the wanted level
    /// and mode already stored. The HUD is taken from RunnerHud.Current right after the load,
    /// before another scene can be loaded.
    /// </summary>
    private static (Runtime rt, RunnerHud hud) Load(int level = 1, int mode = 1, int width = 1280, int height = 720)
    {
        var rt = new Runtime { RethrowHookExceptions = true, ScreenWidth = width, ScreenHeight = height };
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Prefs.SetInt(PrefKeys.Level, level);
        rt.Prefs.SetInt(PrefKeys.RunnerMode, mode);
        rt.Scenes.LoadImmediately("GamePlay");
        return (rt, RunnerHud.Current!);
    }

    /// <summary>
    /// Looks at direct children only, and Single throws if the name is missing or occurs twice, so
    /// a renamed HUD object fails the test at once.
    /// </summary>
    private static GameObject Child(GameObject parent, string name) =>
        parent.transform.Children.Single(c => c.gameObject.name == name).gameObject;

    private static UiRect Screen(Runtime rt, UIElement e) => rt.UI.ScreenRect(e);

    /// <summary>
    /// The comparisons are inclusive, so rects that merely share an edge count as touching: 0..10
    /// and 10..20 do, 0..10 and 11..20 do not.
    /// </summary>
    private static bool Touch(UiRect a, UiRect b) => a.x <= b.xMax && b.x <= a.xMax && a.y <= b.yMax && b.y <= a.yMax;

    /// <summary>The window rect the shown vehicle's meshes cover, through the main camera.</summary>
    private static UiRect VehicleOnScreen(Runtime rt)
    {
        var gm = GameManager.Instance!;
        var cam = rt.Rendering.MainCamera!;
        // Starting from the extreme values makes the first projected corner replace both bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var mr in gm.Players[gm.curplayer].GetComponentsInChildren<MeshRenderer>())
        {
            var m = mr.transform.localToWorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i pick the corner of a unit cube: i = 5 (binary 101) gives
                // (0.5, -0.5, 0.5). The mesh's matrix then scales and places it, so the box
                // encloses the mesh even when it is rotated.
                var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                var p = cam.WorldToScreenPoint(Vector3.Transform(corner, m), rt.ScreenWidth, rt.ScreenHeight);
                // A corner without a window point fails the test instead of being left out, which
                // would make the vehicle look smaller than it is.
                Assert.NotNull(p);
                min = Vector2.Min(min, p!.Value);
                max = Vector2.Max(max, p.Value);
            }
        }
        // With no renderer found, min is still the largest float and max the smallest, so this
        // comparison fails before a meaningless rect is returned.
        Assert.True(min.X < max.X, "the vehicle has no meshes");
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static TheoryData<int, int> LevelsAndModes()
    {
        // Each row is added as (level, mode), the parameter order of the theory that uses it.
        var d = new TheoryData<int, int>();
        for (int mode = 1; mode <= 3; mode++)
            for (int level = 1; level <= RunnerScene.LevelCount; level++) d.Add(level, mode);
        return d;
    }

    /// <summary>Every frame from the first until the player is released: the digits, the hand and its hint stay off the vehicle.</summary>
    [Theory]
    [MemberData(nameof(LevelsAndModes))]
    public void StartOfLevel_CountdownAndTutorialHand_KeepClearOfTheVehicle(int level, int mode) => AssertStartKeepsClear(level, mode, 1280, 720);

    [Theory]
    [InlineData(1680, 720)] // 21:9
    [InlineData(576, 720)] // 4:5
    [InlineData(640, 700)]
    [InlineData(1100, 720)]
    [InlineData(1280, 1024)]
    public void StartOfLevel_InOtherWindowShapes_KeepsClearOfTheVehicleToo(int width, int height)
    {
        // Two combinations stand for the whole range here, level 1 in mode 1 and level 30 in mode
        // 3; the full grid runs at 1280×720 only.
        AssertStartKeepsClear(1, 1, width, height);
        AssertStartKeepsClear(30, 3, width, height);
    }

    /// <summary>
    /// Steps the start of a level and compares the overlays with the vehicle on each frame before
    /// release. The vehicle is measured again every frame, because its place in the window can
    /// change while the overlays are up.
    /// </summary>
    private static void AssertStartKeepsClear(int level, int mode, int width, int height)
    {
        var (rt, hud) = Load(level, mode, width, height);
        // TutorialHand's own Image is the full-window tint, which would always cover the vehicle,
        // so the hand is taken from its first child.
        var hand = hud.TutorialHand.transform.GetChild(0).gameObject.GetComponent<Image>()!;
        // Inactive objects are included because the hint is looked up before the first step,
        // whether or not it is showing yet.
        var hint = hud.TutorialHand.GetComponentsInChildren<Text>(includeInactive: true)[0];
        bool sawCountdown = false, sawHand = false;
        for (int frame = 0; frame < 130; frame++)
        {
            rt.Step();
            // An enabled PlayerController means the player is released, which ends the period to
            // check, so this frame is no longer measured.
            if (GameManager.Instance!.Players[GameManager.Instance.curplayer].GetComponent<PlayerController>()!.enabled) break;
            var vehicle = VehicleOnScreen(rt);
            if (hud.Countdown.gameObject.activeInHierarchy)
            {
                sawCountdown = true;
                Assert.False(Touch(Screen(rt, hud.Countdown), vehicle), $"frame {rt.Clock.frameCount}: countdown {Screen(rt, hud.Countdown)} over the vehicle {vehicle}");
            }
            if (hud.TutorialHand.activeInHierarchy)
            {
                sawHand = true;
                Assert.False(Touch(Screen(rt, hand), vehicle), $"frame {rt.Clock.frameCount}: hand {Screen(rt, hand)} over the vehicle {vehicle}");
                Assert.False(Touch(Screen(rt, hint), vehicle), $"frame {rt.Clock.frameCount}: hint {Screen(rt, hint)} over the vehicle {vehicle}");
            }
        }
        // Both overlays must have been seen, otherwise the loop could pass without comparing
        // anything.
        Assert.True(sawCountdown && sawHand);
    }

    /// <summary>
    /// Not letterboxed: the corner pills keep the margins they have at 16:9 (in canvas pixels, so in window pixels
    /// when the height sets the scale), full-screen tints reach every window edge, panels stay centred and text readable.
    /// </summary>
    [Theory]
    [InlineData(1680, 720)] // 21:9
    [InlineData(2560, 1080)] // 21:9, larger
    [InlineData(576, 720)] // 4:5
    [InlineData(640, 700)]
    [InlineData(1100, 720)]
    public void OtherWindowShapes_HudSitsInTheCorners_TintsCoverTheWindow_PanelsCentred(int width, int height)
    {
        // The 16:9 reference is loaded first, because GameManager.Instance is used further down
        // and has to reach the scene of the window under test.
        var (baseRt, baseHud) = Load();
        baseRt.Step();
        var (rt, hud) = Load(1, 1, width, height);
        rt.Step();
        // Window pixels per canvas pixel. Dividing a window distance by it gives canvas pixels;
        // the reference scale is asserted to be 1, so its rects can be compared without dividing.
        float s = rt.UI.ScaleFor(UiSystem.CanvasOf(hud.Score)!);
        float baseS = baseRt.UI.ScaleFor(UiSystem.CanvasOf(baseHud.Score)!);
        Assert.Equal(1f, baseS);

        UiRect P(Runtime r, RunnerHud h, string name) => r.UI.ScreenRect(Child(h.PlayPanel, name).GetComponent<Image>()!);
        var coins = P(rt, hud, "CoinPill");
        var level = P(rt, hud, "LevelPill");
        var timer = P(rt, hud, "TimerPill");
        var baseCoins = P(baseRt, baseHud, "CoinPill");
        var baseTimer = P(baseRt, baseHud, "TimerPill");
        Assert.Equal(baseCoins.x, coins.x / s, 2);
        Assert.Equal(baseCoins.y, coins.y / s, 2);
        // The timer is anchored on the right, so its margin is measured from the right window
        // edge. The last argument of these comparisons is the number of decimal places.
        Assert.Equal(1280 - baseTimer.xMax, (width - timer.xMax) / s, 2);
        Assert.Equal(baseTimer.y, timer.y / s, 2);
        Assert.Equal(width / 2f, level.center.X, 2);
        // Applies to 1680×720 and 1100×720; 576×720 is too narrow, and the other sizes have a
        // different height.
        if (height == 720 && width >= 840) Assert.Equal(baseCoins.x, coins.x, 2); // as tall as 16:9 and wide enough: the very same pixels
        Assert.True(coins.xMax < level.x && level.xMax < timer.x, $"pills overlap: {coins} {level} {timer}");

        // Shows the hand and completes the level by direct calls, then steps once so that the
        // rects below are read after a frame with both in place.
        hud.TutorialHand.SetActive(true);
        GameManager.Instance!.LevelCompleteFun();
        rt.Step();
        foreach (var tint in new[] { hud.CompletePanel, hud.FailPanel, hud.TutorialHand })
        {
            var r = rt.UI.ScreenRect(tint.GetComponent<Image>()!);
            // The 0.01 px tolerance absorbs float rounding in the scaling.
            Assert.True(r.x <= 0.01f && r.y <= 0.01f && r.xMax >= width - 0.01f && r.yMax >= height - 0.01f, $"{tint.name} tint {r} leaves part of the {width}×{height} window");
        }

        foreach (var panel in new[] { hud.CompletePanel, hud.FailPanel })
        {
            var card = rt.UI.ScreenRect(Child(panel, "Card").GetComponent<Image>()!);
            Assert.Equal(width / 2f, card.center.X, 2);
            Assert.True(card.x >= 0 && card.xMax <= width && card.y >= 0 && card.yMax <= height, $"card {card} leaves the {width}×{height} window");
        }
        // Hidden texts are held to the limit too. The size is judged in window pixels: a 16 px
        // canvas font at a scale of 0.75 would be exactly 12 and just pass.
        foreach (var root in new[] { hud.PlayPanel, hud.CompletePanel, hud.FailPanel, hud.TutorialHand, hud.Countdown.gameObject })
            foreach (var t in root.GetComponentsInChildren<Text>(includeInactive: true))
                Assert.True(t.fontSize * s >= 12f, $"{t.gameObject.name} is {t.fontSize * s:0.#} px on a {width}×{height} window");
    }

    /// <summary>A fruit's "+10": inside the window and fully opaque (shadow too) for half a second, then gone; a second fruit restarts it.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    [InlineData(576, 720)]
    public void PickupSplash_StaysInTheWindowAtFullOpacityForHalfASecond(int width, int height)
    {
        var (rt, hud) = Load(1, 1, width, height);
        // 140 frames carry the run past the countdown, so the player is already released when it
        // is parked below.
        rt.Steps(140);
        var gm = GameManager.Instance!;
        gm.Players[gm.curplayer].GetComponent<PlayerController>()!.enabled = false; // parked: only this test's fruit count
        var text = hud.SplashScore.GetComponent<Text>()!;
        // Colour and shadow are captured before the first pickup and serve as the fully opaque
        // reference; a fade that started early would show up as a lower A8.
        var colour = text.color;
        var shadow = text.shadow;

        // Makes the two calls of a pickup, first switching the splash on and then adding the
        // score. On the second use the splash is already active.
        void Pickup() { hud.SplashScore.SetActive(true); gm.SetScoreText(10); }
        void AssertShownWhole(string when)
        {
            Assert.True(hud.SplashScore.activeInHierarchy, when + ": hidden");
            var r = rt.UI.ScreenRect(text);
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, $"{when}: {r} leaves the {width}×{height} window");
            Assert.Equal((colour.R8, colour.G8, colour.B8, colour.A8), (text.color.R8, text.color.G8, text.color.B8, text.color.A8));
            Assert.Equal(shadow.A8, text.shadow.A8);
        }

        Pickup();
        // 30 frames are half a second at 60 frames a second, and the splash is checked after every
        // one, not just at the end.
        for (int f = 0; f < 30; f++) { rt.Step(); AssertShownWhole($"frame {f}"); }
        Pickup(); // already on: starts again
        // Without a restart these would be frames 31 to 60 of the first splash, past its half
        // second of full opacity.
        for (int f = 0; f < 30; f++) { rt.Step(); AssertShownWhole($"again, frame {f}"); }
        // The fade time in frames, rounded up, plus one frame for the splash to switch itself off;
        // a fade of 0.25 s would give 15 + 1 = 16 steps.
        rt.Steps((int)MathF.Ceiling(SplashPop.Fade * 60) + 1);
        Assert.False(hud.SplashScore.activeSelf);
    }

    /// <summary>Shown texts of a panel (drawn this frame), in window pixels.</summary>
    private static List<(Text text, UiRect rect)> ShownTexts(Runtime rt, GameObject panel) =>
        rt.UI.BuildDrawList().Where(i => i.element is Text t && t.text.Length > 0 && IsUnder(t, panel))
            .Select(i => ((Text)i.element, rt.UI.ScreenRect(i.element))).ToList();

    /// <summary>
    /// Starts at the element's own transform, so an element sitting on root itself counts as under
    /// it, and climbs until there is no parent left.
    /// </summary>
    private static bool IsUnder(UIElement e, GameObject root)
    {
        for (var t = e.transform; t != null; t = t.parent) if (t.gameObject == root) return true;
        return false;
    }

    /// <summary>Every shown text fits its rect (measured) and no two shown texts or buttons overlap.</summary>
    private static void AssertTidy(Runtime rt, GameObject panel, string what)
    {
        var texts = ShownTexts(rt, panel);
        // The canvas is found through the panel's own Image, so a panel passed in must have one.
        float s = rt.UI.ScaleFor(UiSystem.CanvasOf(panel.GetComponent<Image>()!)!);
        // MeasureText works in canvas pixels, hence the scale, while the rect is already in window
        // pixels; half a pixel of rounding is allowed.
        foreach (var (t, r) in texts)
            Assert.True(rt.UI.MeasureText(t.text, t.fontSize, t.bold) * s <= r.width + 0.5f, $"{what}: '{t.text}' is wider than its {r.width:0} px");
        // A caption lies on its button by design, so a text is left out when its parent has an
        // Image with a button at or below it. The enabled buttons are then added as boxes of their
        // own, so they are still compared with the remaining texts.
        var boxes = texts.Where(x => x.text.transform.parent?.gameObject.GetComponent<Image>() is not { } img || img.GetComponentInChildren<Button>() == null)
            .Select(x => (name: x.text.text, rect: x.rect))
            .Concat(panel.GetComponentsInChildren<Button>().Where(b => b.isActiveAndEnabled).Select(b => (name: "a button", rect: rt.UI.ScreenRect(b))))
            .ToList();
        // Starting b at a + 1 compares each pair once and never a box with itself. The rects are
        // shrunk first, so neighbours that only share an edge pass although Touch counts edges.
        for (int a = 0; a < boxes.Count; a++)
            for (int b = a + 1; b < boxes.Count; b++)
                Assert.False(Touch(boxes[a].rect.Inflate(-1), boxes[b].rect.Inflate(-1)), $"{what}: '{boxes[a].name}' overlaps '{boxes[b].name}'");
    }

    /// <summary>
    /// The bar's value is the distance still to go; what it draws is the road driven, so it fills up from the left
    /// towards the FINISH label at its right. "Levels cleared" says what the number under the level is.
    /// </summary>
    [Theory]
    [InlineData(960, 720)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void DistanceBar_FillsTowardsFinishAsItNears_AndTheClearedCountIsCaptioned(int width, int height)
    {
        var (rt, hud) = Load(4, 1, width, height);
        rt.Step();
        var gm = GameManager.Instance!;
        var bar = Child(hud.PlayPanel, "DistanceBar");
        var fill = Child(bar, "Fill").GetComponent<Image>()!;
        Assert.NotNull(hud.Progress.fillImage); // without one the window draws a slider of its own over the bar
        Assert.Equal(0, fill.fillOrigin); // grows from the left end
        Assert.Equal(0f, fill.fillAmount, 3);

        float last = 0;
        rt.Steps(125); // the countdown
        for (int i = 0; i < 4; i++)
        {
            rt.Steps(10);
            // Dist is the distance left and falls while driving, so the drawn share is its
            // complement: 750 left of 1000 would fill 0.25 of the bar.
            Assert.Equal(gm.Dist, hud.Progress.value, 3);
            Assert.True(hud.Progress.value < hud.Progress.maxValue);
            Assert.Equal(1f - hud.Progress.value / hud.Progress.maxValue, fill.fillAmount, 3);
            // Has to grow strictly in each group of ten frames; a stalled player or a frozen bar
            // fails here.
            Assert.True(fill.fillAmount > last, $"the bar went from {last} to {fill.fillAmount} while driving on");
            last = fill.fillAmount;
        }
        var finish = ShownTexts(rt, hud.PlayPanel).Single(t => t.text.text == "FINISH").rect;
        Assert.True(finish.x >= rt.UI.ScreenRect(bar.GetComponent<Image>()!).xMax, "FINISH is not at the end the bar fills towards");

        // Level 4 is being played, so three levels are cleared.
        Assert.Equal("3", hud.ClearedLevels.text);
        var caption = ShownTexts(rt, hud.PlayPanel).Single(t => t.text.text == "Levels cleared");
        // Caption and number must share a vertical centre to within half a pixel, and the caption
        // must end before the number starts.
        Assert.True(Math.Abs(caption.rect.center.Y - rt.UI.ScreenRect(hud.ClearedLevels).center.Y) < 0.5f && caption.rect.xMax <= rt.UI.ScreenRect(hud.ClearedLevels).x,
            "the caption does not lead into the number");
        AssertTidy(rt, hud.PlayPanel, "play HUD");
    }

    /// <summary>
    /// Brings a level to its complete panel with a known score: releases the player, parks it, then
    /// books the fruit and the finish by direct calls. Callers can therefore expect 10 per fruit
    /// and a bonus of 100.
    /// </summary>
    private static (Runtime rt, RunnerHud hud, GameManager gm) FinishLevel(int level, int fruit, int width = 1280, int height = 720)
    {
        var (rt, hud) = Load(level, 1, width, height);
        rt.Steps(130);
        var gm = GameManager.Instance!;
        gm.Players[gm.curplayer].GetComponent<PlayerController>()!.enabled = false; // no real pickups
        // These frames pass with the player parked, so a clock that kept running would show in the
        // time on the panel.
        rt.Steps(30);
        for (int i = 0; i < fruit; i++) gm.SetScoreText(10);
        gm.LevelCompleteFun(); // as the contact handler does: the panel, then the finish bonus
        gm.SetScoreText(100);
        // Gives the panel 20 frames to take up the amounts before its texts are read.
        rt.Steps(20);
        return (rt, hud, gm);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(576, 720)]
    public void CompletePanel_ShowsTheRunsFruitCoinsBonusAndTime(int width, int height)
    {
        var (rt, hud, gm) = FinishLevel(7, fruit: 3, width, height);
        var texts = ShownTexts(rt, hud.CompletePanel).Select(x => x.text.text).ToList();
        Assert.Contains("LEVEL COMPLETE!", texts);
        // Three fruit at 10 each; the finish bonus is listed separately and not added in.
        Assert.Contains("+30", texts);
        Assert.Contains("+100", texts);
        Assert.Contains(GameManager.FormatTimer(gm.TimerSeconds), texts);
        // Ten frames at 60 a second are about 0.17 s; counting the 30 parked frames as well would
        // give about 0.67 s and fall outside the range.
        Assert.InRange(gm.TimerSeconds, 0.1f, 0.2f); // released at about 2 s and parked about ten frames later: the clock runs only while driving
        Assert.DoesNotContain("ALL 30 LEVELS CLEARED!", texts);
        Assert.True(hud.Next.isActiveAndEnabled && hud.CompleteRestart.isActiveAndEnabled && hud.CompleteMenu.isActiveAndEnabled);
        AssertTidy(rt, hud.CompletePanel, "complete");
    }

    /// <summary>After level 30: Next is off and the finale's own layout shows, with the main-menu button centred where Next was not.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    [InlineData(576, 720)]
    public void AfterLevel30_TheFinaleHasItsOwnPanel_WithoutAHole_AndMenuStartsAgainAtLevel1(int width, int height)
    {
        var (rt, hud, gm) = FinishLevel(30, fruit: 2, width, height);
        // Finishing the last level stores 0, which the main-menu button later raises by one to
        // reach level 1.
        Assert.Equal(0, rt.Prefs.GetInt(PrefKeys.Level));
        Assert.True(hud.CompletePanel.activeInHierarchy);
        Assert.False(hud.Next.isActiveAndEnabled);
        Assert.False(hud.CompleteRestart.isActiveAndEnabled);
        var texts = ShownTexts(rt, hud.CompletePanel).Select(x => x.text.text).ToList();
        Assert.Contains("ALL 30 LEVELS CLEARED!", texts);
        Assert.DoesNotContain("LEVEL COMPLETE!", texts);
        Assert.Contains("+20", texts);
        Assert.Contains("+100", texts);
        var shownButtons = hud.CompletePanel.GetComponentsInChildren<Button>().Where(b => b.isActiveAndEnabled).ToList();
        // Compares the whole list, so any further enabled button on the panel fails, not only Next
        // or Restart.
        Assert.Equal(new[] { hud.CompleteMenu }, shownButtons);
        var menu = rt.UI.ScreenRect(hud.CompleteMenu);
        Assert.Equal(width / 2f, menu.center.X, 1);
        AssertTidy(rt, hud.CompletePanel, "finale");

        // The one button goes through the same scaling as its drawing.
        rt.UI.BuildDrawList();
        // The raycast may return the button's own object or one whose first child carries the
        // button, so both are tried; a miss gives null and fails.
        Assert.Same(hud.CompleteMenu, rt.UI.Raycast(menu.center) is { } hit ? hit.GetComponent<Button>() ?? hit.transform.GetChild(0).gameObject.GetComponent<Button>() : null);
        gm.btnMainMenu();
        Assert.Equal(1, rt.Prefs.GetInt(PrefKeys.Level));
        Assert.True(rt.Log.Contains("Cleared Levels +1=1"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(576, 720)]
    public void FailPanel_ShowsTheRunsFruitCoinsRoadAndTime_Tidily(int width, int height)
    {
        var (rt, hud) = Load(3, 2, width, height);
        // 160 frames go past the release, so some road has been driven before the crash is called.
        rt.Steps(160);
        var gm = GameManager.Instance!;
        gm.Players[gm.curplayer].GetComponent<PlayerController>()!.enabled = false;
        gm.SetScoreText(10);
        gm.LevelFailFun();
        rt.Steps(5);
        var texts = ShownTexts(rt, hud.FailPanel).Select(x => x.text.text).ToList();
        Assert.Contains("CRASHED!", texts);
        Assert.Contains("+10", texts);
        // Only the presence of a percentage is checked, since the exact share depends on how far
        // the player got.
        Assert.Contains(texts, t => t.EndsWith('%'));
        AssertTidy(rt, hud.FailPanel, "fail");
    }
}
