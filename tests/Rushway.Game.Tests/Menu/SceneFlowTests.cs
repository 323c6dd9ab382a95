/*
 * Checks which scene comes next and after how many frames, at sixty frames to the second. Waits
 * are tested from both sides: the old scene must still be active shortly before the due time, and
 * StepUntilScene then counts the frames left until the switch. The loading panel is tested with
 * its scene built at the switch and built in the background, with the same timing expected. The
 * mode buttons are tested by the preference they store and the scene that follows.
 */
using Rushway.Game.Core;
using Rushway.Game.Menu.Levels;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Menu;

public sealed class SceneFlowTests
{
    [Fact]
    public void TheSceneList_StartsWithTheSplash_ThenTheMenu_ThenTheGames()
    {
        var f = new MenuFixture();
        // Only the first four places are fixed; scenes listed after them do not matter to this
        // test.
        Assert.Equal(new[] { SceneNames.Splash, SceneNames.MainMenu, SceneNames.GamePlay, SceneNames.Mission }, f.Rt.Scenes.SceneNames.Take(4));
        Assert.Equal(SceneNames.Splash, GameScenes.First);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Splash_SwitchesToTheMenu_AfterTheSettingsSeconds(float seconds)
    {
        // The invariant culture keeps the decimal point, since a comma from the machine's own
        // culture would break the JSON.
        var settings = GameSettings.Parse("{ \"splashSeconds\": " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " }", "test");
        var f = new MenuFixture(settings: settings, scene: SceneNames.Splash);
        // For 0.5 seconds this is 30 frames: after 28 the splash must still show, and the menu
        // must come 1 to 6 frames later, on frame 29 to 34.
        int frames = (int)MathF.Round(seconds * 60);
        for (int i = 0; i < frames - 2; i++) f.Rt.Step();
        Assert.Equal(SceneNames.Splash, f.Rt.Scenes.ActiveScene!.name);
        int more = f.StepUntilScene(SceneNames.MainMenu, 10);
        Assert.InRange(more, 1, 6);
    }

    [Fact]
    public void LoadingPanel_LoadsTheRunnerThreeSecondsAfterItFirstShows()
    {
        var f = new MenuFixture(rt => rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1));
        f.Rt.Step();
        for (int i = 0; i < 30; i++) f.Rt.Step();
        f.Menu.runnerLoadingPanel!.SetActive(true);
        // Three seconds are 180 frames. After 170 the menu is still active, and 8 to 14 more put
        // the switch between frame 178 and 184.
        for (int i = 0; i < 170; i++) f.Rt.Step();
        Assert.Equal(SceneNames.MainMenu, f.Rt.Scenes.ActiveScene!.name);
        int more = f.StepUntilScene(SceneNames.GamePlay, 40);
        Assert.InRange(more, 8, 14);
    }

    // Built in the background from the moment the panel shows, so the switch three seconds later waits for nothing;
    // meanwhile the menu takes no input.
    [Fact]
    public void LoadingPanel_BuildsTheRunnerWhileItShows_AndStillSwitchesThreeSecondsAfter()
    {
        var f = new MenuFixture(rt => rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1));
        f.Rt.Scenes.BuildInBackground = true;
        for (int i = 0; i < 31; i++) f.Rt.Step();
        f.Menu.runnerLoadingPanel!.SetActive(true);
        f.Rt.Step();
        Assert.True(f.Rt.Scenes.IsLoading);
        // Waits in real time without stepping, so the build can finish while the panel's three
        // seconds stand still. The 20 second limit keeps a failed build from hanging the test.
        var built = System.Diagnostics.Stopwatch.StartNew();
        while (f.Rt.Scenes.WaitingScene == null && built.Elapsed.TotalSeconds < 20) Thread.Sleep(5);
        Assert.Equal(SceneNames.GamePlay, f.Rt.Scenes.WaitingScene?.name);
        int clicks = f.Clicks;
        f.Rt.Input.AddSource(new ClickAt(f.Rt.ScreenWidth / 2f, f.Rt.ScreenHeight / 2f));
        // With the frame stepped right after the panel opened this makes 170, so the range below
        // is the same as without a background build.
        for (int i = 0; i < 169; i++) f.Rt.Step();
        Assert.Equal(SceneNames.MainMenu, f.Rt.Scenes.ActiveScene!.name);
        // The source has been pressing the middle of the window all along, so an unchanged count
        // shows that the menu ignored it.
        Assert.Equal(clicks, f.Clicks);
        int more = f.StepUntilScene(SceneNames.GamePlay, 40);
        Assert.InRange(more, 8, 14);
    }

    /// <summary>Presses and releases the pointer at one spot every other frame.</summary>
    private sealed class ClickAt(float x, float y) : Rushway.Engine.Input.IInputSource
    {
        public void Poll(Rushway.Engine.Input.RawInput raw, int frame)
        {
            raw.PointerPosition = new System.Numerics.Vector2(x, y);
            // Down on even frames and up on odd ones, which gives a full click every two frames.
            raw.PointerDown = frame % 2 == 0;
        }
    }

    [Theory]
    [InlineData("Mode1", 1)]
    [InlineData("Mode2", 2)]
    [InlineData("Mode3", 3)]
    [InlineData("mode1", 0)]
    [InlineData("MODE2", 0)]
    [InlineData("Mode4", 0)]
    [InlineData("Mode1 ", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void ModeSelection_MatchesTheTextExactly(string? text, int mode)
    {
        var f = new MenuFixture(rt => rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1));
        f.Rt.Step();
        var ms = f.Menu.gameObject.AddComponent<ModeSelection>();
        ms.btnModeClick(text);
        if (mode == 0)
        {
            // Asks for the key itself, which tells a value that was never written from a stored
            // zero.
            Assert.False(f.Rt.Prefs.HasKey(PrefKeys.RunnerMode));
            // Two frames give a wrongly started load the chance to show before the scene is
            // checked.
            f.Rt.Step();
            f.Rt.Step();
            Assert.Equal(SceneNames.MainMenu, f.Rt.Scenes.ActiveScene!.name);
            return;
        }
        Assert.Equal(mode, f.Rt.Prefs.GetInt(PrefKeys.RunnerMode));
        f.StepUntilScene(SceneNames.GamePlay, 10);
    }
}
