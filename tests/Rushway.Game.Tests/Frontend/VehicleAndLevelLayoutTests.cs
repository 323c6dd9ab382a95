/*
 * Opens the showroom and the level grid in several window shapes and measures what is really on
 * screen. Shapes supplies the width and canvas kind, and Start builds both panels on one canvas
 * with stored coins and levels. A test activates one panel and steps some frames before measuring,
 * then passes the visible buttons to AssertInsideAndApart and the panel to AssertReadable. Sizes
 * are compared in window pixels, after the canvas scale, so one limit holds for all shapes.
 */
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Frontend;
using Rushway.Game.Scenes;
using Rushway.Game.Scenes.Menu;

namespace Rushway.Game.Tests.Frontend;

/// <summary>The showroom and the level grid on 4:3, 16:9 and 21:9 windows, on a letterboxed and on an expanding canvas.</summary>
public sealed class VehicleAndLevelLayoutTests
{
    /// <summary>
    /// Three widths at a fixed height of 720, each with both canvas kinds, give six rows.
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
            // A null size keeps the canvas on its letterboxed default; passing 1280 x 720 asks for
            // the expanding one.
            var canvas = Ui.Canvas(s, "Menu Canvas", 0, expand ? new Vector2(1280, 720) : null);
            vs = VehicleSelectionPanel.Build(s, canvas);
            ls = LevelSelectionPanel.Build(s, canvas);
        }, rt =>
        {
            rt.ScreenWidth = width;
            rt.ScreenHeight = 720;
            // 100 coins are too few for the second vehicle, so that pressing buy later opens the
            // message about missing coins.
            rt.Prefs.SetInt(PrefKeys.Coins, 100);
            rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, 9);
        });
        return (rt, vs, ls);
    }

    /// <summary>
    /// Hidden elements are left out, because they may lie where a visible one stands and would be
    /// reported as overlaps.
    /// </summary>
    private static List<(string name, UiRect rect)> Shown<T>(Runtime rt, GameObject root) where T : UIElement =>
        root.GetComponentsInChildren<T>().Where(e => e.gameObject.activeInHierarchy).Select(e => (e.gameObject.name, rt.UI.ScreenRect(e))).ToList();

    /// <summary>
    /// The comparisons are strict, so buttons that merely share an edge pass: spans 0..10 and
    /// 10..20 fail the test 10 &lt; 10. The 0.01 slack at the right and bottom absorbs float error
    /// from scaling.
    /// </summary>
    private static void AssertInsideAndApart(Runtime rt, List<(string name, UiRect rect)> buttons)
    {
        foreach (var (name, r) in buttons)
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= rt.ScreenWidth + 0.01f && r.yMax <= rt.ScreenHeight + 0.01f, $"{name} {r} is outside the window");
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i].rect, buttons[j].rect);
                bool overlap = a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
                Assert.False(overlap, $"{buttons[i].name} {a} overlaps {buttons[j].name} {b}");
            }
    }

    /// <summary>
    /// Font size times canvas scale gives the height in pixels: size 16 at a scale of 0.75 is 12 px
    /// and just passes.
    /// </summary>
    private static void AssertReadable(Runtime rt, GameObject root)
    {
        foreach (var t in root.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0))
        {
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
        // Without this check the layout tests below could pass on a list from which the right-hand
        // button is missing.
        Assert.Contains(buttons, b => b.name == "Hit" && b.rect.xMax > width / 2f);
        AssertInsideAndApart(rt, buttons);
        AssertReadable(rt, panel);

        var cam = rt.Rendering.MainCamera!;
        // A point 0.75 above the stage's origin represents the vehicle. The projection can return
        // null, and Value then throws and fails the test.
        var turntable = cam.WorldToScreenPoint(ShowroomStage.Origin + new Vector3(0, 0.75f, 0), rt.ScreenWidth, rt.ScreenHeight)!.Value;
        var cardImage = panel.transform.Children.Single(c => c.gameObject.name == "StatsCard").gameObject.GetComponent<Image>()!;
        var card = rt.UI.ScreenRect(cardImage);
        var area = rt.UI.ScreenRect(panel.transform.Children.Single(c => c.gameObject.name == "StageArea").gameObject.GetComponent<UiGroup>()!);
        Assert.True(area.Contains(turntable), $"the vehicle at {turntable} is outside its area {area}");
        // The 150 is in canvas units and is scaled to pixels, so the gap demanded shrinks with the
        // window like the card does.
        Assert.True(turntable.X + 150 * rt.UI.ScaleFor(UiSystem.CanvasOf(cardImage)) < card.x, $"the vehicle at {turntable} is too close to the card {card}");

        vs.BuyVehicle();
        rt.Steps(30);
        var message = vs.notEnoughCashPanel!;
        AssertInsideAndApart(rt, Shown<Button>(rt, message));
        AssertReadable(rt, message);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void LevelGrid_ButtonsFitTheWindowApart_AndTextIsReadable(int width, bool expand)
    {
        var (rt, _, ls) = Start(width, expand);
        ls.gameObject.SetActive(true);
        rt.Steps(30);
        var buttons = Shown<Button>(rt, ls.gameObject);
        // An exact count keeps the checks that follow from passing on an incomplete grid.
        Assert.Equal(26, buttons.Count);
        AssertInsideAndApart(rt, buttons);
        AssertReadable(rt, ls.gameObject);
        // The grid reads in level order: left to right, then down.
        var levels = ls.levelButtons.Select(b => rt.UI.ScreenRect(b)).ToArray();
        // Rows hold five levels. Indexes 5, 10 and so on start a row and must lie wholly below the
        // level before; the others must lie to its right, with tops within half a pixel.
        for (int i = 1; i < levels.Length; i++)
            Assert.True(i % 5 == 0 ? levels[i].y > levels[i - 1].yMax : levels[i].x > levels[i - 1].xMax && MathF.Abs(levels[i].y - levels[i - 1].y) < 0.5f, $"level {i + 1} is out of order");

        // Choosing a level brings up the loading panel, whose text is measured in the same way.
        ls.SelectLevel(0);
        rt.Step();
        AssertReadable(rt, ls.loadingPanel!);
    }
}
