namespace Rushway.Engine.Ads;

/// <summary>A scripted show outcome: the result, the frames until it arrives (null: the fake's default) and how often it is reported.</summary>
public sealed record FakeOutcome(AdShowResult Result, int? AfterFrames = null, int Times = 1);
