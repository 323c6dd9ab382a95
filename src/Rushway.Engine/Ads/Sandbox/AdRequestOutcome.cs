namespace Rushway.Engine.Ads.Sandbox;

/// <summary>How one load or cache request ends: filled after a delay, or not, with the network's message.</summary>
internal readonly record struct AdRequestOutcome(bool Fills, float DelaySeconds, string Message)
{
    public const string NoFillMessage = "No fill";
}
