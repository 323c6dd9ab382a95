namespace Rushway.Engine.Time;

/// <summary>Wait in game time. Made once and yielded many times: each yield starts a fresh wait.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}
