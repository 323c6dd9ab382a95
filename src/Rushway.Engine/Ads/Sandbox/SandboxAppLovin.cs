using System.Globalization;

namespace Rushway.Engine.Ads.Sandbox;

/// <summary>
/// AppLovin: one rewarded video and one interstitial, each loaded on request by the fill profile, and a banner.
/// Outcomes are text events delivered on later frames to the receiver on the object named by
/// <see cref="SetUnityAdListener"/>: a preload gives "LOADEDINTER" or "LOADFAILED", a failed rewarded load
/// "LOADFAILED"; a shown interstitial "DISPLAYEDINTER" then, when closed, "HIDDENINTER"; a shown rewarded video
/// "VIDEOBEGAN" then, watched to the end, "REWARDAPPROVEDINFO|amount|coins" and "VIDEOSTOPPED" (skipped: only "VIDEOSTOPPED").
/// </summary>
internal sealed class SandboxAppLovin : IAppLovin
{
    /// <summary>Banner position codes: centre, left, right, top, bottom (anything else is pixels from the left or top).</summary>
    public const float Center = -10000f, Left = -20000f, Right = -30000f, Top = -40000f, Bottom = -50000f;

    private readonly AdSandbox _sandbox;
    private readonly int _rewardAmount;
    private bool _rewardedReady, _rewardedLoading, _interReady, _interLoading;
    private bool _bannerWanted, _bannerLoading;
    private float _bannerX, _bannerY;
    private AdBannerStrip? _banner;

    public SandboxAppLovin(AdSandbox sandbox, SandboxNetwork network, int rewardAmount)
    {
        _sandbox = sandbox;
        Network = network;
        _rewardAmount = rewardAmount;
    }

    public SandboxNetwork Network { get; }
    public string? SdkKey { get; private set; }
    public bool Initialized { get; private set; }

    /// <summary>The object name events go to (null: none registered, events are dropped).</summary>
    public string? Listener { get; private set; }

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? "";
    public void InitializeSdk() => Initialized = true;
    public void SetUnityAdListener(string objectName) => Listener = objectName;

    public void LoadRewardedInterstitial()
    {
        if (_rewardedReady || _rewardedLoading) return;
        _rewardedLoading = true;
        var o = Outcome();
        _sandbox.Later(o.Fills ? o.DelaySeconds : 0f, () =>
        {
            _rewardedLoading = false;
            if (o.Fills) _rewardedReady = true;
            else Deliver("LOADFAILED");
        });
    }

    public bool IsIncentInterstitialReady() => _rewardedReady;

    public void ShowRewardedInterstitial()
    {
        if (!_rewardedReady || !_sandbox.Open(Network.Name, AdKind.RewardedVideo, r =>
            {
                if (r == AdShowResult.Finished) Send(string.Create(CultureInfo.InvariantCulture, $"REWARDAPPROVEDINFO|{_rewardAmount}|coins"));
                Send("VIDEOSTOPPED");
            }))
            return;
        _rewardedReady = false;
        Send("VIDEOBEGAN");
    }

    public void PreloadInterstitial()
    {
        if (_interReady || _interLoading) return;
        _interLoading = true;
        var o = Outcome();
        _sandbox.Later(o.Fills ? o.DelaySeconds : 0f, () =>
        {
            _interLoading = false;
            if (o.Fills) _interReady = true;
            Deliver(o.Fills ? "LOADEDINTER" : "LOADFAILED");
        });
    }

    public bool HasPreloadedInterstitial() => _interReady;

    public void ShowInterstitial()
    {
        if (!_interReady || !_sandbox.Open(Network.Name, AdKind.Interstitial, _ => Send("HIDDENINTER"))) return;
        _interReady = false;
        Send("DISPLAYEDINTER");
    }

    public void ShowAd(float x, float y)
    {
        _bannerWanted = true;
        (_bannerX, _bannerY) = (x, y);
        if (_banner != null) { _banner.MoveAppLovin(x, y); _banner.SetShown(true); return; }
        if (_bannerLoading) return;
        _bannerLoading = true;
        var o = Outcome();
        _sandbox.Later(o.Fills ? o.DelaySeconds : 0f, () =>
        {
            _bannerLoading = false;
            if (!o.Fills) return;
            _banner = _sandbox.BannerLayer().AddAppLovin(Network.Name, _bannerX, _bannerY);
            _banner.SetShown(_bannerWanted);
        });
    }

    public void HideAd()
    {
        _bannerWanted = false;
        _banner?.SetShown(false);
    }

    // A key never set or an SDK never started loads nothing.
    private AdRequestOutcome Outcome()
    {
        var o = Network.Next();
        return Initialized && !string.IsNullOrEmpty(SdkKey) ? o : new AdRequestOutcome(false, 0f, AdRequestOutcome.NoFillMessage);
    }

    private void Send(string ev) => _sandbox.Later(0, () => Deliver(ev));

    private void Deliver(string ev)
    {
        if (Listener is not { } name) return;
        if (_sandbox.FindReceiver(name) is { } r) r.onAppLovinEventReceived(ev);
    }
}
