/*
 * Keeps a list of delayed calls against the game clock. Schedule turns a method name into a
 * MethodInfo through Resolve and stores it with an absolute due time. The cancel methods only flag
 * entries, and RunDue later sweeps the flagged ones out and passes each due step to the lifecycle
 * guard. Nothing runs until RunDue is called.
 */
using System.Reflection;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Time;

/// <summary>
/// Scheduled steps: a named parameterless method of a component runs once after a delay in game time.
/// Due steps run after the per-frame updates, in order of due time, then of scheduling.
/// A step of a disabled component still runs; a destroyed component's steps are dropped.
/// </summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required double Due;
        public required long Seq;
        public required MethodInfo Method;
        public bool Cancelled;
    }

    private readonly Runtime _rt;
    private readonly List<Entry> _entries = new();
    private long _seq;
    /// <summary>
    /// Shared by all schedulers, hence the lock in Resolve. A null value records that the type has
    /// no such method.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    internal Scheduler(Runtime rt) { _rt = rt; }

    public int PendingCount => _entries.Count(e => !e.Cancelled);

    public void Schedule(Component owner, string methodName, float delaySeconds)
    {
        var m = Resolve(owner.GetType(), methodName);
        if (m == null) { _rt.Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called."); return; }
        // A negative delay counts as zero. Seq grows with each call, so steps with equal due times
        // keep their scheduling order.
        _entries.Add(new Entry { Owner = owner, Name = methodName, Due = _rt.Clock.timeAsDouble + Math.Max(0, delaySeconds), Seq = _seq++, Method = m });
    }

    public void Cancel(Component owner, string methodName)
    {
        foreach (var e in _entries) if (e.Owner == owner && e.Name == methodName) e.Cancelled = true;
    }

    public void CancelAll(Component owner)
    {
        foreach (var e in _entries) if (e.Owner == owner) e.Cancelled = true;
    }

    internal void CancelAllFor(GameObject go)
    {
        foreach (var e in _entries) if (e.Owner.gameObject == go) e.Cancelled = true;
    }

    public bool IsPending(Component owner, string methodName) =>
        _entries.Any(e => !e.Cancelled && e.Owner == owner && e.Name == methodName);

    internal void RunDue()
    {
        double now = _rt.Clock.timeAsDouble;
        _entries.RemoveAll(e => e.Cancelled);
        // The copy lets a running step schedule or cancel freely; what it adds waits for the next
        // RunDue, even at zero delay. The tolerance lets a step due at 0.30000000000000004 run
        // when now is 0.3.
        var due = _entries.Where(e => e.Due <= now + 1e-9).OrderBy(e => e.Due).ThenBy(e => e.Seq).ToList();
        foreach (var e in due)
        {
            // Removed before it runs, so the step no longer counts as pending and can schedule
            // itself again.
            _entries.Remove(e);
            // Checked again because an earlier step in this batch may have cancelled this one or
            // destroyed its owner.
            if (e.Cancelled || e.Owner.IsDestroyed) continue;
            // A delegate, not MethodInfo.Invoke: a failing step is logged with its own exception and stack.
            _rt.Lifecycle.Guard(e.Owner, e.Method.CreateDelegate<Action>(e.Owner));
        }
    }

    internal void Clear() => _entries.Clear();

    /// <summary>
    /// Walks from the most derived type upwards, because reflection on a derived type does not
    /// return private methods declared in its bases.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Components are the game's own types; trimmed and precompiled builds keep the game's assemblies whole (Rushway.App.csproj).")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Components are the game's own types; trimmed and precompiled builds keep the game's assemblies whole (Rushway.App.csproj).")]
    private static MethodInfo? Resolve(Type t, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((t, name), out var m)) return m;
            for (var k = t; k != null && m == null; k = k.BaseType)
                m = k.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            Methods[(t, name)] = m;
            return m;
        }
    }
}
