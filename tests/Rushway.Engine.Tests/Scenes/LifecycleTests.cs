/*
 * Fixes when component hooks run as objects are created, switched, stepped, searched, copied and
 * destroyed. Probe appends its id and the hook's name to one static list, so the order across
 * several objects can be compared as a whole. Load empties that list, builds a scene and loads it
 * without running a frame. Tests therefore see Awake and OnEnable straight after loading or
 * activating, and Start only once a frame is stepped.
 */
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Shared by all probes, which works because xUnit does not run the tests of one class in
        /// parallel.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";
        protected internal override void Awake() => Calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected internal override void Start() => Calls.Add(Id + ".Start");
        protected internal override void Update() => Calls.Add(Id + ".Update");
        protected internal override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    private static Runtime Load(SceneBuilder build)
    {
        // Cleared before the scene is built, since loading already runs Awake and OnEnable and
        // those calls belong to the test.
        Probe.Calls.Clear();
        var rt = new Runtime { RethrowHookExceptions = true };
        rt.Scenes.Register("t", build);
        rt.Scenes.LoadImmediately("t");
        return rt;
    }

    [Fact]
    public void Hooks_RunInDocumentedOrder_ThroughAWholeLife()
    {
        GameObject go = null!;
        var rt = Load(s => { go = s.Create("a"); go.AddComponent(new Probe { Id = "a" }); });
        rt.Step();
        rt.Step();
        // Switching off and on again repeats OnDisable and OnEnable but not Awake or Start, which
        // run once in a lifetime. DestroyNow then gives OnDisable before OnDestroy, without
        // waiting for a frame.
        go.SetActive(false);
        go.SetActive(true);
        rt.Lifecycle.DestroyNow(go);
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate",
            "a.OnDisable", "a.OnEnable", "a.OnDisable", "a.OnDestroy",
        }, Probe.Calls);
    }

    [Fact]
    public void Awake_RunsForDisabledComponent_ButStartWaitsUntilEnabled()
    {
        Probe p = null!;
        // Disabled before it is added, so the component never passes through an enabled state. Its
        // object is active, which is enough for Awake but not for OnEnable or Start.
        var rt = Load(s => { p = s.Create("a").AddComponent(new Probe { Id = "a", enabled = false }) as Probe ?? throw new InvalidOperationException(); });
        rt.Steps(3);
        Assert.Equal(new[] { "a.Awake" }, Probe.Calls);
        p.enabled = true;
        rt.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Probe.Calls);
    }

    /// <summary>
    /// An object that has never been active runs no hook, not even Awake. Activating the root goes
    /// depth first, so the grandchild g follows its parent c1, and each object finishes Awake and
    /// OnEnable before the next begins. c2 is switched off itself and stays asleep.
    /// </summary>
    [Fact]
    public void ActivatingAParent_WakesChildrenInPreOrder_AndSkipsSwitchedOffChildren()
    {
        GameObject root = null!;
        var rt = Load(s =>
        {
            root = s.Create("root");
            root.SetActive(false);
            root.AddComponent(new Probe { Id = "r" });
            var c1 = root.AddChild("c1"); c1.AddComponent(new Probe { Id = "c1" });
            var c2 = root.AddChild("c2"); c2.AddComponent(new Probe { Id = "c2" }); c2.SetActive(false);
            c1.AddChild("g").AddComponent(new Probe { Id = "g" });
        });
        rt.Step();
        Assert.Empty(Probe.Calls);
        root.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "c1.Awake", "c1.OnEnable", "g.Awake", "g.OnEnable" }, Probe.Calls);
    }

    [Fact]
    public void SwitchedOffObjects_AreNotInTheFrameLists()
    {
        var objs = new List<GameObject>();
        var rt = Load(s =>
        {
            for (int i = 0; i < 50; i++)
            {
                var go = s.Create("o" + i);
                go.AddComponent(new Probe { Id = "o" + i });
                // Only o0 stays on, so one live entry is expected out of 50 probes.
                if (i > 0) go.SetActive(false);
                objs.Add(go);
            }
        });
        rt.Step();
        Assert.Equal(1, rt.LiveUpdateCount);
    }

    [Fact]
    public void ComponentEnabledDuringUpdate_StartsAndUpdatesFromNextFrame()
    {
        var rt = Load(_ => { });
        var late = new Probe { Id = "late" };
        var host = rt.Scenes.ActiveScene!.Create("h");
        // The probe is added in the middle of the first frame's Update. It wakes immediately, but
        // Start, Update and LateUpdate wait for the second frame, so it does not join a frame
        // halfway through.
        host.AddComponent(new Spawner(() => host.AddComponent(late)));
        rt.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Probe.Calls);
        rt.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate" }, Probe.Calls);
    }

    /// <summary>
    /// Runs its action once, in its first Update. The flag is set before the call, so the action is
    /// not repeated even if it throws.
    /// </summary>
    private sealed class Spawner : Component
    {
        private readonly Action _a; private bool _done;
        public Spawner(Action a) { _a = a; }
        protected internal override void Update() { if (!_done) { _done = true; _a(); } }
    }

    [Fact]
    public void GetComponentsInChildren_IsHierarchyOrder_SkippingSwitchedOff()
    {
        GameObject root = null!;
        var rt = Load(s =>
        {
            root = s.Create("root");
            root.AddComponent(new Probe { Id = "r" });
            var a = root.AddChild("a"); a.AddComponent(new Probe { Id = "a" });
            a.AddChild("a1").AddComponent(new Probe { Id = "a1" });
            var off = root.AddChild("off"); off.AddComponent(new Probe { Id = "off" }); off.SetActive(false);
            root.AddChild("b").AddComponent(new Probe { Id = "b" });
        });
        // The search includes the root itself and goes down into a before moving on to b. The
        // inactive child is left out by default and makes the fifth result when asked for.
        Assert.Equal(new[] { "r", "a", "a1", "b" }, root.GetComponentsInChildren<Probe>().Select(p => p.Id));
        Assert.Equal(5, root.GetComponentsInChildren<Probe>(includeInactive: true).Count);
    }

    [Fact]
    public void Instantiate_CopiesTree_AndRedirectsInnerReferences()
    {
        var rt = Load(_ => { });
        // The template is created outside any scene and must still have none afterwards, so only
        // the copy enters the world.
        var template = new GameObject("tpl");
        var child = template.AddChild("child");
        var holder = new Holder();
        template.AddComponent(holder);
        // This reference points inside the template's own tree. In the copy it must lead to the
        // copied child; otherwise the copy would act on the template.
        holder.Target = child;
        var copy = rt.Scenes.ActiveScene!.Runtime.Scenes.ActiveScene!.Create("x");
        var inst = GameObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, rt);
        var h = inst.GetComponent<Holder>()!;
        Assert.NotSame(holder, h);
        Assert.Same(inst.transform.GetChild(0).gameObject, h.Target);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), inst.transform.position);
        Assert.True(inst.activeInHierarchy);
        Assert.Null(template.scene);
        _ = copy;
    }

    /// <summary>
    /// Carries an object reference in a public field, for the copying test to follow.
    /// </summary>
    private sealed class Holder : Component { public GameObject? Target; }
}
