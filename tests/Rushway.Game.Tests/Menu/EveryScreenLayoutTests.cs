/*
 * Opens each listed screen at three window widths and lets a layout audit report what is wrong
 * with it. Rows() crosses the screen names with the widths; the test looks the name up again in
 * Screens, starts that scene, steps one frame, runs the opening action and waits for animations to
 * end before the audit. An action may therefore rely on its scene's components being there. A new
 * panel is covered once it has an entry in Screens.
 */
using Rushway.Engine;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Menu;
using Rushway.Game.Menu.Showroom;
using Rushway.Game.Mission;
using Rushway.Game.Runner;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Menu;

/// <summary>
/// Every screen and panel a player can reach, in a 4:3, a 16:9 and a 21:9 window: controls inside the window and
/// apart, no text under 12 px. Each row names the scene it starts in and how the panel is opened.
/// </summary>
public sealed class EveryScreenLayoutTests
{
    /// <summary>
    /// The key names the row in the test list and in the failure message. An action replays the
    /// calls that lead to the panel, in their order: the level grid needs a mode chosen before
    /// Continue() is called on the showroom.
    /// </summary>
    private static readonly Dictionary<string, (string scene, Action<Runtime> open)> Screens = new()
    {
        ["splash"] = (SceneNames.Splash, _ => { }),
        ["menu"] = (SceneNames.MainMenu, _ => { }),
        ["menu: modes"] = (SceneNames.MainMenu, rt => Menu(rt).Play()),
        ["menu: showroom"] = (SceneNames.MainMenu, rt => { Menu(rt).Play(); Menu(rt).btnModeClick(2); }),
        ["menu: level grid"] = (SceneNames.MainMenu, rt => { Menu(rt).Play(); Menu(rt).SelectMode(1); Find<VehicleSelection>(rt).Continue(); }),
        ["menu: settings"] = (SceneNames.MainMenu, rt => Menu(rt).OpenSettings()),
        ["menu: achievements"] = (SceneNames.MainMenu, rt => Menu(rt).OpenAchievements()),
        ["menu: store"] = (SceneNames.MainMenu, rt => Menu(rt).OpenStore()),
        ["menu: more apps"] = (SceneNames.MainMenu, rt => Menu(rt).OpenMoreApps()),
        ["menu: quit"] = (SceneNames.MainMenu, rt => Menu(rt).Quit()),
        ["runner"] = (SceneNames.GamePlay, _ => { }),
        ["runner: pause"] = (SceneNames.GamePlay, rt => Find<RunnerPause>(rt).Pause()),
        ["runner: complete"] = (SceneNames.GamePlay, rt => GameManager.Instance!.LevelCompleteFun()),
        ["runner: failed"] = (SceneNames.GamePlay, rt => GameManager.Instance!.LevelFailFun()),
        ["mission"] = (SceneNames.Mission, _ => { }),
        ["mission: pause"] = (SceneNames.Mission, rt => GameManager2.instance!.Pause()),
        ["mission: complete"] = (SceneNames.Mission, rt => GameManager2.instance!.MissionComplete()),
        ["mission: failed"] = (SceneNames.Mission, rt => GameManager2.instance!.MissionFail(0)),
        ["ad test screen"] = ("AdsTest_Quorvel", _ => { }),
        ["game test screen"] = ("GamePlayTest_Quorvel", _ => { }),
    };

    public static TheoryData<string, int> Rows()
    {
        var d = new TheoryData<string, int>();
        // With the fixed height of 720, the widths give 960/720 = 4:3, 1280/720 = 16:9 and
        // 1680/720 = 21:9.
        foreach (var s in Screens.Keys)
            foreach (var w in new[] { 960, 1280, 1680 }) d.Add(s, w);
        return d;
    }

    private static MainMenu Menu(Runtime rt) => Find<MainMenu>(rt);

    /// <summary>
    /// Throwing here makes a missing component fail with its type and scene instead of a null
    /// reference inside an action.
    /// </summary>
    private static T Find<T>(Runtime rt) where T : Engine.Scenes.Component =>
        rt.Scenes.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in {rt.Scenes.ActiveScene?.name}");

    [Theory]
    [MemberData(nameof(Rows))]
    public void Screen_KeepsItsControlsInsideAndApart_AndItsTextReadable(string screen, int width)
    {
        var (scene, open) = Screens[screen];
        var f = new MenuFixture(rt =>
        {
            (rt.ScreenWidth, rt.ScreenHeight) = (width, 720);
            rt.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
            // With today's prize marked as taken and the policy accepted, neither of those panels
            // opens by itself over the screen being checked.
            rt.Prefs.SetInt(PrefKeys.LastRewardTime, MenuFixture.Christmas.DayNumber);
        }, scene: scene);
        f.Rt.Step();
        open(f.Rt);
        // let the pops and the mission's results settle
        for (int i = 0; i < 90; i++) f.Rt.Step();

        // The audit returns a list, so one failure shows all the problems found on that screen at
        // once.
        var problems = UiLayoutAudit.Check(f.Rt, width, 720);
        Assert.True(problems.Count == 0, $"{screen} at {width}×720:\n" + string.Join("\n", problems.Select(p => p.Message)));
    }
}
