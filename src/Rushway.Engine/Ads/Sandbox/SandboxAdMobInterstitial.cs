namespace Rushway.Engine.Ads.Sandbox;

/// <summary>
/// An AdMob interstitial: Loaded or FailedToLoad(message) after <see cref="SandboxAdMobAd.LoadAd"/>; Show puts it
/// on screen once (Opening), a click on the ad raises LeftApplication, and the close button ends it (Closed).
/// </summary>
internal sealed class SandboxAdMobInterstitial : SandboxAdMobAd, IAdMobInterstitial
{
    private bool _clicked;

    public SandboxAdMobInterstitial(AdSandbox sandbox, SandboxNetwork network) : base(sandbox, network) { }

    public bool IsLoaded() => IsLoadedNow && !Destroyed;

    public void Show()
    {
        if (!IsLoaded() || Sandbox.IsShowing) return;
        IsLoadedNow = false; // an interstitial is shown once
        _clicked = false;
        Sandbox.Open(Network.Name, AdKind.Interstitial, _ => RaiseClosed(), () =>
        {
            if (_clicked) return;
            _clicked = true;
            RaiseLeftApplication();
        });
        RaiseOpening();
    }

    public void Destroy() => Abandon();
}
