namespace Rushway.Game.Tests.TestSupport.Explorer;

/// <summary>How a player meets the game in one walk.</summary>
public enum ExplorerHands { Mouse, Keyboard, Pad }
