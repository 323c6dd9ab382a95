/*
 * Runs six menu screens at three window widths, all 720 high, and checks what the UI system really
 * laid out. Stored preferences and one menu call bring up the wanted screen, and thirty frames let
 * its animation end. Button rectangles are then tested against the window and each other, and
 * drawn texts against their own rectangles. Rectangles from ScreenRect are in window pixels, while
 * font sizes and text measures are in canvas units and need the canvas scale first.
 */
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Menu;

/// <summary>The menu's own screens in a 4:3, a 16:9 and a 21:9 window: buttons inside and apart, text readable and fitting.</summary>
public sealed class MenuLayoutTests
{
    public static TheoryData<string, int> Screens()
    {
        var d = new TheoryData<string, int>();
        foreach (var s in new[] { "main", "mode", "policy", "daily", "quit", "loading" })
            foreach (var w in new[] { 960, 1280, 1680 }) d.Add(s, w);
        return d;
    }

    /// <summary>
    /// Half a pixel of shared edge is allowed for rounding: a button ending at 100 and one starting
    /// at 99.5 count as apart, one starting at 99 does not.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.x < b.xMax - 0.5f && b.x < a.xMax - 0.5f && a.y < b.yMax - 0.5f && b.y < a.yMax - 0.5f;

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_FitsTheWindow_WithButtonsApart_AndTextAtLeast12Px(string screen, int width)
    {
        var f = new MenuFixture(rt =>
        {
            (rt.ScreenWidth, rt.ScreenHeight) = (width, 720);
            // The policy and daily screens are reached by leaving their key unset, so that the
            // panel opens by itself; elsewhere the key is set to keep it from covering the screen
            // under test.
            if (screen != "policy") rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
            if (screen != "daily") rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber);
        });
        f.Rt.Step();
        var m = f.Menu;
        switch (screen)
        {
            case "mode": m.Play(); break;
            case "quit": m.Quit(); break;
            case "loading": m.runnerLoadingPanel!.SetActive(true); break;
            case "daily": f.Daily.Claim(); break; // the panel opened by itself; claimed, it shows its ticks
        }
        // let the pops settle
        for (int i = 0; i < 30; i++) f.Rt.Step();

        var buttons = ScreenButtons.Find(f.Rt);
        // The loading screen may have no buttons, so an empty list is a failure just for the
        // others.
        if (screen != "loading") Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = f.Rt.UI.ScreenRect(b.Button);
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= 720, $"{screen}: '{b.Label}' at {r} leaves the {width}×720 window");
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(f.Rt.UI.ScreenRect(buttons[i].Button), f.Rt.UI.ScreenRect(buttons[j].Button)),
                    $"{screen}: '{buttons[i].Label}' and '{buttons[j].Label}' overlap");

        Assert.Contains(f.Rt.UI.BuildDrawList(), i => i.element is Text);
        foreach (var item in f.Rt.UI.BuildDrawList())
        {
            if (item.element is not Text { text.Length: > 0 } t) continue;
            // One canvas unit is s window pixels, so a font size of 10 at scale 1.2 just reaches
            // the 12 pixel minimum.
            float s = f.Rt.UI.ScaleFor(UiSystem.CanvasOf(t)!);
            Assert.True(t.fontSize * s >= 12f, $"{screen}: '{t.text}' is {t.fontSize * s:0.#} px");
            var rect = f.Rt.UI.ScreenRect(t);
            var lines = t.GetLines(f.Rt.UI.GetRect(t).width);
            foreach (var line in lines)
                Assert.True(f.Rt.UI.MeasureText(t.text.Substring(line.start, line.length), t.fontSize, t.bold) * s <= rect.width + 1f, $"{screen}: '{t.text.Substring(line.start, line.length)}' is wider than its {rect.width:0} px");
            Assert.True(t.GetPreferredHeight(f.Rt.UI.GetRect(t).width) * s <= rect.height + 1f, $"{screen}: '{t.text}' is taller than its {rect.height:0} px");
        }
    }
}
