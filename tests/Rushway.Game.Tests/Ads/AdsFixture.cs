using Rushway.Engine;
using Rushway.Engine.Ads;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;
using Rushway.Game.Ads;
using Rushway.Game.Core;

namespace Rushway.Game.Tests.Ads;

/// <summary>
/// A run with fake platform services and the game's ad services in a fixture scene (position 0), started
/// (their first frame has run). Callers are added switched off; activating one is what asks for an ad.
/// A second scene "menu" sits at position 1, where the menu is.
/// </summary>
public sealed class AdsFixture
{
    public Runtime Rt = null!;
    public FakePlatform P = null!;
    public FakeAds Ads => P.Ads;
    public Scene Scene => Rt.Scenes.ActiveScene!;

    public static AdsFixture Start(bool online = true, Action<AdsFixture>? before = null, Action<Scene>? build = null, GameSettings? settings = null, bool adsOn = true)
    {
        var f = new AdsFixture();
        var rt = new Runtime { RethrowHookExceptions = true };
        f.Rt = rt;
        GameRuntime.Attach(rt, settings ?? new GameSettings { PingAddress = "127.0.0.1" });
        rt.Scenes.BuildInBackground = false; // frame-exact: a load switches at the end of the frame that asked
        f.P = FakePlatform.Install(rt, online);
        before?.Invoke(f);
        rt.Scenes.Register("fixture", s => { ServiceObjects.BuildAds(s); build?.Invoke(s); });
        rt.Scenes.Register("menu", s => s.Create("menu"));
        rt.Scenes.LoadImmediately("fixture");
        rt.Step();
        if (adsOn) AdsIds_Quorvel.AdsOn = true;
        return f;
    }

    /// <summary>A switched-off caller for <paramref name="location"/>.</summary>
    public Adscaller_Quorvel Caller(AdLocation location)
    {
        var go = Scene.Create("Caller" + location);
        go.SetActive(false);
        return go.AddComponent(new Adscaller_Quorvel { adLocation = location });
    }

    /// <summary>Activates the caller and steps until its ping has been answered.</summary>
    public void Activate(Adscaller_Quorvel caller, int frames = 2)
    {
        caller.gameObject.SetActive(false);
        caller.gameObject.SetActive(true);
        Rt.Steps(frames);
    }

    /// <summary>The calls that ask a network whether it has an ad, in order, as "Network.Operation(argument)".</summary>
    public string[] ReadinessChecks() => Ads.Calls
        .Where(c => c.Operation is "HasInterstitial" or "IsReady" or "HasPreloadedInterstitial" or "Interstitial.IsLoaded" or "IsIncentInterstitialReady")
        .Select(c => c.ToString()).ToArray();

    public string[] ShowCalls() => Ads.Shows.Select(c => c.ToString()).ToArray();

    /// <summary>Makes the AdMob interstitial the facade holds loaded now.</summary>
    public void LoadAdMob() => ((FakeAdMobAd)AdMob_Quorvel.interstitial!).RaiseLoaded();

    public bool Logged(string line) => Rt.Log.Contains(line);
    public IEnumerable<string> Errors => Rt.Log.Lines.Where(l => l.error).Select(l => l.text);
}
