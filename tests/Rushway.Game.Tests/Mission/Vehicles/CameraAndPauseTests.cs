/*
 * Checks where the chase camera settles relative to the vehicle, and that a pause freezes and then
 * restores the drive. The camera and manager are created inside the scene builder and captured in
 * a local; the vehicle is only known once Run returns, so the tests hand it over afterwards. The
 * camera tests then allow two seconds to settle before measuring.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Vehicles;
using static Rushway.Game.Tests.Mission.Vehicles.VehicleFixture;

namespace Rushway.Game.Tests.Mission.Vehicles;

/// <summary>The chase camera around the course, and the vehicle through the mission's pause.</summary>
public class CameraAndPauseTests
{
    /// <summary>
    /// The camera starts at a fixed spot with no target set, so a test must assign target after
    /// Run, or there is no vehicle for it to follow.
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
        var look = Vector3.Normalize(v.transform.position + new Vector3(0, cam.lookHeight, 0) - cam.transform.position);
        // A dot product above 0.999 allows about 2.6° between the view direction and the look
        // point.
        Assert.True(Vector3.Dot(cam.transform.forward, look) > 0.999f);
    }

    [Fact]
    public void AWallBehind_PullsTheCameraInFrontOfIt()
    {
        MissionCamera cam = null!;
        var (rt, v) = Run(Catalogue[0], s =>
        {
            Flat(s);
            // The slab is 0.5 m thick around z = -3, so the face towards the vehicle is at -2.75;
            // the camera has to end up between that face and the vehicle.
            Ground(s, "Wall", new Vector3(0, 2, -3f), new Vector3(20, 4, 0.5f));
            cam = Camera(s);
        }, at: new Vector3(0, 0.02f, 0));
        cam.target = v.transform;
        rt.Seconds(2);
        Assert.True(cam.transform.position.Z > -2.75f, $"camera at z {cam.transform.position.Z}, wall face at -2.75");
        Assert.True(cam.transform.position.Z < v.transform.position.Z);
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
        Assert.False(rt.Physics.Raycast(v.transform.position + new Vector3(0, cam.lookHeight, 0), p - (v.transform.position + new Vector3(0, cam.lookHeight, 0)),
            Vector3.Distance(p, v.transform.position + new Vector3(0, cam.lookHeight, 0)), out _, MissionLayers.CourseMask), "the view to the vehicle is blocked");
        // The ray starts 0.3 m above the camera, so a hit beyond 0.3 m means the surface is below
        // it. Ground 0.1 m above the camera would be hit at 0.2 m and fail.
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
        gm.vehicleObj = v.gameObject;
        v.Hold();
        v.throttle = 1;
        rt.Seconds(3);
        // One step without throttle comes first, so that the speed noted is a coasting one. The
        // step after resuming may then lose up to 0.2 m/s but hardly gain any.
        v.throttle = 0;
        rt.Step();
        float before = v.speed;
        gm.Pause();
        var at = v.transform.position;
        rt.Seconds(2);
        // Exact equality: not even a tiny drift is accepted over two paused seconds.
        Assert.Equal(at, v.transform.position);
        gm.Resume();
        rt.Step();
        Assert.InRange(v.speed, before - 0.2f, before + 0.05f);
        Assert.True(v.transform.position.Z > at.Z);
        Assert.True(v.transform.up.Y > 0.999f);
        Assert.Equal(v.isTwoWheeler ? 2 : 4, v.groundedWheels);
    }
}
