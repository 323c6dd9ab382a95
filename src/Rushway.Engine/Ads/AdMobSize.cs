namespace Rushway.Engine.Ads;

/// <summary>The AdMob banner formats.</summary>
public enum AdMobSize { Banner, SmartBanner, MediumRectangle, IABBanner, Leaderboard }
