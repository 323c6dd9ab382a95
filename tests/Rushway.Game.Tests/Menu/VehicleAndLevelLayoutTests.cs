/*
 * Measures the showroom and the level grid in window pixels, checking that buttons stay inside the
 * window without overlapping, text is large enough to read and the vehicle's turntable keeps clear
 * of the stats card. Start puts both panels on a plain menu canvas for each window shape, while
 * one test reaches the showroom through the real menu. Each test opens a panel and steps the
 * runtime before measuring. Shown collects the visible elements' rectangles, which
 * AssertInsideAndApart then compares.
 */
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Menu.Levels;
using Rushway.Game.Menu.Showroom;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Menu;

/// <summary>The showroom and the level grid on 4:3, 16:9 and 21:9 windows, on a letterboxed and on an expanding canvas.</summary>
public sealed class VehicleAndLevelLayoutTests
{
    /// <summary>
    /// Heights stay at 720, so the widths give 4:3, 16:9 and 21:9. With both canvas kinds that
    /// makes six rows.
    /// </summary>
    public static TheoryData<int, bool> Shapes()
    {
        var d = new TheoryData<int, bool>();
        foreach (var w in new[] { 960, 1280, 1680 })
            foreach (var expand in new[] { false, true }) d.Add(w, expand);
        return d;
    }

    private static (Runtime rt, VehicleSelection vs, LevelSelection ls) Start(int width, bool expand)
    {
        VehicleSelection vs = null!;
        LevelSelection ls = null!;
        var rt = GameFixture.Run(s =>
        {
            ServiceObjects.Build(s, SoundBank.Shared);
            var canvas = UiBuilder.Canvas(s, "Menu Canvas", 0, expand ? new Vector2(1280, 720) : null);
            vs = VehicleSelectionPanel.Build(s, canvas);
            ls = LevelSelectionPanel.Build(s, canvas);
        }, rt =>
        {
            rt.ScreenWidth = width;
            rt.ScreenHeight = 720;
            // A balance of 100 is too small for the second vehicle, so buying it later brings up
            // the message whose layout is also checked.
            rt.Prefs.SetInt(PrefKeys.Coins, 100);
            rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, 9);
        });
        return (rt, vs, ls);
    }

    /// <summary>
    /// Filters on the whole parent chain, so a button inside a closed panel is not measured even if
    /// it is active itself.
    /// </summary>
    private static List<(string name, UiRect rect)> Shown<T>(Runtime rt, GameObject root) where T : UIElement =>
        root.GetComponentsInChildren<T>().Where(e => e.gameObject.activeInHierarchy).Select(e => (e.gameObject.name, rt.UI.ScreenRect(e))).ToList();

    private static void AssertInsideAndApart(Runtime rt, List<(string name, UiRect rect)> buttons)
    {
        foreach (var (name, r) in buttons)
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= rt.ScreenWidth + 0.01f && r.yMax <= rt.ScreenHeight + 0.01f, $"{name} {r} is outside the window");
        // Compares each pair once. The comparisons are strict, so buttons that merely share an
        // edge pass: one ending at x = 100 does not overlap one starting there.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i].rect, buttons[j].rect);
                bool overlap = a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
                Assert.False(overlap, $"{buttons[i].name} {a} overlaps {buttons[j].name} {b}");
            }
    }

    private static void AssertReadable(Runtime rt, GameObject root)
    {
        foreach (var t in root.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0))
        {
            // Converts canvas units to window pixels. A font size of 16 at a scale of 0.75 gives
            // exactly 12 px and still passes.
            float px = t.fontSize * rt.UI.ScaleFor(UiSystem.CanvasOf(t));
            Assert.True(px >= 12f, $"\"{t.text}\" is {px:0.0} px");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Showroom_ButtonsFitTheWindowApart_TextIsReadable_AndTheVehicleStandsClearOfTheCard(int width, bool expand)
    {
        var (rt, vs, _) = Start(width, expand);
        vs.gameObject.SetActive(true);
        rt.Steps(20);
        vs.Next(); // a locked vehicle: the buy button with its price and what is missing
        rt.Steps(20);
        var panel = vs.gameObject;
        var buttons = Shown<Button>(rt, panel);
        // Requires a button reaching into the right half, so the layout checks below cannot pass
        // on an empty list.
        Assert.Contains(buttons, b => b.name == "Hit" && b.rect.xMax > width / 2f);
        AssertInsideAndApart(rt, buttons);
        AssertReadable(rt, panel);

        var cam = rt.Rendering.MainCamera!;
        // Projects a point 0.75 above the stage origin to stand for the vehicle. The projection
        // can yield no value, in which case the test throws here.
        var turntable = cam.WorldToScreenPoint(ShowroomStage.Origin + new Vector3(0, 0.75f, 0), rt.ScreenWidth, rt.ScreenHeight)!.Value;
        var cardImage = panel.transform.Children.Single(c => c.gameObject.name == "StatsCard").gameObject.GetComponent<Image>()!;
        var card = rt.UI.ScreenRect(cardImage);
        var area = StageArea(rt, panel);
        Assert.True(area.Contains(turntable), $"the vehicle at {turntable} is outside its area {area}");
        // The 150 is in canvas units and is scaled to pixels, so the required gap shrinks with the
        // canvas: at a scale of 0.75 it is 112.5 px.
        Assert.True(turntable.X + 150 * rt.UI.ScaleFor(UiSystem.CanvasOf(cardImage)) < card.x, $"the vehicle at {turntable} is too close to the card {card}");

        vs.BuyVehicle();
        rt.Steps(30);
        var message = vs.notEnoughCashPanel!;
        AssertInsideAndApart(rt, Shown<Button>(rt, message));
        AssertReadable(rt, message);
    }

    /// <summary>
    /// Single makes a missing or duplicated stage area fail the test instead of measuring the wrong
    /// one.
    /// </summary>
    private static UiRect StageArea(Runtime rt, GameObject panel) =>
        rt.UI.ScreenRect(panel.GetComponentsInChildren<UiGroup>().Single(g => g.gameObject.name == "StageArea"));

    /// <summary>The window rect the turntable's rim covers, through the showroom's camera.</summary>
    private static UiRect TurntableOnScreen(Runtime rt)
    {
        var cam = rt.Rendering.MainCamera!;
        // Starting from the opposite extremes lets the first projected point set both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Samples 32 angles, 11.25° apart, at two heights, and grows the rectangle around the 64
        // projected points. Both heights are needed because perspective may put either edge of the
        // rim outermost.
        for (int i = 0; i < 32; i++)
            foreach (float y in new[] { 0f, 0.16f })
            {
                float a = i * MathF.Tau / 32;
                var p = cam.WorldToScreenPoint(ShowroomStage.Origin + new Vector3(1.55f * MathF.Cos(a), y, 1.55f * MathF.Sin(a)), rt.ScreenWidth, rt.ScreenHeight)!.Value;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// The showroom as the real menu opens it (its canvas keeps 960×720 in view): the whole turntable inside the
    /// window and its stage, beside the card; the coin pill's "+" clear of the title.
    /// </summary>
    [Theory]
    [InlineData(960)]
    [InlineData(1280)]
    [InlineData(1680)]
    public void Showroom_InTheRealMenu_ShowsTheWholeTurntable_AndKeepsThePlusOffTheTitle(int width)
    {
        var f = new MenuFixture(rt =>
        {
            (rt.ScreenWidth, rt.ScreenHeight) = (width, 720);
            rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
            rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber);
        });
        f.Rt.Step();
        // Play and then the mode click lead to the showroom as a player would reach it; the frames
        // after them let the screen open and settle before it is measured.
        f.Menu.Play();
        f.Menu.btnModeClick(1);
        f.Rt.Steps(30);
        var vs = f.Menu.vehicleSelection!;
        var panel = vs.gameObject;
        Image Named(string name) => panel.GetComponentsInChildren<Image>().Single(i => i.gameObject.name == name);

        var title = f.Rt.UI.ScreenRect(Named("TitlePill"));
        var plus = f.Rt.UI.ScreenRect(Named("StoreButton"));
        Assert.True(plus.xMax + 8 <= title.x, $"the \"+\" {plus} touches the title {title}");
        var card = f.Rt.UI.ScreenRect(Named("StatsCard"));
        // The step in the loop header also runs after the second pass, so vehicles 0 and 1 are
        // measured here and the audit below sees vehicle 2.
        for (int i = 0; i < 2; i++, vs.Next(), f.Rt.Steps(5)) // the first vehicle, then one with both arrows
        {
            var area = StageArea(f.Rt, panel);
            var table = TurntableOnScreen(f.Rt);
            Assert.True(table.x >= area.x && table.xMax <= area.xMax && table.y >= area.y && table.yMax <= area.yMax, $"the turntable {table} leaves its stage {area}");
            // The stage has to end before the card begins, so a turntable inside the stage cannot
            // be covered by the card.
            Assert.True(area.x >= 0 && area.xMax <= card.x, $"the stage {area} leaves the window or runs under the card {card}");
        }
        var problems = UiLayoutAudit.Check(f.Rt, width, 720);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Select(p => p.Message)));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void LevelGrid_ButtonsFitTheWindowApart_AndTextIsReadable(int width, bool expand)
    {
        var (rt, _, ls) = Start(width, expand);
        ls.gameObject.SetActive(true);
        rt.Steps(30);
        var buttons = Shown<Button>(rt, ls.gameObject);
        // An exact count catches a button that is hidden or missing, which the overlap checks
        // alone would miss.
        Assert.Equal(26, buttons.Count);
        AssertInsideAndApart(rt, buttons);
        AssertReadable(rt, ls.gameObject);
        // The grid reads in level order: left to right, then down.
        var levels = ls.levelButtons.Select(b => rt.UI.ScreenRect(b)).ToArray();
        // Rows hold five levels. At i = 5, level 6 must start below the bottom of level 5; at i =
        // 6, level 7 must lie right of level 6 with their tops within half a pixel.
        for (int i = 1; i < levels.Length; i++)
            Assert.True(i % 5 == 0 ? levels[i].y > levels[i - 1].yMax : levels[i].x > levels[i - 1].xMax && MathF.Abs(levels[i].y - levels[i - 1].y) < 0.5f, $"level {i + 1} is out of order");

        // Choosing the first level leads to the loading panel, whose active texts must meet the
        // same minimum size.
        ls.SelectLevel(0);
        rt.Step();
        AssertReadable(rt, ls.loadingPanel!);
    }
}
