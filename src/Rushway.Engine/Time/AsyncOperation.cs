namespace Rushway.Engine.Time;

/// <summary>
/// An operation that finishes on a later frame: <see cref="isDone"/>, <see cref="progress"/> (0..1),
/// <see cref="error"/> (null on success). A timed routine can yield it and resumes on the frame it is done.
/// <para>It completes only on the frame thread: <see cref="AsyncOperation{T}.Complete"/> and <see cref="Fail"/> are called there
/// (a worker posts them through <see cref="Runtime.MainThread"/>; <see cref="Runtime.RunInBackground{T}"/> does it
/// for you). <see cref="progress"/> may be reported from any thread.</para>
/// </summary>
public class AsyncOperation : IAsyncOperation
{
    private volatile float _progress;

    /// <summary>The runtime whose frame thread completes it, or null for an operation made outside any run.</summary>
    protected Runtime? Owner { get; }

    public AsyncOperation(Runtime? owner = null) { Owner = owner; }

    public bool isDone { get; private set; }
    public float progress { get => isDone ? 1f : _progress; }
    public string? error { get; private set; }

    /// <summary>Raised on the frame thread when the operation is done (at once for a handler added afterwards).</summary>
    public event Action<AsyncOperation>? completed
    {
        add { if (value == null) return; if (isDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }
    private Action<AsyncOperation>? _completed;

    /// <summary>Work done so far, 0..1; callable from any thread.</summary>
    public void ReportProgress(float value) => _progress = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);

    /// <summary>Ends the operation with an error text.</summary>
    public void Fail(string message) => Finish(message ?? "error");

    protected void Finish(string? errorText)
    {
        if (isDone) return;
        Owner?.CheckFrameThread();
        error = errorText;
        isDone = true;
        var h = _completed;
        _completed = null;
        h?.Invoke(this);
    }
}
