/*
 * Checks how the Animator bobs its object's first child and how it stores named parameters. Make
 * loads a scene with a car and a child model; the motion tests then step the runtime and read the
 * child's localPosition.
 */
using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Tests.Rendering;

public class AnimatorTests
{
    private static (Runtime rt, Animator anim, Transform child) Make()
    {
        var rt = new Runtime { RethrowHookExceptions = true };
        Animator anim = null!;
        Transform child = null!;
        rt.Scenes.Register("t", s =>
        {
            var go = s.Create("car");
            anim = go.AddComponent<Animator>();
            // The resting height is not zero, so a bob around 0 instead of around the child's own
            // place would fail.
            child = go.AddChild("model", new Vector3(0, -0.45f, 0)).transform;
        });
        rt.Scenes.LoadImmediately("t");
        return (rt, anim, child);
    }

    [Fact]
    public void WhileEnabled_FirstChildBobsAroundItsPlace()
    {
        var (rt, anim, child) = Make();
        var ys = new List<float>();
        for (int i = 0; i < 60; i++) { rt.Step(); ys.Add(child.localPosition.Y); }

        // One second of frames has to reach at least 90% of bobHeight above and below without
        // overshooting; the 1e-4 absorbs float rounding.
        Assert.InRange(ys.Max(), -0.45f + anim.bobHeight * 0.9f, -0.45f + anim.bobHeight + 1e-4f);
        Assert.InRange(ys.Min(), -0.45f - anim.bobHeight - 1e-4f, -0.45f - anim.bobHeight * 0.9f);
        Assert.Equal(0, child.localPosition.X);
    }

    [Fact]
    public void Disabling_FreezesTheMotion_AsDoesTimeScaleZero()
    {
        var (rt, anim, child) = Make();
        rt.Steps(7);
        anim.enabled = false;
        var frozen = child.localPosition;
        rt.Steps(20);
        Assert.Equal(frozen, child.localPosition);

        anim.enabled = true;
        // The animator is on again, so only the stopped clock can be holding the child still.
        rt.Clock.timeScale = 0;
        rt.Steps(20);
        Assert.Equal(frozen, child.localPosition);
    }

    [Fact]
    public void ChildMovedByTheGame_BobsAroundItsNewPlace()
    {
        var (rt, _, child) = Make();
        rt.Steps(5);
        // The animator has to take a position written from outside as the new centre, not pull the
        // child back to -0.45.
        child.localPosition = new Vector3(1, 2, 3);
        rt.Steps(30);
        Assert.Equal(1, child.localPosition.X);
        Assert.InRange(child.localPosition.Y, 1.9f, 2.1f);
    }

    [Fact]
    public void Parameters_RoundTrip_AndTriggersAreConsumedOnce()
    {
        var (_, anim, _) = Make();
        anim.SetBool("run", true);
        anim.SetFloat("speed", 2.5f);
        anim.SetInteger("lane", -1);
        anim.SetTrigger("jump");

        Assert.True(anim.GetBool("run"));
        // A name that was never set reads as false and does not throw.
        Assert.False(anim.GetBool("missing"));
        Assert.Equal(2.5f, anim.GetFloat("speed"));
        Assert.Equal(-1, anim.GetInteger("lane"));
        // Consuming a trigger clears it, so the second call finds nothing.
        Assert.True(anim.ConsumeTrigger("jump"));
        Assert.False(anim.ConsumeTrigger("jump"));
    }
}
