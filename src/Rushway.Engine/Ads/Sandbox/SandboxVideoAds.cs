namespace Rushway.Engine.Ads.Sandbox;

/// <summary>
/// The video network: after <see cref="Initialize"/> its default placement and "rewardedVideo" each fetch a video
/// by the fill profile, fetch again a while after a request that did not fill, and refill after every show. A show
/// plays the video over the game and reports Finished, Skipped or Failed to its callback on a later frame.
/// </summary>
internal sealed class SandboxVideoAds : IVideoAds
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    /// <summary>Seconds before a placement that got no video asks again.</summary>
    public const float RetrySeconds = 2f;

    private readonly AdSandbox _sandbox;
    private readonly Dictionary<string, bool> _ready = new(StringComparer.Ordinal)
    {
        [DefaultPlacement] = false,
        [RewardedPlacement] = false,
    };
    private readonly HashSet<string> _fetching = new(StringComparer.Ordinal);

    public SandboxVideoAds(AdSandbox sandbox, SandboxNetwork network) { _sandbox = sandbox; Network = network; }

    public SandboxNetwork Network { get; }
    public bool Initialized { get; private set; }
    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        TestMode = testMode;
        if (Initialized) return;
        Initialized = true;
        foreach (var p in _ready.Keys.ToArray()) Fetch(p);
    }

    public bool IsReady(string? placement = null) => _ready.TryGetValue(placement ?? DefaultPlacement, out bool r) && r;

    public void Show(string? placement = null, Action<AdShowResult>? onResult = null)
    {
        string key = placement ?? DefaultPlacement;
        var kind = key == RewardedPlacement ? AdKind.RewardedVideo : AdKind.Video;
        if (!IsReady(key) || !_sandbox.Open(Network.Name, kind, r =>
            {
                _sandbox.Later(0, () => onResult?.Invoke(r));
                Fetch(key);
            }))
        {
            _sandbox.Later(0, () => onResult?.Invoke(AdShowResult.Failed));
            return;
        }
        _ready[key] = false;
    }

    private void Fetch(string placement)
    {
        if (!_fetching.Add(placement)) return;
        var o = Network.Next();
        _sandbox.Later(o.Fills ? o.DelaySeconds : RetrySeconds, () =>
        {
            _fetching.Remove(placement);
            if (o.Fills) _ready[placement] = true;
            else Fetch(placement);
        });
    }
}
