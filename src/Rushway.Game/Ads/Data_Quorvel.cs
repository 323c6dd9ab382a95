using Rushway.Engine;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Ads;

/// <summary>The reward hook of the ad test screens: it only logs. An object carrying it is kept across scene loads from its first frame.</summary>
public sealed class Data_Quorvel : Component
{
    protected override void Start() => DontDestroyOnLoad(gameObject);

    public static void RewardedAdWatched() => Runtime.Current?.Log.Info("Reward Received");
}
