/*
 * Plays one ad's life for a test: LoadAd and Show record the call, then queue their outcome
 * through the shared FakeAds, so events reach the game on a later frame. The Raise methods end
 * that path, updating state and firing the event. Kind picks the behaviour, since only an
 * interstitial is used up by Show and counted in Showing.
 */
namespace Rushway.Engine.Ads;

/// <summary>A fake AdMob banner or interstitial; the Raise methods deliver its events at once (call them from a test between frames).</summary>
public sealed class FakeAdMobAd : IAdMobBanner, IAdMobInterstitial
{
    private readonly FakeAdMob _network;
    private readonly FakeAds _ads;

    internal FakeAdMobAd(FakeAdMob network, FakeAds ads, string kind, string unitId)
    {
        _network = network;
        _ads = ads;
        Kind = kind;
        UnitId = unitId;
    }

    public string Kind { get; }
    public string UnitId { get; }
    public AdMobSize Size { get; init; }
    public AdMobPosition Position { get; init; }
    public AdRequest? Request { get; private set; }
    public bool IsFilled { get; private set; }
    public bool Visible { get; private set; }
    public bool Destroyed { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeftApplication;

    public void LoadAd(AdRequest request)
    {
        _ads.Record("AdMob", Kind + "." + nameof(LoadAd), string.Join(",", request.TestDevices));
        // Thrown after recording, so a failing call still appears in Calls, but before Request
        // changes or an answer is queued.
        _network.ThrowIfAsked();
        Request = request;
        // LoadFailure wins over Fills, and its message is captured now; with neither set, no
        // answer comes.
        if (_network.LoadFailure is { } message) _ads.Deliver(_network.LoadAfterFrames, () => RaiseFailedToLoad(message));
        else if (_network.Fills) _ads.Deliver(_network.LoadAfterFrames, RaiseLoaded);
    }

    public bool IsLoaded()
    {
        _ads.Record("AdMob", Kind + "." + nameof(IsLoaded));
        _network.ThrowIfAsked();
        return IsFilled && !Destroyed;
    }

    public void Show()
    {
        _ads.Record("AdMob", Kind + "." + nameof(Show));
        _network.ThrowIfAsked();
        if (Kind == "Banner") { Visible = true; return; }
        if (!IsFilled || Destroyed) return;
        // One fill serves one show; another needs a new load.
        IsFilled = false;
        _ads.Showing++;
        _ads.Deliver(null, RaiseOpening);
        // With DeliverAfterFrames at 1, a show on frame 10 opens on 11 and closes on 12. Showing
        // drops first, so Closed handlers no longer count this ad.
        _ads.Deliver(_ads.DeliverAfterFrames + 1, () => { _ads.Showing--; RaiseClosed(); });
    }

    public void Hide() { _ads.Record("AdMob", Kind + "." + nameof(Hide)); Visible = false; }

    public void Destroy() { _ads.Record("AdMob", Kind + "." + nameof(Destroy)); Destroyed = true; Visible = false; }

    /// <summary>
    /// IsFilled is set before the event, so a Loaded handler can show the ad immediately.
    /// </summary>
    public void RaiseLoaded() { IsFilled = true; if (Kind == "Banner") Visible = true; Loaded?.Invoke(); }
    public void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(message);
    public void RaiseOpening() => Opening?.Invoke();
    public void RaiseClosed() => Closed?.Invoke();
    public void RaiseLeftApplication() => LeftApplication?.Invoke();
}
