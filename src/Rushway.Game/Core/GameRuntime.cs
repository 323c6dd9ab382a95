using Rushway.Engine;
using Rushway.Engine.Audio;

namespace Rushway.Game.Core;

/// <summary>The game's per-run services, reachable by the class-wide accessors the game's components use.</summary>
public static class GameRuntime
{
    private static Runtime? current;
    private static MusicPlayer? music;

    static GameRuntime() { Runtime.NewRun += () => { current = null; music = null; Settings = GameSettings.Defaults; }; }

    public static Runtime Current => current ?? throw new InvalidOperationException("No game run has started.");
    public static Runtime? CurrentOrNull => current;
    public static GameSettings Settings { get; private set; } = GameSettings.Defaults;

    /// <summary>The music player utility of this run.</summary>
    public static MusicPlayer Music => music ??= new MusicPlayer(Current.Audio);

    /// <summary>Binds a new runtime to the game: resources, settings.</summary>
    public static void Attach(Runtime rt, GameSettings settings)
    {
        current = rt;
        Settings = settings;
        music = null;
        rt.Resources.Register(GameData.ResourceName, () => new GameData
        {
            moreGamesURL = settings.MoreGamesUrl,
            privacyPolicyURL = settings.PrivacyPolicyUrl,
        });
    }
}
