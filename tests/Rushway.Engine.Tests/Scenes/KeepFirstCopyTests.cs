/*
 * Checks the keep-one pattern for services that outlive their scene: the first copy claims a slot,
 * and a copy from a later scene is destroyed. Service claims the slot in Awake and notes whether
 * it won. LoadTwice loads two scenes with one copy each, and the tests then look at the slot, the
 * flags and the update counts. The slot is a static field, but its value is looked up per runtime.
 */
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Tests.Scenes;

public sealed class KeepFirstCopyTests
{
    private sealed class Service : Component
    {
        public static readonly RunLocal<Service?> Slot = new();
        public bool switchCopyOff = true;
        public bool kept;
        public int updates;

        /// <summary>
        /// The object is marked to survive scene loads whichever way the claim went; for the first
        /// copy that is what keeps it alive when the second scene loads.
        /// </summary>
        protected internal override void Awake()
        {
            kept = KeepFirstCopy(Slot, switchCopyOff);
            DontDestroyOnLoad(gameObject);
        }

        protected internal override void Update() => updates++;
    }

    private static (Runtime rt, Service first, Service copy) LoadTwice(bool switchCopyOff)
    {
        Service first = null!, copy = null!;
        var rt = new Runtime { RethrowHookExceptions = true };
        // The flag is set in the initializer because Awake reads it, and Awake has to see the
        // value under test.
        rt.Scenes.Register("a", s => first = (Service)s.Create("svc").AddComponent(new Service { switchCopyOff = switchCopyOff }));
        rt.Scenes.Register("b", s => copy = (Service)s.Create("svc").AddComponent(new Service { switchCopyOff = switchCopyOff }));
        rt.Scenes.LoadImmediately("a");
        rt.Step();
        rt.Scenes.LoadImmediately("b");
        // The later copy goes only at the end of a frame, so a frame must run before IsDestroyed
        // can be checked.
        rt.Steps(2);
        return (rt, first, copy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_copy_keeps_the_slot_and_a_later_one_is_removed(bool switchCopyOff)
    {
        var (rt, first, copy) = LoadTwice(switchCopyOff);
        Assert.True(first.kept);
        Assert.False(copy.kept);
        Assert.Same(first, Service.Slot.Get(rt));
        Assert.True(copy.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Equal(switchCopyOff, !copy.enabled);
        // Destroyed at the end of its first frame: switched on, it still ran that frame's update.
        Assert.Equal(switchCopyOff ? 0 : 1, copy.updates);
    }

    [Fact]
    public void A_copy_made_after_the_first_is_gone_takes_the_slot()
    {
        var (rt, first, _) = LoadTwice(true);
        // Destroying the holder must free its slot, otherwise the next copy would lose to an
        // object that no longer exists.
        rt.Lifecycle.DestroyNow(first.gameObject);
        Service next = null!;
        rt.Scenes.Register("c", s => next = (Service)s.Create("svc").AddComponent(new Service()));
        rt.Scenes.LoadImmediately("c");
        Assert.True(next.kept);
        Assert.Same(next, Service.Slot.Get(rt));
    }

    /// <summary>
    /// Both runs use the same static Slot, so the second run's first copy would be turned away if
    /// the slot were shared between runtimes.
    /// </summary>
    [Fact]
    public void Each_run_keeps_its_own_first_copy()
    {
        var (rt1, first1, _) = LoadTwice(true);
        var (rt2, first2, _) = LoadTwice(true);
        Assert.Same(first1, Service.Slot.Get(rt1));
        Assert.Same(first2, Service.Slot.Get(rt2));
    }
}
