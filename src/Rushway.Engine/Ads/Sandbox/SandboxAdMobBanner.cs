namespace Rushway.Engine.Ads.Sandbox;

/// <summary>
/// An AdMob banner: a strip with the network's name at its position and size, shown once it has loaded (unless
/// hidden). A click on it raises Opening, LeftApplication and Closed, as leaving for the ad and coming back does.
/// </summary>
internal sealed class SandboxAdMobBanner : SandboxAdMobAd, IAdMobBanner
{
    private bool _hidden;
    private AdBannerStrip? _strip;

    public SandboxAdMobBanner(AdSandbox sandbox, SandboxNetwork network, AdMobSize size, AdMobPosition position) : base(sandbox, network)
    {
        Size = size;
        Position = position;
    }

    public AdMobSize Size { get; }
    public AdMobPosition Position { get; }

    protected override void OnLoaded() => Refresh();

    public void Show()
    {
        _hidden = false;
        Refresh();
    }

    public void Hide()
    {
        _hidden = true;
        Refresh();
    }

    public void Destroy()
    {
        Abandon();
        _strip?.Remove();
        _strip = null;
    }

    private void Refresh()
    {
        bool shown = IsLoadedNow && !_hidden && !Destroyed;
        if (!shown) { _strip?.SetShown(false); return; }
        _strip ??= Sandbox.BannerLayer().AddAdMob(Network.Name, Size, Position, Clicked);
        _strip.SetShown(true);
    }

    private void Clicked()
    {
        RaiseOpening();
        RaiseLeftApplication();
        RaiseClosed();
    }
}
