/*
 * Pins down what happens to velocities, pending forces and contacts when a body is switched off
 * and on, and when time stands still. The tests let a body move or settle, switch it off, let a
 * chosen gap go by, switch it on again and compare its motion and the contact logs on both sides.
 * Set chooses between switching the object and the component, and Pass plays the gap. What decides
 * the outcome for contacts is whether a physics step ran while the body was off: a gap at time
 * scale 0 keeps them, a real step ends them.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Behavior;

/// <summary>What a body keeps and loses when it is switched off and on, and at time scale 0.</summary>
public class SwitchOffContractTests
{
    /// <summary>
    /// Object deactivates the whole game object, so its collider goes too. Component disables only
    /// the rigidbody, and the collider stays behind as static geometry.
    /// </summary>
    public enum SwitchOff { Object, Component }
    public enum WhileOff { NothingAtTimeScaleZero, ARayCastAtTimeScaleZero, AStep }

    private static void Set(Rigidbody rb, SwitchOff how, bool on)
    {
        if (how == SwitchOff.Object) rb.gameObject.SetActive(on);
        else rb.enabled = on;
    }

    /// <summary>
    /// Both time scale 0 gaps return with the clock still stopped, so the caller has to set the
    /// time scale back to 1 before it expects any motion.
    /// </summary>
    private static void Pass(Runtime rt, WhileOff gap)
    {
        switch (gap)
        {
            case WhileOff.NothingAtTimeScaleZero:
                rt.Clock.timeScale = 0;
                rt.Steps(10);
                break;
            case WhileOff.ARayCastAtTimeScaleZero: // a camera or UI query makes the world catch up with the switch-off
                rt.Clock.timeScale = 0;
                // This frame runs no physics step, so if the world notices the switch-off before
                // the frames below, it is through the ray query and not through stepping.
                rt.Step();
                rt.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, out _);
                rt.Steps(10);
                break;
            case WhileOff.AStep:
                rt.Step();
                break;
        }
    }

    private sealed class StepCounter : Component
    {
        public int Calls;
        protected internal override void FixedUpdate() => Calls++;
    }

    /// <summary>
    /// Switching off clears the velocities at once, and neither the old motion nor forces added
    /// before or during the gap may come back. The outcome must be the same for a switched object
    /// or component, and whether or not a step ran in between.
    /// </summary>
    [Theory]
    [InlineData(SwitchOff.Object, WhileOff.NothingAtTimeScaleZero)]
    [InlineData(SwitchOff.Object, WhileOff.ARayCastAtTimeScaleZero)]
    [InlineData(SwitchOff.Object, WhileOff.AStep)]
    [InlineData(SwitchOff.Component, WhileOff.NothingAtTimeScaleZero)]
    [InlineData(SwitchOff.Component, WhileOff.AStep)]
    public void SwitchedOffAndOn_VelocitiesReadZeroUntilSet_AndPendingForcesAreDropped(SwitchOff how, WhileOff gap)
    {
        Rigidbody rb = null!;
        var rt = Run(s =>
        {
            rb = Dropped(s, "Body", new Vector3(0, 5, 0), Vector3.One);
            rb.useGravity = false;
        });
        rb.velocity = new Vector3(3, 0, 0);
        rb.angularVelocity = new Vector3(0, 2, 0);
        rt.Step();
        rb.AddForce(new Vector3(600, 0, 0));   // still waiting for a step
        // The force along z acts one unit out along x, so it would also turn the body about y.
        // That leaves both a linear and an angular effect pending when the body is switched off.
        rb.AddForceAtPosition(new Vector3(0, 0, 600), rb.transform.position + Vector3.UnitX);

        Set(rb, how, on: false);
        // Read before any frame has passed: the zero has to come from the switch-off itself, not
        // from a later step.
        Assert.Equal(Vector3.Zero, rb.velocity);
        Pass(rt, gap);
        rb.AddForce(new Vector3(600, 0, 0));   // while off: ignored
        Assert.Equal(Vector3.Zero, rb.velocity);
        // Gravity is off, so any velocity or force that survived would show as a shift from this
        // position in the five steps after switching on.
        var at = rb.transform.position;
        Set(rb, how, on: true);
        rt.Clock.timeScale = 1;

        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        rt.Steps(5);
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        Assert.Equal(at, rb.transform.position);
    }

    /// <summary>
    /// A game that saves the velocity and gives it back may do so before or after switching the
    /// body on, and both must work. Unlike a force, a velocity set while the body is off is kept.
    /// </summary>
    [Theory]
    [InlineData(WhileOff.NothingAtTimeScaleZero, false)]
    [InlineData(WhileOff.ARayCastAtTimeScaleZero, false)]
    [InlineData(WhileOff.AStep, false)]
    [InlineData(WhileOff.NothingAtTimeScaleZero, true)]
    [InlineData(WhileOff.AStep, true)]
    public void VelocityGivenBack_IsWhatTheBodyMovesOnWith(WhileOff gap, bool setWhileOff)
    {
        Rigidbody rb = null!;
        var rt = Run(s =>
        {
            rb = Dropped(s, "Body", Vector3.Zero, Vector3.One);
            rb.useGravity = false;
        });
        rb.velocity = new Vector3(0, 0, 4);
        rt.Steps(10);
        var saved = rb.velocity;

        rb.gameObject.SetActive(false);
        Pass(rt, gap);
        if (setWhileOff) rb.velocity = saved;
        rt.Clock.timeScale = 1;
        rb.gameObject.SetActive(true);
        if (!setWhileOff) rb.velocity = saved;
        Assert.Equal(saved, rb.velocity);
        // The distance is measured from where the body is now, since it already travelled before
        // the gap. Sixty steps of 1/60 second at 4 units a second add exactly 4.
        float z = rb.transform.position.Z;
        rt.Steps(60);

        Assert.Equal(saved, rb.velocity);
        Assert.Equal(z + 4f, rb.transform.position.Z, 3);
    }

    /// <summary>A vehicle resting on the ground inside a zone, paused the way a mission pauses.</summary>
    [Theory]
    [InlineData(WhileOff.NothingAtTimeScaleZero)]
    [InlineData(WhileOff.ARayCastAtTimeScaleZero)]
    public void ContactsLastingThroughAPause_DoNotEnterAgain(WhileOff gap)
    {
        Rigidbody vehicle = null!;
        BoxCollider ground = null!, zone = null!;
        var rt = Run(s =>
        {
            ground = Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            zone = Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(30, 4, 30), trigger: true);
            vehicle = Dropped(s, "Vehicle", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 2));
            vehicle.Listen();
            ground.Listen();
            zone.Listen();
        });
        // The vehicle is 1 high and starts at y 0.5, just touching the ground's top at y 0 and
        // already inside the zone. These steps let the first hit and enter be logged before the
        // pause.
        rt.Steps(30);
        vehicle.velocity = new Vector3(2, 0, 0); // sliding along when the pause comes

        // Time stops before the vehicle is switched off, and it is switched on before the next
        // step can run. No step therefore sees it missing, which is why its contacts may carry on.
        rt.Clock.timeScale = 0;                  // Pause
        // The velocity must be saved before SetActive, because switching off makes it read zero.
        var saved = vehicle.velocity;
        vehicle.gameObject.SetActive(false);
        Pass(rt, gap);
        rt.Clock.timeScale = 1;                  // Resume
        vehicle.gameObject.SetActive(true);
        vehicle.velocity = saved;
        Assert.Equal(new Vector3(2, 0, 0), vehicle.velocity);
        rt.Steps(30);

        var events = vehicle.Log().Events;
        Assert.Equal(1, vehicle.Log().CollisionCount("Ground"));
        Assert.Equal(1, vehicle.Log().TriggerCount("Zone"));
        // One hit and one enter in total also rules out exit events, which the two counts above
        // would not notice.
        Assert.Equal(2, events.Count);
        Assert.Equal(new[] { "hit Vehicle" }, ground.Log().Events);
        Assert.Equal(new[] { "enter Vehicle" }, zone.Log().Events);
        // At a steady 2 units a second the half second would cover 1 unit; the lower limit leaves
        // room for the ground slowing it.
        Assert.True(vehicle.transform.position.X > 0.3f, "it slid on after the pause");
    }

    /// <summary>
    /// The counterpart of the pause: here time keeps running, so one step sees the vehicle gone.
    /// The ground and the zone hear it leave, and coming back to the same spot counts as a fresh
    /// contact for both sides.
    /// </summary>
    [Fact]
    public void AStepWhileOff_EndsItsContacts_AndTouchingAgainIsANewEntry()
    {
        Rigidbody vehicle = null!;
        BoxCollider ground = null!, zone = null!;
        var rt = Run(s =>
        {
            ground = Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            zone = Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(30, 4, 30), trigger: true);
            vehicle = Dropped(s, "Vehicle", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 2));
            vehicle.Listen();
            ground.Listen();
            zone.Listen();
        });
        rt.Steps(30);

        vehicle.gameObject.SetActive(false);
        rt.Step();
        Assert.Equal(new[] { "hit Vehicle", "leave Vehicle" }, ground.Log().Events);
        Assert.Equal(new[] { "enter Vehicle", "exit Vehicle" }, zone.Log().Events);
        vehicle.gameObject.SetActive(true);
        rt.Steps(5);

        Assert.Equal(new[] { "hit Vehicle", "leave Vehicle", "hit Vehicle" }, ground.Log().Events);
        Assert.Equal(new[] { "enter Vehicle", "exit Vehicle", "enter Vehicle" }, zone.Log().Events);
        Assert.Equal(2, vehicle.Log().CollisionCount("Ground"));
        Assert.Equal(2, vehicle.Log().TriggerCount("Zone"));
        Assert.Empty(vehicle.Log().TriggerExits); // it was off: it heard nothing of its own leaving
        Assert.Empty(vehicle.Log().CollisionExits);
    }

    [Fact]
    public void TimeScaleZero_NothingSteps_FixedUpdateWaits_VelocitiesAreKept()
    {
        Rigidbody rb = null!;
        StepCounter counter = null!;
        var rt = Run(s =>
        {
            rb = Dropped(s, "Body", Vector3.Zero, Vector3.One);
            rb.useGravity = false;
            // Without this the spin would fade during the first five steps and could not be
            // compared with 1 afterwards.
            rb.angularDrag = 0;
            counter = rb.gameObject.AddComponent<StepCounter>();
        });
        rb.velocity = new Vector3(2, 0, 0);
        rb.angularVelocity = new Vector3(0, 1, 0);
        rt.Steps(5);
        // Counts and pose are taken after some real motion, so that standing still during the stop
        // differs visibly from never having moved.
        int steps = rt.Physics.StepCount, calls = counter.Calls;
        var pose = (rb.transform.position, rb.transform.rotation);

        rt.Clock.timeScale = 0;
        rt.Steps(30);

        Assert.Equal(steps, rt.Physics.StepCount);
        Assert.Equal(calls, counter.Calls);
        Assert.Equal(pose, (rb.transform.position, rb.transform.rotation));
        Assert.Equal(new Vector3(2, 0, 0), rb.velocity);
        Assert.Equal(1f, rb.angularVelocity.Y, 5);

        rt.Clock.timeScale = 1;
        rt.Steps(30);
        // Each default frame owes exactly one fixed step, and the 30 stopped frames must not be
        // made up for later: exactly 30 more calls, and 2 units a second for half a second moves
        // the body 1 unit.
        Assert.Equal(calls + 30, counter.Calls);
        Assert.Equal(pose.position.X + 1f, rb.transform.position.X, 3);
    }

    /// <summary>
    /// With only its rigidbody disabled, the box leaves the ground's contacts but remains in the
    /// world for rays. Enabling the body again makes the same touch count as a new hit.
    /// </summary>
    [Fact]
    public void BodyComponentSwitchedOff_ItsColliderStaysAsStaticGeometry_AndLeavesTheGround()
    {
        Rigidbody box = null!;
        BoxCollider ground = null!;
        var rt = Run(s =>
        {
            ground = Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            ground.Listen();
            box = Dropped(s, "Box", new Vector3(0, 0.5f, 0), Vector3.One);
            Dropped(s, "Elsewhere", new Vector3(50, 0, 0), Vector3.One).useGravity = false; // the world keeps stepping
        });
        rt.Steps(30);

        box.enabled = false;
        rt.Steps(3);

        Assert.Equal(new[] { "hit Box", "leave Box" }, ground.Log().Events); // static geometry never meets static geometry
        // The box's top is at y 1 and the ground's at y 0, so the ray reports the box only if its
        // collider is still there; otherwise it would reach the ground.
        Assert.True(rt.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Equal("Box", hit.collider.gameObject.name);
        box.enabled = true;
        rt.Steps(3);
        Assert.Equal(new[] { "hit Box", "leave Box", "hit Box" }, ground.Log().Events);
    }
}
