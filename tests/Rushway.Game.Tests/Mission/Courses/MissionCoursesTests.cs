/*
 * Holds every generated course to the rules the game counts on, using course data alone with no
 * scene or physics. Some tests compare courses with each other: repeatable, distinct, and growing
 * in length and difficulty. The others check each course by itself: joined pieces, marker spacing,
 * coin placement and room beside obstacles. Distances to the driving line come from
 * CourseGeometry.
 */
using System.Numerics;
using Rushway.Game.Mission.Courses;

namespace Rushway.Game.Tests.Mission.Courses;

public class MissionCoursesTests
{
    public static IEnumerable<object[]> Levels => Enumerable.Range(0, MissionCourses.LevelCount).Select(l => new object[] { l });
    /// <summary>
    /// Starts at 1 because each case is compared with the level before it.
    /// </summary>
    public static IEnumerable<object[]> LaterLevels => Enumerable.Range(1, MissionCourses.LevelCount - 1).Select(l => new object[] { l });

    [Theory]
    [InlineData(-1)]
    [InlineData(25)]
    [InlineData(int.MinValue)]
    public void For_OutOfRange_Throws(int level) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MissionCourses.For(level));

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(24)]
    public void For_IsTheSameCourseEveryTime(int level)
    {
        var a = MissionCourses.For(level);
        var b = MissionCourses.For(level);
        // Lists are compared element by element, so the order must repeat as well as the contents.
        Assert.Equal(a.Markers, b.Markers);
        Assert.Equal(a.Coins, b.Coins);
        Assert.Equal(a.Obstacles, b.Obstacles);
        Assert.Equal(a.Pieces, b.Pieces);
        Assert.Equal((a.StartPosition, a.StartRotation), (b.StartPosition, b.StartRotation));
    }

    [Fact]
    public void Layouts_AreDistinct()
    {
        var courses = Enumerable.Range(0, MissionCourses.LevelCount).Select(MissionCourses.For).ToList();
        // Visits each pair once, as j starts past i.
        for (int i = 0; i < courses.Count; i++)
        for (int j = i + 1; j < courses.Count; j++)
        {
            var (a, b) = (courses[i], courses[j]);
            Assert.NotEqual(Signature(a), Signature(b));
            // Not just relabelled: the finish ends up somewhere else relative to the start.
            Assert.True(Vector3.Distance(a.FinishPosition - a.StartPosition, b.FinishPosition - b.StartPosition) > 10,
                $"levels {i} and {j} finish in the same place");
        }
    }

    /// <summary>
    /// Kind, run in whole metres and turn in whole degrees for each piece. A bend of 40.2 m through
    /// a quarter circle reads "Bend:40:90", so differences lost in rounding don't make two layouts
    /// distinct.
    /// </summary>
    private static string Signature(MissionCourse c) =>
        string.Join(",", c.Pieces.Select(p => $"{p.Kind}:{p.Run:0}:{p.Turn * 180 / MathF.PI:0}"));

    [Theory]
    [MemberData(nameof(LaterLevels))]
    public void LengthAndObstacles_NeverFallByMoreThanTenPercent(int level)
    {
        var before = MissionCourses.For(level - 1);
        var now = MissionCourses.For(level);
        // A small dip is allowed: after a 1000 m course the next may be 900 m but no shorter.
        Assert.True(now.Length >= 0.9f * before.Length, $"length {before.Length:0} -> {now.Length:0}");
        Assert.True(now.ObstacleCount >= 0.9f * before.ObstacleCount, $"obstacles {before.ObstacleCount} -> {now.ObstacleCount}");
    }

    [Fact]
    public void Courses_GrowFromShortAndGentleToLongAndHard()
    {
        var first = MissionCourses.For(0);
        var last = MissionCourses.For(MissionCourses.LevelCount - 1);
        Assert.InRange(first.Length, 280, 340);
        Assert.InRange(last.Length, 1400, 1700);
        Assert.True(last.ObstacleCount >= 10 * first.ObstacleCount);
        Assert.Equal(0, first.MovingObstacleCount);
        Assert.True(last.MovingObstacleCount > 0);
        Assert.True(last.BendCount > first.BendCount && last.RampCount > first.RampCount && last.BridgeCount > first.BridgeCount);
        // Compares the narrowest piece of each course, so the last level must have a tighter spot
        // than any in the first.
        Assert.True(last.Pieces.Min(p => p.Width) < first.Pieces.Min(p => p.Width));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Pieces_AreDrivableByATwoWheeler(int level)
    {
        var c = MissionCourses.For(level);
        Assert.InRange(c.Theme, 1, 3);
        float s = 0;
        for (int i = 0; i < c.Pieces.Count; i++)
        {
            var p = c.Pieces[i];
            // s carries the previous piece's end distance, 0 before the first, so the pieces must
            // cover the run without gap or overlap.
            Assert.Equal(s, p.S0, 3);
            s = p.S1;
            if (i > 0)
            {
                // Each piece starts where the last one ended, facing the same way: no steps, no kinks.
                Assert.True(Vector3.Distance(c.Pieces[i - 1].End, p.Start) < 1e-3f, $"piece {i} starts off the end of piece {i - 1}");
                Assert.Equal(c.Pieces[i - 1].EndHeading, p.Heading, 4);
            }
            // Only bridges may be narrower than 8 m.
            if (p.Kind == CoursePieceKind.Bridge) Assert.InRange(p.Width, 4f, 12f);
            else Assert.InRange(p.Width, 8f, 12f);
            if (p.Kind == CoursePieceKind.Bend) Assert.True(p.Radius >= 15, $"bend {i} radius {p.Radius}");
            if (p.Kind == CoursePieceKind.Ramp) Assert.InRange(p.SlopeDegrees, 1f, 15f);
            else Assert.Equal(0f, p.Rise);
            // A ramp never starts or ends on a bend: there is flat road either side.
            if (p.Kind == CoursePieceKind.Ramp)
            {
                // Both neighbours are read without a bounds check, so a ramp as the first or last
                // piece fails the test as well.
                Assert.NotEqual(CoursePieceKind.Bend, c.Pieces[i - 1].Kind);
                Assert.NotEqual(CoursePieceKind.Bend, c.Pieces[i + 1].Kind);
            }
        }
        // The course must finish at height 0, whatever its ramps did on the way.
        Assert.Equal(0f, c.Pieces[^1].End.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Markers_RunFromTheStartToTheFinish_AtMostThirtyMetresApart(int level)
    {
        var c = MissionCourses.For(level);
        var line = CourseGeometry.DrivingLine(c);
        Assert.True(c.Markers.Count >= 10);
        for (int i = 1; i < line.Count; i++)
        {
            float d = Vector3.Distance(line[i - 1], line[i]);
            // The lower bound also rules out repeated markers, which would leave a stretch without
            // a direction.
            Assert.InRange(d, 3f, 30f);
        }
        Assert.True(Vector3.Distance(c.Markers[^1], c.FinishPosition) < 0.01f);
        // The vehicle starts on the line, facing the first marker.
        var toFirst = Vector3.Normalize((c.Markers[0] - c.StartPosition) with { Y = 0 });
        // The start rotation must turn the forward axis, +Z, to within about 8 degrees of the
        // first marker, whose cosine is 0.99.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, c.StartRotation), toFirst) > 0.99f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Coins_LieOnTheDrivingLine_AlongTheWholeCourse(int level)
    {
        var c = MissionCourses.For(level);
        var line = CourseGeometry.DrivingLine(c);
        Assert.True(c.Coins.Count >= 12);
        foreach (var coin in c.Coins)
            Assert.True(CourseGeometry.DistanceToLine(CourseGeometry.Flat(coin), line) < 0.05f, $"coin {coin} is off the line");
        // Coins near both ends, together with the count above, keep them from bunching in one part
        // of the course.
        Assert.True(Vector3.Distance(c.Coins[0], c.StartPosition) < 40);
        Assert.True(Vector3.Distance(c.Coins[^1], c.FinishPosition) < 20);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Obstacles_LeaveAThreeMetreCorridorAlongTheDrivingLine(int level)
    {
        var c = MissionCourses.For(level);
        // The planner must place its full target, not drop obstacles that were hard to fit.
        Assert.Equal(CoursePlanner.TargetObstacles(level), c.ObstacleCount);
        var line = CourseGeometry.DrivingLine(c);
        // Each obstacle is tested at five points of its travel, from its resting place to fully
        // moved, because a mover may come nearest the line part way.
        foreach (var o in c.Obstacles)
        foreach (float k in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })
        {
            var at = o.Position + o.Move * k;
            var corners = Corners(at, o.Heading, o.Size);
            // 1.5 m free on either side of the line makes the 3 m corridor; an obstacle across the
            // line measures 0.
            Assert.True(CourseGeometry.DistanceToFootprint(line, corners) >= 1.5f, $"{o.Kind} at {at} leaves less than 1.5 m beside the line");
        }
    }

    /// <summary>
    /// Corners of a box turned to its heading, listed in order around it, because
    /// DistanceToFootprint takes neighbours in the array as edges. A 2 by 4 m box gives (-1, -2),
    /// (1, -2), (1, 2), (-1, 2) in right and forward metres.
    /// </summary>
    internal static Vector2[] Corners(Vector3 at, float heading, Vector3 size)
    {
        var right = CoursePiece.Right(heading);
        var fwd = CoursePiece.Forward(heading);
        var result = new Vector2[4];
        int n = 0;
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            result[n++] = CourseGeometry.Flat(at + right * (sx * size.X / 2) + fwd * (sz * size.Z / 2));
        return result;
    }
}
