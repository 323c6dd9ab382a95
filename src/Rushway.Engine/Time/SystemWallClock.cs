namespace Rushway.Engine.Time;

/// <summary>The computer's own local date.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    public DateOnly Today => DateOnly.FromDateTime(Now);

#pragma warning disable RS0030 // the one place the engine reads the computer's clock
    /// <summary>The local time now, for names that carry a time stamp (a store file moved aside).</summary>
    public static DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
