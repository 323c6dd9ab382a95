namespace Rushway.Engine.Time;

/// <summary>A date a test sets and moves on by hand.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateOnly today) { Today = today; }

    public DateOnly Today { get; set; }

    public void AddDays(int days) => Today = Today.AddDays(days);
}
