using Rushway.Engine.Ads;
using Rushway.Engine.Scenes;
using Rushway.Game.Menu.CoinStore;
using Rushway.Game.Tests.Ads;

namespace Rushway.Game.Tests.Menu.CoinStore;

/// <summary>The real store and coin-offer panels under a canvas of the ad fixture's scene, both closed.</summary>
public static class StoreFixture
{
    public static void OpenStoreIn(Scene s)
    {
        var canvas = UiBuilder.Canvas(s, "Menu Canvas");
        StorePanel.Build(s, canvas);
        IAPPanelBuilder.Build(s, canvas);
    }

    public static Store StoreOf(AdsFixture f) =>
        f.Scene.AllObjects().Select(o => o.GetComponent<Store>()).First(c => c != null)!;

    public static IAPPanel PanelOf(AdsFixture f) =>
        f.Scene.AllObjects().Select(o => o.GetComponent<IAPPanel>()).First(c => c != null)!;

    public static Store Open(AdsFixture f)
    {
        var store = StoreOf(f);
        store.OpenStore();
        return store;
    }

    /// <summary>Presses a pack with VideoAds ready and lets the video end as <paramref name="result"/>.</summary>
    public static void WatchVideo(AdsFixture f, Action press, AdShowResult result = AdShowResult.Finished, int times = 1)
    {
        f.Ads.VideoAds.Ready.Add(Store.RewardedPlacement);
        f.Ads.VideoAds.Next(result, times: times);
        press();
        f.Rt.Steps(2);
    }
}
