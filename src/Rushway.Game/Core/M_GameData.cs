using Rushway.Engine;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Core;

/// <summary>Long-lived holder of the configuration asset; the first one is kept across scene loads.</summary>
public sealed class M_GameData : Component
{
    private static readonly RunLocal<M_GameData?> _instance = new();
    public static M_GameData? instance { get => _instance.Value; set => _instance.Value = value; }

    public GameData? gameData;

    protected override void Awake()
    {
        KeepFirstCopy(_instance, switchCopyOff: false);
        DontDestroyOnLoad(gameObject);
    }
}
