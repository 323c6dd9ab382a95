/*
 * Checks how a body responds to gravity, forces, velocity, drag, constraints, a kinematic pusher
 * and colliders on child objects. Simple cases get a lone unit box from Floating, set its
 * properties, then step and compare with hand-worked motion; the others build their own scene in
 * Run. Steps last 1/60 second, so 60 of them make one second, and the expected numbers depend on
 * that. Tolerances are left wide where the solver or damping affects the result, while exact
 * equality is used where nothing may move.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Engine.Tests.Physics.Fixtures;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Behavior;

public class RigidbodyTests
{
    /// <summary>
    /// Gravity is on in the returned body, so callers that want free motion must turn it off before
    /// their first step. The runtime comes back through the out parameter because the caller does
    /// the stepping.
    /// </summary>
    private static Rigidbody Floating(out Runtime rt, Vector3 position = default)
    {
        Rigidbody rb = null!;
        rt = Run(s => rb = Dropped(s, "Body", position, Vector3.One));
        return rb;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gravity_PullsOnlyBodiesThatUseIt(bool useGravity)
    {
        var rb = Floating(out var rt, new Vector3(0, 10, 0));
        rb.useGravity = useGravity;

        rt.Steps(60);

        float fell = 10 - rb.transform.position.Y;
        // The formula gives 4.905. Stepping can land slightly higher, about 4.99 if speed is
        // updated before position, and damping slightly lower, hence the range.
        if (useGravity) Assert.InRange(fell, 4.6f, 5.0f); // g t² / 2 over one second
        else Assert.Equal(0f, fell);
    }

    [Fact]
    public void DroppedBox_ComesToRestOnStaticGround_AndReportsFirstContactOnce()
    {
        Rigidbody box = null!;
        BoxCollider ground = null!;
        var rt = Run(s =>
        {
            ground = Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            ground.Listen();
            // The box's underside starts at 2.5 and the ground's top is at 0, so it lands at about
            // √(2 · 9.81 · 2.5) = 7 units a second and comes to rest with its centre near 0.5.
            box = Dropped(s, "Box", new Vector3(0, 3, 0), Vector3.One);
            box.Listen();
        });

        rt.Steps(240); // falls, lands, settles, sleeps

        Assert.InRange(box.transform.position.Y, 0.45f, 0.52f);
        Assert.True(box.velocity.Length() < 0.05f);
        Assert.Equal(1, box.Log().CollisionCount("Ground"));
        Assert.Equal(1, ground.Log().CollisionCount("Box"));
        var hit = box.Log().Collisions[0].collision;
        Assert.True(hit.normal.Y > 0.9f, $"ground pushes the box up, got {hit.normal}");
        Assert.True(hit.relativeVelocity.Y > 5f, "the ground came at the box at landing speed");
        Assert.InRange(hit.point.Y, -0.2f, 0.1f);
    }

    [Fact]
    public void FrozenPositionAxis_IgnoresGravityAndVelocity_OtherAxesMove()
    {
        var rb = Floating(out var rt, new Vector3(0, 5, 0));
        rb.constraints = RigidbodyConstraints.FreezePositionY;
        // The Y part is set on purpose against the frozen axis: it must be dropped to exactly 0,
        // while X carries the body about 1 unit in a second.
        rb.velocity = new Vector3(1, 3, 0);

        rt.Steps(60);

        Assert.Equal(5f, rb.transform.position.Y);
        Assert.Equal(0f, rb.velocity.Y);
        Assert.InRange(rb.transform.position.X, 0.95f, 1.0f);
    }

    [Fact]
    public void ConstraintsRemovedAtRunTime_TakeEffectAtOnce()
    {
        var rb = Floating(out var rt, new Vector3(0, 5, 0));
        rb.constraints = RigidbodyConstraints.FreezeAll;
        // Half a second held still under gravity, so the release has to act on a body that has
        // been motionless for a while.
        rt.Steps(30);
        Assert.Equal(5f, rb.transform.position.Y);

        rb.constraints = RigidbodyConstraints.None;
        rt.Steps(2);
        float y2 = rb.transform.position.Y;
        // Comparing two heights shows that the body keeps falling and did not just shift once when
        // it was released.
        rt.Step();

        Assert.True(y2 < 5f);
        Assert.True(rb.transform.position.Y < y2);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.None, true)]
    [InlineData(RigidbodyConstraints.FreezeRotation, false)]
    public void OffCentrePush_TurnsTheBody_UnlessRotationIsFrozen(RigidbodyConstraints constraints, bool turns)
    {
        var rb = Floating(out var rt);
        rb.useGravity = false;
        rb.constraints = constraints;
        // The body goes through a step with its settings in place before the push arrives.
        rt.Step();

        // The push along Z acts half a unit off centre. For a 1 kg unit cube the inertia is 1/6,
        // so it spins at 0.5 / (1/6) = 3 radians a second, about 0.5 radians in 10 steps and well
        // over the 0.1 limit.
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        rt.Steps(10);

        // W is the cosine of half the turning angle. The absolute value is taken because q and -q
        // are the same rotation, and the clamp keeps a rounding error above 1 from making Acos
        // return NaN.
        float angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(rb.transform.rotation.W), 0, 1));
        Assert.Equal(turns, angle > 0.1f);
        Assert.True(rb.velocity.Z > 0.9f, "it still moves forward");
    }

    /// <summary>
    /// Impulse and Force are divided by the mass of 2, the other two modes are not; Force and
    /// Acceleration are also scaled by the 1/60 second step.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]             // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Force, 4f / 2f / 60f)]    // 4 N on 2 kg for one step
    [InlineData(ForceMode.Acceleration, 4f / 60f)]
    public void AddForce_ChangesVelocityAsItsModeSays(ForceMode mode, float expectedSpeed)
    {
        var rb = Floating(out var rt);
        rb.useGravity = false;
        rb.mass = 2f;
        rt.Step();

        rb.AddForce(new Vector3(4, 0, 0), mode);
        // Three steps show that a force lasts for one only: a Force of 4 that stayed on would
        // reach 0.1 instead of 0.033.
        rt.Steps(3);

        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
    }

    [Fact]
    public void VelocitySetInStart_ReachesTheBody()
    {
        Rigidbody rb = null!;
        var rt = Run(s =>
        {
            rb = Dropped(s, "Body", Vector3.Zero, Vector3.One);
            rb.useGravity = false;
            // Launcher sets the speed in its Start, so the value has to reach the simulation from
            // there; 3 units a second then gives just under 3 units of travel.
            rb.gameObject.AddComponent<Launcher>();
        });

        rt.Steps(60);

        Assert.InRange(rb.transform.position.Z, 2.9f, 3.0f);
        Assert.Equal(3f, rb.velocity.Z, 3);
    }

    [Fact]
    public void Drag_SlowsTheBody()
    {
        var rb = Floating(out var rt);
        rb.useGravity = false;
        rb.drag = 1f;
        rb.velocity = new Vector3(10, 0, 0);

        rt.Steps(60);

        Assert.InRange(rb.velocity.X, 3f, 4.5f); // about e^-1 of the start speed after one second
    }

    [Fact]
    public void KinematicBody_PushesSimulatedBody_WithoutBeingPushed()
    {
        Rigidbody wall = null!, ball = null!;
        var rt = Run(s =>
        {
            wall = Dropped(s, "Wall", new Vector3(0, 0, 0), new Vector3(1, 4, 4));
            wall.isKinematic = true;
            // The wall's front face starts at 0.5 and the ball's near face at 1, so they meet
            // after about 10 steps. After 60 the wall is at 3 with its face at 3.5; a ball that
            // was not pushed would still be at 1.5.
            wall.gameObject.AddComponent<RunnerMotor>().Step = new Vector3(0.05f, 0, 0);
            ball = Dropped(s, "Ball", new Vector3(1.5f, 0, 0), Vector3.One);
            ball.useGravity = false;
        });

        rt.Steps(60);

        Assert.Equal(3f, wall.transform.position.X, 3);
        Assert.True(ball.transform.position.X > 3.4f, $"ball pushed ahead of the wall, x = {ball.transform.position.X}");
    }

    [Fact]
    public void ChildCollider_IsPartOfItsParentsBody()
    {
        Rigidbody rb = null!;
        var rt = Run(s =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var car = s.Create("Car", new Vector3(0, 2, 0));
            rb = car.AddComponent<Rigidbody>();
            // The body's own object has no collider; its shape comes entirely from these two
            // children, one unit to either side.
            ChildBox(car, "Left", new Vector3(-1, 0, 0), Vector3.One);
            ChildBox(car, "Right", new Vector3(1, 0, 0), Vector3.One);
        });

        rt.Steps(240);

        Assert.Equal(2, rb.Colliders.Count);
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f); // both feet on the ground, level
        // W above 0.999 allows a tilt of about 5 degrees at most.
        Assert.True(MathF.Abs(rb.transform.rotation.W) > 0.999f);
        Assert.True(rb.IsSleeping(), "settled, and its shapes are not being rebuilt every step");
        // A ray down on the left box must name the child as the collider but the parent as the
        // body.
        Assert.True(rt.Physics.Raycast(new Vector3(-1, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Equal("Left", hit.collider.gameObject.name);
        Assert.Same(rb, hit.rigidbody);
    }

    [Fact]
    public void ChildColliderMovedByTheGame_IsFollowedByItsBody()
    {
        Rigidbody rb = null!;
        BoxCollider hitbox = null!;
        var rt = Run(s =>
        {
            var runner = s.Create("Runner");
            rb = runner.AddComponent<Rigidbody>();
            rb.useGravity = false;
            hitbox = ChildBox(runner, "Hitbox", Vector3.Zero, Vector3.One);
        });
        rt.Steps(2);

        // Only the child moves and the body's own transform stays put, so the change has to be
        // noticed on the collider. The two rays then check that the old place is empty and the new
        // one filled.
        hitbox.transform.localPosition = new Vector3(0, 3, 0); // e.g. a jump animated on a child
        rt.Step();

        Assert.False(rt.Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, 20, out _));
        Assert.True(rt.Physics.Raycast(new Vector3(10, 3, 0), -Vector3.UnitX, 20, out var hit));
        Assert.Same(hitbox, hit.collider);
    }

    /// <summary>
    /// Sets the velocity from a component's Start, for the test of early velocity changes.
    /// </summary>
    private sealed class Launcher : Component
    {
        protected internal override void Start() => GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 3);
    }
}
