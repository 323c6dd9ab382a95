/*
 * Checks that the physics is deterministic by building the same tumbling pile in two runtimes and
 * comparing them after 200 frames. Pile builds the scene and returns its bodies in creation order,
 * so equal indexes mean matching bodies. Poses must be exactly equal, without tolerance, and the
 * boxes' hits must agree in name and frame.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Regression;

public class ReproducibilityTests
{
    private static (Runtime rt, List<Rigidbody> bodies) Pile()
    {
        var bodies = new List<Rigidbody>();
        var rt = Run(s =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).Listen();
            for (int i = 0; i < 8; i++)
            {
                // The offsets, sizes and turns differ from box to box but depend on the index
                // alone, so the pile is irregular and still the same in both runs.
                var rb = Dropped(s, $"Box{i}", new Vector3(0.3f * (i % 3), 1 + i * 1.2f, 0.2f * (i % 2)), new Vector3(1, 0.5f + 0.1f * i, 1));
                rb.transform.rotation = MathUtil.Euler(7 * i, 13 * i, 5 * i);
                rb.Listen();
                bodies.Add(rb);
            }
            var ball = Sphere(s, "Ball", new Vector3(0.5f, 12, 0.4f), 0.6f);
            bodies.Add(ball.gameObject.AddComponent<Rigidbody>());
            var capsule = s.Create("Capsule", new Vector3(-0.4f, 14, 0)).AddComponent<CapsuleCollider>();
            capsule.direction = 2;
            var rbc = capsule.gameObject.AddComponent<Rigidbody>();
            rbc.angularVelocity = new Vector3(1, 2, 3);
            bodies.Add(rbc);
        });
        return (rt, bodies);
    }

    [Fact]
    public void TwoIdenticalRuntimes_Stepped200Frames_GiveIdenticalPosesAndCallbacks()
    {
        var (rtA, a) = Pile();
        var (rtB, b) = Pile();

        // The runtimes take turns frame by frame, so state shared between them would disturb the
        // result.
        for (int i = 0; i < 200; i++) { rtA.Step(); rtB.Step(); }

        bool moved = false;
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].transform.position, b[i].transform.position);
            Assert.Equal(a[i].transform.rotation, b[i].transform.rotation);
            moved |= a[i].transform.position.Y < 5;
        }
        Assert.True(moved, "the pile actually fell");
        // The first eight bodies are the boxes, which were set to listen; the ball and capsule
        // after them were not.
        for (int i = 0; i < 8; i++)
        {
            // Names and frames are compared because the collision objects belong to different
            // runtimes.
            var la = a[i].Log().Collisions.Select(c => (c.collision.gameObject.name, c.frame));
            var lb = b[i].Log().Collisions.Select(c => (c.collision.gameObject.name, c.frame));
            Assert.Equal(la, lb);
        }
        // Without this, two empty logs would count as equal.
        Assert.NotEmpty(a[0].Log().Collisions);
    }
}
