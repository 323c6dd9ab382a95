/*
 * Checks the generated hurdle and fruit plans as data, without building a scene. The level tests
 * sweep levels and modes through RunnerLayout.For and look at validity, repeatability, difficulty,
 * sliding hurdles and set pieces. StairRun and SameLineRun measure the set pieces by walking the
 * rows that RowsOf lists in order. The last tests turn to the checker itself: Wall and Gap make
 * small plans whose right answer is known, so a CanFinish or FollowSteerLine that accepted
 * everything would fail here.
 */
using Rushway.Game.Kit;
using Rushway.Game.Runner.Levels;
using Xunit.Abstractions;

namespace Rushway.Game.Tests.Runner.Levels;

public class RunnerLayoutTests
{
    /// <summary>
    /// xUnit hands this in per test; text written to it appears with that test's result, which lets
    /// the layout figures be read even when the test passes.
    /// </summary>
    private readonly ITestOutputHelper _out;
    public RunnerLayoutTests(ITestOutputHelper output) { _out = output; }

    public static IEnumerable<object[]> LevelsAndModes =>
        from mode in new[] { 1, 2, 3 } from level in Enumerable.Range(1, RunnerLayout.LevelCount) select new object[] { level, mode };

    /// <summary>All 90 level and world pairs: a way through, and the steering line drivable, at both speeds.</summary>
    [Theory]
    [MemberData(nameof(LevelsAndModes))]
    public void Level_HasClearWayAndDrivableLineAtBothSpeeds(int level, int mode)
    {
        var layout = RunnerLayout.For(level, mode);
        _out.WriteLine($"level {level} mode {mode}: rows {layout.RowCount}, hurdles {layout.Hurdles.Count} ({layout.MovingCount} sliding), fruit {layout.Fruit.Count} in {layout.FruitRowCount} rows, min gap {layout.MinGap:0.00}");
        // The check result's text is used as the failure message, so a failing pair reports the
        // checker's own findings.
        var check = RunnerLayout.Validate(layout);
        Assert.True(check.Passed, check.ToString());
        Assert.Equal(RunnerLayout.FruitFor(level), layout.Fruit.Count);
    }

    [Fact]
    public void Layouts_AreRepeatable_AndKeepStartAndFinishClear()
    {
        foreach (var mode in new[] { 1, 2, 3 })
        for (int level = 1; level <= RunnerLayout.LevelCount; level++)
        {
            var layout = RunnerLayout.For(level, mode);
            // Generate is called directly beside For, so two separate requests for the same level
            // and mode must agree element by element.
            var again = RunnerLayout.Generate(level, mode);
            Assert.Equal(layout.Hurdles, again.Hurdles);
            Assert.Equal(layout.Fruit, again.Fruit);

            Assert.NotEmpty(layout.Hurdles);
            Assert.NotEmpty(layout.Fruit);
            Assert.All(layout.Hurdles, h => Assert.InRange(h.MinZ, 250f, RunnerLayout.FinishZ - 1));
            Assert.All(layout.Fruit, f => Assert.InRange(f.Z, 250f, RunnerLayout.FinishZ - 1));
            Assert.All(layout.Fruit, f => Assert.InRange(f.X, -RunnerLayout.SteerLimit, RunnerLayout.SteerLimit));
            // The first hurdle is at least a second away at full speed.
            Assert.True(layout.Hurdles.Min(h => h.MinZ) >= 390, $"level {level} starts too soon");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Difficulty_RisesWithLevel(int mode)
    {
        var layouts = Enumerable.Range(1, RunnerLayout.LevelCount).Select(l => RunnerLayout.For(l, mode)).ToArray();
        // Skip counts from index 0, so from = 10 averages levels 11 to 20. Ten levels are averaged
        // so that one level may be easier than the one before without failing the test.
        double Rows(int from) => layouts.Skip(from).Take(10).Average(l => l.RowCount);
        double Hurdles(int from) => layouts.Skip(from).Take(10).Average(l => l.Hurdles.Count);
        double Gap(int from) => layouts.Skip(from).Take(10).Average(l => l.MinGap);
        var summary = $"rows {Rows(0):0.0}/{Rows(10):0.0}/{Rows(20):0.0}, hurdles {Hurdles(0):0.0}/{Hurdles(10):0.0}/{Hurdles(20):0.0}, gap {Gap(0):0.00}/{Gap(10):0.00}/{Gap(20):0.00}";
        _out.WriteLine(summary);
        // Rows and hurdles must rise strictly and the narrowest gap must shrink strictly from band
        // to band. The last level's narrowest gap must still fit the vehicle with a margin on each
        // side.
        Assert.True(Rows(0) < Rows(10) && Rows(10) < Rows(20)
                    && Hurdles(0) < Hurdles(10) && Hurdles(10) < Hurdles(20)
                    && Gap(0) > Gap(10) && Gap(10) > Gap(20)
                    && layouts[^1].MinGap >= 2 * (RunnerLayout.VehicleHalfWidth + RunnerLayout.Margin), summary);
    }

    /// <summary>
    /// Sliding hurdles begin at their level and grow more common; each world's set piece is there from level 2 and
    /// is its own: the meadow's walls stepping across the road, the desert's pairs of sliding barrels, the night
    /// city's corridor of barrier posts holding one line.
    /// </summary>
    [Fact]
    public void SlidingHurdles_AndEachWorldsSetPieces_AppearFromTheirLevels()
    {
        for (int level = 1; level <= RunnerLayout.LevelCount; level++)
        {
            // Index 0 holds mode 1, so byMode[1] is the desert and byMode[2] the night city.
            var byMode = new[] { 1, 2, 3 }.Select(m => RunnerLayout.For(level, m)).ToArray();
            if (level < RunnerLayout.MovingFrom) Assert.All(byMode, l => Assert.Equal(0, l.MovingCount));
            else
            {
                Assert.True(byMode[1].MovingCount >= 2, $"level {level}: the desert sweep slides");
                Assert.All(byMode, l => Assert.True(l.MovingCount >= 1, $"level {level} mode {l.Mode}: nothing slides"));
            }
            if (level < 2) continue;
            Assert.True(StairRun(byMode[0]) >= 3, $"level {level}: meadow staircase");
            Assert.True(SameLineRun(byMode[2]) >= 3, $"level {level}: night tunnel");
            // Looks for a row with exactly two sliding hurdles, one centred left of the middle and
            // one right of it.
            if (level >= RunnerLayout.MovingFrom)
                Assert.Contains(byMode[1].Hurdles.Where(h => h.Moves).GroupBy(h => h.Row), g => g.Count() == 2 && g.Min(h => h.X) < 0 && g.Max(h => h.X) > 0);
            Assert.NotEqual(byMode[0].Hurdles, byMode[1].Hurdles);
        }
        // Adds up sliding hurdles over ten levels in all three modes, so the comparison is between
        // levels 11 to 20 and levels 21 to 30.
        double Moving(int from) => new[] { 1, 2, 3 }.Sum(m => Enumerable.Range(from, 10).Sum(l => RunnerLayout.For(l, m).MovingCount));
        Assert.True(Moving(11) < Moving(21), $"sliding hurdles {Moving(11)} then {Moving(21)}");
    }

    [Fact]
    public void ASlidingHurdle_StepsTheSameDistanceEveryFrame_WithinWhatItSweeps()
    {
        var h = RunnerLayout.For(20, 2).Hurdles.First(b => b.Moves);
        int n = h.FramesPerWay;
        // A box made from these values alone must stand at its own X on frame 0.
        Assert.Equal(h.X, new HurdleBox(h.X, h.Z, h.Width, h.Height, h.Depth, h.Kind, h.Row, h.Travel).XAt(0));
        // One way takes n frames, so 4 * n frames cover two full trips there and back, and the
        // step size is also checked at the turns.
        for (int f = 0; f < 4 * n; f++)
        {
            float x = h.XAt(f), next = h.XAt(f + 1);
            Assert.InRange(x - h.Width / 2, h.MinX - 1e-4f, h.MaxX);
            Assert.InRange(x + h.Width / 2, h.MinX, h.MaxX + 1e-4f);
            Assert.InRange(MathF.Abs(next - x), RunnerLayout.SlideStep * 0.8f, RunnerLayout.SlideStep * 1.2f);
        }
        // The movement repeats after 2 * n frames, one way and back again.
        Assert.Equal(h.XAt(7), h.XAt(7 + 2 * n));
    }

    /// <summary>
    /// Gives one entry per row in row order: its z, where the steering line is at that z, and
    /// whether the row's outer edges reach both sides of the road. The first hurdle's z stands for
    /// the whole row.
    /// </summary>
    private static IEnumerable<(float z, float x, bool wall)> RowsOf(LevelLayout l) =>
        l.Hurdles.GroupBy(h => h.Row).OrderBy(g => g.Key)
            .Select(g => (g.First().Z, l.SteerTargetAt(g.First().Z), g.Min(h => h.MinX) <= -RunnerLayout.RoadHalfWidth + 0.01f && g.Max(h => h.MaxX) >= RunnerLayout.RoadHalfWidth - 0.01f));

    // Longest run of road-wide walls whose openings step the same way.
    private static int StairRun(LevelLayout l)
    {
        // Openings at 0, 1, 2 and then 1 give runs of 1, 2, 3 and then 2, so the best is 3. A row
        // that is not a wall resets the run to 0, and a wall with no sideways step starts again at
        // 1.
        int best = 0, run = 0;
        float prevX = 0, dir = 0;
        foreach (var (_, x, wall) in RowsOf(l))
        {
            float d = MathF.Sign(x - prevX);
            if (!wall) run = 0;
            else if (run == 0 || d == 0) run = 1;
            else if (run == 1 || d == dir) run++;
            else run = 2; // the turn starts a new run with the wall before it
            // A direction exists only once two walls are in the run; before that the second wall
            // may step either way.
            dir = run > 1 ? d : 0;
            prevX = x;
            best = Math.Max(best, run);
        }
        return best;
    }

    // Longest run of rows in a row on the same line.
    private static int SameLineRun(LevelLayout l)
    {
        int best = 0, run = 0;
        float prevX = float.NaN;
        foreach (var (_, x, _) in RowsOf(l))
        {
            run = MathF.Abs(x - prevX) < 1e-3f ? run + 1 : 1;
            prevX = x;
            best = Math.Max(best, run);
        }
        return best;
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

    [Theory]
    [MemberData(nameof(Plans))]
    public void CanFinish_AcceptsOnlyPlansWithAWayThrough(string plan, HurdleBox[] hurdles, bool expected)
    {
        // The steering line stays at x 0, yet plans with openings at -1.6 and 1.6 must pass, so
        // CanFinish has to search for a way itself and not follow this line.
        var layout = new LevelLayout(0, hurdles, Array.Empty<FruitSpot>(), new[] { new PathPoint(0, 0) });
        foreach (var speed in new[] { RunnerLayout.SlowSpeed, RunnerLayout.FastSpeed })
            Assert.True(RunnerLayout.CanFinish(layout, speed).Passed == expected, $"{plan} at {speed}");
    }

    [Fact]
    public void FollowSteerLine_FailsWhenTheLineRunsIntoAHurdle()
    {
        // The opening runs from 0.4 to 2.6, so a line at x 0 meets the left wall, while the second
        // path reaches 1.5 at z 900, before the wall at 1000.
        var hurdles = Gap(1000, 1.5f, 2.2f);
        var straight = new LevelLayout(0, hurdles, Array.Empty<FruitSpot>(), new[] { new PathPoint(0, 0) });
        var threaded = new LevelLayout(0, hurdles, Array.Empty<FruitSpot>(), new[] { new PathPoint(0, 0), new PathPoint(900, 1.5f) });
        Assert.False(RunnerLayout.FollowSteerLine(straight, RunnerLayout.FastSpeed, 0).Passed);
        Assert.True(RunnerLayout.FollowSteerLine(threaded, RunnerLayout.FastSpeed, -1).Passed);
        // The line is interpolated between path points: halfway to z 900 it is halfway to 1.5.
        Assert.Equal(0.75f, threaded.SteerTargetAt(450), 3);
    }

    /// <summary>
    /// Spans a to b, so b must be greater than a. Gap can ask for less: an opening 1.6 wide at x 3
    /// puts the right wall from 3.8 to 3.5, and Gap drops it for its negative width.
    /// </summary>
    private static HurdleBox Wall(float z, float a, float b) => new((a + b) / 2, z, b - a, 1, 1, HurdleKind.Barrier, 0);

    /// <summary>A wall across the road with one opening of <paramref name="width"/> centred at <paramref name="x"/>.</summary>
    private static HurdleBox[] Gap(float z, float x, float width) =>
        new[] { Wall(z, -3.5f, x - width / 2), Wall(z, x + width / 2, 3.5f) }.Where(h => h.Width > 0).ToArray();
}
