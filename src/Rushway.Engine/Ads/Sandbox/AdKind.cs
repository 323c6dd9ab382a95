namespace Rushway.Engine.Ads.Sandbox;

/// <summary>What a full-screen sandbox ad is: a closeable interstitial, a skippable video, or a rewarded video.</summary>
public enum AdKind { Interstitial, Video, RewardedVideo }
