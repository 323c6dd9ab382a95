/*
 * Checks that a collider switched off, alone or with its object, takes no part in contacts until
 * it is switched on again. Each test builds a scene in the Run callback, steps the runtime, flips
 * a switch either between steps or inside a contact callback, then steps on and reads the contact
 * logs or positions. Captured locals carry the scene's objects out of the builder, so they are
 * usable only after Run has returned.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Tests.Physics.Fixtures;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Behavior;

public class DisabledColliderTests
{
    /// <summary>
    /// The first two cases silence the fruit and the last two the player, so both sides of a pair
    /// are covered, by component and by whole object.
    /// </summary>
    public enum SwitchOff { TriggerComponent, TriggerObject, PlayerComponent, PlayerObjectMovedWhileOff }

    [Theory]
    [InlineData(SwitchOff.TriggerComponent)]
    [InlineData(SwitchOff.TriggerObject)]
    [InlineData(SwitchOff.PlayerComponent)]
    [InlineData(SwitchOff.PlayerObjectMovedWhileOff)]
    public void SwitchedOffCollider_ReportsNothing(SwitchOff what)
    {
        Rigidbody player = null!;
        SphereCollider fruit = null!;
        var rt = Run(s =>
        {
            player = Player(s, Vector3.Zero, 1f);
            fruit = Sphere(s, "Fruit", new Vector3(0, 0, 10), 0.5f, trigger: true);
            fruit.Listen();
        });
        // Both colliders take part in one step before the switch, so the cases test removal from a
        // running world.
        rt.Step();

        switch (what)
        {
            case SwitchOff.TriggerComponent: fruit.enabled = false; break;
            case SwitchOff.TriggerObject: fruit.gameObject.SetActive(false); break;
            case SwitchOff.PlayerComponent: player.GetComponent<BoxCollider>()!.enabled = false; break;
            case SwitchOff.PlayerObjectMovedWhileOff:
                player.gameObject.SetActive(false);
                rt.Step();
                Assert.Equal(1, rt.Physics.ColliderCount); // only the fruit is in the world
                Assert.Equal(0, rt.Physics.BodyCount);
                player.transform.position = new Vector3(0, 0, 12); // past the fruit while off: no sweep
                player.gameObject.SetActive(true);
                break;
        }
        rt.Steps(20);

        // The fruit sits at z = 10, so a player beyond 11 has really gone past it. Without this
        // check, the empty logs could just mean that nothing moved.
        Assert.True(player.transform.position.Z > 11);
        Assert.Empty(player.Log().Triggers);
        Assert.Empty(fruit.Log().Triggers);
    }

    [Fact]
    public void ColliderSwitchedOffInACallback_StopsReportingWithinTheSameStep()
    {
        Rigidbody player = null!;
        var rt = Run(s =>
        {
            // At 20 units a step the player's path covers A at z = 4 and B at z = 8 together, so
            // B's contact is already due when A's callback runs.
            player = Player(s, Vector3.Zero, 20f);
            Sphere(s, "A", new Vector3(0, 0, 4), 0.5f, trigger: true);
            Sphere(s, "B", new Vector3(0, 0, 8), 0.5f, trigger: true).Listen();
        });
        var box = player.GetComponent<BoxCollider>()!;
        player.Log().OnTrigger = _ => box.enabled = false; // the crash: first thing hit switches the player off

        rt.Steps(3);

        Assert.Equal("A", Assert.Single(player.Log().Triggers).other.gameObject.name);
        Assert.Empty(rt.Scenes.ActiveScene!.Find("B")!.GetComponent<ContactLog>()!.Triggers);
    }

    [Fact]
    public void ColliderSwitchedBackOnInsideATrigger_EntersAgain()
    {
        Rigidbody player = null!;
        var rt = Run(s =>
        {
            player = Player(s, Vector3.Zero, 0f);
            Box(s, "Zone", Vector3.Zero, new Vector3(5, 5, 5), trigger: true);
        });
        var box = player.GetComponent<BoxCollider>()!;
        rt.Steps(5);
        Assert.Equal(1, player.Log().TriggerCount("Zone"));

        box.enabled = false;
        // This step runs with the box off, so the old pair is dropped and the overlap counts as
        // new afterwards. The player never moves, so the second entry can come only from the
        // switch.
        rt.Step();
        Assert.Equal(0, rt.Physics.TouchingCount); // its contacts are gone
        box.enabled = true;
        rt.Steps(5);

        Assert.Equal(2, player.Log().TriggerCount("Zone"));
    }

    [Fact]
    public void SolidContact_DroppedWhenColliderSwitchedOff_BodyFallsThrough()
    {
        Rigidbody box = null!;
        BoxCollider ground = null!;
        var rt = Run(s =>
        {
            ground = Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            box = Dropped(s, "Box", new Vector3(0, 0.6f, 0), Vector3.One);
        });
        rt.Steps(120);
        Assert.True(box.IsSleeping(), "resting on the ground");

        ground.enabled = false;
        // The box is asleep when its support goes, so it has to be woken. Half a second of free
        // fall is about 1.2 units, taking its centre from 0.5 to about -0.7, below the limit of
        // -0.5.
        rt.Steps(30);

        Assert.True(box.transform.position.Y < -0.5f, $"y = {box.transform.position.Y}");
    }
}
