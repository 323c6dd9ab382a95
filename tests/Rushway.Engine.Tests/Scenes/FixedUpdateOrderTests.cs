/*
 * Fixes the order of hooks and physics steps within a frame: Start, then FixedUpdate before each
 * step, then that step's contact callbacks, and Update and LateUpdate last. Load builds a scene
 * with one drifting body whose Recorder appends each hook to the test's own list. Entries made
 * around physics carry the step count at that moment, which lets a test tell exactly which step
 * they belong to.
 */
using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Tests.Scenes;

public sealed class FixedUpdateOrderTests
{
    /// <summary>Writes every hook it hears into a shared list, with the physics step count where it matters.</summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Must be set before the component is added, since the hooks append to it without a null
        /// check; Load does so in the initializer.
        /// </summary>
        public List<string> Calls = null!;
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add($"Fixed@{Runtime.Physics.StepCount}");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("Late");
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"Enter@{Runtime.Physics.StepCount}");
        protected internal override void OnTriggerExit(Collider other) => Calls.Add($"Exit@{Runtime.Physics.StepCount}");
    }

    private static Runtime Load(List<string> calls, bool withZone)
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        rt.Scenes.Register("t", s =>
        {
            var body = s.Create("Body", new Vector3(0, 0, withZone ? -1.1f : 0));
            body.AddComponent<BoxCollider>();
            var rb = body.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.velocity = new Vector3(0, 0, 6); // 0.1 a step: into the zone after 11 steps, out 21 later
            body.AddComponent(new Recorder { Calls = calls });
            if (withZone) s.Create("Zone", new Vector3(0, 0, 1)).AddComponent<BoxCollider>().isTrigger = true;
        });
        rt.Scenes.LoadImmediately("t");
        return rt;
    }

    [Fact]
    public void FixedUpdate_RunsBeforeEachStep_AfterStart_AndBeforeUpdate()
    {
        var calls = new List<string>();
        var rt = Load(calls, withZone: false);

        // A fixed step is 1/60 second. Time too short for a step is carried over, so the first
        // 1/120 frame runs Update without FixedUpdate and the second completes the step.
        rt.Step(1f / 30f);   // two steps
        rt.Step(1f / 120f);  // half a step owed: none
        rt.Step(1f / 120f);  // the other half: one

        Assert.Equal(new[]
        {
            "Start", "Fixed@0", "Fixed@1", "Update", "Late",
            "Update", "Late",
            "Fixed@2", "Update", "Late",
        }, calls);
    }

    [Fact]
    public void ContactCallbacks_ComeAfterTheFixedUpdateOfTheirStep_BeforeTheNext()
    {
        var calls = new List<string>();
        var rt = Load(calls, withZone: true);

        // Twenty frames of two steps make 40 steps, enough for the body to enter the zone and
        // leave it again.
        rt.Steps(20, 1f / 30f);

        var log = string.Join(", ", calls);
        int enter = calls.FindIndex(c => c.StartsWith("Enter@"));
        int exit = calls.FindIndex(c => c.StartsWith("Exit@"));
        // FindIndex gives -1 when nothing matches, so this also fails if a callback never came,
        // and it prints the whole log.
        Assert.True(enter > 0 && exit > enter, log);
        foreach (int at in new[] { enter, exit })
        {
            // The step numbered n ran right after FixedUpdate saw n - 1 steps done; the next FixedUpdate sees n.
            int step = int.Parse(calls[at][(calls[at].IndexOf('@') + 1)..]);
            Assert.Equal($"Fixed@{step - 1}", calls[at - 1]);
            // With two steps a frame, a callback from the first is followed by the next
            // FixedUpdate and one from the second by Update. Step 12, for example, is the second
            // of its frame.
            Assert.Contains(calls[at + 1], new[] { $"Fixed@{step}", "Update" });
        }
        Assert.Single(calls, c => c.StartsWith("Enter@"));
        Assert.Single(calls, c => c.StartsWith("Exit@"));
    }

    [Fact]
    public void TimeScaleZero_RunsNoFixedUpdate_ButUpdatesGoOn()
    {
        var calls = new List<string>();
        var rt = Load(calls, withZone: false);
        // One normal frame gets Start out of the way, so that the cleared list holds only what the
        // stopped frames add.
        rt.Step();
        calls.Clear();

        rt.Clock.timeScale = 0;
        rt.Steps(3);

        Assert.Equal(new[] { "Update", "Late", "Update", "Late", "Update", "Late" }, calls);
    }
}
