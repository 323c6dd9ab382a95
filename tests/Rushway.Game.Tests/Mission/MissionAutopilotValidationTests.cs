/*
 * Plays the mission scene from start to end with Autopilot as an input source, for each level in
 * each of three modes. The levels run in parallel, each with its own Runtime and preferences, and
 * put their problems into one shared bag. The test asserts only after the loop, so a single run
 * reports every failing level.
 */
using System.Collections.Concurrent;
using Rushway.Engine;
using Rushway.Game.Core;
using Rushway.Game.DevTools;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Courses;

namespace Rushway.Game.Tests.Mission;

/// <summary>The built-in player drives every mission level in the real scene, through the vehicle's own controls.</summary>
public sealed class MissionAutopilotValidationTests
{
    public static IEnumerable<object[]> Modes => new[] { new object[] { 0 }, new object[] { 1 }, new object[] { 2 } };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Autopilot_CompletesEveryLevel(int mode)
    {
        var failures = new ConcurrentBag<string>();
        Parallel.For(0, MissionCourses.LevelCount, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount - 1) }, level =>
        {
            var rt = new Runtime();
            RushwayGame.Attach(rt, GameSettings.Defaults);
            rt.Prefs.SetInt(PrefKeys.CurrentLevel, level);
            rt.Prefs.SetInt(PrefKeys.LevelsUnlocked, level);
            rt.Prefs.SetInt(PrefKeys.MissionMode, mode);
            // Spreads six vehicles over the levels: level 7 drives vehicle 1.
            rt.Prefs.SetInt(PrefKeys.CurrentVehicle, level % 6);
            rt.Input.AddSource(new Autopilot(rt));
            rt.Scenes.LoadImmediately(SceneNames.Mission);
            var gm = GameManager2.instance!;
            // Gives up after 152 s of game time at 60 steps a second, so a stuck drive ends as
            // "still driving".
            for (int frame = 0; frame < 60 * 152 && !gm.isGameOver; frame++) rt.Step();
            rt.Steps(2);
            // A win raises the unlocked level by one, up to 24. On level 24 that number can't
            // change, so the other conditions decide.
            bool won = gm.isGameOver && gm.timeLeft >= 0 && !gm.missionFailPanel!.activeSelf && rt.Prefs.GetInt(PrefKeys.LevelsUnlocked) == Math.Min(24, level + 1);
            if (!won) failures.Add($"level {level}: {(gm.isGameOver ? "failed" : "still driving")} at {rt.Clock.time:0.0} s");
            // The par is set so a clean drive earns the stars: the built-in driver gets at least two.
            else if (gm.starsEarned < 2) failures.Add($"level {level}: {gm.starsEarned} star(s) at {rt.Clock.time:0.0} s");
            // A logged error fails the level even if the drive was won.
            if (rt.Log.Lines.FirstOrDefault(l => l.error) is { text: { } error }) failures.Add($"level {level}: {error}");
        });
        Assert.True(failures.IsEmpty, string.Join("; ", failures.OrderBy(f => f)));
    }
}
