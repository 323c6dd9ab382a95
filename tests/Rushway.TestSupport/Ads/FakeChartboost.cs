namespace Rushway.Engine.Ads;

/// <summary>Chartboost for tests: <see cref="Cached"/> holds the locations with an ad; a show uses it up.</summary>
public sealed class FakeChartboost : IChartboost
{
    private readonly FakeAds _ads;
    internal FakeChartboost(FakeAds ads) { _ads = ads; }

    public HashSet<string> Cached { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether a cache request fills its location (on the frame after the request).</summary>
    public bool CacheFills { get; set; }

    /// <summary>Makes the next call throw (the game must guard its network calls).</summary>
    public bool Throws { get; set; }

    public string AppId { get; private set; } = "";
    public string AppSignature { get; private set; } = "";

    public void SetAppIdAndSignature(string appId, string appSignature)
    {
        _ads.Record("Chartboost", nameof(SetAppIdAndSignature), appId);
        AppId = appId ?? "";
        AppSignature = appSignature ?? "";
    }

    public bool HasInterstitial(string location)
    {
        _ads.Record("Chartboost", nameof(HasInterstitial), location);
        ThrowIfAsked();
        return Cached.Contains(location);
    }

    public void ShowInterstitial(string location)
    {
        _ads.Record("Chartboost", nameof(ShowInterstitial), location);
        ThrowIfAsked();
        if (!Cached.Remove(location)) return;
        _ads.Showing++;
        _ads.Deliver(null, () => _ads.Showing--);
    }

    public void CacheInterstitial(string location)
    {
        _ads.Record("Chartboost", nameof(CacheInterstitial), location);
        ThrowIfAsked();
        if (CacheFills) _ads.Deliver(null, () => Cached.Add(location));
    }

    private void ThrowIfAsked()
    {
        if (!Throws) return;
        Throws = false;
        throw new InvalidOperationException("Chartboost test failure");
    }
}
