/*
 * Runs the coin store and the coin-offer panel against scripted ad services and checks coins,
 * saved counts, texts and toasts. A pack method notes its number in currentReward and asks for a
 * rewarded video; when the video is reported finished, the active store pays by the number held at
 * that moment. Packs 1 and 4 pay for each video, while packs 2 and 3 save a count and pay when it
 * is full. The countdown tests treat 60 steps as one second.
 */
using Rushway.Engine.Ads;
using Rushway.Game.Ads;
using Rushway.Game.Core;
using Rushway.Game.Menu.CoinStore;
using Rushway.Game.Tests.Ads;

namespace Rushway.Game.Tests.Menu.CoinStore;

public sealed class StoreTests
{
    /// <summary>
    /// The panels are built closed, so a test has to open the one it needs; before is where saved
    /// counts are seeded.
    /// </summary>
    private static AdsFixture Start(Action<AdsFixture>? before = null) =>
        AdsFixture.Start(before: before, build: StoreFixture.OpenStoreIn);

    [Theory]
    // pack, finished videos, coins after, progress text after (the pack's own; pack 4 has none)
    [InlineData(1, 1, 200, "0 / 1")]
    [InlineData(1, 3, 600, "0 / 1")]
    [InlineData(4, 2, 200, null)]
    [InlineData(2, 4, 0, "4 / 5")]
    [InlineData(2, 5, 2000, "0 / 5")]
    [InlineData(2, 7, 2000, "2 / 5")]
    [InlineData(3, 9, 0, "9 / 10")]
    [InlineData(3, 10, 10000, "0 / 10")]
    public void FinishedVideos_PayThePackTable(int pack, int videos, int coins, string? progress)
    {
        var f = Start();
        var store = StoreFixture.Open(f);
        Action press = pack switch { 1 => store.RewardCoinPack1, 2 => store.RewardCoinPack2, 3 => store.RewardCoinPack3, _ => store.RewardCoinPack4 };
        for (int i = 0; i < videos; i++) StoreFixture.WatchVideo(f, press);
        // Pack 1 pays 200 and pack 4 pays 100 per video; pack 2 pays 2000 per five and pack 3 pays
        // 10000 per ten. Seven videos of pack 2 give 2000 at the fifth, where the count returns to
        // 0, and leave "2 / 5".
        Assert.Equal(coins, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), store.coinsText!.text);
        var text = pack switch { 1 => store.reward1Text, 2 => store.reward2Text, 3 => store.reward3Text, _ => null };
        if (progress != null) Assert.Equal(progress, text!.text);
        // Each pack may touch its own saved count only, so the other one must still be 0.
        Assert.Equal(pack == 2 ? videos % 5 : 0, f.Rt.Prefs.GetInt(PrefKeys.Video2Count));
        Assert.Equal(pack == 3 ? videos % 10 : 0, f.Rt.Prefs.GetInt(PrefKeys.Video3Count));
        Assert.Equal(videos, f.Rt.Log.Lines.Count(l => l.text == "The ad was successfully shown."));
    }

    [Fact]
    public void FourVideos_TheStoreLeftAndOpenedAgain_ShowsFourOfFive_AndTheFifthPays()
    {
        var f = Start();
        var store = StoreFixture.Open(f);
        for (int i = 0; i < 4; i++) StoreFixture.WatchVideo(f, store.RewardCoinPack2);
        // Loading the scene again replaces the store object, so the reference is fetched anew and
        // the four videos can come only from the saved count.
        f.Rt.Scenes.LoadScene("fixture");
        f.Rt.Steps(2);
        store = StoreFixture.Open(f);
        Assert.Equal("4 / 5", store.reward2Text!.text);
        StoreFixture.WatchVideo(f, store.RewardCoinPack2);
        Assert.Equal("0 / 5", store.reward2Text.text);
        Assert.Equal(2000, f.Rt.Prefs.GetInt(PrefKeys.Coins));
    }

    [Theory]
    [InlineData(AdShowResult.Skipped, "The ad was skipped before reaching the end.", false)]
    [InlineData(AdShowResult.Failed, "The ad failed to be shown.", true)]
    public void SkippedOrFailedVideo_PaysNothing_AndLeavesTheCount(AdShowResult result, string line, bool error)
    {
        // Starting from 6 shows that a video without a finish neither raises the count nor clears
        // it.
        var f = Start(f => f.Rt.Prefs.SetInt(PrefKeys.Video3Count, 6));
        var store = StoreFixture.Open(f);
        StoreFixture.WatchVideo(f, store.RewardCoinPack3, result);
        Assert.Equal(0, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("6 / 10", store.reward3Text!.text);
        Assert.Equal(6, f.Rt.Prefs.GetInt(PrefKeys.Video3Count));
        Assert.Contains(f.Rt.Log.Lines, l => l.text == line && l.error == error);
    }

    [Fact]
    public void FinishedReportedTwice_PaysOnce()
    {
        var f = Start();
        var store = StoreFixture.Open(f);
        // One video is shown, and its finish is reported twice.
        StoreFixture.WatchVideo(f, store.RewardCoinPack1, times: 2);
        Assert.Equal(200, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        // and the next video pays again
        StoreFixture.WatchVideo(f, store.RewardCoinPack1);
        Assert.Equal(400, f.Rt.Prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void PayoutFollowsThePackRequestedLast()
    {
        var f = Start();
        var store = StoreFixture.Open(f);
        f.Ads.VideoAds.Ready.Add(Store.RewardedPlacement);
        // The delay of three frames leaves a gap between the press and the finish, in which
        // currentReward is changed below.
        f.Ads.VideoAds.Next(AdShowResult.Finished, afterFrames: 3);
        store.RewardCoinPack1();
        store.currentReward = 4; // another pack pressed while the video plays (nothing was ready for it)
        f.Rt.Steps(4);
        // 100 is pack 4's payment; pack 1, which started the video, would have paid 200.
        Assert.Equal(100, f.Rt.Prefs.GetInt(PrefKeys.Coins));
    }

    [Theory]
    // VideoAds ready, AppLovin ready, who asks: the store prefers VideoAds, the button facade AppLovin
    [InlineData(true, true, "store", "VideoAds.Show(rewardedVideo)")]
    [InlineData(false, true, "store", "AppLovin.ShowRewardedInterstitial")]
    [InlineData(false, false, "store", "")]
    [InlineData(true, true, "facade", "AppLovin.ShowRewardedInterstitial")]
    [InlineData(true, false, "facade", "VideoAds.Show(rewardedVideo)")]
    [InlineData(false, false, "facade", "")]
    public void RewardedVideo_Preferences(bool video, bool lovin, string who, string shown)
    {
        var f = Start();
        var store = StoreFixture.Open(f);
        if (video) f.Ads.VideoAds.Ready.Add("rewardedVideo");
        f.Ads.AppLovin.RewardedReady = lovin;
        // Drops calls recorded during start-up and opening, so the check sees this request alone.
        f.Ads.ClearCalls();
        if (who == "store") store.RewardCoinPack1();
        else ShowAds_Quorvel.Instance!.ShowRewardedAd();
        // One service at most is asked to show a video, and the other serves only when the
        // preferred one is not ready.
        Assert.Equal(shown, string.Join(",", f.ShowCalls()));
        var toasts = f.P.Toast.Shown.Select(t => t.text).ToArray();
        // nothing ready: the store says so as the facade does, rather than a WATCH that does nothing
        Assert.Equal(shown == "" ? ["Video ad not available at this time"] : [], toasts);
    }

    [Fact]
    public void AppLovinVideoFromTheStore_PaysOnce_EvenWhenItsRewardIsReportedTwice()
    {
        var f = Start();
        var store = StoreFixture.Open(f);
        f.Ads.AppLovin.RewardedReady = true;
        // Slips a second reward event into the scripted sequence of the same video.
        f.Ads.AppLovin.RewardedEvents.Insert(2, "REWARDAPPROVEDINFO|100|coins");
        store.RewardCoinPack1();
        f.Rt.Steps(6);
        Assert.Equal(200, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        // Proves that both events arrived, so the single payment comes from ignoring the repeat
        // and not from a lost event.
        Assert.Equal(2, f.Ads.AppLovin.Delivered.Count(e => e.StartsWith("REWARDAPPROVEDINFO", StringComparison.Ordinal)));
    }

    [Fact]
    public void AppLovinVideoStartedOutsideTheStore_StillPaysTheOpenStoresLastPack()
    {
        var f = Start();
        var store = StoreFixture.Open(f);
        // No pack is pressed here, so the number is set by hand; the reward is then counted
        // towards pack 2.
        store.currentReward = 2;
        f.Ads.AppLovin.RewardedReady = true;
        ShowAds_Quorvel.Instance!.ShowRewardedAd();
        f.Rt.Steps(6);
        Assert.Equal("1 / 5", store.reward2Text!.text);
        // a second approval with no new video is the same video reported again
        f.Ads.AppLovin.Send("REWARDAPPROVEDINFO|5|c");
        f.Rt.Steps(2);
        Assert.Equal("1 / 5", store.reward2Text.text);
        Assert.True(f.Logged("AppLovin: a second reward for one video was not paid"));
    }

    [Fact]
    public void FacadeVideo_LogsAndToastsButPaysNoCoins()
    {
        var f = Start();
        // Pack 1 would pay 200 if this reward reached the store. A VideoAds video started from the
        // facade does not reach it, unlike the AppLovin one in the test above.
        StoreFixture.Open(f).currentReward = 1;
        f.Ads.VideoAds.Ready.Add("rewardedVideo");
        ShowAds_Quorvel.Instance!.ShowRewardedAd();
        f.Rt.Steps(2);
        Assert.True(f.Logged("The ad was successfully shown."));
        Assert.True(f.Logged("Reward Received"));
        Assert.Equal(["Reward hase added"], f.P.Toast.Shown.Select(t => t.text).ToArray());
        Assert.Equal(0, f.Rt.Prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void NoActiveStore_AReward_PaysNothing()
    {
        var f = Start();
        var store = StoreFixture.StoreOf(f);
        store.currentReward = 1;
        // Reports a reward directly, with no ad, while the store exists but has not been opened.
        Data.RewardedAdWatched();
        Assert.Equal(0, f.Rt.Prefs.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void SpecialOffer_CountsDownFromFiveMinutes_StopsAtZeroOne_AndOpeningAgainRestarts()
    {
        var f = Start();
        var store = StoreFixture.Open(f);
        Assert.Equal("5 : 0", store.specialOfferTime!.text);
        f.Rt.Steps(60);
        Assert.Equal("4 : 59", store.specialOfferTime.text);
        // 1 + 239 seconds have gone, so 300 - 240 = 60 remain. Seconds are written without a
        // leading zero.
        f.Rt.Steps(60 * 239);
        Assert.Equal("1 : 0", store.specialOfferTime.text);
        // 61 seconds would take the remaining 60 below zero, but the countdown stops with one
        // second showing.
        f.Rt.Steps(60 * 61);
        Assert.Equal("0 : 1", store.specialOfferTime.text);
        store.CloseStore();
        Assert.False(store.storePanel!.activeSelf);
        store.OpenStore();
        Assert.Equal("5 : 0", store.specialOfferTime.text);
    }

    [Fact]
    public void PanelShownByAnotherScreen_CountsDownToo_AndOnceOnly()
    {
        var f = Start();
        var store = StoreFixture.StoreOf(f);
        store.specialOfferTime!.text = "before";
        // Activating the panel alone must start the countdown, without OpenStore; the text
        // "before" shows that it was really written.
        store.storePanel!.SetActive(true);
        Assert.Equal("5 : 0", store.specialOfferTime.text);
        f.Rt.Steps(120);
        Assert.Equal("4 : 58", store.specialOfferTime.text);
        // OpenStore on a shown store restarts the one countdown rather than adding a second
        store.OpenStore();
        f.Rt.Steps(60);
        Assert.Equal("4 : 59", store.specialOfferTime.text);
        Assert.Equal("0", store.coinsText!.text);
    }

    [Theory]
    [InlineData(300f, "LIMITED TIME OFFER 05:00")]
    [InlineData(59.5f, "LIMITED TIME OFFER 01:00")]
    [InlineData(58.5f, "LIMITED TIME OFFER 00:58")]
    [InlineData(119.5f, "LIMITED TIME OFFER 02:00")]
    [InlineData(61.2f, "LIMITED TIME OFFER 01:01")]
    [InlineData(0.5f, "LIMITED TIME OFFER 00:00")]
    [InlineData(0f, "LIMITED TIME OFFER 00:00")]
    [InlineData(-12f, "LIMITED TIME OFFER 00:00")]
    [InlineData(float.NaN, "LIMITED TIME OFFER 00:00")]
    public void LimitedOfferText(float seconds, string text)
    {
        var f = Start();
        var iap = StoreFixture.PanelOf(f);
        // Whole seconds are rounded first, with halves going to the even number, and then split
        // into minutes: 59.5 becomes 60 and shows 01:00, while 58.5 becomes 58 and 0.5 becomes 0.
        // Negative values and NaN show zero.
        iap.UpdateLevelTimer(seconds);
        Assert.Equal(text, iap.timerText!.text);
    }

    [Fact]
    public void LimitedOffer_RunsOut_ShowsZero_AndTheNextFrameStartsAgain()
    {
        var f = Start();
        var iap = StoreFixture.PanelOf(f);
        iap.gameObject.SetActive(true);
        f.Rt.Steps(2);
        Assert.Equal("LIMITED TIME OFFER 05:00", iap.timerText!.text);
        // Less than one frame (1/60 is about 0.017) is left, so the next step takes the time to
        // zero or below.
        iap.totalTime = 0.01f;
        f.Rt.Step();
        Assert.Equal("LIMITED TIME OFFER 00:00", iap.timerText.text);
        Assert.True(iap.totalTime <= 0);
        // This frame only puts the full time back; the text follows a frame later, when 300 less
        // one frame still rounds to 05:00.
        f.Rt.Step();
        Assert.Equal(IAPPanel.OfferSeconds, iap.totalTime);
        Assert.Equal("LIMITED TIME OFFER 00:00", iap.timerText.text); // the restart writes nothing
        f.Rt.Step();
        Assert.Equal("LIMITED TIME OFFER 05:00", iap.timerText.text);
    }

    [Fact]
    public void CoinOfferVideos_PayAsTheStoresPacksDo()
    {
        var f = Start(f => f.Rt.Prefs.SetInt(PrefKeys.Video2Count, 4));
        var iap = StoreFixture.PanelOf(f);
        iap.gameObject.SetActive(true);
        Assert.Equal("4 / 5", iap.reward2Text!.text);
        // The finish is reported twice, but the repeat must not count: the fifth video pays and
        // resets to "0 / 5", where a counted repeat would show "1 / 5".
        StoreFixture.WatchVideo(f, iap.BuyCoinPack2, times: 2);
        Assert.Equal("0 / 5", iap.reward2Text.text);
        Assert.Equal(2000, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        StoreFixture.WatchVideo(f, iap.BuyCoinPack1);
        Assert.Equal(2200, f.Rt.Prefs.GetInt(PrefKeys.Coins));
        iap.Back();
        Assert.False(iap.gameObject.activeSelf);
    }

    [Fact]
    public void NothingReady_EveryPackSaysSo_AndPaysNothing()
    {
        var f = Start();
        var store = StoreFixture.Open(f);
        f.Ads.ClearCalls();
        store.RewardCoinPack1(); store.RewardCoinPack2(); store.RewardCoinPack3(); store.RewardCoinPack4();
        f.Rt.Steps(5);
        Assert.Empty(f.ShowCalls());
        // One toast for each press, so a pack that failed silently would shorten the list.
        Assert.Equal(Enumerable.Repeat("Video ad not available at this time", 4), f.P.Toast.Shown.Select(t => t.text));
        Assert.Equal(0, f.Rt.Prefs.GetInt(PrefKeys.Coins));
    }
}
