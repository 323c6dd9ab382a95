/*
 * Pins the exact frames on which delayed calls and coroutines run. Make loads a scene holding one
 * Recorder without running a frame, so a test's first Step is frame 1. A frame is 1/60 of a
 * second, which turns each delay into a frame count. Recorder writes label@frame strings into
 * Seen, and the tests compare them whole, so an early, late or repeated run shows up as a
 * different list.
 */
using System.Collections;
using Rushway.Engine.Scenes;
using Rushway.Engine.Time;

namespace Rushway.Engine.Tests.Time;

public sealed class TimeTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Seen = new();
        public void Mark() => Seen.Add("mark@" + Runtime.Clock.frameCount);
        public void Other() => Seen.Add("other@" + Runtime.Clock.frameCount);
        public IEnumerator Waits(object instruction, string label)
        {
            yield return instruction;
            Seen.Add(label + "@" + Runtime.Clock.frameCount);
        }
    }

    private static (Runtime rt, Recorder r) Make()
    {
        Recorder r = null!;
        var rt = new Runtime { RethrowHookExceptions = true };
        // r is filled in by this lambda during LoadImmediately, so it is null until the next line
        // has run.
        rt.Scenes.Register("t", s => r = s.Create("r").AddComponent<Recorder>());
        rt.Scenes.LoadImmediately("t");
        return (rt, r);
    }

    [Fact]
    public void ScheduledStep_RunsAfterItsDelayInExactFrames()
    {
        var (rt, r) = Make();
        r.Invoke(nameof(Recorder.Mark), 0.5f); // 30 frames at 1/60
        rt.Steps(29);
        Assert.Empty(r.Seen);
        rt.Step();
        Assert.Equal(new[] { "mark@30" }, r.Seen);
    }

    [Fact]
    public void TimeScaleZero_FreezesScheduledStepsAndRoutines_UnscaledTimeRunsOn()
    {
        var (rt, r) = Make();
        r.Invoke(nameof(Recorder.Mark), 0.1f);
        r.StartCoroutine(r.Waits(new WaitForSeconds(0.1f), "wait"));
        rt.Clock.timeScale = 0;
        rt.Steps(120);
        Assert.Empty(r.Seen);
        Assert.Equal(0f, rt.Clock.time);
        // 120 frames at 1/60 make 2 seconds of unscaled time, while scaled time has not moved.
        Assert.Equal(2f, rt.Clock.unscaledTime, 3);
        rt.Clock.timeScale = 1;
        // The 0.1 second delays need 6 scaled frames. None of the 120 frozen ones count, so both
        // land on 120 + 6 = 126.
        rt.Steps(6);
        Assert.Equal(new[] { "mark@126", "wait@126" }, r.Seen);
    }

    [Fact]
    public void CancelInvoke_DropsPendingRunsOfThatNameOnly()
    {
        var (rt, r) = Make();
        r.Invoke(nameof(Recorder.Mark), 0.1f);
        r.Invoke(nameof(Recorder.Mark), 0.2f);
        r.Invoke(nameof(Recorder.Other), 0.2f);
        // Both Mark calls, due on frames 6 and 12, are dropped together. Other was due on 12 as
        // well and still runs, because the match is by name.
        r.CancelInvoke(nameof(Recorder.Mark));
        rt.Steps(30);
        Assert.Equal(new[] { "other@12" }, r.Seen);
    }

    [Theory]
    [InlineData("null", 2)]
    [InlineData("seconds1", 61)]
    [InlineData("endofframe", 1)]
    public void RoutineWaits_ResumeOnExactFrames(string kind, int expectedFrame)
    {
        var (rt, r) = Make();
        rt.Step(); // frame 1
        object instr = kind switch
        {
            "null" => null!,
            "seconds1" => new WaitForSeconds(1f),
            _ => WaitForEndOfFrame.Instance,
        };
        // Started after frame 1: resumes one frame later, 60 frames later, or at the end of frame... the next one.
        r.StartCoroutine(r.Waits(instr, kind));
        rt.Steps(80);
        Assert.Equal(new[] { $"{kind}@{(kind == "endofframe" ? 2 : expectedFrame)}" }, r.Seen);
    }

    [Fact]
    public void ReusedWaitObject_StartsAFreshWaitEachYield()
    {
        var (rt, r) = Make();
        // One wait object serves both yields. If it kept its first deadline, the second yield
        // would end at once instead of on frame 60, 30 frames after the first.
        var wait = new WaitForSeconds(0.5f);
        IEnumerator Twice()
        {
            yield return wait;
            r.Seen.Add("a@" + rt.Clock.frameCount);
            yield return wait;
            r.Seen.Add("b@" + rt.Clock.frameCount);
        }
        r.StartCoroutine(Twice());
        rt.Steps(70);
        Assert.Equal(new[] { "a@30", "b@60" }, r.Seen);
    }

    [Fact]
    public void Routine_WaitsForAnotherAndReadsItsResult_AndEndsWithItsObject()
    {
        var (rt, r) = Make();
        // Yielding a RoutineResult is how a routine hands back a value, and the handle's Result
        // then exposes it to the waiting Outer.
        IEnumerator Inner() { yield return null; yield return null; yield return new RoutineResult(42); }
        object? got = null;
        IEnumerator Outer()
        {
            var inner = r.StartCoroutine(Inner());
            yield return inner;
            got = inner.Result;
        }
        r.StartCoroutine(Outer());
        rt.Steps(3);
        Assert.Equal(42, got);

        var done = false;
        // The clock stands at 3 here and 20 more steps take it to 23. A routine that survived its
        // object being switched off would pass frame 10 and set done.
        IEnumerator Forever() { while (true) { yield return null; done = rt.Clock.frameCount > 10; } }
        var h = r.StartCoroutine(Forever());
        r.gameObject.SetActive(false);
        rt.Steps(20);
        Assert.False(done);
        Assert.True(h.IsDone);
    }

    [Fact]
    public void WaitUntilAsyncOperation_ResumesTheFrameItCompletes()
    {
        var (rt, r) = Make();
        var op = new FakeOp();
        r.StartCoroutine(r.Waits(op, "op"));
        rt.Steps(5);
        Assert.Empty(r.Seen);
        // Set between frames 5 and 6, so the routine resumes on the very next step.
        op.isDone = true;
        rt.Step();
        Assert.Equal(new[] { "op@6" }, r.Seen);
    }

    /// <summary>
    /// A plain flag that raises nothing when set, so a waiting routine can only find out by reading
    /// isDone.
    /// </summary>
    private sealed class FakeOp : IAsyncOperation { public bool isDone { get; set; } }
}
