using Rushway.Engine.Scenes;

namespace Rushway.Engine.Ads.Sandbox;

/// <summary>
/// The desktop's ad networks: AdMob, Chartboost, AppLovin and VideoAds simulated in the window. Each answers its
/// load and cache requests by its fill profile (<see cref="AdFill"/>; a network whose id is empty never fills),
/// shows its ads as a full-screen card over the game (<see cref="AdOverlay"/>) and its banners as strips in the
/// window, and reports every outcome on a later frame, in the main-thread drain, counting unscaled time (a paused
/// game still gets them). Nothing leaves the process.
/// </summary>
public sealed class AdSandbox : IAdNetworks
{
    /// <summary>The start of the log line written whenever an ad goes on screen ("Ad sandbox: AdMob interstitial on screen").</summary>
    public const string LogPrefix = "Ad sandbox: ";

    public const string AdMobName = "AdMob", ChartboostName = "Chartboost", AppLovinName = "AppLovin", VideoAdsName = "VideoAds";

    private readonly Runtime _rt;
    private readonly List<Pending> _later = new();
    private readonly List<Pending> _due = new();
    private long _seq;
    private bool _pumping;
    private AdOverlay? _overlay;
    private AdBannerLayer? _banners;

    public AdSandbox(Runtime rt, AdSandboxSettings? settings = null)
    {
        _rt = rt;
        Settings = settings ??= new AdSandboxSettings();
        string chartboostId = settings.ChartboostId.Length > 0 && settings.ChartboostSignature.Length > 0 ? settings.ChartboostId : "";
        SandboxAdMob = new SandboxAdMob(this, new SandboxNetwork(AdMobName, settings.AdMobAppId, settings.AdMobFill));
        SandboxChartboost = new SandboxChartboost(this, new SandboxNetwork(ChartboostName, chartboostId, settings.ChartboostFill));
        SandboxAppLovin = new SandboxAppLovin(this, new SandboxNetwork(AppLovinName, settings.AppLovinSdkKey, settings.AppLovinFill), settings.AppLovinRewardAmount);
        SandboxVideoAds = new SandboxVideoAds(this, new SandboxNetwork(VideoAdsName, settings.VideoAdsGameId, settings.VideoAdsFill));
    }

    public AdSandboxSettings Settings { get; }

    internal Runtime Runtime => _rt;
    internal SandboxAdMob SandboxAdMob { get; }
    internal SandboxChartboost SandboxChartboost { get; }
    internal SandboxAppLovin SandboxAppLovin { get; }
    internal SandboxVideoAds SandboxVideoAds { get; }

    public IAdMob AdMob => SandboxAdMob;
    public IChartboost Chartboost => SandboxChartboost;
    public IAppLovin AppLovin => SandboxAppLovin;
    public IVideoAds VideoAds => SandboxVideoAds;

    public bool IsShowing => _overlay is { Showing: true, IsDestroyed: false };

    /// <summary>The full-screen ad view once an ad was shown (tests read what is on screen through it).</summary>
    public AdOverlay? Overlay => _overlay is { IsDestroyed: false } ? _overlay : null;

    /// <summary>The banner strips once a banner was requested.</summary>
    public AdBannerLayer? Banners => _banners is { IsDestroyed: false } ? _banners : null;

    /// <summary>Outcomes still on their way (for tests and diagnostics).</summary>
    public int PendingOutcomes => _later.Count;

    /// <summary>
    /// Runs <paramref name="work"/> in the main-thread drain of a later frame, once <paramref name="seconds"/> of
    /// unscaled time have passed. Work due together runs in the order it was asked for.
    /// </summary>
    internal void Later(float seconds, Action work)
    {
        _rt.CheckFrameThread();
        // The card is made with the first request, so the window has its text ready before the first ad shows.
        _overlay ??= AdOverlay.Build(_rt);
        _later.Add(new Pending(_rt.Clock.unscaledTime + Math.Max(0f, seconds), _rt.Clock.frameCount, _seq++, work));
        if (_pumping) return;
        _pumping = true;
        _rt.MainThread.Post(Pump);
    }

    private void Pump()
    {
        float now = _rt.Clock.unscaledTime + 1e-4f; // a frame's worth of float rounding
        int frame = _rt.Clock.frameCount;
        _due.Clear();
        for (int i = 0; i < _later.Count; i++)
            if (_later[i].Due <= now && _later[i].Frame < frame) _due.Add(_later[i]);
        if (_due.Count > 0)
        {
            _later.RemoveAll(p => p.Due <= now && p.Frame < frame);
            _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
            var due = _due.ToArray();
            foreach (var p in due)
            {
                try { p.Work(); }
                catch (Exception e)
                {
                    _rt.LogException("ad sandbox", e);
                    if (_rt.RethrowHookExceptions) throw;
                }
            }
        }
        // Posted from inside the drain, so it runs again on the next frame.
        if (_later.Count > 0) _rt.MainThread.Post(Pump);
        else _pumping = false;
    }

    private readonly record struct Pending(float Due, int Frame, long Seq, Action Work);

    /// <summary>
    /// Puts a full-screen ad of <paramref name="network"/> on screen; false (nothing shown) while another is up.
    /// <paramref name="ended"/> runs at once when it goes (the caller reports it on a later frame);
    /// <paramref name="bodyClicked"/> when the player clicks the ad itself.
    /// </summary>
    internal bool Open(string network, AdKind kind, Action<AdShowResult> ended, Action? bodyClicked = null)
    {
        if (IsShowing) return false;
        _overlay = Overlay ?? AdOverlay.Build(_rt);
        _overlay.Open(network, kind, ended, bodyClicked);
        _rt.Log.Info($"{LogPrefix}{network} {AdOverlay.KindText(kind)} on screen");
        return true;
    }

    internal AdBannerLayer BannerLayer() => _banners = Banners ?? AdBannerLayer.Build(_rt);

    /// <summary>
    /// The first live, active object named <paramref name="objectName"/> carrying an enabled
    /// <see cref="IAppLovinEventReceiver"/>: in the active scene, then in the scene that survives loads.
    /// </summary>
    internal IAppLovinEventReceiver? FindReceiver(string objectName)
    {
        foreach (var scene in new[] { _rt.Scenes.ActiveScene, _rt.Scenes.Persistent })
        {
            if (scene == null) continue;
            foreach (var go in scene.AllObjects())
            {
                if (go.name != objectName || !go.activeInHierarchy) continue;
                foreach (var c in go.GetComponents<Component>())
                    if (c is IAppLovinEventReceiver r && c.enabled) return r;
            }
        }
        return null;
    }
}
