/*
 * Checks the game manager's timer text, countdown, coin balance and level progression through a
 * small fixture scene. Start writes any wanted prefs, builds the scene and runs one frame, so a
 * test begins with the HUD already filled in. The tests then call the button handlers directly and
 * compare the HUD with the stored prefs. A scene change shows up after a further Step, which is
 * why the tests step before reading ActiveScene.
 */
using Rushway.Engine;
using Rushway.Game.Core;
using Rushway.Game.Runner;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Runner;

public sealed class GameManagerTests
{
    /// <summary>
    /// Passing before lets a test put prefs in the store ahead of the first frame; levels sets how
    /// many level objects the fixture gets.
    /// </summary>
    private static (Runtime rt, RunnerFixture f) Start(Action<Runtime>? before = null, int levels = 30)
    {
        // Assigned by the scene callback, so f is usable only once Run has built the scene.
        RunnerFixture f = null!;
        var rt = GameFixture.Run(s =>
        {
            f = RunnerFixture.Build(s, levels);
            s.Runtime.Scenes.ToString();
        }, before);
        // Empty scenes under the names the buttons load, so a test can see where a button leads
        // without building the real scene.
        rt.Scenes.Register("GamePlay", _ => { });
        rt.Scenes.Register("MainMenu", _ => { });
        rt.Step();
        return (rt, f);
    }

    /// <summary>
    /// Ties show the rule: 59.5 goes to the even 60 and carries into 01:00, 58.5 goes down to 58,
    /// and 61.5 goes up to 62, shown as 01:02.
    /// </summary>
    [Theory]
    [InlineData(125f, "02:05")]
    [InlineData(59.5f, "01:00")]
    [InlineData(58.5f, "00:58")]
    [InlineData(0f, "00:00")]
    [InlineData(61.5f, "01:02")]
    public void TimerText_RoundsSecondsHalfToEven_AndCarries(float seconds, string shown) =>
        Assert.Equal(shown, GameManager.FormatTimer(seconds));

    [Fact]
    public void FreshStore_ShowsLevel1_Cleared0_Coins0_AndTheChosenPlayerIsOn()
    {
        var (_, f) = Start();
        Assert.Equal("1", f.Current.text);
        Assert.Equal("0", f.Cleared.text);
        Assert.Equal("0", f.Score.text);
        Assert.True(f.Player.activeSelf);
        Assert.True(f.Countdown.gameObject.activeSelf);
        Assert.Equal(1000f, f.Bar.maxValue, 2);
    }

    [Fact]
    public void VehicleOutsideTheCatalogue_FallsBackToVehicle0WithAnError()
    {
        var (rt, f) = Start(r => r.Prefs.SetInt(PrefKeys.CurrentVehicle, 9));
        Assert.Equal(0, f.Game.curplayer);
        Assert.True(f.Player.activeSelf);
        Assert.Contains(rt.Log.Lines, l => l.error && l.text.StartsWith("CurrentVehicle=9", StringComparison.Ordinal));
    }

    [Fact]
    public void Countdown_Shows3Then2Then1_AndReleasesAbout2SecondsIn()
    {
        var (rt, f) = Start();
        var pc = f.Player.GetComponent<PlayerController>()!;
        var shown = new List<(int frame, string text)>();
        // Stays -1 if the controls are not enabled within 200 frames, and the range check below
        // then fails.
        int released = -1;
        for (int i = 0; i < 200 && released < 0; i++)
        {
            rt.Step();
            // Notes a text only when it differs from the last one noted, so the list holds changes
            // and not one entry per frame.
            if (shown.Count == 0 || shown[^1].text != f.Countdown.text) shown.Add((rt.Clock.frameCount, f.Countdown.text));
            if (pc.enabled) released = rt.Clock.frameCount;
        }
        Assert.Equal(new[] { "3", "2", "1" }, shown.Select(s => s.text).Distinct());
        Assert.InRange(released, 118, 124); // about 2 s at 60 fps
        Assert.False(f.Countdown.gameObject.activeSelf);
    }

    [Fact]
    public void Coins_FruitAndFinish_AddToTheStoredBalance()
    {
        var (rt, f) = Start(r => r.Prefs.SetInt(PrefKeys.Coins, 50));
        // Each amount is added to the stored balance and not to a count for this run: 50 + 10 =
        // 60, then 60 + 100 = 160.
        f.Game.SetScoreText(10);
        Assert.Equal("60", f.Score.text);
        Assert.Equal(60, rt.Prefs.GetInt(PrefKeys.Coins));
        f.Game.SetScoreText(100);
        Assert.Equal("160", f.Score.text);
    }

    /// <summary>
    /// Finishing level 30 stores 0 and hides Next; the main-menu button then turns that 0 into 1.
    /// Below the cap, Next stores the following level, here 30 after 29.
    /// </summary>
    [Fact]
    public void Progression_29To30_CapTo0_MainMenuTo1()
    {
        var (rt, f) = Start(r => r.Prefs.SetInt(PrefKeys.Level, 29));
        f.Game.LevelCompleteFun();
        Assert.True(f.Next.activeSelf);
        f.Game.BtnNext();
        Assert.Equal(30, rt.Prefs.GetInt(PrefKeys.Level));

        (rt, f) = Start(r => r.Prefs.SetInt(PrefKeys.Level, 30));
        f.Game.LevelCompleteFun();
        Assert.False(f.Next.activeSelf);
        Assert.True(f.Complete.activeSelf);
        Assert.False(f.HudPanel.activeSelf);
        Assert.Equal(0, rt.Prefs.GetInt(PrefKeys.Level));
        f.Game.btnMainMenu();
        Assert.Equal(1, rt.Prefs.GetInt(PrefKeys.Level));
        Assert.True(rt.Log.Contains("Cleared Levels +1=1"));
        rt.Step();
        Assert.Equal("MainMenu", rt.Scenes.ActiveScene!.name);
    }

    /// <summary>
    /// The cap is the number 30, not the count of level objects. With 12 levels built, finishing
    /// level 12 still shows Next, but pressing it keeps both the scene and the stored level, and
    /// the main menu does not reset the level to 1.
    /// </summary>
    [Fact]
    public void AtTheLastLevelBelow30_NextDoesNothing_AndMainMenuLeavesTheLevel()
    {
        var (rt, f) = Start(r => r.Prefs.SetInt(PrefKeys.Level, 12), levels: 12);
        f.Game.LevelCompleteFun();
        Assert.True(f.Next.activeSelf);
        f.Game.BtnNext();
        rt.Step();
        Assert.Equal("fixture", rt.Scenes.ActiveScene!.name);
        Assert.Equal(12, rt.Prefs.GetInt(PrefKeys.Level));
        f.Game.btnMainMenu();
        Assert.Equal(12, rt.Prefs.GetInt(PrefKeys.Level));
    }

    [Fact]
    public void Restart_ResetsTimeScaleAndKeepsTheLevel_FailMenuKeepsItToo()
    {
        var (rt, f) = Start(r => r.Prefs.SetInt(PrefKeys.Level, 5));
        // Stops game time first, so the check after the restart proves that the button sets the
        // scale back to 1.
        rt.Clock.timeScale = 0;
        f.Game.LevelFailFun();
        Assert.True(f.Failed.activeSelf);
        f.Game.btnRestartGame();
        Assert.Equal(1f, rt.Clock.timeScale);
        rt.Step();
        Assert.Equal("GamePlay", rt.Scenes.ActiveScene!.name);
        Assert.Equal(5, rt.Prefs.GetInt(PrefKeys.Level));
    }
}
