using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Menu;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Menu;

/// <summary>The red marker on the menu's ACHIEVEMENTS button in the real menu, pressed as a player does.</summary>
public sealed class AchievementsMarkerTests
{
    private sealed class Player
    {
        private readonly ScriptedInput _input = new();
        public MenuFixture F { get; }
        public GameObject Marker { get; }

        public Player(params int[] available)
        {
            F = new MenuFixture(rt =>
            {
                rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
                rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber); // today's prize taken
                foreach (int n in available) rt.Prefs.SetInt(PrefKeys.AchievementAvailable(n), 1);
            }, input: _input);
            Steps(3);
            Marker = F.Rt.Scenes.FindObjectOfType<MenuMarker>()!.marker!;
        }

        public void Steps(int n) { for (int i = 0; i < n; i++) F.Rt.Step(); }

        /// <summary>Clicks the first button on screen with this label (the marker's "!" may follow it), then lets the screen settle.</summary>
        public void Click(string label)
        {
            var buttons = ScreenButtons.Find(F.Rt);
            var at = buttons.Where(b => b.Label == label || b.Label.StartsWith(label + " ", StringComparison.Ordinal)).Select(b => (Vector2?)b.ScreenCenter).FirstOrDefault()
                ?? throw new Xunit.Sdk.XunitException($"no button '{label}' on screen: " + string.Join(", ", buttons.Select(b => b.Label)));
            int frame = F.Rt.Clock.frameCount;
            _input.AddPointer(frame + 1, at, true);
            _input.AddPointer(frame + 2, at, false);
            Steps(40); // past the sheet's opening pop
        }
    }

    [Fact]
    public void AClaim_HidesTheMarker_AndTheMenuShowsItAgainWhileAnotherWaits()
    {
        var p = new Player(1, 3);
        Assert.True(p.Marker.activeSelf);
        p.Click("ACHIEVEMENTS");
        p.Click("CLAIM");
        Assert.Equal(1, p.F.Rt.Prefs.GetInt(PrefKeys.AchievementClaimed(1)));
        Assert.False(p.Marker.activeSelf); // hidden by the claim, although achievement 3 still waits
        p.Click("BACK");
        Assert.True(p.F.Menu.mainPanel!.activeInHierarchy);
        Assert.True(p.Marker.activeSelf); // the next display pass: back in the menu

        p.Click("ACHIEVEMENTS");
        p.Click("CLAIM");
        p.Click("BACK");
        Assert.Equal(1, p.F.Rt.Prefs.GetInt(PrefKeys.AchievementClaimed(3)));
        Assert.False(p.Marker.activeSelf);
        Assert.Equal(500 + 1000, p.F.Rt.Prefs.GetInt(PrefKeys.Coins));
    }

    [Theory]
    [InlineData(new int[0], false)]
    [InlineData(new[] { 4 }, true)]
    public void TheMenu_ShowsTheMarker_AsItOpens_WhileAClaimWaits(int[] available, bool shown)
    {
        var p = new Player(available);
        Assert.Equal(shown, p.Marker.activeSelf);
    }

    [Fact]
    public void AnAchievementMadeAvailableInThePanelsBeyond_ShowsTheMarker_BackOnTheMainPanel()
    {
        var p = new Player();
        Assert.False(p.Marker.activeSelf);
        p.Click("PLAY");
        p.F.Rt.Prefs.SetInt(PrefKeys.AchievementAvailable(4), 1); // as the level grid's unlock check does
        p.Steps(2);
        p.Click("BACK");
        Assert.True(p.F.Menu.mainPanel!.activeInHierarchy);
        Assert.True(p.Marker.activeSelf);
    }
}
