/*
 * Runs the Vantrel component on a small hand-built track and checks what its contacts do to score,
 * panels, scenery and player. Build creates the scene and returns its objects in a Track, and
 * Release sets the player going. The driving tests then step until a panel opens or a fixed number
 * of frames has passed, while the last test calls the trigger handler directly. Colliders decide
 * the outcome: fruit and finish are triggers and the hurdle is solid, and Build can swap the kind
 * for fruit and hurdle.
 */
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Physics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Runner;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Runner;

public sealed class VantrelTests
{
    /// <summary>
    /// The references are filled in by Build's scene callback, so they are usable only once Build
    /// has returned.
    /// </summary>
    private sealed class Track
    {
        public RunnerFixture F = null!;
        public Vantrel V = null!;
        public List<GameObject> Fruit = new();
        public GameObject CrashScenery = null!;
        public GameObject CompleteSound = null!;
    }

    /// <summary>Seven fruit, the finish at z = 1000 and a hurdle 100 units past it, all on the centre line.</summary>
    private static (Runtime rt, Track t) Build(bool hurdleIsTrigger = false, bool solidFruit = false)
    {
        var t = new Track();
        var rt = GameFixture.Run(s =>
        {
            t.F = RunnerFixture.Build(s);
            var p = t.F.Player;
            // Gravity off and all axes frozen keep physics from moving the player; the crash test
            // later expects both to be undone.
            p.AddComponent(new Rigidbody { useGravity = false, constraints = RigidbodyConstraints.FreezeAll });
            p.AddComponent(new BoxCollider { size = new Vector3(1, 0.8f, 2) });
            p.AddComponent<Animator>();
            // Both objects start inactive, so finding them active later shows that the component
            // switched them on.
            t.CrashScenery = s.Create("Crash"); t.CrashScenery.SetActive(false);
            t.CompleteSound = s.Create("CompleteSound"); t.CompleteSound.SetActive(false);
            // The same scenery fills all three slots, so the tests need not care which one a crash
            // picks.
            t.V = p.AddComponent(new Vantrel { LevelFailEnv = new[] { t.CrashScenery, t.CrashScenery, t.CrashScenery }, LevelCompleteSoundd = t.CompleteSound });
            p.GetComponent<PlayerController>()!.speed = 6.5f;
            for (int i = 0; i < 7; i++)
            {
                // The fruit stand at z = 150, 230 and so on up to 630, all before the finish.
                var fr = s.Create("Fruit" + i, new Vector3(0, 0.7f, 150 + i * 80));
                fr.tag = "Fruit";
                fr.AddComponent(new SphereCollider { radius = 0.6f, isTrigger = !solidFruit });
                t.Fruit.Add(fr);
            }
            var finish = s.Create("Finish", new Vector3(0, 0, 1000));
            finish.tag = "FinishPoint";
            finish.AddComponent(new BoxCollider { size = new Vector3(12, 8, 4), isTrigger = true });
            var hurdle = s.Create("Hurdle", new Vector3(0, 0.5f, 1100));
            hurdle.tag = "Hurdles";
            hurdle.AddComponent(new BoxCollider { size = new Vector3(2, 1, 1), isTrigger = hurdleIsTrigger });
        });
        return (rt, t);
    }

    /// <summary>
    /// Lets the player go after one step of the scene; a test that drives must call it after Build.
    /// </summary>
    private static void Release(Runtime rt, Track t)
    {
        rt.Step();
        t.F.Game.PlayerContrlActive();
    }

    [Fact]
    public void SevenFruitAndTheFinish_Pay170_AndAHurdleInTheSecondAfterStillRunsEveryCrashStep()
    {
        var (rt, t) = Build();
        Release(rt, t);
        for (int i = 0; i < 200 && !t.F.Complete.activeSelf; i++) rt.Step();
        Assert.True(t.F.Complete.activeSelf);
        // Seven fruit at 10 each and 100 for the finish.
        Assert.Equal(170, rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.All(t.Fruit, f => Assert.False(f.activeSelf));
        Assert.True(t.CompleteSound.activeSelf);

        // The hurdle is 100 units past the finish and has to be hit within 30 frames, half a
        // second at 60 frames a second.
        for (int i = 0; i < 30 && !t.F.Failed.activeSelf; i++) rt.Step();
        Assert.True(t.F.Failed.activeSelf);          // LevelFailFun ran after the finish
        Assert.False(t.V.boxcol!.enabled);
        Assert.True(t.V.rb!.useGravity);
        Assert.Equal(RigidbodyConstraints.None, t.V.rb.constraints);
        Assert.False(t.V.anim!.enabled);
        Assert.True(t.CrashScenery.activeSelf);
        Assert.False(t.F.Levels.EnvPatches[0].activeSelf);
        // Just over a second of frames, after which the crashed player must be switched off.
        rt.Steps(61);
        Assert.False(t.F.Player.activeSelf);
        Assert.False(t.F.Player.GetComponent<PlayerController>()!.enabled);
    }

    [Fact]
    public void CrashedPlayer_FallsWhileStillRunningForward()
    {
        var (rt, t) = Build();
        Release(rt, t);
        var p = t.F.Player.transform;
        for (int i = 0; i < 250 && !t.F.Failed.activeSelf; i++) rt.Step();
        float y = p.position.Y, z = p.position.Z;
        rt.Steps(30);
        Assert.True(p.position.Y < y - 0.5f);
        // More than 150 units in 30 frames is over 5 a frame, so the crash has not stopped the
        // forward run.
        Assert.True(p.position.Z > z + 150);
    }

    [Fact]
    public void TriggerHurdleIsNoCrash_AndSolidFruitIsNoPickup()
    {
        var (rt, t) = Build(hurdleIsTrigger: true, solidFruit: true);
        Release(rt, t);
        rt.Steps(220);
        Assert.False(t.F.Failed.activeSelf);
        // Only the finish paid. The amount also shows that the player got that far, so the fruit
        // were passed and not just never reached.
        Assert.Equal(100, rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.All(t.Fruit, f => Assert.True(f.activeSelf));
    }

    [Fact]
    public void EnvgenTwiceInARow_MovesPatch2ToTheSameEndPointAgain()
    {
        var (rt, t) = Build();
        rt.Steps(15); // patches looked up 0.2 s in
        var patches = t.F.Levels.EnvPatches;
        patches[0].transform.position = new Vector3(0, 0, 500);
        var gen = rt.Scenes.ActiveScene!.Create("gen");
        gen.tag = "envgen";
        var col = gen.AddComponent(new BoxCollider { isTrigger = true });
        Component v = t.V;
        v.OnTriggerEnter(col);
        Assert.Equal(new Vector3(0, 0, 600), patches[1].transform.position);
        // Patch 1 is moved away so that the second trigger has a visible effect. Patch 0 must stay
        // at 500, which shows that the patches do not take turns.
        patches[1].transform.position = Vector3.Zero;
        v.OnTriggerEnter(col);
        Assert.Equal(new Vector3(0, 0, 600), patches[1].transform.position);
        Assert.Equal(new Vector3(0, 0, 500), patches[0].transform.position);
    }
}
