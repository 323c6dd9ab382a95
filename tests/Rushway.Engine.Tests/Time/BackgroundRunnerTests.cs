/*
 * Checks that background work follows the runner set on the Runtime, and that its results arrive
 * on the frame thread. Three runners are tried: one that holds jobs until told, one that runs them
 * in place, and OwnThread, which feeds a queue to a single real thread. In each case the test must
 * step the runtime before an operation counts as done.
 */
using Rushway.Engine.Time;

namespace Rushway.Engine.Tests.Time;

public sealed class BackgroundRunnerTests
{
    /// <summary>Runs each job on one thread of its own, so a test can look at that thread afterwards.</summary>
    private sealed class OwnThread : IBackgroundRunner, IDisposable
    {
        private readonly System.Collections.Concurrent.BlockingCollection<Action> _jobs = new();
        private readonly Thread _thread;

        public OwnThread()
        {
            // One consumer takes the jobs in the order they were added, which the last test relies
            // on; the loop ends once Dispose completes the queue.
            _thread = new Thread(() => { foreach (var j in _jobs.GetConsumingEnumerable()) j(); }) { IsBackground = true };
            _thread.Start();
        }

        public void Run(Action work) => _jobs.Add(work);

        /// <summary>
        /// Runs the question on the worker behind the jobs already queued and blocks for the
        /// answer, for ten seconds at most.
        /// </summary>
        public T Ask<T>(Func<T> question)
        {
            var answer = new TaskCompletionSource<T>();
            _jobs.Add(() => answer.SetResult(question()));
            return answer.Task.WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
        }

        public void Dispose() => _jobs.CompleteAdding();
    }

    [Fact]
    public void A_stepped_runner_finishes_work_only_when_the_test_says_and_the_result_lands_on_the_next_frame()
    {
        var stepped = new SteppedRunner();
        var rt = new Runtime { Background = stepped };
        var op = rt.RunInBackground<int>(_ => 42);
        // Frames alone don't run the job: after three of them it is still the one pending.
        rt.Steps(3);
        Assert.False(op.isDone);
        Assert.Equal(1, stepped.Pending);
        Assert.Equal(1, stepped.RunPending());
        Assert.False(op.isDone); // completes on the frame thread
        rt.Step();
        Assert.True(op.isDone);
        Assert.Equal(42, op.result);
    }

    [Fact]
    public void An_inline_runner_builds_a_loaded_scene_before_the_frame_ends()
    {
        var rt = new Runtime { Background = InlineRunner.Instance };
        rt.Scenes.Register("a", s => s.Create("first"));
        rt.Scenes.Register("b", s => s.Create("second"));
        rt.Scenes.LoadImmediately("a");
        var load = rt.Scenes.LoadSceneAsync("b");
        // The inline runner leaves no worker to wait for, so a single frame covers both build and
        // switch.
        rt.Step();
        Assert.True(load.isDone);
        Assert.NotNull(rt.Scenes.ActiveScene!.Find("second"));
    }

    [Fact]
    public void A_worker_runs_as_its_run_and_gives_the_thread_back_as_it_was()
    {
        using var worker = new OwnThread();
        var rt = new Runtime { Background = worker };
        Runtime? seenInside = null;
        var op = rt.RunInBackground<int>(_ => { seenInside = Runtime.Current; return 1; });
        rt.Scenes.Register("a", s => s.Create("x"));
        rt.Scenes.Register("b", s => s.Create("y"));
        rt.Scenes.LoadImmediately("a");
        rt.Scenes.LoadSceneAsync("b");
        // Queued behind both jobs on the same thread: a later job that belongs to no run sees none.
        Assert.Null(worker.Ask(() => Runtime.Current));
        // Ask has returned, so the first job has already run and set seenInside.
        Assert.Same(rt, seenInside);
        // The job is finished, but its operation completes only on a stepped frame; the limit of
        // 100 stops an endless wait.
        for (int i = 0; i < 100 && !op.isDone; i++) rt.Step();
        Assert.True(op.isDone);
    }
}
