namespace Rushway.Engine.Time;

/// <summary>An <see cref="AsyncOperation"/> that carries a result.</summary>
public sealed class AsyncOperation<T> : AsyncOperation
{
    public AsyncOperation(Runtime? owner = null) : base(owner) { }

    /// <summary>The result once done without error; default before or on failure.</summary>
    public T? result { get; private set; }

    public void Complete(T value)
    {
        if (isDone) return;
        result = value;
        Finish(null);
    }

    /// <summary>Test double: completes with <paramref name="value"/> in the drain of frame <paramref name="frame"/>.</summary>
    public void CompleteOnFrame(int frame, T value)
    {
        var rt = Owner ?? throw new InvalidOperationException("An operation made outside a run has no frames.");
        rt.MainThread.PostAtFrame(frame, () => Complete(value));
    }

    /// <summary>Test double: fails with <paramref name="message"/> in the drain of frame <paramref name="frame"/>.</summary>
    public void FailOnFrame(int frame, string message)
    {
        var rt = Owner ?? throw new InvalidOperationException("An operation made outside a run has no frames.");
        rt.MainThread.PostAtFrame(frame, () => Fail(message));
    }
}
