/*
 * Pins down when trigger colliders report an entry, and that overlapping one does not push. The
 * scenes are stepped a set number of frames so that a body crosses, stays in or starts inside a
 * volume, and the ContactLog counts are compared afterwards. Bodies carried by a RunnerMotor are
 * moved through their transform, so their positions follow from frames times Step.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Tests.Physics.Fixtures;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Behavior;

public class TriggerTests
{
    [Theory]
    [InlineData(true, false)]  // falling body into a trigger volume
    [InlineData(false, true)]  // a trigger body onto solid ground
    public void Trigger_NeverPushes(bool groundIsTrigger, bool bodyIsTrigger)
    {
        Rigidbody body = null!;
        BoxCollider ground = null!;
        var rt = Run(s =>
        {
            ground = Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), groundIsTrigger);
            body = Dropped(s, "Body", new Vector3(0, 1, 0), Vector3.One);
            body.GetComponent<BoxCollider>()!.isTrigger = bodyIsTrigger;
            body.Listen();
        });

        rt.Steps(60);

        // 60 steps are one second: at a gravity of about 9.8, a free fall from y = 1 ends near
        // -3.9 at a speed near 9.8. A body that had landed would rest at y = 0.5.
        Assert.True(body.transform.position.Y < -2f, $"fell through, y = {body.transform.position.Y}");
        Assert.True(body.velocity.Y < -8f, "nothing slowed it down");
        Assert.Equal(1, body.Log().TriggerCount("Ground"));
        Assert.Empty(body.Log().Collisions);
    }

    [Fact]
    public void Trigger_StayingInsideWhileAsleep_IsReportedOnce()
    {
        Rigidbody player = null!;
        var rt = Run(s =>
        {
            player = Player(s, Vector3.Zero, 0.5f);
            // The zone covers z = 7 to 13; 20 frames of 0.5 bring the player to its centre.
            Box(s, "Zone", new Vector3(0, 0, 10), new Vector3(4, 4, 6), trigger: true);
        });
        var motor = player.GetComponent<RunnerMotor>()!;

        rt.Steps(20);               // now inside
        // The motor keeps writing the transform, now with an unchanged position; that must not
        // count as a move, or the body would not fall asleep.
        motor.Step = Vector3.Zero;
        rt.Steps(200);
        Assert.True(player.IsSleeping(), "the stay must survive the body going to sleep");
        motor.Step = new Vector3(0, 0, 0.05f);
        rt.Steps(30);               // moving again, still inside (zone ends at z = 13)

        Assert.Equal(11.5f, player.transform.position.Z, 3);
        Assert.Equal(1, player.Log().TriggerCount("Zone"));
    }

    [Fact]
    public void Trigger_LeftAndEnteredAgain_IsReportedAgain()
    {
        Rigidbody player = null!;
        BoxCollider zone = null!;
        var rt = Run(s =>
        {
            player = Player(s, Vector3.Zero, 0.5f);
            // The zone covers z = 9 to 11 and the player reaches 1 unit ahead and behind, so they
            // overlap from z = 8 to 12 and are well apart at both ends of the run, 0 and 20.
            zone = Box(s, "Zone", new Vector3(0, 0, 10), new Vector3(4, 4, 2), trigger: true);
            zone.Listen();
        });
        var motor = player.GetComponent<RunnerMotor>()!;

        rt.Steps(40);               // through and out the far side (z = 20)
        Assert.Equal(1, zone.Log().TriggerCount("Player"));
        motor.Step = new Vector3(0, 0, -0.5f);
        rt.Steps(40);               // back through it

        Assert.Equal(2, zone.Log().TriggerCount("Player"));
        Assert.Equal(2, player.Log().TriggerCount("Zone"));
    }

    [Fact]
    public void KinematicBody_MovedIntoStaticTrigger_IsReported()
    {
        Rigidbody door = null!;
        var rt = Run(s =>
        {
            var box = Box(s, "Door", Vector3.Zero, Vector3.One);
            door = box.gameObject.AddComponent<Rigidbody>();
            door.isKinematic = true;
            // 0.1 per frame takes the door from x = 0 to 6, right through the sensor at 2.5 to
            // 3.5, so a single entry covers the whole pass.
            box.gameObject.AddComponent<RunnerMotor>().Step = new Vector3(0.1f, 0, 0);
            door.Listen();
            Box(s, "Sensor", new Vector3(3, 0, 0), Vector3.One, trigger: true).Listen();
        });

        rt.Steps(60);

        Assert.Equal(1, door.Log().TriggerCount("Sensor"));
        Assert.Equal(0f, door.transform.position.Y); // kinematic: gravity leaves it alone
    }

    [Fact]
    public void KinematicBody_SwitchedOnInsideStaticTrigger_IsReported()
    {
        Rigidbody door = null!;
        var rt = Run(s =>
        {
            var box = Box(s, "Door", Vector3.Zero, Vector3.One);
            door = box.gameObject.AddComponent<Rigidbody>();
            door.isKinematic = true;
            door.Listen();
            // The door starts at the sensor's centre and nothing moves, so the entry has to come
            // from the overlap itself, not from crossing an edge.
            Box(s, "Sensor", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
        });

        rt.Steps(120);

        Assert.Equal(1, door.Log().TriggerCount("Sensor"));
    }

    [Fact]
    public void TwoSimulatedBodies_Overlapping_ReportEachOtherOnce()
    {
        Rigidbody a = null!, b = null!;
        var rt = Run(s =>
        {
            a = Dropped(s, "A", new Vector3(0, 0, 0), Vector3.One);
            b = Dropped(s, "B", new Vector3(0.5f, 0, 0), Vector3.One);
            a.useGravity = b.useGravity = false;
            // One trigger in the pair is enough: the boxes overlap by half a unit, yet a's
            // velocity must stay exactly zero.
            b.GetComponent<BoxCollider>()!.isTrigger = true;
            a.Listen(); b.Listen();
        });

        rt.Steps(30);

        Assert.Equal(1, a.Log().TriggerCount("B"));
        Assert.Equal(1, b.Log().TriggerCount("A"));
        Assert.Equal(Vector3.Zero, a.velocity);
    }
}
