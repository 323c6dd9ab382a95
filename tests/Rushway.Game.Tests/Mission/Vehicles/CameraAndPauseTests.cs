/*
 * Checks where the chase camera settles around walls and ground, and that a pause keeps the
 * vehicle's motion. Small scenes are built through VehicleFixture's Run, whose callback adds the
 * ground, walls and camera; the vehicle comes back from Run, so the camera's target is set
 * afterwards. Two seconds are then stepped to let the camera settle before it is measured. One
 * test loads the real mission scene instead and places the vehicle on a course by hand.
 */
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Physics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Courses;
using Rushway.Game.Mission.Vehicles;
using static Rushway.Game.Tests.Mission.Vehicles.VehicleFixture;

namespace Rushway.Game.Tests.Mission.Vehicles;

/// <summary>The chase camera around the course, and the vehicle through the mission's pause.</summary>
public class CameraAndPauseTests
{
    /// <summary>
    /// The starting position is arbitrary, well away from where the camera should end up, so a
    /// camera that never moved would fail the tests.
    /// </summary>
    private static MissionCamera Camera(Scene s)
    {
        var cam = s.Create("Main Camera", new Vector3(0, 5, -20));
        cam.tag = "MainCamera";
        cam.AddComponent(new Camera());
        return cam.AddComponent(new MissionCamera());
    }

    [Fact]
    public void OnOpenGround_SitsBehindAndAboveTheVehicle_LookingAtIt()
    {
        MissionCamera cam = null!;
        var (rt, v) = Run(Catalogue[0], s => { Flat(s); cam = Camera(s); }, at: new Vector3(3, 0.02f, 7), rotation: MathUtil.Euler(0, 90, 0));
        cam.target = v.transform;
        rt.Seconds(2);
        var rel = cam.transform.position - v.transform.position;
        Assert.InRange(rel.X, -cam.distance - 0.1f, -cam.distance + 0.1f); // facing +x: the camera is on -x
        Assert.InRange(rel.Y, cam.height - 0.1f, cam.height + 0.1f);
        Assert.InRange(MathF.Abs(rel.Z), 0f, 0.1f);
        // The camera aims at a point `lookHeight` above the vehicle's origin, not at the origin. A
        // dot product above 0.999 allows about 2.5° of error.
        var look = Vector3.Normalize(v.transform.position + new Vector3(0, cam.lookHeight, 0) - cam.transform.position);
        Assert.True(Vector3.Dot(cam.transform.forward, look) > 0.999f);
    }

    [Fact]
    public void AWallBehind_PullsTheCameraInFrontOfIt()
    {
        MissionCamera cam = null!;
        var (rt, v) = Run(Catalogue[0], s =>
        {
            Flat(s);
            // Centred at z = -3 and 0.5 thick, the wall has its near face at -2.75, which is the
            // limit checked below.
            Wall(s, "Wall", new Vector3(0, 2, -3f), new Vector3(20, 4, 0.5f));
            cam = Camera(s);
        }, at: new Vector3(0, 0.02f, 0));
        cam.target = v.transform;
        rt.Seconds(2);
        Assert.True(cam.transform.position.Z > -2.75f, $"camera at z {cam.transform.position.Z}, wall face at -2.75");
        // Pulled in, but still behind the vehicle: passing the wall by jumping ahead of the
        // vehicle would not count.
        Assert.True(cam.transform.position.Z < v.transform.position.Z);
    }

    public static IEnumerable<object[]> WallsBehind => new[]
    {
        new object[] { "right railing", 1 },
        new object[] { "left railing", -1 },
        new object[] { "start wall", 0 },
    };

    /// <summary>
    /// In the real mission scene on a real course: the vehicle stands by a railing turned 50° away from it (or backed
    /// up to the wall behind the start), so the spot behind it is past the wall. The camera comes in on the road's side
    /// and nothing of the course stands between it and the vehicle's wheels or rider.
    /// </summary>
    [Theory]
    [MemberData(nameof(WallsBehind))]
    public void OnARealCourse_AWallBetweenTheCameraAndTheVehicle_BringsTheCameraInFrontOfIt(string what, int side)
    {
        const int level = 0;
        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Prefs.SetInt(PrefKeys.CurrentLevel, level);
        rt.Prefs.SetInt(PrefKeys.MissionMode, 1);
        rt.Scenes.LoadImmediately(SceneNames.Mission);
        rt.Steps(5);
        var course = MissionCourses.For(level);
        var vehicle = GameManager2.instance!.vehicleObj!;
        // The brake keeps the vehicle standing where it is put while the camera settles.
        var v = vehicle.GetComponent<MissionVehicle>()!.Hold();
        v.brake = 1;
        // The start wall case stands 2.2 m along the course, close in front of the wall; the
        // railing cases stand 14 m past the start, away from it.
        float s = side == 0 ? 2.2f : course.StartDistance + 14;
        var centre = course.CentreAt(s, out float h, out float w);
        var right = CoursePiece.Right(h);
        // `side` picks the railing and 0 keeps the vehicle on the centre line. The vehicle stands
        // 0.9 m inside the road's edge.
        var at = centre + right * (side * (w / 2 - 0.9f)) + new Vector3(0, 0.05f, 0);
        // A positive heading turns right, so at the right railing (side 1) the vehicle turns 50°
        // left and its back points out over that railing. Side 0 keeps the course's own heading.
        float heading = h - side * 50f * MathUtil.Deg2Rad;
        vehicle.transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
        var rb = vehicle.GetComponent<Rigidbody>()!;
        // Moving the transform does not cancel motion gained in the first frames, so both
        // velocities are cleared or the vehicle could drift from its spot.
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        rt.Seconds(2);

        var cam = rt.Scenes.FindObjectOfType<MissionCamera>()!;
        var p = cam.transform.position;
        var origin = vehicle.transform.position;
        // Three sight lines, at wheel height, at the camera's look height and at rider height,
        // because a low railing could hide the wheels and leave the rest in view.
        foreach (var target in new[] { origin + new Vector3(0, 0.35f, 0), origin + new Vector3(0, cam.lookHeight, 0), origin + new Vector3(0, 1.4f, 0) })
        {
            var d = target - p;
            Assert.False(rt.Physics.Raycast(p, d, d.Length(), out var hit, MissionLayers.SolidMask),
                $"{what}: {hit.collider?.gameObject.name} stands between the camera at {p} and the vehicle");
        }
        // On the road's side of the wall, in front of its face.
        var fromCentre = p - centre;
        // Multiplying by `side` makes the distance toward the chosen railing positive on both
        // sides, so one limit serves both; on an 8 m road it is 3.7 m. For the start wall the
        // camera's distance along the road from the vehicle's point must exceed 0.6 - 2.2 = -1.6
        // m.
        if (side != 0) Assert.True(Vector3.Dot(fromCentre, right) * side < w / 2 - 0.3f, $"{what}: camera {Vector3.Dot(fromCentre, right):F2} m from the middle of a {w:F1} m road");
        else Assert.True(Vector3.Dot(fromCentre, CoursePiece.Forward(h)) > 0.3f - s + 0.3f, $"{what}: camera at {Vector3.Dot(fromCentre, CoursePiece.Forward(h)):F2} m along the road, the wall's face at {0.6f - s:F2}");
        // A camera pulled in all the way to the vehicle would pass the checks above, so a minimum
        // distance is required as well.
        Assert.True(Vector3.Distance(p, origin) > 0.5f, $"{what}: camera inside the vehicle");
    }

    [Fact]
    public void GroundRisingBehind_KeepsTheCameraAboveIt()
    {
        MissionCamera cam = null!;
        var (rt, v) = Run(Catalogue[0], s =>
        {
            Flat(s);
            // A steep bank behind the vehicle, high enough to swallow a camera 2 m up.
            Ground(s, "Bank", new Vector3(0, 0, -6), new Vector3(20, 6, 4), MathUtil.Euler(-30, 0, 0));
            cam = Camera(s);
        }, at: new Vector3(0, 0.02f, 0));
        cam.target = v.transform;
        rt.Seconds(2);
        var p = cam.transform.position;
        // Cast from the look point to the camera, so a bank between the two is found.
        Assert.False(rt.Physics.Raycast(v.transform.position + new Vector3(0, cam.lookHeight, 0), p - (v.transform.position + new Vector3(0, cam.lookHeight, 0)),
            Vector3.Distance(p, v.transform.position + new Vector3(0, cam.lookHeight, 0)), out _, MissionLayers.CourseMask), "the view to the vehicle is blocked");
        // The ray starts 0.3 above the camera, so a hit farther than 0.3 means the ground lies
        // below the camera itself. A shorter hit, or none, means the camera is in or under it.
        Assert.True(rt.Physics.Raycast(p + new Vector3(0, 0.3f, 0), -Vector3.UnitY, 100, out var below, MissionLayers.CourseMask) && below.distance > 0.3f,
            "camera is inside the ground");
    }

    [Fact]
    public void PauseAndResume_CarriesOnAtTheSameSpeed_AndNothingMovesWhilePaused()
    {
        GameManager2 gm = null!;
        var (rt, v) = Run(Catalogue[3], s =>
        {
            Flat(s);
            gm = s.Create("GameManager2").AddComponent(new GameManager2());
        }, at: new Vector3(0, 0.02f, -1300), before: r => r.Prefs.SetInt(PrefKeys.MissionMode, 1));
        // This manager is created without prefabs, so it is given the vehicle that Run made.
        gm.vehicleObj = v.gameObject;
        v.Hold();
        v.throttle = 1;
        rt.Seconds(3);
        v.throttle = 0;
        // One step with the throttle released comes before the speed is sampled, so the speeds
        // before and after the pause are both coasting speeds.
        rt.Step();
        float before = v.speed;
        gm.Pause();
        var at = v.transform.position;
        rt.Seconds(2);
        Assert.Equal(at, v.transform.position);
        gm.Resume();
        rt.Step();
        // Coasting for one step may cost a little speed. A larger drop would mean that the pause
        // lost the velocity, a rise that it added some.
        Assert.InRange(v.speed, before - 0.2f, before + 0.05f);
        Assert.True(v.transform.position.Z > at.Z);
        Assert.True(v.transform.up.Y > 0.999f);
        Assert.Equal(v.isTwoWheeler ? 2 : 4, v.groundedWheels);
    }
}
