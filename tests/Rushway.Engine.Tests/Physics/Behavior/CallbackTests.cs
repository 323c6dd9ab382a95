/*
 * Checks who receives trigger callbacks, what happens when one throws, and how many physics steps
 * a frame takes. The trigger tests send a moving body along z into trigger spheres and read what
 * each ContactLog recorded. The remaining tests compare StepCount before and after a run of
 * frames, with time stopped or with frames of different lengths.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Engine.Tests.Physics.Fixtures;
using static Rushway.Engine.Tests.Physics.Fixtures.PhysicsScene;

namespace Rushway.Engine.Tests.Physics.Behavior;

public class CallbackTests
{
    [Fact]
    public void Callbacks_ReachEveryEnabledComponent_OnTheColliderAndTheBodyObjects()
    {
        ContactLog onBody = null!, onHitbox = null!, switchedOff = null!;
        var rt = Run(s =>
        {
            var runner = s.Create("Runner");
            var rb = runner.AddComponent<Rigidbody>();
            rb.useGravity = false;
            runner.AddComponent<RunnerMotor>().Step = new Vector3(0, 0, 1);
            onBody = runner.AddComponent<ContactLog>();
            // A second log on the same object differs only in being disabled, so its empty list
            // shows that the enabled flag is checked for each component.
            switchedOff = runner.AddComponent<ContactLog>();
            switchedOff.enabled = false;
            // The shape sits on a child object while the body is on the parent. One contact has to
            // reach the logs on both.
            onHitbox = ChildBox(runner, "Hitbox", Vector3.Zero, Vector3.One).Listen();
            Sphere(s, "Fruit", new Vector3(0, 0, 5), 0.5f, trigger: true);
        });

        rt.Steps(10);

        Assert.Equal(1, onBody.TriggerCount("Fruit"));
        Assert.Equal(1, onHitbox.TriggerCount("Fruit"));
        Assert.Empty(switchedOff.Triggers);
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndTheStepGoesOn()
    {
        Rigidbody player = null!;
        ContactLog besideThrower = null!;
        var rt = Run(s =>
        {
            player = Player(s, Vector3.Zero, 1f);
            var first = Sphere(s, "First", new Vector3(0, 0, 4), 0.5f, trigger: true);
            // Added before the log on the same object, so the log's entry shows that the remaining
            // components are still called after the throw.
            first.gameObject.AddComponent<Thrower>();
            besideThrower = first.Listen();
            Sphere(s, "Second", new Vector3(0, 0, 8), 0.5f, trigger: true);
        });
        // With rethrowing on, the exception would leave Steps and end the test. Here it has to end
        // up in the log instead.
        rt.RethrowHookExceptions = false;

        rt.Steps(12);

        Assert.Contains(rt.Log.Lines, l => l.error && l.text.Contains("fruit handler broke"));
        Assert.Equal(1, besideThrower.TriggerCount("Player"));
        // Meeting "Second" as well shows that the steps after the throw still moved the player and
        // reported contacts.
        Assert.Equal(new[] { "First", "Second" }, player.Log().Triggers.Select(t => t.other.gameObject.name));
    }

    [Fact]
    public void TimeScaleZero_TakesNoSteps_AndReportsNothing()
    {
        Rigidbody player = null!, falling = null!;
        var rt = Run(s =>
        {
            player = Player(s, Vector3.Zero, 1f);
            Sphere(s, "Fruit", new Vector3(0, 0, 4), 0.5f, trigger: true);
            falling = Dropped(s, "Falling", new Vector3(10, 5, 0), Vector3.One);
        });
        rt.Step();
        int steps = rt.Physics.StepCount;

        rt.Clock.timeScale = 0;
        // The motor is off during the pause and on again after it, so the player is driven only in
        // frames that can take a step.
        player.GetComponent<RunnerMotor>()!.enabled = false;
        rt.Steps(30);

        Assert.Equal(steps, rt.Physics.StepCount);
        // The one step before the pause drops the body too little to show at two decimals. Thirty
        // more steps of falling would show clearly.
        Assert.Equal(5f, falling.transform.position.Y, 2);
        Assert.Empty(player.Log().Triggers);

        rt.Clock.timeScale = 1;
        player.GetComponent<RunnerMotor>()!.enabled = true;
        rt.Steps(6);
        Assert.Equal(1, player.Log().TriggerCount("Fruit"));
    }

    /// <summary>
    /// Steps per frame times frames: 1/30 s gives 2 × 30 = 60, and 1/120 s gives one step every
    /// second frame, also 60. At 1/6 s the cap holds it to 5 × 6 = 30.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 60)]
    [InlineData(1f / 120f, 120, 60)]
    [InlineData(1f / 30f, 30, 60)]
    [InlineData(1f / 6f, 6, 30)] // ten steps owed a frame, five allowed
    public void FixedStep_RunsAsOftenAsScaledTimeAllows_UpToTheCap(float frameSeconds, int frames, int expectedSteps)
    {
        var rt = Run(s => Dropped(s, "Body", Vector3.Zero, Vector3.One));
        // Counted from here, so steps taken while the scene was set up don't matter.
        int before = rt.Physics.StepCount;

        rt.Steps(frames, frameSeconds);

        Assert.Equal(expectedSteps, rt.Physics.StepCount - before);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("fruit handler broke");
    }
}
