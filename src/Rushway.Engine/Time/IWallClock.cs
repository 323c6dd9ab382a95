namespace Rushway.Engine.Time;

/// <summary>
/// The calendar date as the player's computer shows it. Game code asks this service (never the system clock
/// itself), so a test can say which day it is. A run without one set uses <see cref="SystemWallClock"/>.
/// </summary>
public interface IWallClock
{
    /// <summary>Today's date in the player's time zone.</summary>
    DateOnly Today { get; }
}
