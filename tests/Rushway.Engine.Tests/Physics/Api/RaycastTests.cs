/*
 * Casts rays through small scenes and checks which collider is reported, where, and what is
 * skipped. Many tests share Lane, a row along +Z of a trigger sphere, a near box and a far box, so
 * the name of the hit tells which rule decided. The others build their own scene for a falling
 * body, an empty world or a vehicle made of several colliders.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Api;

public class RaycastTests
{
    /// <summary>
    /// The ray from the origin meets the fruit at z 2.5, the near box at 5.5 and the far box at
    /// 11.5, each being the centre minus 0.5.
    /// </summary>
    private static Runtime Lane(out BoxCollider near, out BoxCollider far, out SphereCollider fruit)
    {
        // A lambda cannot capture out parameters, so the colliders pass through locals.
        BoxCollider n = null!, f = null!;
        SphereCollider fr = null!;
        var rt = Run(s =>
        {
            fr = Sphere(s, "Fruit", new Vector3(0, 0, 3), 0.5f, trigger: true);
            n = Box(s, "Near", new Vector3(0, 0, 6), Vector3.One);
            f = Box(s, "Far", new Vector3(0, 0, 12), Vector3.One);
        });
        near = n; far = f; fruit = fr;
        return rt;
    }

    [Fact]
    public void Raycast_ReportsTheNearestSolid_WithPointNormalAndDistance()
    {
        var rt = Lane(out var near, out _, out _);

        // The direction has length 2 on purpose: the distance must still come back as 5.5 units,
        // not 2.75 direction lengths.
        Assert.True(rt.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), 100, out var hit));

        Assert.Same(near, hit.collider);
        Assert.Equal(5.5f, hit.distance, 4);
        Assert.Equal(5.5f, hit.point.Z, 4);
        Assert.Equal(-1f, hit.normal.Z, 4);
        Assert.Null(hit.rigidbody);
    }

    [Theory]
    [InlineData(false, "Near")]
    [InlineData(true, "Fruit")]
    public void Raycast_SkipsTriggersUnlessAsked(bool hitTriggers, string expected)
    {
        var rt = Lane(out _, out _, out _);

        Assert.True(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var hit, hitTriggers));

        Assert.Equal(expected, hit.collider.gameObject.name);
    }

    /// <summary>
    /// The near face is at 5.5, so 5.4 falls just short and 5.6 just reaches it. An infinite length
    /// is accepted too.
    /// </summary>
    [Theory]
    [InlineData(5.4f, false)]
    [InlineData(5.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Raycast_StopsAtMaxDistance(float maxDistance, bool hits)
    {
        var rt = Lane(out _, out _, out _);

        Assert.Equal(hits, rt.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, out _));
    }

    [Fact]
    public void Raycast_StartingInsideACollider_PassesThroughIt()
    {
        var rt = Lane(out _, out var far, out _);

        // The origin is the centre of the near box, so neither its inside nor its exit face at 6.5
        // may count as a hit.
        Assert.True(rt.Physics.Raycast(new Vector3(0, 0, 6), Vector3.UnitZ, 100, out var hit));

        Assert.Same(far, hit.collider);
    }

    [Fact]
    public void Raycast_DoesNotSeeAColliderSwitchedOffThisFrame()
    {
        var rt = Lane(out var near, out var far, out _);
        rt.Step();

        // No step follows, so the ray has to respect the switch itself and not wait for the next
        // simulation step.
        near.enabled = false;

        Assert.True(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var hit));
        Assert.Same(far, hit.collider);
    }

    [Fact]
    public void Raycast_MeetsABodyWhereTheSimulationLeftIt()
    {
        Rigidbody ball = null!;
        var rt = Run(s => ball = Dropped(s, "Ball", new Vector3(0, 10, 0), Vector3.One));
        rt.Steps(60);
        // The box is one unit high, so its top is half a unit above the centre, wherever 60 steps
        // of falling have brought it.
        float top = ball.transform.position.Y + 0.5f;

        Assert.True(rt.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 100, out var hit));

        Assert.Same(ball, hit.rigidbody);
        Assert.Equal(top, hit.point.Y, 3);
    }

    [Fact]
    public void Raycast_InAnEmptyWorld_MissesQuietly()
    {
        var rt = Run(_ => { });

        Assert.False(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var hit));
        Assert.Null(hit.collider);
        // A direction of zero length gives a plain miss here, not an exception.
        Assert.False(rt.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100, out _));
    }

    /// <summary>
    /// Bit n of the mask stands for layer n. The near box moves to layer 3 while the far box stays
    /// on layer 0, so 1 &lt;&lt; 3 finds only the near one and 1 &lt;&lt; 0 the far one. The fruit
    /// is left out in every case because triggers are not asked for. A mask of 0 sees nothing.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "Near")]
    [InlineData(~(1 << 3), "Far")]   // everything but the near box's layer
    [InlineData(1 << 3, "Near")]
    [InlineData(1 << 0, "Far")]
    [InlineData(0, null)]
    public void Raycast_SeesOnlyTheLayersInItsMask(int mask, string? expected)
    {
        var rt = Lane(out var near, out _, out _);
        near.gameObject.layer = 3;

        bool found = rt.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var hit, mask);

        Assert.Equal(expected != null, found);
        Assert.Equal(expected, hit.collider?.gameObject.name);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Layer_OutsideZeroTo31_IsRefused(int layer)
    {
        var go = new Rushway.Engine.Scenes.GameObject("x");
        // The refused value must not be stored: the layer keeps its 0. A 32-bit mask has bits for
        // 0 to 31 only.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.layer = layer);
        Assert.Equal(0, go.layer);
    }

    public enum Ignore { Nothing, TheVehicle, AnotherBody, TheVehicleWithItsBodySwitchedOff }

    [Theory]
    [InlineData(Ignore.Nothing, "Chassis")]
    [InlineData(Ignore.TheVehicle, "Far")]
    [InlineData(Ignore.AnotherBody, "Chassis")]
    [InlineData(Ignore.TheVehicleWithItsBodySwitchedOff, "Far")]
    public void Raycast_PassesThroughEveryColliderOfTheIgnoredBody(Ignore ignore, string expected)
    {
        Rigidbody vehicle = null!, other = null!;
        var rt = Run(s =>
        {
            // The vehicle has two colliders on the ray: its own box at z 6 and the child box two
            // units nearer, at z 4. Ignoring the body must skip both, otherwise the result would
            // be "Vehicle" and not "Far".
            var car = s.Create("Vehicle", new Vector3(0, 0, 6));
            vehicle = car.AddComponent<Rigidbody>();
            vehicle.useGravity = false;
            car.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
            ChildBox(car, "Chassis", new Vector3(0, 0, -2), Vector3.One); // nearest part, a child shape
            // This body sits five units to the side, so ignoring it must change nothing and the
            // chassis is still hit.
            other = Dropped(s, "Other", new Vector3(5, 0, 0), Vector3.One);
            other.useGravity = false;
            Box(s, "Far", new Vector3(0, 0, 12), Vector3.One);
        });
        rt.Step();
        // The extra step lets the simulation take in the disabled body. Its colliders must still
        // be recognised as belonging to it when it is the one ignored.
        if (ignore == Ignore.TheVehicleWithItsBodySwitchedOff) { vehicle.enabled = false; rt.Step(); }

        var skip = ignore switch { Ignore.Nothing => null, Ignore.AnotherBody => other, _ => vehicle };
        Assert.True(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var hit, PhysicsWorld.AllLayers, skip));

        Assert.Equal(expected, hit.collider.gameObject.name);
    }
}
