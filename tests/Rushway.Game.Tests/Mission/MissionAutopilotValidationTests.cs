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
            rt.Prefs.SetInt(PrefKeys.CurrentVehicle, level % 6);
            rt.Input.AddSource(new Autopilot(rt));
            rt.Scenes.LoadImmediately(SceneNames.Mission);
            var gm = GameManager2.instance!;
            for (int frame = 0; frame < 60 * 152 && !gm.isGameOver; frame++) rt.Step();
            rt.Steps(2);
            bool won = gm.isGameOver && gm.timeLeft >= 0 && !gm.missionFailPanel!.activeSelf && rt.Prefs.GetInt(PrefKeys.LevelsUnlocked) == Math.Min(24, level + 1);
            if (!won) failures.Add($"level {level}: {(gm.isGameOver ? "failed" : "still driving")} at {rt.Clock.time:0.0} s");
            // The par is set so a clean drive earns the stars: the built-in driver gets at least two.
            else if (gm.starsEarned < 2) failures.Add($"level {level}: {gm.starsEarned} star(s) at {rt.Clock.time:0.0} s");
            if (rt.Log.Lines.FirstOrDefault(l => l.error) is { text: { } error }) failures.Add($"level {level}: {error}");
        });
        Assert.True(failures.IsEmpty, string.Join("; ", failures.OrderBy(f => f)));
    }
}

public sealed class MissionSceneTests
{
    [Fact]
    public void Escape_PausesAndResumesTheMission()
    {
        var input = new Rushway.Engine.Input.ScriptedInput();
        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Input.AddSource(input);
        rt.Scenes.LoadImmediately(SceneNames.Mission);
        input.AddKey(30, Rushway.Engine.Input.Key.Escape);
        input.AddKey(90, Rushway.Engine.Input.Key.Escape);
        rt.Steps(31);
        Assert.True(GameManager2.instance!.isPaused);
        Assert.Equal(0f, rt.Clock.timeScale);
        rt.Steps(60);
        Assert.False(GameManager2.instance!.isPaused);
        Assert.Equal(1f, rt.Clock.timeScale);
    }
}

public sealed class MissionDifficultyTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;
    public MissionDifficultyTests(Xunit.Abstractions.ITestOutputHelper output) { _out = output; }

    /// <summary>The same vehicle and player take longer on each level, or at worst a tenth less than on the one before.</summary>
    [Fact]
    public void TheAutopilotsTime_NeverFallsByMoreThanATenth_FromOneLevelToTheNext()
    {
        var times = new float[MissionCourses.LevelCount];
        Parallel.For(0, times.Length, level =>
        {
            var rt = new Runtime();
            RushwayGame.Attach(rt, GameSettings.Defaults);
            rt.Prefs.SetInt(PrefKeys.CurrentLevel, level);
            rt.Prefs.SetInt(PrefKeys.MissionMode, 1);
            rt.Input.AddSource(new Autopilot(rt));
            rt.Scenes.LoadImmediately(SceneNames.Mission);
            var gm = GameManager2.instance!;
            for (int frame = 0; frame < 60 * 300 && !gm.isGameOver; frame++) rt.Step();
            times[level] = gm.isGameOver && !gm.missionFailPanel!.activeSelf && rt.Clock.time > 0 ? rt.Clock.time : float.NaN;
        });
        for (int i = 0; i < times.Length; i++)
        {
            var c = MissionCourses.For(i);
            _out.WriteLine(FormattableString.Invariant($"level {i}: length {c.Length:0} m, obstacles {c.ObstacleCount}, autopilot {times[i]:0.0} s"));
        }
        Assert.All(times, t => Assert.False(float.IsNaN(t)));
        for (int i = 1; i < times.Length; i++) Assert.True(times[i] >= 0.9f * times[i - 1], $"level {i}: {times[i]:0.0} s after {times[i - 1]:0.0} s");
    }
}
