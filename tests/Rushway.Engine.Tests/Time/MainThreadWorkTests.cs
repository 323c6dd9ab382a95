/*
 * Checks how work from other threads reaches the frame loop, and how operations, background jobs
 * and scheduled calls finish there. Make builds a Runtime with thread checks on and a one-object
 * scene, and hands back its Recorder, which notes the frames on which things happen. No frame has
 * run when Make returns, so the first Step is frame 1 and the expected numbers count from there.
 * OnOtherThread runs an action on a second thread and returns what it threw, which the refusal
 * tests inspect.
 */
using System.Collections;
using Rushway.Engine.Scenes;
using Rushway.Engine.Time;

namespace Rushway.Engine.Tests.Time;

public sealed class MainThreadWorkTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Stays -1 until Start has run, so a component that never started cannot pass for one
        /// started on a real frame.
        /// </summary>
        public int StartedFrame = -1;
        protected internal override void Start() => StartedFrame = Runtime.Clock.frameCount;
        public IEnumerator WaitFor(IAsyncOperation op)
        {
            yield return op;
            Seen.Add("resumed@" + Runtime.Clock.frameCount);
        }
        public void Boom() => throw new InvalidOperationException("the step's own failure");
    }

    private static Exception? OnOtherThread(Action a)
    {
        Exception? caught = null;
        // An exception left unhandled on a plain thread would end the test process, so it is
        // caught here and returned. Join comes before the read of caught, so the caller sees the
        // final value.
        var t = new Thread(() => { try { a(); } catch (Exception e) { caught = e; } });
        t.Start();
        t.Join();
        return caught;
    }

    private static (Runtime rt, Recorder r) Make(bool rethrow = true)
    {
        Recorder r = null!;
        var rt = new Runtime { RethrowHookExceptions = rethrow, CheckThreads = true };
        // The builder lambda assigns r while the scene loads, so the load on the next line must
        // finish before r is returned.
        rt.Scenes.Register("t", s => r = s.Create("r").AddComponent<Recorder>());
        rt.Scenes.LoadImmediately("t");
        return (rt, r);
    }

    [Fact]
    public void WorkPostedFromManyThreads_RunsOnTheFrameThread_InEachPostersOrder()
    {
        var (rt, _) = Make();
        int frameThread = Environment.CurrentManagedThreadId;
        // The list has no lock and relies on the posted actions all running on one thread, which
        // the thread ids recorded here confirm.
        var seen = new List<(int poster, int n, int thread)>();
        Parallel.For(0, 4, poster =>
        {
            for (int n = 0; n < 200; n++)
            {
                // The loop has one n shared by its lambdas, which run only after the loop has
                // ended. Without the copy they would all record 200.
                int p = poster, k = n;
                rt.MainThread.Post(() => seen.Add((p, k, Environment.CurrentManagedThreadId)));
            }
        });
        Assert.Empty(seen); // nothing runs until a frame drains the queue
        rt.Step();
        Assert.Equal(800, seen.Count);
        Assert.All(seen, s => Assert.Equal(frameThread, s.thread));
        // GroupBy keeps the order of items inside a group, so this checks each poster's own 0 to
        // 199 and allows the posters to interleave.
        foreach (var g in seen.GroupBy(s => s.poster))
            Assert.Equal(Enumerable.Range(0, 200), g.Select(s => s.n));
    }

    [Fact]
    public void WorkPostedWhileDraining_RunsOnTheNextFrame_BeforeThatFramesStarts()
    {
        var (rt, r) = Make();
        rt.Step();
        var order = new List<string>();
        rt.MainThread.Post(() =>
        {
            order.Add("first@" + rt.Clock.frameCount);
            rt.MainThread.Post(() => order.Add("posted-inside@" + rt.Clock.frameCount));
        });
        rt.Step();
        rt.Step();
        Assert.Equal(new[] { "first@2", "posted-inside@3" }, order);
        Assert.Equal(1, r.StartedFrame); // the queue runs after input, before Start: the component started on frame 1
    }

    [Fact]
    public void Operation_CompletesOnTheFrameATestChooses_AndAWaitingRoutineResumesThen()
    {
        var (rt, r) = Make();
        var op = new AsyncOperation<string>(rt);
        r.StartCoroutine(r.WaitFor(op));
        op.CompleteOnFrame(5, "body");
        // Four steps from a fresh clock reach frame 4, one short of the chosen frame. The fifth
        // both completes the operation and resumes the routine.
        rt.Steps(4);
        Assert.False(op.isDone);
        rt.Step();
        Assert.True(op.isDone);
        Assert.Equal("body", op.result);
        Assert.Null(op.error);
        Assert.Equal(1f, op.progress);
        Assert.Equal(new[] { "resumed@5" }, r.Seen);
    }

    [Fact]
    public void BackgroundWork_FinishesOnTheFrameThread_WithResultOrError()
    {
        var (rt, _) = Make();
        int frameThread = Environment.CurrentManagedThreadId;
        int completedOn = -1;
        var ok = rt.RunInBackground<int>(o => { o.ReportProgress(0.5f); return 42; });
        ok.completed += _ => completedOn = Environment.CurrentManagedThreadId;
        var bad = rt.RunInBackground<int>(_ => throw new IOException("disk went away"));
        // The work runs on real threads, so the loop polls. The cap of 500 rounds turns a job that
        // never ends into a failed assert instead of a hang.
        for (int i = 0; i < 500 && !(ok.isDone && bad.isDone); i++) { Thread.Sleep(2); rt.Step(); }
        Assert.Equal(42, ok.result);
        Assert.Equal(frameThread, completedOn);
        Assert.True(bad.isDone);
        Assert.Equal("disk went away", bad.error);
        // A failed operation leaves its result at the type's default, so callers must look at
        // error to tell it from a real 0.
        Assert.Equal(0, bad.result);
    }

    [Fact]
    public void CompletingOffTheFrameThread_IsRefused()
    {
        var (rt, _) = Make();
        var op = new AsyncOperation<int>(rt);
        var e = OnOtherThread(() => op.Complete(1));
        Assert.IsType<InvalidOperationException>(e);
        // The refusal comes before any state changes, so the operation is still open.
        Assert.False(op.isDone);
    }

    [Fact]
    public void AFailingScheduledStep_IsLoggedWithItsOwnExceptionAndStack()
    {
        // With rethrow off, the failure goes to the log and Step returns normally.
        var (rt, r) = Make(rethrow: false);
        r.Invoke(nameof(Recorder.Boom), 0f);
        rt.Step();
        var errors = rt.Log.Lines.Where(l => l.error).Select(l => l.text).ToList();
        Assert.Contains(errors, l => l.EndsWith("InvalidOperationException: the step's own failure", StringComparison.Ordinal));
        // Boom is scheduled by name, and a reflective call wraps what its target throws in
        // TargetInvocationException. The log must show the inner exception, with a stack line that
        // names Boom.
        Assert.DoesNotContain(errors, l => l.Contains("TargetInvocationException", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains(nameof(Recorder.Boom), StringComparison.Ordinal) && l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    [Fact]
    public void AFrameOffTheFrameThread_IsRefused_UntilTheRunIsHandedOver()
    {
        var rt = new Runtime { CheckThreads = true };
        Assert.IsType<InvalidOperationException>(OnOtherThread(() => rt.Step()));
        Assert.Null(OnOtherThread(() => { rt.AdoptFrameThread(); rt.Step(); }));
        // One refused and one accepted step leave the count at 1, so a refused step does not
        // advance the clock.
        Assert.Equal(1, rt.Clock.frameCount);
    }
}
