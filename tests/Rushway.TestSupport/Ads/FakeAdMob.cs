namespace Rushway.Engine.Ads;

/// <summary>
/// AdMob for tests: every banner and interstitial made is kept in order. A load fills on the chosen frame, or
/// fails with <see cref="LoadFailure"/> when that is set; a test can also raise any event itself.
/// </summary>
public sealed class FakeAdMob : IAdMob
{
    private readonly FakeAds _ads;
    internal FakeAdMob(FakeAds ads) { _ads = ads; }

    /// <summary>Whether loads fill (off: they stay loading forever unless <see cref="LoadFailure"/> is set).</summary>
    public bool Fills { get; set; }

    /// <summary>When set, loads fail with this message.</summary>
    public string? LoadFailure { get; set; }

    /// <summary>Frames from a load to its answer (null: the fake's default).</summary>
    public int? LoadAfterFrames { get; set; }

    public bool Throws { get; set; }

    public string? AppId { get; private set; }
    public List<FakeAdMobAd> Banners { get; } = new();
    public List<FakeAdMobAd> Interstitials { get; } = new();

    public void Initialize(string appId) { _ads.Record("AdMob", nameof(Initialize), appId); AppId = appId; }

    public IAdMobBanner CreateBanner(string unitId, AdMobSize size, AdMobPosition position)
    {
        _ads.Record("AdMob", nameof(CreateBanner), $"{unitId},{size},{position}");
        var b = new FakeAdMobAd(this, _ads, "Banner", unitId) { Size = size, Position = position };
        Banners.Add(b);
        return b;
    }

    public IAdMobInterstitial CreateInterstitial(string unitId)
    {
        _ads.Record("AdMob", nameof(CreateInterstitial), unitId);
        var i = new FakeAdMobAd(this, _ads, "Interstitial", unitId);
        Interstitials.Add(i);
        return i;
    }

    internal void ThrowIfAsked()
    {
        if (!Throws) return;
        Throws = false;
        throw new InvalidOperationException("AdMob test failure");
    }
}
