namespace Rushway.Engine.Ads.Sandbox;

/// <summary>How a sandbox network answers its load and cache requests.</summary>
public enum AdFillKind
{
    /// <summary>Every request fills, on the next frame.</summary>
    Always,
    /// <summary>No request ever fills.</summary>
    Never,
    /// <summary>Every Nth request fills (the others get no fill).</summary>
    Every,
    /// <summary>Every request fills, a number of seconds (unscaled) after it was made.</summary>
    Delay,
    /// <summary>Every request fails with a given message.</summary>
    Fail,
}
