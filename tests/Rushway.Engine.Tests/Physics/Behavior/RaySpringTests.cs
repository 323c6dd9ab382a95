using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Engine.Tests.Physics.Fixtures;
using Xunit.Abstractions;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Behavior;

/// <summary>The pieces a ray-cast vehicle needs, put together: per-step rays that skip the body, a spring and
/// damper pushing at each ray's hit point, damped by the body's own point velocity.</summary>
public class RaySpringTests
{
    private readonly ITestOutputHelper _out;
    public RaySpringTests(ITestOutputHelper output) { _out = output; }

    private const float Mass = 10f, Stiffness = 400f, Damper = 40f, RestLength = 1f;
    private static readonly Vector3 Half = new(1f, 0.2f, 2f); // half extents of the chassis box
    private const float MountAbove = 0.05f;                   // ray origins sit just over the chassis roof

    /// <summary>Four corner rays cast straight down through the chassis (its own shape must not stop them).</summary>
    private sealed class Suspension : Component
    {
        public int Hits, Misses;
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            var down = Vector3.Transform(-Vector3.UnitY, transform.rotation);
            foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            {
                var mount = transform.TransformPoint(new Vector3(x * 0.9f * Half.X, Half.Y + MountAbove, z * 0.9f * Half.Z));
                if (!Runtime.Physics.Raycast(mount, down, RestLength, out var hit, PhysicsWorld.AllLayers, ignore: rb)) { Misses++; continue; }
                Hits++;
                float squeeze = RestLength - hit.distance;
                // Along the ground's normal: no sideways shove to drift on, as there is no tyre grip here.
                float closing = -Vector3.Dot(rb.GetPointVelocity(mount), hit.normal);
                float push = MathF.Max(0, Stiffness * squeeze + Damper * closing);
                rb.AddForceAtPosition(hit.normal * push, hit.point);
            }
        }
    }

    [Fact]
    public void FourRaySprings_HoldATiltedDroppedBoxUpAtTheirRestHeight_Level_AndItStaysThere()
    {
        Rigidbody car = null!;
        var rt = Run(s =>
        {
            var ground = Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            ground.Listen();
            var chassis = Box(s, "Chassis", new Vector3(0, 1.2f, 0), Half * 2);
            chassis.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.15f); // lands on one side first
            car = chassis.gameObject.AddComponent<Rigidbody>();
            car.mass = Mass;
            chassis.gameObject.AddComponent<Suspension>();
        });

        rt.Steps(300); // drops onto its springs, rocks and settles
        var heights = new List<float>();
        for (int i = 0; i < 60; i++) { rt.Step(); heights.Add(car.transform.position.Y); }

        // Each spring carries a quarter of the weight: squeezed by m g / 4k below its rest length.
        float expected = RestLength - Mass * 9.81f / (4 * Stiffness) - Half.Y - MountAbove;
        var s = car.GetComponent<Suspension>()!;
        _out.WriteLine($"rests at y = {heights[^1]:F5} (springs say {expected:F5}), range {heights.Max() - heights.Min():E2}, v = {car.velocity.Length():E2}");
        Assert.True(s.Misses < s.Hits / 10, $"hits {s.Hits}, misses {s.Misses}"); // only while it dropped in
        Assert.Equal(expected, car.transform.position.Y, 2);
        Assert.True(heights.Max() - heights.Min() < 1e-3f, $"still bobbing: {heights.Min()} .. {heights.Max()}");
        Assert.True(car.velocity.Length() < 0.01f, $"v = {car.velocity}");
        Assert.True(car.angularVelocity.Length() < 0.01f, $"w = {car.angularVelocity}");
        var up = Vector3.Transform(Vector3.UnitY, car.transform.rotation);
        Assert.True(up.Y > 0.9999f, $"level, up = {up}");
        Assert.Empty(rt.Scenes.ActiveScene!.Find("Ground")!.GetComponent<ContactLog>()!.Collisions); // rode on rays only
    }
}
