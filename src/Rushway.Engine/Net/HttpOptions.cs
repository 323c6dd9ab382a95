namespace Rushway.Engine.Net;

/// <summary>Limits of one request: the whole request (connect, headers and body) must finish within the time-out.</summary>
public sealed record HttpOptions
{
    public const double DefaultTimeoutSeconds = 10;
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    public static readonly HttpOptions Default = new();

    public double TimeoutSeconds { get; init; } = DefaultTimeoutSeconds;

    /// <summary>Largest body accepted; a longer one fails without being read to its end.</summary>
    public long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>Checks the limits themselves (a caller's mistake, not the network's).</summary>
    internal string? Problem() =>
        !(TimeoutSeconds > 0 && TimeoutSeconds <= 600) ? $"time-out {TimeoutSeconds} s is outside (0, 600]"
        : MaxBytes is <= 0 or > int.MaxValue ? $"body cap {MaxBytes} is outside 1..{int.MaxValue}"
        : null;
}
