/*
 * Compares GetPointVelocity with the motion a point of the body really makes. Spinning starts a
 * body with a given velocity and spin, free of gravity and angular drag. The first test follows
 * one local point through a single step and divides its displacement by the step time. The second
 * expects zero while the body's object is switched off.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Api;

public class PointVelocityTests
{
    private static Rigidbody Spinning(out Runtime rt, Vector3 velocity, Vector3 spin)
    {
        Rigidbody rb = null!;
        rt = Run(s =>
        {
            // Placed away from the origin, so mixing up a world point with an offset from the
            // body's centre would change the result.
            rb = Dropped(s, "Wheel", new Vector3(3, 1, -2), new Vector3(2, 1, 2));
            rb.useGravity = false;
            rb.angularDrag = 0;
        });
        rb.velocity = velocity;
        rb.angularVelocity = spin;
        return rb;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 2f, 0f, 1f, 0f, 0f)]  // spin about y: a point on +x moves towards -z
    [InlineData(1f, 0f, 0f, 0f, 0f, 3f, 0f, 1f, 0f)]  // roll about z plus drift: the top moves back against x
    [InlineData(0f, 0f, 4f, 1f, 0f, 0f, 0f, -1f, 0.5f)]
    public void PointVelocity_MatchesHowThatPointOfTheBodyActuallyMoves(
        float vx, float vy, float vz, float wx, float wy, float wz, float ox, float oy, float oz)
    {
        var rb = Spinning(out var rt, new Vector3(vx, vy, vz), new Vector3(wx, wy, wz));
        var local = new Vector3(ox, oy, oz);
        var before = rb.transform.TransformPoint(local);
        float dt = rt.Physics.fixedDeltaTime;

        // Taken before the step, because the step moves and turns the body.
        var predicted = rb.GetPointVelocity(before);
        rt.Step();
        var moved = (rb.transform.TransformPoint(local) - before) / dt;

        // One step of a turn is a chord, not a tangent: a few per cent at these rates.
        Assert.True(Vector3.Distance(predicted, moved) < 0.05f * MathF.Max(1, moved.Length()),
            $"predicted {predicted}, moved {moved}");
        // At the centre the lever arm is zero, so the spin adds nothing and the two values are
        // equal.
        Assert.Equal(rb.velocity, rb.GetPointVelocity(rb.transform.position));
    }

    [Fact]
    public void PointVelocity_ReadsZeroWhileTheBodyIsSwitchedOff()
    {
        var rb = Spinning(out var rt, new Vector3(1, 2, 3), new Vector3(0, 2, 0));
        rt.Step();

        rb.gameObject.SetActive(false);

        // Zero is expected at once, before any step has run, and again after one.
        Assert.Equal(Vector3.Zero, rb.GetPointVelocity(rb.transform.position + Vector3.UnitX));
        rt.Step();
        Assert.Equal(Vector3.Zero, rb.GetPointVelocity(rb.transform.position + Vector3.UnitX));
    }
}
