using System.Globalization;
using Rushway.Engine;
using Rushway.Engine.Ads;
using Rushway.Engine.Net;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;
using Rushway.Game.Core;

namespace Rushway.Game.Ads;

/// <summary>
/// The AppLovin listener: starts AppLovin on its first frame, keeps a rewarded video and an interstitial
/// loading, and turns AppLovin's text events into rewards, muting and reloads. Kept across scene loads; a
/// later copy removes itself.
/// </summary>
public sealed class Lovin_Quorvel : Component, IAppLovinEventReceiver
{
    /// <summary>Longest event text handled; AppLovin's events are a few dozen characters.</summary>
    public const int MaxEventLength = 1024;

    /// <summary>Reloads after failed rewarded loads, at most, until an event arrives in the menu scene.</summary>
    public const int MaxReloads = 100;

    private static readonly RunLocal<Lovin_Quorvel?> _instance = new();
    private static readonly RunLocal<string?> _sdkKey = new();
    private static readonly RunLocal<int> _rewardedShown = new();
    private static readonly RunLocal<int> _rewardsPaid = new();

    public static string? sdkKey { get => _sdkKey.Value; set => _sdkKey.Value = value; }

    /// <summary>The menu scene's position in the scene list.</summary>
    public int MenuSceneName = 1;
    public int count;
    public Scene? ActiveSceneName;

    protected override void Awake()
    {
        if (!KeepFirstCopy(_instance)) return;
    }

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        var lovin = Runtime.Platform.Ads.AppLovin;
        lovin.SetSdkKey(sdkKey ?? "");
        lovin.InitializeSdk();
        lovin.LoadRewardedInterstitial();
        lovin.SetUnityAdListener(gameObject.name);
        lovin.PreloadInterstitial();
    }

    /// <summary>
    /// Shows AppLovin's rewarded video when it is ready; every game screen that shows one goes through here,
    /// so a reward reported twice for one video pays once.
    /// </summary>
    public static bool ShowRewardedVideo(Runtime rt)
    {
        var lovin = rt.Platform.Ads.AppLovin;
        if (!lovin.IsIncentInterstitialReady()) return false;
        _rewardedShown.Set(rt, _rewardedShown.Get(rt) + 1);
        lovin.ShowRewardedInterstitial();
        return true;
    }

    public void onAppLovinEventReceived(string ev)
    {
        // A copy that came with a later scene is on its way out: the kept listener holds the reload count.
        if (_instance.Value is { IsDestroyed: false } kept && kept != this)
        {
            kept.onAppLovinEventReceived(ev);
            return;
        }
        var rt = Runtime;
        if (rt.Platform.Network.internetReachability == NetworkReachability.NotReachable) return;
        ev ??= "";
        if (ev.Length > MaxEventLength)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"AppLovin: an event of {ev.Length} characters was ignored (at most {MaxEventLength})"));
            return;
        }
        ActiveSceneName = rt.Scenes.ActiveScene;
        if (ActiveSceneName != null && ActiveSceneName.buildIndex == MenuSceneName) count = 0;
        var lovin = rt.Platform.Ads.AppLovin;

        if (ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal))
        {
            Prefs.SetString(PrefKeys.RewardedMarker, "rewarded ad is called");
            var fields = ev.Split('|');
            if (fields.Length < 2 || !int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            {
                Log.Error("AppLovin: reward event without a numeric amount in its second field: '" +
                          (ev.Length > 80 ? ev[..80] + "..." : ev) + "'; nothing paid");
                return;
            }
            // The reward puts the player's own sound setting back, not full volume.
            MasterSound.Apply(rt);
            PayOnce(rt);
            lovin.LoadRewardedInterstitial();
        }
        if (ev is "DISPLAYEDINTER" or "VIDEOBEGAN")
        {
            lovin.PreloadInterstitial();
            rt.Audio.MasterVolume = 0f;
        }
        if (ev is "HIDDENINTER" or "VIDEOSTOPPED") MasterSound.Apply(rt);
        if (ev == "LOADFAILED" && count <= MaxReloads - 1)
        {
            count++;
            lovin.LoadRewardedInterstitial();
        }
    }

    // One payout per video the game showed; a reward for a video the game did not start itself still pays.
    private void PayOnce(Runtime rt)
    {
        int shown = _rewardedShown.Get(rt), paid = _rewardsPaid.Get(rt);
        if (shown > 0 && paid >= shown)
        {
            Log.Info("AppLovin: a second reward for one video was not paid");
            return;
        }
        if (paid < shown) _rewardsPaid.Set(rt, paid + 1);
        Data.RewardedAdWatched();
    }
}
