namespace Rushway.Engine.Ads;

/// <summary>
/// AppLovin for tests. <see cref="InterstitialReady"/> and <see cref="RewardedReady"/> are the readiness
/// answers; a rewarded show sends <see cref="RewardedEvents"/> and an interstitial show
/// <see cref="InterstitialEvents"/>, one event a frame from the chosen frame on. <see cref="Send"/> delivers any
/// text to the receiver on the object registered by name (found in the loaded scenes when it arrives; an
/// event with no receiver is counted in <see cref="Undelivered"/>).
/// </summary>
public sealed class FakeAppLovin : IAppLovin
{
    private readonly FakeAds _ads;
    internal FakeAppLovin(FakeAds ads) { _ads = ads; }

    public bool InterstitialReady { get; set; }
    public bool RewardedReady { get; set; }

    /// <summary>Whether a preload request makes an interstitial ready (on the frame after).</summary>
    public bool PreloadFills { get; set; }

    public List<string> RewardedEvents { get; } = new() { "VIDEOBEGAN", "REWARDAPPROVEDINFO|100|coins", "VIDEOSTOPPED" };
    public List<string> InterstitialEvents { get; } = new() { "DISPLAYEDINTER", "HIDDENINTER" };

    public bool Throws { get; set; }

    public string? SdkKey { get; private set; }
    public string? ListenerName { get; private set; }
    public int Undelivered { get; private set; }

    /// <summary>Events delivered to the receiver, in order.</summary>
    public List<string> Delivered { get; } = new();

    public void SetSdkKey(string sdkKey) { _ads.Record("AppLovin", nameof(SetSdkKey), sdkKey); SdkKey = sdkKey; }
    public void InitializeSdk() => _ads.Record("AppLovin", nameof(InitializeSdk));
    public void SetUnityAdListener(string objectName) { _ads.Record("AppLovin", nameof(SetUnityAdListener), objectName); ListenerName = objectName; }

    public void LoadRewardedInterstitial() => _ads.Record("AppLovin", nameof(LoadRewardedInterstitial));

    public bool IsIncentInterstitialReady()
    {
        _ads.Record("AppLovin", nameof(IsIncentInterstitialReady));
        ThrowIfAsked();
        return RewardedReady;
    }

    public void ShowRewardedInterstitial()
    {
        _ads.Record("AppLovin", nameof(ShowRewardedInterstitial));
        ThrowIfAsked();
        if (!RewardedReady) return;
        Play(RewardedEvents);
    }

    public void PreloadInterstitial()
    {
        _ads.Record("AppLovin", nameof(PreloadInterstitial));
        ThrowIfAsked();
        if (PreloadFills) _ads.Deliver(null, () => InterstitialReady = true);
    }

    public bool HasPreloadedInterstitial()
    {
        _ads.Record("AppLovin", nameof(HasPreloadedInterstitial));
        ThrowIfAsked();
        return InterstitialReady;
    }

    public void ShowInterstitial()
    {
        _ads.Record("AppLovin", nameof(ShowInterstitial));
        ThrowIfAsked();
        if (!InterstitialReady) return;
        InterstitialReady = false;
        Play(InterstitialEvents);
    }

    public void ShowAd(float x, float y) => _ads.Record("AppLovin", nameof(ShowAd), FormattableString.Invariant($"{x},{y}"));
    public void HideAd() => _ads.Record("AppLovin", nameof(HideAd));

    /// <summary>Delivers <paramref name="ev"/> to the registered receiver <paramref name="afterFrames"/> frames from now.</summary>
    public void Send(string ev, int? afterFrames = null) => _ads.Deliver(afterFrames, () => DeliverNow(ev));

    private void Play(IReadOnlyList<string> events)
    {
        var list = events.ToArray();
        _ads.Showing++;
        for (int i = 0; i < list.Length; i++)
        {
            string ev = list[i];
            bool last = i == list.Length - 1;
            _ads.Deliver(_ads.DeliverAfterFrames + i, () =>
            {
                if (last) _ads.Showing--;
                DeliverNow(ev);
            });
        }
        if (list.Length == 0) _ads.Deliver(null, () => _ads.Showing--);
    }

    private void DeliverNow(string ev)
    {
        var rt = _ads.Runtime;
        IAppLovinEventReceiver? receiver = null;
        if (ListenerName != null)
        {
            var go = rt.Scenes.ActiveScene?.Find(ListenerName) ?? rt.Scenes.Persistent.Find(ListenerName);
            if (go is { IsDestroyed: false }) receiver = go.GetComponent<IAppLovinEventReceiver>();
        }
        if (receiver == null) { Undelivered++; return; }
        Delivered.Add(ev);
        receiver.onAppLovinEventReceived(ev);
    }

    private void ThrowIfAsked()
    {
        if (!Throws) return;
        Throws = false;
        throw new InvalidOperationException("AppLovin test failure");
    }
}
