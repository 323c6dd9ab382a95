namespace Rushway.Engine.Ads;

/// <summary>
/// A scriptable stand-in for the four ad networks. The test sets readiness per network, location and
/// placement, chooses the outcome of each show, and picks the frame it arrives on; every outcome and event is
/// delivered through the run's main-thread queue (<see cref="Time.MainThreadQueue.PostAtFrame"/>), never inside
/// the call. Every call the game makes is recorded in <see cref="Calls"/>, in order.
/// </summary>
public sealed class FakeAds : IAdNetworks
{
    private readonly List<AdCall> _calls = new();

    public FakeAds(Runtime rt)
    {
        Runtime = rt;
        AdMob = new FakeAdMob(this);
        Chartboost = new FakeChartboost(this);
        AppLovin = new FakeAppLovin(this);
        VideoAds = new FakeVideoAds(this);
    }

    internal Runtime Runtime { get; }

    public FakeAdMob AdMob { get; }
    public FakeChartboost Chartboost { get; }
    public FakeAppLovin AppLovin { get; }
    public FakeVideoAds VideoAds { get; }

    IAdMob IAdNetworks.AdMob => AdMob;
    IChartboost IAdNetworks.Chartboost => Chartboost;
    IAppLovin IAdNetworks.AppLovin => AppLovin;
    IVideoAds IAdNetworks.VideoAds => VideoAds;

    /// <summary>Full-screen ads on screen now (a show raises it, its outcome or close lowers it).</summary>
    public int Showing { get; internal set; }
    public bool IsShowing => Showing > 0;

    /// <summary>Frames between a call and the outcome it causes, unless the outcome names its own.</summary>
    public int DeliverAfterFrames { get; set; } = 1;

    /// <summary>Every call, in the order the game made them.</summary>
    public IReadOnlyList<AdCall> Calls => _calls;

    /// <summary>The calls of one network, or of one operation of it.</summary>
    public IReadOnlyList<AdCall> CallsOf(string network, string? operation = null) =>
        _calls.Where(c => c.Network == network && (operation == null || c.Operation == operation)).ToArray();

    /// <summary>Full-screen show requests on any network, in order (banners not included).</summary>
    public IReadOnlyList<AdCall> Shows => _calls.Where(c => c.Operation is "Show" or "Interstitial.Show" or "ShowInterstitial" or "ShowRewardedInterstitial").ToArray();

    public void ClearCalls() => _calls.Clear();

    internal void Record(string network, string operation, string? argument = null) => _calls.Add(new AdCall(network, operation, argument));

    /// <summary>Runs <paramref name="work"/> in the drain of the frame <paramref name="afterFrames"/> from now (at least the next one).</summary>
    internal void Deliver(int? afterFrames, Action work) =>
        Runtime.MainThread.PostAtFrame(Runtime.Clock.frameCount + Math.Max(1, afterFrames ?? DeliverAfterFrames), work);
}
