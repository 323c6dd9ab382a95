using Rushway.Engine;

namespace Rushway.Game.Core;

/// <summary>Shared configuration asset "GameData": two addresses, loaded lazily from the packaged resources.</summary>
public sealed class GameData
{
    public const string ResourceName = "GameData";

    private static GameData? instance;

    static GameData() { Runtime.NewRun += () => instance = null; }

    public string moreGamesURL { get; init; } = "";
    public string privacyPolicyURL { get; init; } = "";

    /// <summary>The loaded asset, or null while the resource can't be loaded (every access tries again).</summary>
    public static GameData? Instance
    {
        get
        {
            if (instance == null && GameRuntime.CurrentOrNull is { } rt)
                instance = rt.Resources.Load(ResourceName) as GameData;
            return instance;
        }
    }
}
