/*
 * Checks when the end of a trigger overlap or solid contact is reported, to whom, and in what
 * order against new entries. The tests build a scene, step it until contact exists, end or keep
 * that contact, and compare the event strings logged on each side. Whole lists are compared, so a
 * repeated, missing or misplaced event fails as well. Objects other than the player are given a
 * log with Listen when their side is checked.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Tests.Physics.Fixtures;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Behavior;

public class ExitTests
{
    [Theory]
    [InlineData(0.1f)]  // walks in, stays a while, walks out
    [InlineData(6.5f)]  // the runner's pace: through a thin fruit in one frame
    public void Trigger_PassedThrough_EntersOnceThenExitsOnce_OnBothSides(float perFrame)
    {
        Rigidbody player = null!;
        SphereCollider fruit = null!;
        var rt = Run(s =>
        {
            player = Player(s, Vector3.Zero, perFrame);
            fruit = Sphere(s, "Fruit", new Vector3(0, 0, 3.2f), 0.5f, trigger: true);
            fruit.Listen();
        });

        // Enough steps to travel past z = 8, well beyond the fruit's far side at 3.7: 0.1 a step
        // gives 80 + 2 steps, and 6.5 gives 1 + 2.
        rt.Steps((int)(8 / perFrame) + 2);

        Assert.Equal(new[] { "enter Fruit", "exit Fruit" }, player.Log().Events);
        Assert.Equal(new[] { "enter Player", "exit Player" }, fruit.Log().Events);
        Assert.True(player.Log().TriggerExits[0].frame > player.Log().Triggers[0].frame, "the exit is a later step");
    }

    [Fact]
    public void Trigger_StayingInside_NeverExits_EvenAsleep()
    {
        Rigidbody player = null!;
        var rt = Run(s =>
        {
            player = Player(s, Vector3.Zero, 0.05f);
            Box(s, "Zone", new Vector3(0, 0, 2), new Vector3(4, 4, 8), trigger: true);
        });
        // The zone spans z -2 to 6, and 40 steps of 0.05 bring the player to about 2, deep inside.
        // It then stops and is given time to fall asleep, which must not be taken for leaving.
        rt.Steps(40);
        player.GetComponent<RunnerMotor>()!.Step = Vector3.Zero;

        rt.Steps(200);

        Assert.True(player.IsSleeping());
        Assert.Equal(new[] { "enter Zone" }, player.Log().Events);
    }

    /// <summary>
    /// Three ways for a zone to vanish around a body that stands still; all must give the same
    /// events.
    /// </summary>
    public enum Gone { ObjectSwitchedOff, ColliderDisabled, Destroyed }

    [Theory]
    [InlineData(Gone.ObjectSwitchedOff)]
    [InlineData(Gone.ColliderDisabled)]
    [InlineData(Gone.Destroyed)]
    public void ZoneRemovedWhileInside_TheBodyHearsTheExit_TheZoneHearsNothing(Gone how)
    {
        Rigidbody player = null!;
        BoxCollider zone = null!;
        var rt = Run(s =>
        {
            player = Player(s, Vector3.Zero, 0f);
            zone = Box(s, "Zone", Vector3.Zero, new Vector3(5, 5, 5), trigger: true);
            zone.Listen();
        });
        rt.Steps(3);
        // Fetched while the zone still exists, because the last case destroys its object and the
        // log is read afterwards.
        var zoneLog = zone.Log();

        switch (how)
        {
            case Gone.ObjectSwitchedOff: zone.gameObject.SetActive(false); break;
            case Gone.ColliderDisabled: zone.enabled = false; break;
            case Gone.Destroyed: zone.Destroy(zone.gameObject); break;
        }
        rt.Steps(3);

        Assert.Equal(new[] { "enter Zone", "exit Zone" }, player.Log().Events);
        Assert.Equal(new[] { "enter Player" }, zoneLog.Events);
    }

    [Fact]
    public void Collision_LiftedOffTheGround_LeavesOnceOnBothSides_WithTheLastContact()
    {
        Rigidbody box = null!;
        BoxCollider ground = null!;
        var rt = Run(s =>
        {
            ground = Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            ground.Listen();
            box = Dropped(s, "Box", new Vector3(0, 0.6f, 0), Vector3.One);
            box.Listen();
        });
        rt.Steps(120);
        Assert.Equal(new[] { "hit Ground" }, box.Log().Events);

        // At 6 units a second upwards the box would need about 1.2 seconds to come back down. The
        // 30 steps cover half a second, so no second hit can join the list.
        box.velocity = new Vector3(0, 6, 0);
        rt.Steps(30);

        Assert.Equal(new[] { "hit Ground", "leave Ground" }, box.Log().Events);
        Assert.Equal(new[] { "hit Box", "leave Box" }, ground.Log().Events);
        var left = box.Log().CollisionExits[0].collision;
        Assert.Same(ground, left.collider);
        Assert.True(left.normal.Y > 0.9f, $"the ground pushed the box up, got {left.normal}");
    }

    [Fact]
    public void ExitsOfAStep_AreHeardBeforeItsEntries()
    {
        Rigidbody body = null!;
        var rt = Run(s =>
        {
            body = Dropped(s, "Body", Vector3.Zero, Vector3.One);
            body.useGravity = false;
            body.drag = 0;
            // With no gravity or drag the speed stays constant. At z = 3.6 the unit box reaches
            // from 3.1 to 4.1, so it is past A's end at 3 and over B's start at 4.05. After 50
            // steps it is near z = 5, still inside B, so no second exit follows.
            body.velocity = new Vector3(0, 0, 6); // 0.1 a step
            body.Listen();
            Box(s, "A", new Vector3(0, 0, 1.5f), new Vector3(2, 2, 3), trigger: true);     // z 0 .. 3
            Box(s, "B", new Vector3(0, 0, 5.05f), new Vector3(2, 2, 2), trigger: true);    // z 4.05 .. 6.05
        });

        rt.Steps(50); // the back clears A in the step the front reaches B

        var log = body.Log();
        Assert.Equal(new[] { "enter A", "exit A", "enter B" }, log.Events);
        // Equal frames prove that the exit and the entry share a step; the list above alone would
        // also pass if they fell in different ones.
        Assert.Equal(log.TriggerExits[0].frame, log.Triggers[1].frame);
    }
}
