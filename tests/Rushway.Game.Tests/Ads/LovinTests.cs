/*
 * Feeds AppLovin event strings straight into the kept Lovin_Quorvel listener and checks what comes
 * out: recorded ad calls, stored preferences, master volume and error lines. Most tests clear the
 * recorded calls after start-up, because the first frame already makes several of its own. The
 * reward tests also need an open coin store with currentReward set, since the listener's approval
 * is paid through it.
 */
using Rushway.Engine.Net;
using Rushway.Game.Ads;
using Rushway.Game.Core;
using Rushway.Game.Tests.Menu.CoinStore;

namespace Rushway.Game.Tests.Ads;

public sealed class LovinTests
{
    /// <summary>
    /// Looks the listener up by object name among the objects that outlive a scene load. If it is
    /// missing, the null-forgiving operators let the test stop with a null reference.
    /// </summary>
    private static Lovin_Quorvel Listener(AdsFixture f) =>
        f.Rt.Scenes.Persistent.Find(ServiceObjects.AppLovinListenerName)!.GetComponent<Lovin_Quorvel>()!;

    [Fact]
    public void FirstFrame_StartsAppLovin_AndRegistersTheListenerByName()
    {
        var f = AdsFixture.Start(settings: new GameSettings { PingAddress = "127.0.0.1", AppLovinSdkKey = "key-1" });
        // The order is part of the check: the key is set before the SDK starts, and loading comes
        // after that.
        Assert.Equal(["SetSdkKey(key-1)", "InitializeSdk", "LoadRewardedInterstitial", "SetUnityAdListener(Lovin_Quorvel)", "PreloadInterstitial"],
            f.Ads.CallsOf("AppLovin").Select(c => c.ToString()["AppLovin.".Length..]).ToArray());
    }

    [Fact]
    public void HundredAndOneLoadFailuresOutsideTheMenu_MakeExactlyAHundredReloads_UntilAMenuEventResets()
    {
        var f = AdsFixture.Start();
        var lovin = Listener(f);
        f.Ads.ClearCalls();
        // The first hundred failures each reload and raise count; the 101st does neither, so both
        // figures stop at 100.
        for (int i = 0; i < 101; i++) lovin.onAppLovinEventReceived("LOADFAILED");
        Assert.Equal(100, f.Ads.CallsOf("AppLovin", "LoadRewardedInterstitial").Count);
        Assert.Equal(100, lovin.count);

        // Loading the menu does not reset count by itself. The next failure that arrives there
        // does, and is then counted, which gives 1 and not 0.
        f.Rt.Scenes.LoadScene(GameScenes.MenuIndex);
        f.Rt.Step();
        f.Ads.ClearCalls();
        lovin.onAppLovinEventReceived("LOADFAILED"); // in the menu: the count starts again
        Assert.Single(f.Ads.CallsOf("AppLovin", "LoadRewardedInterstitial"));
        Assert.Equal(1, lovin.count);
    }

    [Theory]
    [InlineData(1, "DISPLAYEDINTER", "HIDDENINTER")]
    [InlineData(0, "DISPLAYEDINTER", "HIDDENINTER")]
    [InlineData(1, "VIDEOBEGAN", "VIDEOSTOPPED")]
    [InlineData(0, "VIDEOBEGAN", "REWARDAPPROVEDINFO|10|coins")]
    public void AnAdMutes_AndItsEndRestoresThePlayersOwnSoundSetting(int sound, string begin, string end)
    {
        var f = AdsFixture.Start();
        // The preference and the live volume are set alike, so the final assert shows whether a
        // muted player (0) stays muted after the ad.
        f.Rt.Prefs.SetInt(PrefKeys.Sound, sound);
        f.Rt.Audio.MasterVolume = sound;
        var lovin = Listener(f);
        f.Ads.ClearCalls();
        lovin.onAppLovinEventReceived(begin);
        Assert.Equal(0f, f.Rt.Audio.MasterVolume);
        // The begin event also preloads the next interstitial, once.
        Assert.Single(f.Ads.CallsOf("AppLovin", "PreloadInterstitial"));
        lovin.onAppLovinEventReceived(end);
        Assert.Equal((float)sound, f.Rt.Audio.MasterVolume);
    }

    [Theory]
    [InlineData("REWARDAPPROVEDINFO", false)]
    [InlineData("REWARDAPPROVEDINFO|", false)]
    [InlineData("REWARDAPPROVEDINFO|ten|coins", false)]
    [InlineData("REWARDAPPROVEDINFO|99999999999|coins", false)]
    [InlineData("REWARDAPPROVEDINFO|25|coins", true)]
    [InlineData("xREWARDAPPROVEDINFO|0", true)]
    public void RewardApproval_WritesTheMarkerFirst_AndPaysOnlyWithANumericAmount(string ev, bool pays)
    {
        var f = AdsFixture.Start(build: s => StoreFixture.OpenStoreIn(s));
        var store = StoreFixture.Open(f);
        // This store entry pays 200 coins. The amount in the event only has to parse: 25 and 0
        // both pay 200, while 99999999999 is beyond an int and pays nothing. The row starting with
        // x shows that the event name need not open the string.
        store.currentReward = 1;
        var lovin = Listener(f);
        f.Ads.ClearCalls();
        lovin.onAppLovinEventReceived(ev);
        Assert.Equal("rewarded ad is called", f.Rt.Prefs.GetString(PrefKeys.RewardedMarker));
        Assert.Equal(pays ? 200 : 0, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(pays ? 1 : 0, f.Ads.CallsOf("AppLovin", "LoadRewardedInterstitial").Count);
        Assert.Equal(!pays, f.Errors.Any(e => e.StartsWith("AppLovin: reward event without a numeric amount", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutNetwork_EveryEventIsIgnored_RewardsIncluded()
    {
        var f = AdsFixture.Start(build: s => StoreFixture.OpenStoreIn(s));
        var store = StoreFixture.Open(f);
        store.currentReward = 1;
        // The network goes down only after the store is open, so the empty results come from the
        // listener's own check.
        f.P.Network.internetReachability = NetworkReachability.NotReachable;
        var lovin = Listener(f);
        f.Ads.ClearCalls();
        foreach (var ev in new[] { "REWARDAPPROVEDINFO|5|c", "DISPLAYEDINTER", "LOADFAILED" }) lovin.onAppLovinEventReceived(ev);
        Assert.Empty(f.Ads.Calls);
        Assert.Equal(0, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.False(f.Rt.Prefs.HasKey(PrefKeys.RewardedMarker));
        Assert.Equal(1f, f.Rt.Audio.MasterVolume);
    }

    [Fact]
    public void OverlongEvent_IsOneLineAndIgnored()
    {
        var f = AdsFixture.Start();
        // The event is 5021 characters long but starts as a valid approval, so a missing marker
        // proves the length is tested before the content.
        Listener(f).onAppLovinEventReceived("REWARDAPPROVEDINFO|1|" + new string('x', 5000));
        Assert.False(f.Rt.Prefs.HasKey(PrefKeys.RewardedMarker));
        Assert.Contains(f.Errors, e => e.StartsWith("AppLovin: an event of", StringComparison.Ordinal));
    }

    [Fact]
    public void ACopyFromALaterScene_HandsItsEventsToTheKeptListener_AndGoes()
    {
        var f = AdsFixture.Start();
        var kept = Listener(f);
        f.Rt.Scenes.LoadScene("fixture");
        f.Rt.Step(); // the new scene is live; its copy of the listener is about to remove itself
        var copy = f.Scene.Find(ServiceObjects.AppLovinListenerName)!.GetComponent<Lovin_Quorvel>()!;
        Assert.NotSame(kept, copy);
        copy.onAppLovinEventReceived("LOADFAILED");
        // The event raised count on the kept listener and left the copy at 0, so an event sent to
        // the copy in its last frame is neither lost nor counted twice.
        Assert.Equal((1, 0), (kept.count, copy.count));
        f.Rt.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(kept, Listener(f));
    }
}
