/*
 * Checks level plans as plain data, with no scene. Generated levels must pass
 * RunnerLayout.Validate, come out the same twice, keep both ends of the course clear and grow
 * harder. Hand-made plans then test the checkers themselves: CanFinish has to find whether any way
 * through exists, and FollowSteerLine whether the plan's own line gets through. Wall and Gap build
 * the hurdles for those plans, with x across the road and z along it.
 */
using Rushway.Game.Scenes.Runner.Content;
using Xunit.Abstractions;

namespace Rushway.Game.Tests.Content;

public class RunnerLayoutTests
{
    private readonly ITestOutputHelper _out;
    public RunnerLayoutTests(ITestOutputHelper output) { _out = output; }

    /// <summary>
    /// One case per level, counted from 1, so a failure names the level that broke.
    /// </summary>
    public static IEnumerable<object[]> Levels => Enumerable.Range(1, RunnerLayout.LevelCount).Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_HasClearWayAndDrivableLineAtBothSpeeds(int level)
    {
        var layout = RunnerLayout.For(level);
        // Written before the assertion, so the figures are there when a level fails.
        _out.WriteLine($"level {level}: rows {layout.RowCount}, hurdles {layout.Hurdles.Count}, fruit {layout.Fruit.Count} in {layout.FruitRowCount} rows, min gap {layout.MinGap:0.00}");
        var check = RunnerLayout.Validate(layout);
        Assert.True(check.Passed, check.ToString());
    }

    [Fact]
    public void Layouts_AreRepeatable_AndKeepStartAndFinishClear()
    {
        for (int level = 1; level <= RunnerLayout.LevelCount; level++)
        {
            var layout = RunnerLayout.For(level);
            // Generate is called directly so that the plan is worked out anew, even if For were to
            // hand back a stored one.
            var again = RunnerLayout.Generate(level);
            Assert.Equal(layout.Hurdles, again.Hurdles);
            Assert.Equal(layout.Fruit, again.Fruit);

            Assert.NotEmpty(layout.Hurdles);
            Assert.NotEmpty(layout.Fruit);
            Assert.All(layout.Hurdles, h => Assert.InRange(h.MinZ, 250f, RunnerLayout.FinishZ - 1));
            Assert.All(layout.Fruit, f => Assert.InRange(f.Z, 250f, RunnerLayout.FinishZ - 1));
            // Fruit beyond the steering limit could not be reached by the middle of the vehicle.
            Assert.All(layout.Fruit, f => Assert.InRange(f.X, -RunnerLayout.SteerLimit, RunnerLayout.SteerLimit));
            // The first hurdle is at least a second away at full speed.
            Assert.True(layout.Hurdles.Min(h => h.MinZ) >= 390, $"level {level} starts too soon");
        }
    }

    [Fact]
    public void Difficulty_RisesWithLevel()
    {
        var layouts = Enumerable.Range(1, RunnerLayout.LevelCount).Select(RunnerLayout.For).ToArray();
        // Index 0 is level 1, so Rows(10) averages levels 11 to 20. Averaging over ten lets a
        // single level be easier than the one before it.
        double Rows(int from) => layouts.Skip(from).Take(10).Average(l => l.RowCount);
        double Hurdles(int from) => layouts.Skip(from).Take(10).Average(l => l.Hurdles.Count);
        double Gap(int from) => layouts.Skip(from).Take(10).Average(l => l.MinGap);
        var summary = $"rows {Rows(0):0.0}/{Rows(10):0.0}/{Rows(20):0.0}, hurdles {Hurdles(0):0.0}/{Hurdles(10):0.0}/{Hurdles(20):0.0}, gap {Gap(0):0.00}/{Gap(10):0.00}/{Gap(20):0.00}";
        _out.WriteLine(summary);
        // Rows and hurdles must rise and the narrowest gap shrink from each block of ten to the
        // next. The last clause stops the shrinking: the final level must still leave room for the
        // whole vehicle plus a margin on both sides.
        Assert.True(Rows(0) < Rows(10) && Rows(10) < Rows(20)
                    && Hurdles(0) < Hurdles(10) && Hurdles(10) < Hurdles(20)
                    && Gap(0) > Gap(10) && Gap(10) > Gap(20)
                    && layouts[^1].MinGap >= 2 * (RunnerLayout.VehicleHalfWidth + RunnerLayout.Margin), summary);
    }

    // Hand-made plans that show the checker is not a rubber stamp.
    public static IEnumerable<object[]> Plans => new[]
    {
        new object[] { "open road", Array.Empty<HurdleBox>(), true },
        new object[] { "full wall", new[] { Wall(1000, -3.5f, 3.5f) }, false },
        new object[] { "gap a little wider than the vehicle plus margins", Gap(1000, 0, 1.55f), true },
        new object[] { "gap narrower than the vehicle plus margins", Gap(1000, 0, 1.45f), false },
        new object[] { "swing from -1.6 to +1.6 in 40 units", Gap(1000, -1.6f, 1.6f).Concat(Gap(1040, 1.6f, 1.6f)).ToArray(), false },
        new object[] { "the same swing in 150 units", Gap(1000, -1.6f, 1.6f).Concat(Gap(1150, 1.6f, 1.6f)).ToArray(), true },
        new object[] { "opening only beyond the steering limit", Gap(1000, 2.6f, 1.6f), false },
    };

    /// <summary>
    /// An opening of 1.55 passes and 1.45 fails, so the least usable width lies between them.
    /// Moving 3.2 sideways fails within 40 units but works within 150. The opening from x 1.8 to
    /// 3.4 is wide enough, yet its centre is out of steering reach.
    /// </summary>
    [Theory]
    [MemberData(nameof(Plans))]
    public void CanFinish_AcceptsOnlyPlansWithAWayThrough(string plan, HurdleBox[] hurdles, bool expected)
    {
        // The steer line runs straight at x 0, where the swing plans have a wall, yet the longer
        // swing must be accepted. CanFinish therefore has to look for any way through and not
        // follow the given line.
        var layout = new LevelLayout(0, hurdles, Array.Empty<FruitSpot>(), new[] { new PathPoint(0, 0) });
        foreach (var speed in new[] { RunnerLayout.SlowSpeed, RunnerLayout.FastSpeed })
            Assert.True(RunnerLayout.CanFinish(layout, speed).Passed == expected, $"{plan} at {speed}");
    }

    [Fact]
    public void FollowSteerLine_FailsWhenTheLineRunsIntoAHurdle()
    {
        // The opening runs from x 0.4 to 2.6, so a vehicle kept at x 0 meets the left wall, while
        // the second line is at 1.5, the middle, 100 units before it.
        var hurdles = Gap(1000, 1.5f, 2.2f);
        var straight = new LevelLayout(0, hurdles, Array.Empty<FruitSpot>(), new[] { new PathPoint(0, 0) });
        var threaded = new LevelLayout(0, hurdles, Array.Empty<FruitSpot>(), new[] { new PathPoint(0, 0), new PathPoint(900, 1.5f) });
        Assert.False(RunnerLayout.FollowSteerLine(straight, RunnerLayout.FastSpeed, 0).Passed);
        Assert.True(RunnerLayout.FollowSteerLine(threaded, RunnerLayout.FastSpeed, -1).Passed);
        // Between two points the target moves in proportion: z 450 is half of 900, so x is half of
        // 1.5.
        Assert.Equal(0.75f, threaded.SteerTargetAt(450), 3);
    }

    /// <summary>
    /// Turns the edges a and b into a centre and a width: from -3.5 to 0.4 gives centre -1.55 and
    /// width 3.9. When an opening reaches the road's edge at 3.5 the width comes out zero or
    /// negative, and Gap drops that wall.
    /// </summary>
    private static HurdleBox Wall(float z, float a, float b) => new((a + b) / 2, z, b - a, 1, 1, HurdleKind.Barrier, 0);

    /// <summary>A wall across the road with one opening of <paramref name="width"/> centred at <paramref name="x"/>.</summary>
    private static HurdleBox[] Gap(float z, float x, float width) =>
        new[] { Wall(z, -3.5f, x - width / 2), Wall(z, x + width / 2, 3.5f) }.Where(h => h.Width > 0).ToArray();
}
