/*
 * Checks that colliders without a rigidbody, the static geometry, stay in step with the scene when
 * the game changes it between frames. Each test builds a scene in the Run callback, steps the
 * runtime so that physics takes it in, changes a transform, an active flag or a component, and
 * steps again before looking. The result is read from the player's contact log, from rays, or from
 * the world's collider, static and resync counts. The step after each change matters, because that
 * is when the tests expect the world to have caught up.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Behavior;

public class StaticGeometryTests
{
    [Fact]
    public void StaticTeleportedByTheGame_IsMetAtItsNewPlace()
    {
        // The player advances 6.5 along z each frame, so three frames take it to 19.5, away from
        // the patch's first place behind it. After the move the patch spans z 55 to 65, which the
        // player reaches only in the last four frames. A trigger before that would come from a
        // wrong or stale position.
        Rigidbody player = null!;
        BoxCollider patch = null!;
        var rt = Run(s =>
        {
            player = Player(s, Vector3.Zero, 6.5f);
            patch = Box(s, "Patch", new Vector3(0, 0, -40), new Vector3(4, 2, 10), trigger: true);
        });
        rt.Steps(3);
        Assert.Empty(player.Log().Triggers);

        patch.transform.position = new Vector3(0, 0, 60); // the game leapfrogs the patch ahead
        rt.Steps(6);
        Assert.Empty(player.Log().Triggers);
        rt.Steps(4);

        var entered = Assert.Single(player.Log().Triggers);
        Assert.Equal("Patch", entered.other.gameObject.name);
    }

    [Fact]
    public void StaticChildren_FollowTheirMovedLevel()
    {
        GameObject level = null!;
        var rt = Run(s =>
        {
            level = s.Create("Level");
            ChildBox(level, "Hurdle", new Vector3(0, 0, 10), new Vector3(3, 1, 1));
            Dropped(s, "Anyone", new Vector3(0, -50, 0), Vector3.One).useGravity = false;
        });
        rt.Step();
        // The hurdle is 1 high and centred on y 0, so its top is at 0.5 and a ray from y 5 meets
        // it after 4.5. Only the parent is moved below, so the child's world position has to be
        // derived again for the second ray to hit.
        Assert.True(rt.Physics.Raycast(new Vector3(0, 5, 10), -Vector3.UnitY, 10, out _));

        level.transform.position = new Vector3(100, 0, 0);
        rt.Step();

        Assert.False(rt.Physics.Raycast(new Vector3(0, 5, 10), -Vector3.UnitY, 10, out _));
        Assert.True(rt.Physics.Raycast(new Vector3(100, 5, 10), -Vector3.UnitY, 10, out var hit));
        Assert.Equal(4.5f, hit.distance, 3);
    }

    [Fact]
    public void SwitchedOffLevels_AreNotInTheWorld()
    {
        var levels = new List<GameObject>();
        var rt = Run(s =>
        {
            Player(s, Vector3.Zero, 0f);
            for (int l = 0; l < 30; l++)
            {
                var level = s.Create($"Level{l}");
                for (int i = 0; i < 20; i++) ChildBox(level, $"Hurdle{i}", new Vector3(0, 0, i * 3), Vector3.One);
                level.SetActive(false);
                levels.Add(level);
            }
        });
        rt.Step();
        // All 600 hurdles sit under switched-off levels, which leaves just the player's collider.
        // Switching one level on adds its 20 hurdles, giving 21.
        Assert.Equal(1, rt.Physics.ColliderCount);

        levels[7].SetActive(true);
        rt.Step();
        Assert.Equal(21, rt.Physics.ColliderCount);

        levels[7].SetActive(false);
        rt.Step();
        Assert.Equal(1, rt.Physics.ColliderCount);
        Assert.Equal(0, rt.Physics.StaticCount);
    }

    [Fact]
    public void RigidbodyAddedAtRunTime_TakesOverTheStaticCollider()
    {
        BoxCollider crate = null!;
        var rt = Run(s => crate = Box(s, "Crate", new Vector3(0, 5, 0), Vector3.One));
        rt.Steps(10);
        // Ten steps without a rigidbody must leave the height exactly unchanged, which shows that
        // the later fall comes from the added body.
        Assert.Equal(5f, crate.transform.position.Y);

        var rb = crate.gameObject.AddComponent<Rigidbody>();
        rt.Steps(30);

        Assert.True(crate.transform.position.Y < 4.5f);
        Assert.Same(rb, crate.Owner);
        // The collider must change sides, not be counted twice: once the body owns it, no static
        // entry may remain.
        Assert.Equal(0, rt.Physics.StaticCount);
    }

    [Fact]
    public void SpinningPickups_StayWhereTheyAre_TurnedBoxesTurn()
    {
        Rigidbody player = null!;
        var spheres = new List<SphereCollider>();
        BoxCollider gate = null!;
        var rt = Run(s =>
        {
            player = Player(s, Vector3.Zero, 1f);
            for (int i = 0; i < 5; i++) spheres.Add(Sphere(s, "Fruit" + i, new Vector3(0, 0, 10 + i * 3), 0.6f, trigger: true));
            gate = Box(s, "Gate", new Vector3(20, 0, 0), new Vector3(8, 1, 1));
        });
        rt.Step();
        // The baseline is taken after the first step, so that registering the scene is not
        // mistaken for a resync.
        int before = rt.Physics.StaticResyncCount;
        for (int f = 0; f < 30; f++)
        {
            foreach (var sp in spheres) sp.transform.Rotate(Vector3.UnitY, 3.3f, Space.Self);
            rt.Step();
        }
        // Turning in place moved nothing, and every pickup was still met once.
        Assert.Equal(before, rt.Physics.StaticResyncCount);
        Assert.Equal(spheres.Select(sp => sp.gameObject.name), player.Log().Triggers.Select(t => t.other.gameObject.name));

        // The gate is 8 long in x and 1 deep, so it covers z -0.5 to 0.5 and the ray at z 3
        // misses. A quarter turn about y makes it cover z -4 to 4, and the same ray hits. Unlike a
        // sphere, a box that turns in place does need its static entry updated.
        Assert.False(rt.Physics.Raycast(new Vector3(20, 5, 3), -Vector3.UnitY, 10, out _));
        gate.transform.Rotate(Vector3.UnitY, 90, Space.Self);
        rt.Step();
        Assert.True(rt.Physics.Raycast(new Vector3(20, 5, 3), -Vector3.UnitY, 10, out _));
    }
}
