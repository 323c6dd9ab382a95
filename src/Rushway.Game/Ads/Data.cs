using Rushway.Engine;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Ads;

/// <summary>The reward hook of the coin store; an object carrying it is kept across scene loads from its first frame.</summary>
public sealed class Data : Component
{
    protected override void Start() => DontDestroyOnLoad(gameObject);

    /// <summary>
    /// Pays the pack last requested in the active store, or with no store open in the active coin panel;
    /// nothing when neither is open.
    /// </summary>
    public static void RewardedAdWatched()
    {
        if (Runtime.Current is not { } rt) return;
        rt.Scenes.FindObjectsOfType<IRewardedPayout>().MinBy(p => p.PayoutRank)?.RewardUser();
    }
}
