namespace Rushway.Engine.Time;

/// <summary><c>rt.WallClock</c>: the run's calendar (the system's unless a test installed its own).</summary>
public static class WallClockAccess
{
    extension(Runtime rt)
    {
        public IWallClock WallClock => rt.GetService<IWallClock>() ?? SystemWallClock.Instance;
    }
}
