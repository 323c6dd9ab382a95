/*
 * Gives the physics tests their scenery: Run loads a scene, the other builders fill it from inside
 * the callback, and Listen and Log attach and read back the record of contacts. A collider made
 * without a Rigidbody serves as static geometry; Player and Dropped add the body on top of Box.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Tests.Physics.Fixtures;

/// <summary>Builds small physics scenes in a headless runtime.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Loading runs the build callback before this returns, so variables the callback assigns are
    /// ready for the caller. A new Runtime per call gives each test its own clock and physics
    /// world.
    /// </summary>
    public static Runtime Run(Action<Scene> build)
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        rt.Scenes.Register("t", s => build(s));
        rt.Scenes.LoadImmediately("t");
        return rt;
    }

    public static BoxCollider Box(Scene s, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = s.Create(name, position);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static BoxCollider ChildBox(GameObject parent, string name, Vector3 localPosition, Vector3 size, bool trigger = false)
    {
        var go = parent.AddChild(name, localPosition);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(Scene s, string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = s.Create(name, position);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    /// <summary>A body the game drives by setting its transform, like the runner's player: no gravity, all axes frozen.</summary>
    public static Rigidbody Player(Scene s, Vector3 position, float speedPerFrame)
    {
        var box = Box(s, "Player", position, new Vector3(1, 1, 2));
        var rb = box.gameObject.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeAll;
        box.gameObject.AddComponent<RunnerMotor>().Step = new Vector3(0, 0, speedPerFrame);
        // The player is already listening; a second Listen would add another ContactLog.
        box.Listen();
        return rb;
    }

    /// <summary>
    /// Gravity is left as the Rigidbody has it; a test that wants a floating body turns it off
    /// itself.
    /// </summary>
    public static Rigidbody Dropped(Scene s, string name, Vector3 position, Vector3 size)
    {
        var box = Box(s, name, position, size);
        return box.gameObject.AddComponent<Rigidbody>();
    }

    /// <summary>Starts recording what the component's object hears (call while building the scene).</summary>
    public static ContactLog Listen(this Component c) => c.gameObject.AddComponent<ContactLog>();

    /// <summary>
    /// Throws when there is no log, so a forgotten Listen cannot pass for an object that heard
    /// nothing.
    /// </summary>
    public static ContactLog Log(this Component c) =>
        c.GetComponent<ContactLog>() ?? throw new InvalidOperationException($"{c.gameObject.name} has no ContactLog; Listen() while building.");
}
