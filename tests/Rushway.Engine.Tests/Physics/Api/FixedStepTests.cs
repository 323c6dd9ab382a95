/*
 * Checks how physics steps of a sixtieth of a second relate to frames of other lengths, and how
 * long an added force lasts. Thruster counts its FixedUpdate calls and pushes its body from there,
 * while Drifting supplies a body without gravity for the tests that push between steps. Forces add
 * up until the next step, act over that one step and are then cleared. The expected velocities are
 * therefore force / mass / 60 for each push.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Engine.Tests.Physics.Fixtures;
using Xunit.Abstractions;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Api;

public class FixedStepTests
{
    private readonly ITestOutputHelper _out;
    public FixedStepTests(ITestOutputHelper output) { _out = output; }

    /// <summary>Pushes its body with a constant force before every physics step.</summary>
    private sealed class Thruster : Component
    {
        public Vector3 Force;
        public int Calls;
        protected internal override void FixedUpdate()
        {
            Calls++;
            // The null check lets a Thruster sit on an object without a body, where it serves as a
            // plain call counter.
            GetComponent<Rigidbody>()?.AddForce(Force);
        }
    }

    private static Rigidbody Drifting(out Runtime rt, float mass = 1f)
    {
        Rigidbody rb = null!;
        rt = Run(s =>
        {
            rb = Dropped(s, "Body", Vector3.Zero, Vector3.One);
            // Without gravity, the velocity a test reads comes from its own pushes.
            rb.useGravity = false;
            rb.mass = mass;
        });
        return rb;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void ConstantForceInFixedUpdate_GivesTheSameMotion_AtAnyFrameRate(int fps)
    {
        Rigidbody rb = null!;
        var rt = Run(s =>
        {
            rb = Dropped(s, "Body", Vector3.Zero, Vector3.One);
            rb.useGravity = false;
            rb.mass = 1f;
            rb.gameObject.AddComponent<Thruster>().Force = new Vector3(60, 0, 0);
        });

        // The frames add up to one second at each rate: 30 frames of two steps, 60 of one, or 144
        // of which many take none. All of them must give 60 steps.
        rt.Steps(fps, 1f / fps); // one second

        _out.WriteLine($"{fps} fps: v = {rb.velocity.X:F4} m/s, x = {rb.transform.position.X:F4} m, {rb.GetComponent<Thruster>()!.Calls} steps");
        Assert.Equal(60, rb.GetComponent<Thruster>()!.Calls);
        Assert.InRange(rb.velocity.X, 60f * 0.99f, 60f * 1.01f);    // 60 N on 1 kg for 1 s
        // Each step adds 1 m/s and then moves the body, so the distance is (1 + 2 + ... + 60) / 60
        // = 30.5 m, not the 30 m of continuous motion.
        Assert.InRange(rb.transform.position.X, 30.5f * 0.99f, 30.5f * 1.01f); // a step's push moves it in that step
    }

    [Theory]
    [InlineData(1f / 30f, new[] { 2, 2, 2, 2 })]
    [InlineData(1f / 60f, new[] { 1, 1, 1, 1 })]
    [InlineData(1f / 120f, new[] { 1, 0, 1, 0 })]
    public void FixedUpdate_RunsOncePerStep_NotPerFrame(float frameSeconds, int[] perFrame)
    {
        Thruster t = null!;
        var rt = Run(s => t = s.Create("Probe").AddComponent<Thruster>());
        rt.Step(frameSeconds); // first frame: Start, then its steps
        var seen = new List<int>();
        for (int i = 0; i < perFrame.Length; i++)
        {
            int before = t.Calls;
            rt.Step(frameSeconds);
            seen.Add(t.Calls - before);
        }

        Assert.Equal(perFrame, seen);
    }

    [Fact]
    public void SwitchedOffComponents_AreNotInTheStepList()
    {
        var thrusters = new List<Thruster>();
        var rt = Run(s =>
        {
            for (int i = 0; i < 20; i++)
            {
                var go = s.Create("T" + i);
                thrusters.Add(go.AddComponent<Thruster>());
                if (i > 0) go.SetActive(false);
            }
            s.Create("Plain").AddComponent<RunnerMotor>(); // no FixedUpdate: never listed
        });
        rt.Steps(10);

        Assert.Equal(1, rt.Lifecycle.FixedUpdateCount);
        Assert.Equal(10, thrusters[0].Calls);
        Assert.All(thrusters.Skip(1), t => Assert.Equal(0, t.Calls));

        // One thruster leaves the list and another joins it, so the count stays at one while the
        // first stops at 10 calls and the other gains 3.
        thrusters[0].enabled = false;
        thrusters[5].gameObject.SetActive(true);
        rt.Steps(3);
        Assert.Equal(10, thrusters[0].Calls);
        Assert.Equal(3, thrusters[5].Calls);
        Assert.Equal(1, rt.Lifecycle.FixedUpdateCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Force_AddsUpUntilTheNextStep_ActsOverThatStep_AndIsCleared(int pushes)
    {
        var rb = Drifting(out var rt, mass: 2f);
        rt.Step(1f / 30f);

        for (int i = 0; i < pushes; i++) rb.AddForce(new Vector3(6, 0, 0)); // from Update-like code, between steps
        rt.Step(1f / 30f); // two steps this frame: only the first carries the push
        rt.Steps(5, 1f / 30f);

        // Three pushes give 3 × 6 N / 2 kg / 60 = 0.15 m/s. Had the force outlived its step, the
        // later steps would have raised this.
        Assert.Equal(pushes * 6f / 2f / 60f, rb.velocity.X, 5);
    }

    [Fact]
    public void ForceAtAPoint_TurnsTheBody_ByItsTorqueOverOneStep()
    {
        var rb = Drifting(out var rt);
        rb.angularDrag = 0;
        rt.Step();

        // 1 N sideways at 0.5 m from the centre of a 1 kg unit cube (inertia 1/6): 0.5 N·m over one step.
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 0, 0));
        // The second step would double both results if the force or its torque were not cleared
        // after the first.
        rt.Steps(2);

        // The torque is (0.5, 0, 0) × (0, 0, 1) = (0, -0.5, 0). Divided by an inertia of 1/6 over
        // 1/60 s, it gives -0.05 rad/s about y.
        Assert.Equal(-0.5f * 6f / 60f, rb.angularVelocity.Y, 4);
        Assert.Equal(1f / 60f, rb.velocity.Z, 5);
    }

    [Fact]
    public void ForceAddedAtTimeScaleZero_WaitsForTheFirstStepAfter()
    {
        var rb = Drifting(out var rt);
        rt.Step();
        rt.Clock.timeScale = 0;

        rb.AddForce(new Vector3(60, 0, 0));
        // No physics step is taken in these ten frames, so the push stays pending instead of being
        // lost.
        rt.Steps(10);
        Assert.Equal(0f, rb.velocity.X);

        rt.Clock.timeScale = 1;
        rt.Steps(3);
        // 60 N on 1 kg for 1/60 s gives 1 m/s. The push was added once, so three steps give no
        // more than that.
        Assert.Equal(1f, rb.velocity.X, 5);
    }
}
