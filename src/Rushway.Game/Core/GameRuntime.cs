using Rushway.Engine;
using Rushway.Engine.Audio;

namespace Rushway.Game.Core;

/// <summary>
/// The game's services of one run, hung off its <see cref="Runtime"/>: the settings and the music player.
/// The class-wide accessors read the run whose frame is running (<see cref="Runtime.Current"/>).
/// </summary>
public sealed class GameRuntime
{
    private GameRuntime(Runtime rt, GameSettings settings)
    {
        Settings = settings;
        Music = new MusicPlayer(rt.Audio);
    }

    public GameSettings Settings { get; }

    /// <summary>The music player utility of this run.</summary>
    public MusicPlayer Music { get; }

    /// <summary>The game services of <paramref name="rt"/>, or null before <see cref="Attach"/>.</summary>
    public static GameRuntime? Of(Runtime rt) => rt.GetService<GameRuntime>();

    /// <summary>The game services of the run on this thread.</summary>
    public static GameRuntime Current =>
        (Runtime.Current is { } rt ? Of(rt) : null) ?? throw new InvalidOperationException("No game run is current on this thread.");

    /// <summary>Binds a new runtime to the game: settings, music, resources.</summary>
    public static GameRuntime Attach(Runtime rt, GameSettings settings)
    {
        var g = new GameRuntime(rt, settings);
        rt.SetService(g);
        rt.SetService(settings);
        rt.Resources.Register(GameData.ResourceName, () => new GameData
        {
            moreGamesURL = settings.MoreGamesUrl,
            privacyPolicyURL = settings.PrivacyPolicyUrl,
        });
        return g;
    }
}
