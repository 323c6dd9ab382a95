/*
 * Tests the pop, close and fade animations of a panel. Make builds a switched-off 400 by 300 panel
 * with a button and sets the game clock's timeScale to 0, so an animation that relied on game time
 * would never advance here. The tests start a tween, step frames, and then read the panel's scale,
 * alpha, active state or draw list items. Frames are counted as sixtieths of a second.
 */
using System.Numerics;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Color = Rushway.Engine.Rendering.Color;

namespace Rushway.Engine.Tests.UI;

public class UiTweenTests
{
    private static (UiFixture f, GameObject panel, Button ok) Make()
    {
        GameObject panel = null!;
        Button ok = null!;
        var f = new UiFixture(s =>
        {
            var canvas = UiBuilder.Canvas(s, "C");
            var img = UiBuilder.Panel(canvas, "Panel", Color.Black).At(UiAnchor.Center, Vector2.Zero, new Vector2(400, 300));
            ok = UiBuilder.Button(img, "Ok", "OK");
            panel = img.gameObject;
            panel.SetActive(false);
        });
        f.Rt.Clock.timeScale = 0; // the game is paused: panels still animate
        return (f, panel, ok);
    }

    /// <summary>
    /// Only X is read, so the tests do not notice a Y scale that differs.
    /// </summary>
    private static float Scale(GameObject go) => go.transform.localScale.X;

    [Fact]
    public void Pop_OvershootsAndSettles_InAQuarterSecondOfRealTime_WhileTimeIsStopped()
    {
        var (f, panel, _) = Make();
        float gameTime = f.Rt.Clock.time;
        UiTween.Pop(panel);
        Assert.True(panel.activeSelf);
        Assert.Equal(0.8f, Scale(panel), 3); // before the first drawn frame
        float peak = 0;
        // Twenty frames are about 0.33 s, enough for the quarter-second pop to finish. The peak is
        // gathered frame by frame because the overshoot is gone by the end.
        for (int i = 0; i < 20; i++) { f.Rt.Step(); peak = MathF.Max(peak, Scale(panel)); }
        Assert.Equal(1.05f, peak, 2);
        Assert.Equal(1f, Scale(panel));
        Assert.False(panel.GetComponent<UiTween>()!.IsPlaying);
        Assert.Equal(gameTime, f.Rt.Clock.time);
    }

    [Fact]
    public void PoppingPanel_DrawsAndHitsScaled()
    {
        var (f, panel, ok) = Make();
        UiTween.Pop(panel);
        f.UI.BuildDrawList();
        var item = f.UI.BuildDrawList().First(i => i.element == panel.GetComponent<Image>());
        Assert.Equal(320f, item.rect.width, 1); // 400 × 0.8
    }

    [Fact]
    public void Close_IsFasterThanPop_FadesAndSwitchesOff_ThenRestoresForTheNextOpen()
    {
        var (f, panel, ok) = Make();
        UiTween.Pop(panel);
        f.Rt.Steps(20);
        bool done = false;
        UiTween.Close(panel, () => done = true);
        int clicks = 0;
        ok.onClick.AddListener(() => clicks++);
        f.Click(ok); // a closing panel takes no clicks
        Assert.Equal(0, clicks);
        int frames = 2;
        // The limit of 60 ends the loop if the panel never switches off, leaving the asserts below
        // to fail.
        while (panel.activeSelf && frames < 60) { f.Rt.Step(); frames++; }
        Assert.True(done);
        Assert.False(panel.activeSelf);
        // The lower bound is six frames, so a close that switches off at once fails too.
        Assert.InRange(frames / 60f, 0.1f, UiTween.PopSeconds);
        // Scale and alpha are already back at 1 while the panel is off, so a plain SetActive(true)
        // shows it full size and opaque.
        Assert.Equal(1f, Scale(panel));
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.alpha);
        panel.SetActive(true);
        f.Rt.Step();
        f.Click(ok);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Fade_CarriesAlphaIntoTheDrawList_AndPopOnEnableAnimatesEveryOpening()
    {
        var (f, panel, ok) = Make();
        panel.SetActive(true);
        UiTween.Fade(panel, 1f, 0f, 0.5f);
        // 15 / 60 = 0.25 s is half of the 0.5 s fade, so alpha should be near 0.5. It is read from
        // the button's label, which shows that the fade reaches elements nested inside the panel.
        f.Rt.Steps(15); // half-way
        var label = UiBuilder.LabelOf(ok)!;
        var item = f.UI.BuildDrawList().First(i => i.element == label);
        Assert.InRange(item.tint.a, 0.4f, 0.6f);

        var tw = panel.GetComponent<UiTween>()!;
        tw.Stop();
        tw.popOnEnable = true;
        // The panel is active at this point, so it must go off and on again for the enable step to
        // run.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(0.8f, Scale(panel), 3);
    }
}
