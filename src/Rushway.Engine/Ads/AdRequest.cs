namespace Rushway.Engine.Ads;

/// <summary>An AdMob ad request; the test devices it names get test ads.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDevices);
