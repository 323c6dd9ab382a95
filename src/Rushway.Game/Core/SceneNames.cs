namespace Rushway.Game.Core;

/// <summary>Scene names used by the flow between scenes.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";
    public const string Mission = "game";
    public const string Home = "home";
    public const string Effects = "Effects";
}
