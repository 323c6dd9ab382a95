/*
 * Follows one failed mission from MissionFail through a quick return Home, and checks that the
 * game-end ad still shows, with the Home scene active and AdsShow set.
 */
using Rushway.Engine.Services;
using Rushway.Game.Ads;
using Rushway.Game.Core;
using Rushway.Game.Tests.Mission;

namespace Rushway.Game.Tests.Ads;

public sealed class GameEndAcrossLoadTests
{
    [Fact]
    public void HomeOneFrameAfterAFailure_TheAdAppearsOverTheNextScene()
    {
        FakePlatform? p = null;
        var f = MissionFixture.Start(rt =>
        {
            rt.Prefs.SetInt(PrefKeys.MissionMode, 1);
            p = FakePlatform.Install(rt);
            p.Ads.AdMob.Fills = true;
        });
        f.AdsCaller.AddComponent(new Adscaller_Quorvel { adLocation = AdLocation.GameEnd });
        f.Rt.Steps(3);
        AdsIds_Quorvel.AdsOn = true;
        CheckInternetPing_Quorvel._instance!.address = "127.0.0.1";
        f.Gm.MissionFail(0);
        f.Rt.Step();
        f.Gm.Home();
        int frames = 0;
        while (p!.Ads.Shows.Count == 0 && frames < 60) { f.Rt.Step(); frames++; }
        Assert.Equal(SceneNames.Home, f.Rt.Scenes.ActiveScene!.name);
        Assert.Equal(["AdMob.Interstitial.Show"], p.Ads.Shows.Select(c => c.ToString()).ToArray());
        // At least 1 means no ad had been shown when Home was called; the loop also stops at 60
        // without an ad, which the Shows check above catches.
        Assert.InRange(frames, 1, 60);
        Assert.Equal(1, f.Pref(PrefKeys.AdsShow));
    }
}
