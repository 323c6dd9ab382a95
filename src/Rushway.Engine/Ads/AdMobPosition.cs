namespace Rushway.Engine.Ads;

/// <summary>Where the AdMob banner sits in the window.</summary>
public enum AdMobPosition { Bottom, Top, TopLeft, TopRight, BottomLeft, BottomRight, Center }
