using Rushway.Engine;
using Rushway.Engine.Scenes;
using Rushway.Game.Frontend;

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
        if (rt.Scenes.FindObjectOfType<Store>() is { } store) store.RewardUser();
        else rt.Scenes.FindObjectOfType<IAPPanel>()?.RewardUser();
    }
}
