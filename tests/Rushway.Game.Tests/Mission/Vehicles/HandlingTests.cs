using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Courses;
using Rushway.Game.Mission.Vehicles;
using Xunit.Abstractions;
using static Rushway.Game.Tests.Mission.Vehicles.VehicleFixture;

namespace Rushway.Game.Tests.Mission.Vehicles;

/// <summary>How the vehicles steer at each speed, and what a railing does to them head-on and glancing.</summary>
public class HandlingTests
{
    private readonly ITestOutputHelper _out;
    public HandlingTests(ITestOutputHelper output) { _out = output; }

    private static float Yaw(MissionVehicle v)
    {
        var f = v.transform.forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>Heading change over one second of full steer from straight ahead, the throttle holding
    /// <paramref name="at"/> m/s (top speed when 0).</summary>
    private static float TurnInOneSecond(int index, float at, out float top)
    {
        var (rt, v) = Run(Catalogue[index], at: new Vector3(0, 0.3f, -1300));
        v.Hold();
        top = v.topSpeed;
        float target = at > 0 ? at : v.topSpeed;
        v.throttle = 1;
        for (int i = 0; i < 60 * 30 && v.speed < target - (at > 0 ? 0.05f : 0.5f); i++) rt.Step();
        v.steer = 1;
        float turned = 0, last = Yaw(v);
        for (int i = 0; i < 60; i++)
        {
            v.throttle = at > 0 ? Math.Clamp((target - v.speed) * 2f, -1f, 1f) : 1f;
            rt.Step();
            float y = Yaw(v);
            float d = y - last;
            if (d > 180) d -= 360;
            if (d < -180) d += 360;
            turned += d;
            last = y;
        }
        return MathF.Abs(turned);
    }

    [Theory]
    [MemberData(nameof(Indices), MemberType = typeof(VehicleFixture))]
    public void FullSteer_TurnsTightlySlowAndInWideArcsFast(int index)
    {
        float slow = TurnInOneSecond(index, 5f, out _), mid = TurnInOneSecond(index, 15f, out _), fast = TurnInOneSecond(index, 0, out float top);
        _out.WriteLine($"vehicle {index}: 5 m/s {slow:F0}°, 15 m/s {mid:F0}°, top {top:F1} m/s {fast:F0}°");
        // Tight at walking pace, but a held key does not spin it round; the grip opens the arc at speed.
        Assert.InRange(slow, 40f, 70f);
        Assert.InRange(mid, 18f, slow - 10f);
        Assert.InRange(fast, 12f, mid + 1f);
    }

    /// <summary>A railing's collider as the courses build it (it stops things higher than it looks).</summary>
    private static Vector3 Railing => new(400, MissionCourse.RailHeight * MissionCourseBuilder.RailReach, 0.3f);

    /// <summary>The barrier the courses stand on the road.</summary>
    private static Vector3 Barrier => Enumerable.Range(0, MissionCourses.LevelCount).Select(MissionCourses.For)
        .SelectMany(c => c.Obstacles).First(o => o.Kind == ObstacleKind.Barrier).Size;

    /// <summary>Drives along +z at top speed (or is sent at <paramref name="launch"/> m/s) into a box of
    /// <paramref name="size"/> (long along its x) 150 m ahead, its long axis at <paramref name="degrees"/> to the path
    /// (90: head-on). <c>side</c> is the distance in front of its face (negative: past it), <c>lateral</c> the
    /// distance along it from its middle.</summary>
    private (Runtime rt, MissionVehicle v, Func<Vector3, float> side, Func<Vector3, float> lateral) Into(int index, float degrees,
        Vector3 size, out float before, float launch = 0)
    {
        const float ahead = 150f;
        float a = degrees * MathUtil.Deg2Rad;
        var along = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        var normal = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
        if (normal.Z > 0) normal = -normal;
        var centre = new Vector3(0, 0, ahead);
        // The face is half the thickness nearer than the middle.
        var face = centre + normal * (size.Z / 2);
        var (rt, v) = Run(Catalogue[index], s =>
        {
            Flat(s);
            Wall(s, "Wall", centre + new Vector3(0, size.Y / 2, 0), size,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-along.Z, along.X)));
        }, at: new Vector3(0, 0.02f, launch > 0 ? ahead - 12f : 0));
        v.Hold();
        v.throttle = 1;
        float Side(Vector3 p) => Vector3.Dot(p - face, normal);
        float Lateral(Vector3 p) => Vector3.Dot(p - centre, along);
        if (launch > 0)
        {
            rt.Step();
            v.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, launch);
        }
        for (int i = 0; i < 60 * 30 && Side(v.transform.position) > 4f; i++) rt.Step();
        before = v.speed;
        return (rt, v, Side, Lateral);
    }

    private (Runtime rt, MissionVehicle v, Func<Vector3, float> side) IntoRailing(int index, float degrees, out float before)
    {
        var (rt, v, side, _) = Into(index, degrees, Railing, out before);
        return (rt, v, side);
    }

    public static IEnumerable<object[]> Walls =>
        from v in Catalogue
        from wall in new[] { "railing", "barrier" }
        from row in new[] { (90f, 0f), (30f, 0f), (90f, 40f), (30f, 40f) }
        select new object[] { v.Index, wall, row.Item1, row.Item2 };

    /// <summary>At top speed (and sent faster than any vehicle goes: 40 m/s), head-on and at 30°, nothing ends up
    /// past a railing or a barrier, over it or through it: the point under the tyres (which are no colliders; the
    /// chassis box is) never reaches the middle of the wall, and the vehicle ends on the near side of it.</summary>
    [Theory]
    [MemberData(nameof(Walls))]
    public void NothingPassesThroughARailingOrABarrier(int index, string wall, float degrees, float launch)
    {
        var size = wall == "railing" ? Railing : Barrier;
        var (rt, v, side, lateral) = Into(index, degrees, size, out float before, launch);
        float nearest = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            rt.Step();
            var p = v.transform.position;
            // Past the face only counts within its length: a glancing bike slides off a barrier's end and rides on.
            if (MathF.Abs(lateral(p)) < size.X / 2) nearest = MathF.Min(nearest, side(p));
        }
        float end = side(v.transform.position);
        _out.WriteLine($"vehicle {index} {wall} at {degrees}° {before:F1} m/s: nearest {nearest:F2} m in front of its face, 3 s later {end:F2} m");
        Assert.True(nearest > -size.Z / 2, $"went {-nearest:F2} m past the {wall}'s face");
        // (A bike that slid off a barrier's end rides on past it.)
        if (MathF.Abs(lateral(v.transform.position)) < size.X / 2) Assert.True(end > 0, $"ended {-end:F2} m past the {wall}'s face");
    }

    public static IEnumerable<object[]> IndicesAndSides =>
        Catalogue.SelectMany(v => new[] { new object[] { v.Index, 1 }, new object[] { v.Index, -1 } });

    [Theory]
    [MemberData(nameof(IndicesAndSides))]
    public void HeadOnAtTopSpeed_StopsThenThrottleAndSteerTakeItAwayWithinASecond(int index, int steer)
    {
        var (rt, v, side) = IntoRailing(index, 90f, out float before);
        var rb = v.GetComponent<Rigidbody>()!;
        var normal = -Vector3.UnitZ; // the railing's face, back toward the start
        float nearest = float.MaxValue;
        // Throttle still held: the hit stops it and it stays stopped.
        for (int i = 0; i < 120; i++) { rt.Step(); nearest = MathF.Min(nearest, side(v.transform.position)); }
        float stopped = rb.velocity.Length();
        v.steer = steer;
        int steps = 0;
        float away = 0, flat = 0;
        for (; steps < 120; steps++)
        {
            rt.Step();
            nearest = MathF.Min(nearest, side(v.transform.position));
            var vel = rb.velocity;
            flat = new Vector2(vel.X, vel.Z).Length();
            away = Vector3.Dot(vel, normal);
            if (flat > 1.5f && away > 0.1f) break;
        }
        _out.WriteLine($"vehicle {index} steer {steer} head-on at {before:F1}: 2 s later {stopped:F2} m/s; " +
            $"moving off the railing at {flat:F1} m/s ({away:F1} m/s away) after {(steps + 1) / 60f:F2} s, nearest {nearest:F2} m");
        Assert.True(nearest > 0, $"went {-nearest:F2} m through the railing");
        Assert.True(stopped < 1f, $"still at {stopped:F2} m/s two seconds after the hit");
        Assert.True(steps < 60, $"after 1 s: {flat:F2} m/s, {away:F2} m/s away from the railing");
        Assert.True(v.transform.up.Y > 0.9f, $"up {v.transform.up}");
        // And it rides off: two seconds on it is clear of the railing.
        rt.Seconds(2);
        Assert.True(side(v.transform.position) > 2f, $"{side(v.transform.position):F2} m from the railing");
    }

    [Theory]
    [MemberData(nameof(Indices), MemberType = typeof(VehicleFixture))]
    public void GlancingAtTopSpeed(int index)
    {
        var (rt, v, side) = IntoRailing(index, 30f, out float before);
        float nearest = float.MaxValue;
        for (int i = 0; i < 60; i++) { rt.Step(); nearest = MathF.Min(nearest, side(v.transform.position)); }
        float after = v.GetComponent<Rigidbody>()!.velocity.Length();
        for (int i = 0; i < 120; i++) { rt.Step(); nearest = MathF.Min(nearest, side(v.transform.position)); }
        _out.WriteLine($"vehicle {index} 30° at {before:F1}: 1 s later {after:F1} m/s, nearest {nearest:F2} m, up {v.transform.up.Y:F2}");
        Assert.True(nearest > 0, $"went {-nearest:F2} m through the railing");
        Assert.True(after > 0.7f * before, $"kept {after:F1} of {before:F1} m/s");
        Assert.True(v.transform.up.Y > 0.9f, $"up {v.transform.up}");
    }

    /// <summary>
    /// In the real mission scene, through the keys: throttle, then full right steer held into the start straight's
    /// railing for five seconds (a bike leaning into a low rail must not lay its body over it and climb it), then let
    /// go. The mission is still on, the vehicle upright on the road deck.
    /// </summary>
    [Theory]
    [MemberData(nameof(IndicesAndSides))]
    public void OnARealCourse_SteeringIntoTheRailing_NeverTakesItOver(int index, int side)
    {
        var input = new ScriptedInput();
        var rt = new Runtime { RethrowHookExceptions = true };
        RushwayGame.Attach(rt, GameSettings.Defaults);
        rt.Prefs.SetInt(PrefKeys.CurrentLevel, 0);
        rt.Prefs.SetInt(PrefKeys.MissionMode, 1);
        rt.Prefs.SetInt(PrefKeys.CurrentVehicle, index);
        rt.Input.AddSource(input);
        var steer = side > 0 ? Key.D : Key.A;
        input.SetKey(5, Key.W, true);
        input.SetKey(70, steer, true);
        input.SetKey(370, steer, false);
        rt.Scenes.LoadImmediately(SceneNames.Mission);
        var gm = GameManager2.instance!;
        float highest = float.MinValue;
        for (int f = 0; f < 480; f++)
        {
            rt.Step();
            highest = MathF.Max(highest, gm.vehicleObj!.transform.position.Y);
        }
        var v = gm.vehicleObj!.transform;
        _out.WriteLine($"vehicle {index} steer {side}: at {v.position}, highest {highest:F2} m, game over {gm.isGameOver}");
        Assert.False(gm.isGameOver, "the mission ended: the vehicle left the road");
        Assert.True(rt.Physics.Raycast(v.position + Vector3.UnitY, -Vector3.UnitY, 3, out var below, MissionLayers.CourseMask)
            && below.collider.transform.parent?.gameObject.name == "Track", $"not over the road at {v.position}");
        Assert.True(v.up.Y > 0.8f, $"up {v.up}");
    }
}
