using Rushway.Engine;

namespace Rushway.Game.Core;

/// <summary>Shared configuration asset "GameData": two addresses, loaded lazily from the packaged resources.</summary>
public sealed class GameData
{
    public const string ResourceName = "GameData";

    private static readonly RunLocal<GameData?> _loaded = new();

    public string moreGamesURL { get; init; } = "";
    public string privacyPolicyURL { get; init; } = "";

    /// <summary>The loaded asset, or null while the resource can't be loaded (every access tries again).</summary>
    public static GameData? Instance
    {
        get
        {
            if (Runtime.Current is not { } rt) return null;
            var loaded = _loaded.Get(rt);
            if (loaded == null)
            {
                loaded = rt.Resources.Load(ResourceName) as GameData;
                _loaded.Set(rt, loaded);
            }
            return loaded;
        }
    }
}
