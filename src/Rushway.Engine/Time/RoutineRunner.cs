using System.Collections;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Time;

/// <summary>
/// Timed routines. A routine runs its first stretch at once when started, then resumes after the per-frame
/// updates (after scheduled steps) when its wait is over: one frame for <c>null</c>, game-time seconds for
/// <see cref="WaitForSeconds"/>, after drawing for <see cref="WaitForEndOfFrame"/>, when a condition or
/// an <see cref="IAsyncOperation"/> is done, or when a yielded routine (or nested enumerator) finishes.
/// A routine ends with its component or object, or when stopped through its handle.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Runtime _rt;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(Runtime rt) { _rt = rt; }

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        _running.Add(r);
        Step(r);
        return r;
    }

    public void Stop(Routine r) { r.IsDone = true; }

    public void StopAll(Component owner) { foreach (var r in _running) if (r.Owner == owner) r.IsDone = true; }

    internal void StopAllFor(GameObject go) { foreach (var r in _running) if (r.Owner.gameObject == go) r.IsDone = true; }

    /// <summary>Resumes routines whose wait is over (not end-of-frame ones).</summary>
    internal void ResumeAfterUpdate() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        var snapshot = _running.ToArray();
        foreach (var r in snapshot)
        {
            if (r.IsDone) continue;
            if (r.Owner.IsDestroyed || r.Owner.gameObject.IsDestroyed || !r.Owner.gameObject.activeInHierarchy) { r.IsDone = true; continue; }
            if (r.AtEndOfFrame != endOfFrame) continue;
            if (!Ready(r)) continue;
            Step(r);
        }
        _running.RemoveAll(r => r.IsDone);
    }

    private bool Ready(Routine r)
    {
        if (r.AtEndOfFrame) return true;
        if (!double.IsNaN(r.WaitUntilTime))
        {
            double now = r.Realtime ? _rt.Clock.unscaledTime : _rt.Clock.timeAsDouble;
            return now + 1e-9 >= r.WaitUntilTime;
        }
        if (r.Condition != null) return r.Condition();
        if (r.Operation != null) return r.Operation.isDone;
        if (r.Awaited != null) return r.Awaited.IsDone;
        return _rt.Clock.frameCount >= r.ResumeFrame;
    }

    private void Step(Routine r)
    {
        r.WaitUntilTime = double.NaN; r.Realtime = false; r.AtEndOfFrame = false;
        r.Condition = null; r.Operation = null; r.Awaited = null;
        while (true)
        {
            var current = r.Nested.Count > 0 ? r.Nested.Peek() : r.Body;
            bool moved;
            try { moved = current.MoveNext(); }
            catch (Exception e)
            {
                _rt.Log.Error($"{r.Owner}: {e.GetType().Name}: {e.Message}");
                r.IsDone = true;
                if (_rt.RethrowHookExceptions) throw;
                return;
            }
            if (!moved)
            {
                if (r.Nested.Count > 0) { r.Nested.Pop(); continue; }
                r.IsDone = true;
                return;
            }
            switch (current.Current)
            {
                case null: r.ResumeFrame = _rt.Clock.frameCount + 1; return;
                case WaitForSeconds w: r.WaitUntilTime = _rt.Clock.timeAsDouble + w.Seconds; return;
                case WaitForSecondsRealtime w: r.WaitUntilTime = _rt.Clock.unscaledTime + w.Seconds; r.Realtime = true; return;
                case WaitForEndOfFrame: r.AtEndOfFrame = true; return;
                case WaitUntil u: if (u.Condition()) continue; r.Condition = u.Condition; return;
                case IAsyncOperation op: if (op.isDone) continue; r.Operation = op; return;
                case Routine other: if (other.IsDone) continue; r.Awaited = other; return;
                case IEnumerator nested: r.Nested.Push(nested); continue;
                case RoutineResult res: r.Result = res.Value; continue;
                default: r.ResumeFrame = _rt.Clock.frameCount + 1; return;
            }
        }
    }

    internal void Clear() => _running.Clear();
}
