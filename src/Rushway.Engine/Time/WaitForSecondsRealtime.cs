namespace Rushway.Engine.Time;

/// <summary>Wait in real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}
