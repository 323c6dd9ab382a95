namespace Rushway.Engine.Time;

/// <summary>A platform operation that completes on a later frame (a download, a ping, a background load).</summary>
public interface IAsyncOperation
{
    bool isDone { get; }
}
