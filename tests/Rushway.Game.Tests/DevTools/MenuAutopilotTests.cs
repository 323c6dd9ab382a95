/*
 * Lets the autopilot tour the menus from different stored states and checks the progress it leaves
 * in the preferences. MenuFixture supplies the runtime and its callback stores the starting state;
 * the pilot is then added as an input source and acts as frames are stepped. The tests wait for a
 * scene, a panel or a stored key, with a frame limit so that a stalled tour ends in a failure.
 */
using Rushway.Game.Core;
using Rushway.Game.DevTools;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.DevTools;

public sealed class MenuAutopilotTests
{
    [Fact]
    public void Tour_FromAFirstStart_AcceptsThePolicy_ClaimsTheDay_AndPicksTheFirstWorld()
    {
        var f = new MenuFixture(scene: SceneNames.Splash);
        var pilot = new Autopilot(f.Rt);
        f.Rt.Input.AddSource(pilot);
        f.StepUntilScene(SceneNames.MainMenu, 400);
        // The stored RunnerMode is the sign that a world was picked, so the checks below see the
        // state right at that point.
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
            // The fixture's own day is stored as the last reward day, so the daily reward is
            // already taken and does not come before the achievement.
            rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber);
            rt.Prefs.SetInt(PrefKeys.AchievementAvailable(4), 1);
        });
        var pilot = new Autopilot(f.Rt);
        f.Rt.Input.AddSource(pilot);
        var achievements = f.Menu.achievementsPanel!;
        for (int i = 0; i < 200 && !achievements.activeSelf; i++) f.Rt.Step();
        Assert.True(achievements.activeSelf);
        // The mode panel still being closed shows that the achievement came before the choice of a
        // world.
        Assert.False(f.Menu.modePanel!.activeSelf);
    }

    // The showroom's Continue is its builder's; here the test plays it, and the tour does the rest.
    [Fact]
    public void Tour_RidesALevelInTheWorld_AndComesBackToTheMenu()
    {
        var f = new MenuFixture(rt =>
        {
            rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
            rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber);
        });
        var pilot = new Autopilot(f.Rt);
        f.Rt.Input.AddSource(pilot);
        var menu = f.Menu;
        for (int i = 0; i < 400 && !menu.vehicleSelectionPanel!.activeSelf; i++) f.Rt.Step();
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.RunnerMode));
        // Showing the loading panel plays the part of Continue; the change to GamePlay follows
        // from it.
        menu.vehicleSelection!.loadingPanel!.SetActive(true);
        f.StepUntilScene(SceneNames.GamePlay, 400);
        f.StepUntilScene(SceneNames.MainMenu, 20_000);
        Assert.Contains(1, pilot.Menu.WorldsRidden);
        Assert.Equal(2, f.Rt.Prefs.GetInt(PrefKeys.Level)); // the complete panel's menu button moves on a level
        // The finish pays 100 and each fruit on the way adds to it, so only the lower bound is
        // fixed.
        Assert.True(f.Rt.Prefs.GetInt(PrefKeys.Coins) >= 100);
    }

    // From the level grid on (the grid is its builder's; here the test presses the first level): the tour drives
    // free rides, goes on with Next until four levels are open, then comes home.
    [Fact]
    public void Tour_PlaysMissionsUntilFourLevelsAreOpen_ThenComesHome()
    {
        var f = new MenuFixture(rt =>
        {
            rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
            rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber);
        });
        var pilot = new Autopilot(f.Rt);
        f.Rt.Input.AddSource(pilot);
        f.Rt.Step();
        f.Rt.Step();
        f.Menu.SelectMode(1);
        // CurrentLevel counts from 0, so this is the first level. It is stored before the load,
        // ready for the Mission scene to read.
        f.Rt.Prefs.SetInt(PrefKeys.CurrentLevel, 0);
        f.Rt.Scenes.LoadScene(SceneNames.Mission);
        f.StepUntilScene(SceneNames.Mission, 600);
        // One wait covers several rides in a row, hence a limit of 60,000 frames, about 17 minutes
        // of game time.
        f.StepUntilScene(SceneNames.Home, 60_000);
        Assert.Equal(MenuAutopilot.MissionGoal, f.Rt.Prefs.GetInt(PrefKeys.LevelsUnlocked));
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.AchievementAvailable(4)));
    }
}
