/*
 * Times the autopilot on every level in mode 1 and checks that the times don't drop sharply from
 * one level to the next. The drives run in parallel, each in its own Runtime, and fill an array by
 * level; the table and the comparisons follow once all are done.
 */
using Rushway.Engine;
using Rushway.Game.Core;
using Rushway.Game.DevTools;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Courses;

namespace Rushway.Game.Tests.Mission;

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
            // Each drive writes only its own slot, so no lock is needed. NaN marks a level that
            // was failed or not finished within 300 s.
            times[level] = gm.isGameOver && !gm.missionFailPanel!.activeSelf && rt.Clock.time > 0 ? rt.Clock.time : float.NaN;
        });
        // Written before the asserts, so the figures are there when one of them fails.
        for (int i = 0; i < times.Length; i++)
        {
            var c = MissionCourses.For(i);
            _out.WriteLine(FormattableString.Invariant($"level {i}: length {c.Length:0} m, obstacles {c.ObstacleCount}, autopilot {times[i]:0.0} s"));
        }
        Assert.All(times, t => Assert.False(float.IsNaN(t)));
        // After a 100 s level the next must take at least 90 s.
        for (int i = 1; i < times.Length; i++) Assert.True(times[i] >= 0.9f * times[i - 1], $"level {i}: {times[i]:0.0} s after {times[i - 1]:0.0} s");
    }
}
