/*
 * Runs each mission vehicle in a scene of its own, sets throttle, brake and steer directly, and
 * checks the motion that the physics steps produce. A test gets its runtime and vehicle from Start
 * or Run, calls Hold so that the device controls cannot overwrite its inputs, and then steps the
 * runtime at 60 steps a second. Inputs stay as set until the test changes them. Most checks read
 * the vehicle's pose and speed after a settling time, and StoppingDistance is shared by the two
 * braking tests.
 */
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Kit.Vehicles;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Vehicles;
using Xunit.Abstractions;
using static Rushway.Game.Tests.Mission.Vehicles.VehicleFixture;

namespace Rushway.Game.Tests.Mission.Vehicles;

/// <summary>The mission vehicles on flat ground and a slope: rest height, top speed, braking, holding, leaning, wrecks.</summary>
public class VehicleBehaviourTests
{
    private readonly ITestOutputHelper _out;
    public VehicleBehaviourTests(ITestOutputHelper output) { _out = output; }

    /// <summary>Every catalogue vehicle, and vehicle 0 with no wheel meshes (the default two-wheeler layout).</summary>
    public static IEnumerable<object[]> Vehicles =>
        Catalogue.Select(v => new object[] { v.Index, false }).Append(new object[] { 0, true });

    /// <summary>
    /// The flat ground reaches from z -1500 to 1500, so starting at -1300 leaves 2800 m of straight
    /// road toward +z for the top speed runs. The vehicle drops 0.3 m, so callers give it time to
    /// settle before they measure.
    /// </summary>
    private static (Runtime rt, MissionVehicle v) Start(int index, bool defaultLayout, Vector3? at = null) =>
        Run(Catalogue[index], at: at ?? new Vector3(0, 0.3f, -1300), shape: defaultLayout ? NoWheels : null);

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void DroppedOnFlatGround_SettlesUprightWithItsTyresOnTheGround(int index, bool defaultLayout)
    {
        var (rt, v) = Start(index, defaultLayout);
        v.Hold();
        rt.Seconds(3);
        var samples = new List<float>();
        for (int i = 0; i < 60; i++) { rt.Step(); samples.Add(v.transform.position.Y); }

        // The origin is where the model's tyres touch: at rest it is on the ground, within a centimetre.
        Assert.InRange(samples[^1], -0.01f, 0.01f);
        // The last height alone could be a lucky moment of a bounce, so the spread over a full
        // second must stay under a millimetre.
        Assert.True(samples.Max() - samples.Min() < 1e-3f, $"still bobbing {samples.Min()}..{samples.Max()}");
        Assert.True(v.transform.up.Y > 0.999f, $"up {v.transform.up}");
        Assert.Equal(v.isTwoWheeler ? 2 : 4, v.groundedWheels);
        Assert.True(v.GetComponent<Rigidbody>()!.velocity.Length() < 0.01f);
        if (defaultLayout) Assert.True(v.isTwoWheeler);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void FullThrottle_ReachesTopSpeedAndNoMore(int index, bool defaultLayout)
    {
        var (rt, v) = Start(index, defaultLayout);
        v.Hold();
        rt.Seconds(1);
        v.throttle = 1;
        float best = 0, reachedAt = -1;
        // Counting from 1 makes i / 60 the time after the step just taken. If 97 % is never
        // reached, reachedAt stays -1 and fails the range check below.
        for (int i = 1; i <= 60 * 20; i++)
        {
            rt.Step();
            best = MathF.Max(best, v.speed);
            if (reachedAt < 0 && v.speed >= 0.97f * v.topSpeed) reachedAt = i / 60f;
        }
        _out.WriteLine($"{Catalogue[index].Name}: top {v.topSpeed:F1} m/s, best {best:F2}, 0 to 97 % in {reachedAt:F2} s");
        Assert.InRange(best, 0.97f * v.topSpeed, 1.01f * v.topSpeed);
        Assert.InRange(reachedAt, 1f, 8f);
        // Nothing steers, so any sideways movement from x = 0 comes from the vehicle's own forces
        // being uneven.
        Assert.True(MathF.Abs(v.transform.position.X) < 0.05f, $"drifted to x = {v.transform.position.X}");
        Assert.True(v.transform.up.Y > 0.999f);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void FullBrakeFrom15_StopsWithinItsBrakingDistance(int index, bool defaultLayout)
    {
        var (rt, v) = Start(index, defaultLayout);
        float d = StoppingDistance(rt, v, 15f);
        // Constant deceleration stops a vehicle in v² / 2a: with braking 9 that is 225 / 18 = 12.5
        // m, and the check then accepts 11.25 to 14.25 m.
        float ideal = 15f * 15f / (2 * v.braking);
        _out.WriteLine($"{Catalogue[index].Name}: braking {v.braking:F1} m/s², stopped in {d:F2} m (ideal {ideal:F2})");
        Assert.InRange(d, 0.9f * ideal, 1.1f * ideal + 0.5f);
        // The brake is still fully on here, so this second shows that braking does not push the
        // stopped vehicle backward.
        rt.Seconds(1);
        Assert.True(MathF.Abs(v.speed) < 0.02f, $"still moving at {v.speed}");
        Assert.True(v.transform.up.Y > 0.999f);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(0, true)]
    public void OnA10DegreeSlope_TheBrakeHoldsIt_AndWithoutTheBrakeItRollsBack(int index, bool defaultLayout)
    {
        Quaternion pose = Quaternion.Identity;
        SceneBuilder build = s => pose = Slope(s, 10f);
        // The starting rotation is the same Euler(-10, 0, 0) that Slope gives the ground, so the
        // vehicle comes down level with the surface instead of tipping onto one axle.
        var (rt, v) = Run(Catalogue[index], build, at: new Vector3(0, 0.1f, 0), rotation: MathUtil.Euler(-10, 0, 0), shape: defaultLayout ? NoWheels : null);
        v.Hold();
        v.brake = 1;
        rt.Seconds(1);
        // The position is taken after the first second so that the drop and settling do not count
        // as creep.
        var held = v.transform.position;
        rt.Seconds(5);
        float crept = Vector3.Distance(held, v.transform.position);
        Assert.True(crept < 0.03f, $"crept {crept} m down the slope with the brake on");
        Assert.Equal(v.isTwoWheeler ? 2 : 4, v.groundedWheels);

        v.brake = 0;
        rt.Seconds(2);
        // The slope rises toward +z, so rolling back shows up as a smaller z.
        Assert.True(v.transform.position.Z < held.Z - 1f, $"did not roll back: z {held.Z} -> {v.transform.position.Z}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void TwoWheeler_InASteadyTurn_LeansIntoIt(float steer)
    {
        var (rt, v) = Start(0, defaultLayout: true);
        v.Hold();
        v.throttle = 1;
        rt.Seconds(3);
        // Three seconds at full throttle bring up enough speed to need a clear lean; the next
        // three at half throttle let the turn become steady before anything is read.
        v.throttle = 0.5f;
        v.steer = steer;
        rt.Seconds(3);
        var rb = v.GetComponent<Rigidbody>()!;
        float yaw = rb.angularVelocity.Y;
        // In a balanced turn the tangent of the lean is speed times yaw rate over gravity: 10 m/s
        // at 0.5 rad/s gives atan(5 / 9.81), about 27°.
        float physics = MathF.Atan(v.speed * yaw / 9.81f) * MathUtil.Rad2Deg;
        _out.WriteLine($"steer {steer}: {v.speed:F1} m/s, yaw {yaw:F2} rad/s, lean {v.leanDegrees:F1}° (balance {physics:F1}°)");
        Assert.Equal(MathF.Sign(steer), MathF.Sign(yaw));
        Assert.Equal(MathF.Sign(steer), MathF.Sign(v.leanDegrees));
        Assert.InRange(MathF.Abs(v.leanDegrees), 15f, v.maxLeanDegrees + 1f);
        // The difference is signed, so a lean of the right size to the wrong side fails as well.
        Assert.InRange(v.leanDegrees - physics, -4f, 4f);
        Assert.Equal(2, v.groundedWheels);
    }

    /// <summary>
    /// Each run has its own runtime, and the poses are compared exactly, with no tolerance.
    /// Anything that varies between runs, such as clock time, unseeded randomness or state left
    /// over in statics, would show up at the first step that differs.
    /// </summary>
    [Fact]
    public void TwoRunsOfTheSameInputs_GiveTheSamePoses()
    {
        var a = Drive();
        var b = Drive();
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            Assert.True(a[i].p == b[i].p, $"step {i}: {a[i].p} vs {b[i].p}");
            Assert.True(a[i].q == b[i].q, $"step {i}: {a[i].q} vs {b[i].q}");
        }
        // Two vehicles that never moved would also match, so the run must have covered some
        // distance.
        Assert.True(Vector3.Distance(a[^1].p, new Vector3(0, 0, -1300)) > 20, "it drove somewhere");

        static List<(Vector3 p, Quaternion q)> Drive()
        {
            var (rt, v) = Start(3, false);
            v.Hold();
            var poses = new List<(Vector3, Quaternion)>();
            for (int i = 0; i < 60 * 8; i++)
            {
                v.throttle = i < 300 ? 1 : -1;
                // The steer swings through a full left and right cycle about every 209 steps, so
                // the 480 steps cover turning both ways under throttle, reverse throttle and
                // braking.
                v.steer = MathF.Sin(i * 0.03f);
                v.brake = i > 420 ? 1 : 0;
                rt.Step();
                poses.Add((v.transform.position, v.transform.rotation));
            }
            return poses;
        }
    }

    [Fact]
    public void TopSpeedAndStoppingDistance_FollowTheRaceAndBrakeValues()
    {
        var rows = new List<(VehicleInfo info, float top, float stop)>();
        foreach (var info in Catalogue)
        {
            var (rt, v) = Run(info, at: new Vector3(0, 0.3f, -1300));
            v.Hold();
            rt.Seconds(1);
            v.throttle = 1;
            float best = 0;
            for (int i = 0; i < 60 * 15; i++) { rt.Step(); best = MathF.Max(best, v.speed); }
            // The stopping distance needs a fresh run, because the first vehicle is already at
            // speed and StoppingDistance expects one that has just been dropped in.
            var (rt2, v2) = Run(info, at: new Vector3(0, 0.3f, -1300));
            rows.Add((info, best, StoppingDistance(rt2, v2, 15f)));
            _out.WriteLine($"{info.Name,-16} race {info.Race:F2} top {best,6:F2} m/s | brake {info.Brake:F2} stop from 15 m/s in {rows[^1].stop,5:F2} m");
        }
        foreach (var a in rows)
            foreach (var b in rows)
            {
                // The loops visit every ordered pair, so each difference is tested from the side
                // where a is larger. Equal values, including a row paired with itself, demand
                // nothing.
                if (a.info.Race > b.info.Race) Assert.True(a.top > b.top, $"{a.info.Name} is no faster than {b.info.Name}");
                if (a.info.Brake > b.info.Brake) Assert.True(a.stop < b.stop, $"{a.info.Name} stops no shorter than {b.info.Name}");
            }
    }

    [Fact]
    public void OnItsSide_FailsTheMissionOnceItHasLainThereTwoSeconds()
    {
        // The build callback fills this in while Run sets up the scene, so it is set by the time
        // the asserts read it.
        GameManager2 gm = null!;
        var (rt, v) = Run(Catalogue[0], s =>
        {
            Flat(s);
            gm = s.Create("GameManager2").AddComponent(new GameManager2());
        }, at: new Vector3(0, 0.6f, 0), rotation: MathUtil.Euler(0, 0, 90), before: r => r.Prefs.SetInt(PrefKeys.MissionMode, 1));
        v.Hold();
        // The two checks bracket the delay: not yet a wreck 1.8 s after the drop, a wreck by 2.3
        // s. The short fall onto its side is part of that time.
        rt.Seconds(1.8f);
        Assert.False(gm.isGameOver);
        Assert.False(v.isWrecked);
        rt.Seconds(0.5f);
        Assert.True(v.isWrecked);
        Assert.True(gm.isGameOver);
    }

    [Fact]
    public void UprightAfterAHardLanding_IsNotAWreck()
    {
        GameManager2 gm = null!;
        var (rt, v) = Run(Catalogue[0], s =>
        {
            Flat(s);
            gm = s.Create("GameManager2").AddComponent(new GameManager2());
        }, at: new Vector3(0, 3f, 0), rotation: MathUtil.Euler(15, 20, 10), before: r => r.Prefs.SetInt(PrefKeys.MissionMode, 1));
        v.Hold();
        // Five seconds is well past the two-second wreck delay, so a vehicle left lying on its
        // side would have ended the mission by now.
        rt.Seconds(5);
        Assert.False(gm.isGameOver);
        Assert.True(v.transform.up.Y > 0.99f, $"up {v.transform.up}");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void OffTheEndOfA15DegreeRampAtFullSpeed_LandsUprightAndStraight(int index, bool defaultLayout)
    {
        SceneBuilder build = s =>
        {
            Flat(s);
            // Rises 2 m over 7.5 m, then stops: a jump.
            var a = new Vector3(0, 0, 0); var b = new Vector3(0, 7.5f * MathF.Tan(15f * MathUtil.Deg2Rad), 7.5f);
            var rot = MathUtil.LookRotation(b - a, Vector3.UnitY);
            // The box centre sits 0.3 m below the line from a to b, half its thickness, so that
            // its top face runs exactly along that line and meets the ground at z = 0 without a
            // step.
            Ground(s, "Ramp", (a + b) / 2 - Vector3.Transform(Vector3.UnitY, rot) * 0.3f, new Vector3(8, 0.6f, (b - a).Length()), rot);
        };
        // Starting at z -120 gives the vehicle 120 m to gather speed before the foot of the ramp.
        var (rt, v) = Run(Catalogue[index], build, at: new Vector3(0, 0.02f, -120), shape: defaultLayout ? NoWheels : null);
        v.Hold();
        v.throttle = 1;
        float highest = 0;
        for (int i = 0; i < 60 * 14; i++) { rt.Step(); highest = MathF.Max(highest, v.transform.position.Y); }
        var f = v.transform.forward;
        Assert.True(highest > 2f, $"never left the ground (highest {highest})");
        Assert.True(v.transform.position.Z > 60f, $"stopped at z {v.transform.position.Z}");
        Assert.False(v.isWrecked);
        Assert.True(v.transform.up.Y > 0.999f, $"up {v.transform.up}");
        Assert.InRange(MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg, -3f, 3f);
        Assert.InRange(v.transform.position.X, -3f, 3f); // 130 m down the road
    }

    [Theory]
    [InlineData(0, 0.15f)]
    [InlineData(0, 0.4f)]
    [InlineData(5, 0.4f)]
    [InlineData(0, 1.0f)]
    public void IntoAKerbOrABlockAt12_BumpsOrStops_ButIsNeverFlungUp(int index, float height)
    {
        var (rt, v) = Run(Catalogue[index], s =>
        {
            Flat(s);
            // Ground puts the block on the layer the wheels stand on, unlike Wall, so a tyre can
            // roll up it. Its near face is at z = 29.
            Ground(s, "Block", new Vector3(0, height / 2, 30), new Vector3(10, height, 2));
        }, at: new Vector3(0, 0.02f, 0));
        v.Hold();
        v.throttle = 1;
        // The step limit ends the run-up for a vehicle that the block stops before it gets to 12
        // m/s.
        for (int i = 0; i < 600 && v.speed < 12; i++) rt.Step();
        v.throttle = 0.3f;
        float highest = 0;
        for (int i = 0; i < 60 * 5; i++) { rt.Step(); highest = MathF.Max(highest, v.transform.position.Y); }
        _out.WriteLine($"{height} m block: highest {highest:F2} m, ends at z {v.transform.position.Z:F1}, up {v.transform.up.Y:F3}");
        // The limit grows with the block, since climbing onto it is allowed: 1.35 m for the 0.15 m
        // kerb, 2.2 m for the 1 m block.
        Assert.True(highest < height + 1.2f, $"flung to {highest} m");
        Assert.True(v.transform.up.Y > 0.9f, $"up {v.transform.up}");
    }

    /// <summary>Drives up to <paramref name="from"/> m/s, then brakes fully: metres travelled until it stops.</summary>
    private static float StoppingDistance(Runtime rt, MissionVehicle v, float from)
    {
        v.Hold();
        rt.Seconds(1);
        v.throttle = 1;
        // The limit of 20 s keeps a vehicle that cannot reach the speed from looping forever; it
        // would then brake from whatever speed it had, giving a shorter distance.
        for (int i = 0; i < 60 * 20 && v.speed < from; i++) rt.Step();
        v.throttle = 0;
        v.brake = 1;
        var start = v.transform.position;
        for (int i = 0; i < 60 * 10 && v.speed > 0.01f; i++) rt.Step();
        // This is the straight line between the two points, which equals the path driven only
        // because the callers never steer.
        return Vector3.Distance(start, v.transform.position);
    }
}
