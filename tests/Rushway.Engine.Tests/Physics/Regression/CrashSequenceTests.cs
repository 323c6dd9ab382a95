using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Regression;

/// <summary>
/// The runner's crash switches the player's box off and lets the body go while the game keeps steering it:
/// it must fall out of the world, not hang on the ground it no longer touches.
/// </summary>
public class CrashSequenceTests
{
    [Fact]
    public void Crash_ColliderOffAndBodyReleased_WhileGameSteersXZ_FallsThroughTheGround()
    {
        Rigidbody rb = null!;
        BoxCollider box = null!;
        Steering steering = null!;
        var rt = Run(s =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 100), new Vector3(20, 1, 400));
            box = Box(s, "Player", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 2));
            rb = box.gameObject.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.constraints = RigidbodyConstraints.FreezeAll;
            steering = box.gameObject.AddComponent<Steering>();
        });
        rt.Steps(10);
        Assert.Equal(0.5f, rb.transform.position.Y);

        box.enabled = false;
        rb.constraints = RigidbodyConstraints.None;
        rb.useGravity = true;

        var heights = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            rt.Step();
            heights.Add(rb.transform.position.Y);
            Assert.Equal(steering.X, rb.transform.position.X);
            Assert.Equal(steering.Z, rb.transform.position.Z);
            Assert.Equal(steering.Rotation, rb.transform.rotation);
        }

        for (int i = 2; i < heights.Count; i++) Assert.True(heights[i] < heights[i - 1], $"still falling at frame {i}: {heights[i]}");
        Assert.True(heights[^1] < -3.5f, $"dropped below the ground, y = {heights[^1]}");
    }

    /// <summary>Sets x, z and heading each frame and leaves y alone, as the runner does.</summary>
    private sealed class Steering : Component
    {
        public float X, Z;
        public Quaternion Rotation = Quaternion.Identity;

        protected internal override void Update()
        {
            int f = Time.frameCount;
            X = MathF.Sin(f * 0.1f);
            Z += 6f;
            Rotation = MathUtil.Euler(0, 10 * MathF.Sin(f * 0.05f), 0);
            var p = transform.position;
            transform.position = new Vector3(X, p.Y, Z);
            transform.rotation = Rotation;
            Rotation = transform.rotation;
        }
    }
}
