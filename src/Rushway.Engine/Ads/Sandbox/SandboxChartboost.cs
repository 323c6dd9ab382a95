namespace Rushway.Engine.Ads.Sandbox;

/// <summary>
/// Chartboost: an interstitial cached per location name. A cache request at a location that has one, or is
/// fetching one, is ignored; a filled request makes <see cref="HasInterstitial"/> true from a later frame; showing uses it up.
/// </summary>
internal sealed class SandboxChartboost : IChartboost
{
    private readonly AdSandbox _sandbox;
    private readonly HashSet<string> _cached = new(StringComparer.Ordinal);
    private readonly HashSet<string> _fetching = new(StringComparer.Ordinal);

    public SandboxChartboost(AdSandbox sandbox, SandboxNetwork network) { _sandbox = sandbox; Network = network; }

    public SandboxNetwork Network { get; }

    public void SetAppIdAndSignature(string appId, string appSignature) =>
        Network.Id = !string.IsNullOrEmpty(appId) && !string.IsNullOrEmpty(appSignature) ? appId : "";

    public bool HasInterstitial(string location) => _cached.Contains(location ?? "");

    public void CacheInterstitial(string location)
    {
        location ??= "";
        if (_cached.Contains(location) || !_fetching.Add(location)) return;
        var o = Network.Next();
        _sandbox.Later(o.Fills ? o.DelaySeconds : 0f, () =>
        {
            _fetching.Remove(location);
            if (o.Fills) _cached.Add(location);
        });
    }

    public void ShowInterstitial(string location)
    {
        location ??= "";
        if (_sandbox.IsShowing || !_cached.Remove(location)) return;
        _sandbox.Open(Network.Name, AdKind.Interstitial, _ => { });
    }
}
