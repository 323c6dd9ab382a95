namespace Rushway.Game.Ads;

/// <summary>The places an interstitial caller serves.</summary>
public enum AdLocation { MainMenu = 0, Selection = 1, Pause = 2, GameEnd = 3 }
