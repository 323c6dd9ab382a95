/*
 * Drops a body with gravity onto a built course and watches how the mission reacts. Drop builds
 * the level, the body and the mission controller in one scene with mission mode 1, and each test
 * supplies the drop point as a function of the course. The tests then step physics and read
 * isGameOver, the body's height or the unlocked level.
 */
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Courses;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Mission.Courses;

/// <summary>A real falling body on a built course: it rests on the road, and falls into a hazard off it.</summary>
public class MissionCourseFallTests
{
    private static (Runtime rt, GameManager2 gm, GameObject body) Drop(int level, Func<MissionCourse, Vector3> where)
    {
        var course = MissionCourses.For(level);
        GameManager2 gm = null!;
        GameObject body = null!;
        var rt = GameFixture.Run(s =>
        {
            MissionCourseBuilder.BuildLevel(s.Create("Level"), course);
            body = s.Create("Vehicle", where(course));
            body.tag = "Player";
            body.layer = MissionLayers.Vehicle;
            body.AddComponent(new Rigidbody { mass = 150 });
            body.AddComponent(new BoxCollider { size = new Vector3(0.6f, 1f, 2f) });
            gm = s.Create("GameManager2").AddComponent<GameManager2>();
        }, rt => rt.Prefs.SetInt(PrefKeys.MissionMode, 1));
        return (rt, gm, body);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(24)]
    public void OnTheRoad_TheBodyComesToRest_AndNothingEnds(int level)
    {
        // The box is 1 m high, so its centre starts, and should stay, half a metre above the road.
        var (rt, gm, body) = Drop(level, c => c.StartPosition + new Vector3(0, 0.5f, 0));
        rt.Steps(180);
        Assert.False(gm.isGameOver);
        Assert.Equal(0.5f, body.transform.position.Y, 1);
    }

    /// <summary>
    /// Level, fraction of the course's run, and metres to the right (negative is left). Roads are
    /// at most 12 m wide, so 8 m from the centre is already 2 m past the edge.
    /// </summary>
    public static IEnumerable<object[]> OffTheRoad => new[]
    {
        new object[] { 0, 0.25f, 8f }, new object[] { 12, 0.5f, -9f }, new object[] { 24, 0.8f, 10f },
    };

    [Theory]
    [MemberData(nameof(OffTheRoad))]
    public void BesideTheRoad_TheBodyFallsIntoAHazard_AndTheMissionFails(int level, float along, float side)
    {
        var (rt, gm, _) = Drop(level, c =>
        {
            var p = c.CentreAt(c.TotalRun * along, out float h, out _);
            return p + CoursePiece.Right(h) * side + new Vector3(0, 1, 0);
        });
        rt.Steps(120);
        Assert.True(gm.isGameOver);
        Assert.Equal(0, rt.Prefs.GetInt(PrefKeys.LevelsUnlocked));
    }

    [Fact]
    public void OffABridge_TheBodyLandsInTheWater()
    {
        var course = MissionCourses.For(3);
        var bridge = course.Pieces.First(p => p.Kind == CoursePieceKind.Bridge);
        // The body isn't turned to the bridge's heading, but its corners lie only about 1.04 m
        // from its centre, so 1.5 m past the edge clears the deck at any heading.
        var (rt, gm, body) = Drop(3, c => bridge.PointAt(bridge.Run / 2) + CoursePiece.Right(bridge.Heading) * (bridge.Width / 2 + 1.5f) + new Vector3(0, 1, 0));
        float endY = float.NaN;
        for (int i = 0; i < 120 && !gm.isGameOver; i++)
        {
            rt.Step();
            // Read in the very step that ends the mission, before the body can sink further.
            if (gm.isGameOver) endY = body.transform.position.Y;
        }
        Assert.True(gm.isGameOver);
        // The water's volume reaches higher than the off-map one: the fall ended there, with the body's bottom at its top.
        Assert.InRange(endY, -0.9f, 0f);
    }
}
