/*
 * Lets the Autopilot play the menu as an input source and checks what it chose through the stored
 * preferences and the open panels. Each test builds a MenuFixture, adds the pilot to its inputs
 * and only then steps frames. The loops end on the awaited state or at a frame limit, so a stuck
 * tour fails an assertion instead of hanging.
 */
using Rushway.Game.Core;
using Rushway.Game.Frontend;
using Rushway.Game.Runner;

namespace Rushway.Game.Tests.Frontend;

public sealed class MenuAutopilotTests
{
    [Fact]
    public void Tour_FromAFirstStart_AcceptsThePolicy_ClaimsTheDay_AndPicksTheFirstWorld()
    {
        var f = new MenuFixture(scene: SceneNames.Splash);
        var pilot = new Autopilot(f.Rt);
        f.Rt.Input.AddSource(pilot);
        f.StepUntilScene(SceneNames.MainMenu, 400);
        // Stops on the frame the world choice is first stored, so the checks below see the menu
        // just after it.
        for (int i = 0; i < 600 && !f.Rt.Prefs.HasKey(PrefKeys.RunnerMode); i++) f.Rt.Step();

        Assert.True(pilot.Menu.Touring);
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.PrivacyPolicy));
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.LastReward));
        Assert.Equal(1000, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.RunnerMode));
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.Sound));
        Assert.False(f.Rt.QuitRequested);
        Assert.True(f.Menu.vehicleSelectionPanel!.activeSelf);
    }

    [Fact]
    public void Tour_GoesForTheWaitingAchievementFirst()
    {
        var f = new MenuFixture(rt =>
        {
            rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
            // Marks the fixture's own day as already rewarded, so no daily reward is due ahead of
            // the achievement.
            rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber);
            rt.Prefs.SetInt(PrefKeys.AchievementAvailable(4), 1);
        });
        var pilot = new Autopilot(f.Rt);
        f.Rt.Input.AddSource(pilot);
        var achievements = f.Menu.achievementsPanel!;
        for (int i = 0; i < 200 && !achievements.activeSelf; i++) f.Rt.Step();
        Assert.True(achievements.activeSelf);
        // A closed mode panel shows that the pilot had not gone on to choose a world first.
        Assert.False(f.Menu.modePanel!.activeSelf);
    }
}
