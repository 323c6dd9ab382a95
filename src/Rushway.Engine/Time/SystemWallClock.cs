namespace Rushway.Engine.Time;

/// <summary>The computer's own local date.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
}
