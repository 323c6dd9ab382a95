using System.Globalization;

namespace Rushway.Engine.Ads.Sandbox;

/// <summary>
/// A sandbox network's fill profile, written in settings as text: "always", "never", "every:N" (every Nth load or
/// cache request fills), "delay:S" (fills S seconds after the request) or "fail:MESSAGE" (every load fails with that
/// message).
/// </summary>
public sealed record AdFill(AdFillKind Kind, int Every = 1, float DelaySeconds = 0f, string Message = "")
{
    public static readonly AdFill Always = new(AdFillKind.Always);
    public static readonly AdFill Never = new(AdFillKind.Never);

    public const int MaxEvery = 1_000_000;
    public const float MaxDelaySeconds = 600f;
    public const int MaxMessageLength = 200;

    /// <summary>What a profile may look like, for error lines.</summary>
    public static readonly string Expected = string.Create(CultureInfo.InvariantCulture,
        $"\"always\", \"never\", \"every:N\" (N from 1 to {MaxEvery}), \"delay:S\" (S seconds from 0 to {MaxDelaySeconds}) or \"fail:MESSAGE\" (at most {MaxMessageLength} characters)");

    /// <summary>Reads a profile; null when <paramref name="text"/> is not one (see <see cref="Expected"/>).</summary>
    public static AdFill? Parse(string? text)
    {
        if (text == null) return null;
        if (text == "always") return Always;
        if (text == "never") return Never;
        int colon = text.IndexOf(':');
        if (colon < 0) return null;
        string head = text[..colon], arg = text[(colon + 1)..];
        switch (head)
        {
            case "every":
                return int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= MaxEvery
                    ? new AdFill(AdFillKind.Every, Every: n) : null;
            case "delay":
                return float.TryParse(arg, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float s) &&
                       float.IsFinite(s) && s >= 0 && s <= MaxDelaySeconds
                    ? new AdFill(AdFillKind.Delay, DelaySeconds: s) : null;
            case "fail":
                return arg.Length is > 0 and <= MaxMessageLength && !arg.Any(char.IsControl)
                    ? new AdFill(AdFillKind.Fail, Message: arg) : null;
            default:
                return null;
        }
    }

    public override string ToString() => Kind switch
    {
        AdFillKind.Always => "always",
        AdFillKind.Never => "never",
        AdFillKind.Every => string.Create(CultureInfo.InvariantCulture, $"every:{Every}"),
        AdFillKind.Delay => string.Create(CultureInfo.InvariantCulture, $"delay:{DelaySeconds}"),
        _ => "fail:" + Message,
    };
}
