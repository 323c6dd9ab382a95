/*
 * Drives mission vehicles with MissionAutopilot and checks that it follows the markers, slows for
 * a crest and fetches coins in the coin modes. The markers form a chain: each LapTriggerScript
 * names the next, and the last names none. Run builds the scene and the vehicle, and its before
 * callback adds the pilot as an input source; the tests then step frames and judge the drive by
 * the vehicle's position. The final test uses the developer scene's closed loop in place of a road
 * built here.
 */
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.DevTools;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Vehicles;
using Xunit.Abstractions;
using static Rushway.Game.Tests.Mission.Vehicles.VehicleFixture;

namespace Rushway.Game.Tests.DevTools;

/// <summary>The mission autopilot drives the marker line through the vehicle's own controls.</summary>
public class MissionAutopilotTests
{
    private readonly ITestOutputHelper _out;
    public MissionAutopilotTests(ITestOutputHelper output) { _out = output; }

    // A straight, a 90° bend to the right, a straight: 10 m wide. Listed out of order on purpose.
    private static readonly Vector2[] Course = { new(0, 60), new(0, 20), new(0, 40), new(20, 80), new(45, 80), new(70, 80) };
    /// <summary>
    /// Indices into Course in driving order: 1, 2, 0 gives z = 20, 40, 60. A pilot that went by
    /// creation order or by name would head for z = 60 first, so only the links lead it correctly.
    /// </summary>
    private static readonly int[] Order = { 1, 2, 0, 3, 4, 5 };
    private const float HalfWidth = 5f;

    private static void Markers(Scene s)
    {
        // All the markers are created before any is linked, because a link may point to one with a
        // higher index.
        var objs = Course.Select((p, i) => s.Create("Marker" + i, new Vector3(p.X, 0, p.Y))).ToArray();
        for (int k = 0; k < Order.Length; k++)
            objs[Order[k]].AddComponent(new LapTriggerScript { nextTrigger = k + 1 < Order.Length ? objs[Order[k + 1]] : null });
    }

    /// <summary>Distance from the centre line: start → markers in order → on past the last.</summary>
    private static float OffLine(Vector3 p)
    {
        var pts = new List<Vector2> { Vector2.Zero };
        pts.AddRange(Order.Select(i => Course[i]));
        // The line goes on 200 m beyond the last marker, so driving past x = 70 does not count as
        // leaving it.
        pts.Add(Course[Order[^1]] + new Vector2(200, 0));
        var q = new Vector2(p.X, p.Z);
        float best = float.MaxValue;
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var a = pts[i]; var b = pts[i + 1];
            // t is how far along the segment the nearest point lies. For (0, 0) to (0, 20) and a
            // vehicle at (3, 10) it is 200 / 400 = 0.5, and the distance is 3. The clamp makes the
            // end point count for positions beyond the segment.
            float t = Math.Clamp(Vector2.Dot(q - a, b - a) / (b - a).LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(q, a + (b - a) * t));
        }
        return best;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void FollowsTheMarkers_RoundTheBend_ToTheEnd_InsideTheTrack(int vehicle)
    {
        Runtime rt = null!;
        var (r, v) = Run(Catalogue[vehicle], s => { Flat(s); Markers(s); }, at: new Vector3(0, 0.02f, 0),
            before: x => { rt = x; x.Input.AddSource(new MissionAutopilot(x)); });
        float worst = 0, seconds = -1;
        // Allows 30 seconds of game time; seconds stays at -1 until the vehicle is 5 m past the
        // last marker, and that is what the check below tests.
        for (int i = 0; i < 60 * 30 && seconds < 0; i++)
        {
            r.Step();
            worst = MathF.Max(worst, OffLine(v.transform.position));
            if (v.transform.position.X > 75f) seconds = i / 60f;
        }
        _out.WriteLine($"{Catalogue[vehicle].Name}: end in {seconds:F1} s, at most {worst:F2} m off the line");
        Assert.True(seconds > 0, $"never reached the end; stopped at {v.transform.position}");
        // Measured at the vehicle's position, so half a metre is kept back from the 5 m edge.
        Assert.True(worst < HalfWidth - 0.5f, $"left the track: {worst:F2} m off the line");
        // An upward part above 0.5 means a tilt of less than 60°, so the vehicle is not lying on
        // its side or roof.
        Assert.True(v.transform.up.Y > 0.5f);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(3)]
    public void OverACrestIntoABend_TakesTheCrestSlowly_AndStaysOnTheRoad(int vehicle)
    {
        // A long run-up to a 3 m plateau, a 10° drop off its end, and a bend right at the foot of the drop;
        // the road there is 10 m wide, with nothing either side of it.
        var drop = 3f / MathF.Tan(10f * MathUtil.Deg2Rad);
        var top = new Vector3(0, 3, 150);
        // The drop is 3 / tan 10°, about 17 m long, which puts the foot near z = 167 and the bend
        // near z = 175.
        var foot = top + new Vector3(0, -3, drop);
        var bend = foot + new Vector3(0, 0, 8);
        var after = bend + new Vector3(40 * MathF.Sin(0.8f), 0, 40 * MathF.Cos(0.8f));
        SceneBuilder build = s =>
        {
            Ground(s, "RunUp", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 120));
            var upRot = MathUtil.LookRotation(new Vector3(0, 3, 17), Vector3.UnitY);
            // The slab's centre is lowered half its thickness along its own tilted normal, so that
            // its top face lies on the slope line. Down is placed the same way.
            Ground(s, "Up", new Vector3(0, 1.5f, 68.5f) - Vector3.Transform(Vector3.UnitY, upRot) * 0.5f, new Vector3(10, 1, new Vector3(0, 3, 17).Length()), upRot);
            Ground(s, "Plateau", new Vector3(0, 2.5f, 116), new Vector3(10, 1, 68));
            var downRot = MathUtil.LookRotation(foot - top, Vector3.UnitY);
            Ground(s, "Down", (top + foot) / 2 - Vector3.Transform(Vector3.UnitY, downRot) * 0.5f, new Vector3(10, 1, (foot - top).Length()), downRot);
            // Reaches from the foot of the drop to 4 m past the bend, so there is road under the
            // corner itself.
            Ground(s, "Foot", new Vector3(0, -0.5f, bend.Z - 2), new Vector3(10, 1, 12));
            var outRot = MathUtil.LookRotation(after - bend, Vector3.UnitY);
            // Moving the 48 m slab back by 2 m makes it start 6 m before the bend and end 2 m past
            // the last marker; the overlap with Foot closes the corner.
            Ground(s, "Out", (bend + after) / 2 + new Vector3(0, -0.5f, 0) - Vector3.Transform(Vector3.UnitZ, outRot) * 2, new Vector3(10, 1, 48), outRot);
            var pts = new[] { new Vector3(0, 0, 40), new Vector3(0, 0, 60), new Vector3(0, 3, 77), new Vector3(0, 3, 110), top, foot, bend, after };
            var objs = pts.Select((p, i) => s.Create("Marker" + i, p)).ToArray();
            for (int i = 0; i < objs.Length; i++) objs[i].AddComponent(new LapTriggerScript { nextTrigger = i + 1 < objs.Length ? objs[i + 1] : null });
        };
        var (rt, v) = Run(Catalogue[vehicle], build, at: new Vector3(0, 0.02f, -50), before: x => x.Input.AddSource(new MissionAutopilot(x)));
        float fastestOffTop = 0;
        for (int i = 0; i < 60 * 40 && Vector3.Distance(Flat(v.transform.position), Flat(after)) > 6; i++)
        {
            rt.Step();
            // A vehicle this low has left the road, so the loop stops early and the height check
            // below reports the fall.
            if (v.transform.position.Y < -2) break;
            var p = v.transform.position;
            // The window is 2 m long, while 19 m/s covers about 0.3 m a frame, so the crossing is
            // sampled several times and the highest speed is kept.
            if (p.Z > top.Z - 1 && p.Z < top.Z + 1) fastestOffTop = MathF.Max(fastestOffTop, v.speed);
        }
        _out.WriteLine($"{Catalogue[vehicle].Name}: off the crest at {fastestOffTop:F1} m/s, ends at {v.transform.position}");
        Assert.True(v.transform.position.Y > -1f, $"fell off the road at {v.transform.position}");
        Assert.True(Vector3.Distance(Flat(v.transform.position), Flat(after)) <= 6, $"never got round: {v.transform.position}");
        Assert.True(fastestOffTop < 19f, $"went over the crest at {fastestOffTop} m/s");

        // Drops the height so that distances are measured on the map; it is not the Flat(s) that
        // the other tests use to build ground.
        static Vector3 Flat(Vector3 p) => new(p.X, 0, p.Z);
    }

    /// <summary>A test pickup: tagged as coins are, gone once the vehicle touches it.</summary>
    private sealed class Pickup : Component
    {
        protected internal override void OnTriggerEnter(Rushway.Engine.Physics.Collider other)
        {
            // The tag is looked for on the rigidbody's object, not the collider's. Without a
            // rigidbody the comparison with true is false and the coin stays.
            if (other.attachedRigidbody?.gameObject.CompareTag(MissionVehicleTemplates.PlayerTag) == true) gameObject.SetActive(false);
        }
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(5, true)]
    [InlineData(1, false)] // not coins mode: it keeps to the marker line and leaves the inside coins
    public void InCoinsMode_SteersThroughCoinsOnTheInsideOfTheBend(int mode, bool collectsAll)
    {
        var coins = new List<GameObject>();
        var (rt, v) = Run(Catalogue[5], s =>
        {
            Flat(s);
            Markers(s);
            // Coins round the inside of the bend, up to 3 m off the marker line, as a curved driving line puts them.
            foreach (var p in new[] { new Vector3(0, 1, 25), new Vector3(2.5f, 1, 62), new Vector3(12.1f, 1, 67.9f), new Vector3(21, 1, 77), new Vector3(40, 1, 77.5f) })
            {
                var c = s.Create("Coin", p);
                c.tag = MissionAutopilot.CoinTag;
                c.layer = MissionLayers.Pickup;
                // The coin at (12.1, 67.9) is about 3 m from the line between its two markers, so
                // its 1.2 m trigger ends about 1.8 m short of that line.
                c.AddComponent(new Rushway.Engine.Physics.SphereCollider { radius = 1.2f, isTrigger = true });
                c.AddComponent<Pickup>();
                coins.Add(c);
            }
        }, at: new Vector3(0, 0.02f, 0), before: x =>
        {
            // Stored before the pilot is created, so the mode is in place whenever the pilot reads
            // it.
            x.Prefs.SetInt(PrefKeys.MissionMode, mode);
            x.Input.AddSource(new MissionAutopilot(x));
        });
        for (int i = 0; i < 60 * 30 && v.transform.position.X < 75f; i++) rt.Step();
        int left = coins.Count(c => c.activeSelf);
        Assert.True(v.transform.position.X >= 75f, "never reached the end");
        // Mode 1 is the control case: if keeping to the line took all the coins too, the coin
        // modes would prove nothing about steering.
        if (collectsAll) Assert.Equal(0, left);
        else Assert.True(left > 0, "collected every coin without looking for them");
    }

    [Fact]
    public void DrivesTheDeveloperLoop_LapAfterLap()
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        GameRuntime.Attach(rt, GameSettings.Defaults);
        rt.Prefs.SetInt(PrefKeys.CurrentVehicle, 3);
        var pilot = new MissionAutopilot(rt);
        rt.Input.AddSource(pilot);
        rt.Scenes.Register(VehicleTestScene.Name, VehicleTestScene.Build);
        rt.Scenes.LoadImmediately(VehicleTestScene.Name);
        var first = rt.Scenes.FindWithTag(MissionVehicleTemplates.PlayerTag);
        // One minute of game time at 60 frames a second.
        rt.Steps(60 * 60);
        // A loop has no first marker: it is followed round and round; no reset (wreck or fall) on the way.
        Assert.Same(first, rt.Scenes.FindWithTag(MissionVehicleTemplates.PlayerTag));
        // NextMarker keeps counting beyond the loop's length instead of starting again at 0, so
        // twice the length means two full laps.
        Assert.True(pilot.NextMarker >= 2 * VehicleTestScene.Loop.Length, $"only {pilot.NextMarker} markers passed");
    }
}
