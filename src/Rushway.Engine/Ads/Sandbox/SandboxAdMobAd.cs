namespace Rushway.Engine.Ads.Sandbox;

/// <summary>What AdMob's banners and interstitials share: the five events, raised on later frames, and one load at a time.</summary>
internal abstract class SandboxAdMobAd : IAdMobAd
{
    protected readonly AdSandbox Sandbox;
    protected readonly SandboxNetwork Network;
    private int _generation;

    protected SandboxAdMobAd(AdSandbox sandbox, SandboxNetwork network) { Sandbox = sandbox; Network = network; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeftApplication;

    protected bool Destroyed { get; private set; }
    protected bool IsLoadedNow { get; set; }

    /// <summary>Starts a load; a load still under way is abandoned (its outcome is never raised).</summary>
    public void LoadAd(AdRequest request)
    {
        if (Destroyed) return;
        int g = ++_generation;
        IsLoadedNow = false;
        var o = Network.Next();
        Sandbox.Later(o.Fills ? o.DelaySeconds : 0f, () =>
        {
            if (g != _generation || Destroyed) return;
            if (o.Fills)
            {
                IsLoadedNow = true;
                OnLoaded();
                Loaded?.Invoke();
            }
            else FailedToLoad?.Invoke(o.Message);
        });
    }

    protected virtual void OnLoaded() { }

    protected void Abandon()
    {
        Destroyed = true;
        _generation++;
        IsLoadedNow = false;
    }

    protected void RaiseOpening() => Sandbox.Later(0, () => Opening?.Invoke());
    protected void RaiseClosed() => Sandbox.Later(0, () => Closed?.Invoke());
    protected void RaiseLeftApplication() => Sandbox.Later(0, () => LeftApplication?.Invoke());
}
