using System.Collections;
using System.Globalization;
using Rushway.Engine.Ads;
using Rushway.Engine.Scenes;
using Rushway.Engine.Time;
using Rushway.Engine.UI;
using Rushway.Game.Ads;
using Rushway.Game.Core;

namespace Rushway.Game.Menu.CoinStore;

/// <summary>
/// The coin store: four rewarded-video packs (200 and 100 coins a video, 2000 every 5th, 10000 every 10th),
/// the series progress kept in "Video2Count" and "Video3Count", and a five-minute special-offer countdown
/// that only <see cref="OpenStore"/> starts. Videos come from VideoAds ("rewardedVideo") first, then AppLovin;
/// a finished video pays the pack requested last, once.
/// </summary>
public sealed class Store : Component, IRewardedPayout
{
    public const string RewardedPlacement = "rewardedVideo";

    public Text? coinsText;
    public Text? reward1Text, reward2Text, reward3Text;
    public Text? specialOfferTime;
    public GameObject? storePanel;

    public int v2Count;
    public int v3Count;
    public int currentReward;
    public int v1Target = 1, v2Target = 5, v3Target = 10;
    public Routine? timerCoroutine;
    private readonly WaitForSeconds wait = new(1f);
    private readonly string colonText = " : ";

    protected override void Awake()
    {
        v2Count = Prefs.GetInt(PrefKeys.Video2Count);
        v3Count = Prefs.GetInt(PrefKeys.Video3Count);
    }

    protected override void OnEnable()
    {
        SetText(coinsText, Num(Prefs.GetInt(PrefKeys.Coins)));
        SetText(reward1Text, "0 / " + Num(v1Target));
        SetText(reward2Text, Num(v2Count) + " / " + Num(v2Target));
        SetText(reward3Text, Num(v3Count) + " / " + Num(v3Target));
        // Every way into the store shows a running offer, not only OpenStore: a frozen timer reads as broken.
        BeginCountdown();
    }

    private void BeginCountdown()
    {
        if (timerCoroutine != null) StopCoroutine(timerCoroutine);
        timerCoroutine = isActiveAndEnabled ? StartCoroutine(TimerCoroutine()) : null;
    }

    public void RewardCoinPack1() { currentReward = 1; ShowRewardedAd(); }
    public void RewardCoinPack2() { currentReward = 2; ShowRewardedAd(); }
    public void RewardCoinPack3() { currentReward = 3; ShowRewardedAd(); }
    public void RewardCoinPack4() { currentReward = 4; ShowRewardedAd(); }

    public void ShowRewardedAd() => RewardedVideo.Show(Runtime, HandleShowResult);

    /// <summary>Logs how the video ended; a finished one pays through <see cref="Data.RewardedAdWatched"/>.</summary>
    public void HandleShowResult(AdShowResult result)
    {
        if (RewardedVideo.LogResult(Log, result)) Data.RewardedAdWatched();
    }

    int IRewardedPayout.PayoutRank => 0;

    public void RewardUser()
    {
        // A pack's progress and its payout are saved together, or the next video would pay it again.
        using var payout = Prefs.Group();
        switch (currentReward)
        {
            case 1: AddCoins(200); break;
            case 2:
                v2Count++;
                if (v2Count >= v2Target) { v2Count = 0; AddCoins(2000); }
                SetText(reward2Text, Num(v2Count) + " / " + Num(v2Target));
                Prefs.SetInt(PrefKeys.Video2Count, v2Count);
                break;
            case 3:
                v3Count++;
                if (v3Count >= v3Target) { v3Count = 0; AddCoins(10000); }
                SetText(reward3Text, Num(v3Count) + " / " + Num(v3Target));
                Prefs.SetInt(PrefKeys.Video3Count, v3Count);
                break;
            case 4: AddCoins(100); break;
        }
    }

    private void AddCoins(int amount) => SetText(coinsText, Num(Prefs.AddCoins(amount)));

    public void OpenStore()
    {
        storePanel?.SetActive(true);
        BeginCountdown();
    }

    public void CloseStore()
    {
        storePanel?.SetActive(false);
        StopCoroutine(timerCoroutine);
        timerCoroutine = null;
    }

    public IEnumerator TimerCoroutine()
    {
        int left = 300;
        while (true)
        {
            SetText(specialOfferTime, Num(left / 60) + colonText + Num(left % 60));
            yield return wait;
            left--;
            if (left <= 0) yield break;
        }
    }

    internal static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    internal static void SetText(Text? t, string s) { if (t != null) t.text = s; }
}
