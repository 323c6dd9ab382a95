/*
 * Tests toggles, alone and in a group, under mouse, keyboard and gamepad. Make builds three in a
 * row on one canvas and returns them with a log to which their change listeners add entries such
 * as "0:True". The tests send input through the fixture and compare the toggle states with the
 * log, so a missing or doubled report fails as well as a wrong state.
 */
using Rushway.Engine.Input;
using Rushway.Engine.UI;
using Color = Rushway.Engine.Rendering.Color;

namespace Rushway.Engine.Tests.UI;

public class UiToggleTests
{
    /// <summary>
    /// allowOff matters only when grouped is true, since without a group there is nothing to carry
    /// it.
    /// </summary>
    private static (UiFixture f, Toggle[] t, List<string> log) Make(bool grouped, bool allowOff = false)
    {
        var toggles = new Toggle[3];
        var log = new List<string>();
        var f = new UiFixture(s =>
        {
            var canvas = UiBuilder.Canvas(s, "C");
            var group = grouped ? canvas.gameObject.AddComponent(new ToggleGroup { allowSwitchOff = allowOff }) : null;
            for (int i = 0; i < 3; i++)
            {
                var go = canvas.gameObject.AddChild("T" + i);
                var bg = go.AddComponent(new Image { color = Color.Hex("#808080") });
                var t = go.AddComponent(new Toggle { targetGraphic = bg });
                // The toggles sit at x 100, 300 and 500 on one line, so the Right key has a
                // neighbour to move to.
                t.Place(100 + i * 200, 100, 150, 60);
                var tick = UiBuilder.Image(t, "Tick", Color.White, new(30, 30));
                t.graphic = tick;
                t.group = group;
                // The listener needs its own copy, or the three would log the loop's final value,
                // 3.
                int n = i;
                t.onValueChanged.AddListener(v => log.Add($"{n}:{v}"));
                toggles[i] = t;
            }
        });
        return (f, toggles, log);
    }

    [Fact]
    public void Click_FlipsIsOn_ShowsTheGraphic_ReportsOncePerChange()
    {
        var (f, t, log) = Make(grouped: false);
        Assert.False(t[0].graphic!.enabled);
        f.Click(t[0]);
        Assert.True(t[0].isOn);
        Assert.True(t[0].graphic!.enabled);
        f.Click(t[0]);
        Assert.False(t[0].isOn);
        Assert.False(t[0].graphic!.enabled);
        // The silent setter still updates the graphic but adds nothing to the log; the assignment
        // after it finds the value already true.
        t[0].SetIsOnWithoutNotify(true);
        t[0].isOn = true; // no change, no report
        Assert.Equal(new[] { "0:True", "0:False" }, log);
        Assert.True(t[0].graphic!.enabled);
    }

    [Fact]
    public void NotInteractable_IgnoresClicksAndSubmit()
    {
        var (f, t, log) = Make(grouped: false);
        t[1].interactable = false;
        f.Click(t[1]);
        // Focus is set by code so that Enter is aimed at the disabled toggle, covering the
        // keyboard path as well as the mouse.
        f.UI.SetFocus(t[1]);
        f.Key(Key.Enter);
        Assert.False(t[1].isOn);
        Assert.Empty(log);
    }

    [Fact]
    public void KeyboardAndGamepad_FocusAndFlipLikeButtons()
    {
        var (f, t, log) = Make(grouped: false);
        f.Key(Key.Tab);
        Assert.Same(t[0], f.UI.Focused);
        f.Key(Key.Right);
        Assert.Same(t[1], f.UI.Focused);
        f.Key(Key.Space);
        Assert.True(t[1].isOn);
        // The button is down for one frame and up for the next, which makes one complete press.
        f.Input.Pad.Add(PadButton.A);
        f.Rt.Step();
        f.Input.Pad.Clear();
        f.Rt.Step();
        Assert.False(t[1].isOn);
        Assert.Equal(new[] { "1:True", "1:False" }, log);
    }

    [Theory]
    [InlineData(false, true)]  // radio buttons: clicking the one that is on keeps it on
    [InlineData(true, false)]  // switch-off allowed: it goes off
    public void Group_KeepsAtMostOneOn(bool allowOff, bool stillOn)
    {
        var (f, t, _) = Make(grouped: true, allowOff);
        f.Click(t[0]);
        f.Click(t[2]);
        // Switching toggle 2 on has switched toggle 0 off through the group.
        Assert.Equal(new[] { false, false, true }, t.Select(x => x.isOn));
        Assert.Same(t[2], t[2].group!.ActiveToggle);
        // This clicks the toggle that is already on, the one case where allowSwitchOff decides the
        // outcome.
        f.Click(t[2]);
        Assert.Equal(stillOn, t[2].isOn);
    }
}
