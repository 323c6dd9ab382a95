namespace Rushway.Game.Core;

/// <summary>The three mission modes as "MissionMode" stores them.</summary>
public static class MissionModes
{
    /// <summary>The mode's one name wherever a player reads it: the mode cards, the level grid and the in-play display.</summary>
    public static string Name(int mode) => mode switch { 0 => "TIME TRIAL", 1 => "FREE RIDE", _ => "COIN RUSH" };
}
