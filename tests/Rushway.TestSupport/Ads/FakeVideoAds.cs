namespace Rushway.Engine.Ads;

/// <summary>
/// The video network for tests. <see cref="Ready"/> holds the ready placements (<see cref="DefaultPlacement"/>
/// for the default one). Each show takes the next scripted outcome (or <see cref="DefaultOutcome"/>) and
/// reports it to the callback on the chosen frame, as many times as the outcome says.
/// </summary>
public sealed class FakeVideoAds : IVideoAds
{
    public const string DefaultPlacement = "";
    private readonly FakeAds _ads;
    internal FakeVideoAds(FakeAds ads) { _ads = ads; }

    public HashSet<string> Ready { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether a show uses its placement up (off: the placement stays ready).</summary>
    public bool ShowUsesUp { get; set; }

    public AdShowResult DefaultOutcome { get; set; } = AdShowResult.Finished;
    public Queue<FakeOutcome> Outcomes { get; } = new();

    public bool Throws { get; set; }

    public string? GameId { get; private set; }
    public bool? TestMode { get; private set; }

    /// <summary>Scripts the outcome of the next show.</summary>
    public void Next(AdShowResult result, int? afterFrames = null, int times = 1) => Outcomes.Enqueue(new FakeOutcome(result, afterFrames, times));

    public void Initialize(string gameId, bool testMode)
    {
        _ads.Record("VideoAds", nameof(Initialize), gameId);
        GameId = gameId;
        TestMode = testMode;
    }

    public bool IsReady(string? placement = null)
    {
        _ads.Record("VideoAds", nameof(IsReady), placement);
        ThrowIfAsked();
        return Ready.Contains(placement ?? DefaultPlacement);
    }

    public void Show(string? placement = null, Action<AdShowResult>? onResult = null)
    {
        _ads.Record("VideoAds", nameof(Show), placement);
        ThrowIfAsked();
        string key = placement ?? DefaultPlacement;
        if (!Ready.Contains(key))
        {
            _ads.Deliver(null, () => onResult?.Invoke(AdShowResult.Failed));
            return;
        }
        if (ShowUsesUp) Ready.Remove(key);
        var o = Outcomes.Count > 0 ? Outcomes.Dequeue() : new FakeOutcome(DefaultOutcome);
        _ads.Showing++;
        _ads.Deliver(o.AfterFrames, () =>
        {
            _ads.Showing--;
            for (int i = 0; i < Math.Max(1, o.Times); i++) onResult?.Invoke(o.Result);
        });
    }

    private void ThrowIfAsked()
    {
        if (!Throws) return;
        Throws = false;
        throw new InvalidOperationException("VideoAds test failure");
    }
}
