using System.Collections;
using Rushway.Engine.Scenes;

namespace Rushway.Engine.Time;

/// <summary>Handle of a running routine: stop it, wait on it (yield it), read its result.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body) { Owner = owner; Body = body; }
    internal Component Owner { get; }
    internal IEnumerator Body { get; }
    internal readonly Stack<IEnumerator> Nested = new();
    internal double WaitUntilTime = double.NaN;
    internal bool Realtime;
    internal bool AtEndOfFrame;
    internal Func<bool>? Condition;
    internal IAsyncOperation? Operation;
    internal Routine? Awaited;
    internal int ResumeFrame;
    public bool IsDone { get; internal set; }
    public object? Result { get; internal set; }
}
