namespace Rushway.Engine.Ads;

/// <summary>How a shown video ended, as the video network reports it to the show's callback.</summary>
public enum AdShowResult { Finished, Skipped, Failed }
