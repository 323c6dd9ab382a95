using System.Globalization;
using Rushway.Engine.Ads;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Ads;
using Rushway.Game.Core;

namespace Rushway.Game.Menu.CoinStore;

/// <summary>
/// The simpler coin panel: the first three packs with fixed goals and a "LIMITED TIME OFFER " countdown that
/// starts again from five minutes whenever it runs out or the panel opens. Its finished videos pay as the
/// store's packs do.
/// </summary>
public sealed class IAPPanel : Component, IRewardedPayout
{
    public const float OfferSeconds = 300f;

    public Text? coinsText, reward1Text, reward2Text, reward3Text;
    public Text? timerText;
    public int v2Count, v3Count;
    public int currentReward;
    public float totalTime;

    protected override void Awake()
    {
        totalTime = OfferSeconds;
        v2Count = Prefs.GetInt(PrefKeys.Video2Count);
        v3Count = Prefs.GetInt(PrefKeys.Video3Count);
    }

    protected override void OnEnable()
    {
        totalTime = OfferSeconds;
        Store.SetText(coinsText, Store.Num(Prefs.GetInt(PrefKeys.Coins)));
        Store.SetText(reward1Text, "0 / 1");
        Store.SetText(reward2Text, Store.Num(v2Count) + " / 5");
        Store.SetText(reward3Text, Store.Num(v3Count) + " / 10");
    }

    protected override void Update()
    {
        if (totalTime > 0)
        {
            totalTime -= Time.deltaTime;
            UpdateLevelTimer(totalTime);
        }
        else totalTime = OfferSeconds;
    }

    public void BuyCoinPack1() { currentReward = 1; ShowRewardedAd(); }
    public void BuyCoinPack2() { currentReward = 2; ShowRewardedAd(); }
    public void BuyCoinPack3() { currentReward = 3; ShowRewardedAd(); }

    public void ShowRewardedAd() => RewardedVideo.Show(Runtime, HandleShowResult);

    public void HandleShowResult(AdShowResult result)
    {
        // Left unpaid, a finished video here would be a broken promise: it pays like the store's.
        if (RewardedVideo.LogResult(Log, result)) RewardUser();
    }

    int IRewardedPayout.PayoutRank => 1;

    public void RewardUser()
    {
        // A pack's progress and its payout are saved together, or the next video would pay it again.
        using var payout = Prefs.Group();
        switch (currentReward)
        {
            case 1: AddCoins(200); break;
            case 2:
                v2Count++;
                if (v2Count >= 5) { v2Count = 0; AddCoins(2000); }
                Store.SetText(reward2Text, Store.Num(v2Count) + " / 5");
                Prefs.SetInt(PrefKeys.Video2Count, v2Count);
                break;
            case 3:
                v3Count++;
                if (v3Count >= 10) { v3Count = 0; AddCoins(10000); }
                Store.SetText(reward3Text, Store.Num(v3Count) + " / 10");
                Prefs.SetInt(PrefKeys.Video3Count, v3Count);
                break;
        }
    }

    private void AddCoins(int amount) => Store.SetText(coinsText, Store.Num(Prefs.AddCoins(amount)));

    /// <summary>Writes "LIMITED TIME OFFER mm:ss"; a negative time reads 0, seconds round half to even, 60 carries.</summary>
    public void UpdateLevelTimer(float totalSeconds)
    {
        if (!(totalSeconds > 0)) totalSeconds = 0;
        int minutes = (int)MathF.Floor(totalSeconds / 60f);
        int seconds = (int)MathF.Round(totalSeconds % 60f, MidpointRounding.ToEven);
        if (seconds == 60) { seconds = 0; minutes++; }
        Store.SetText(timerText, "LIMITED TIME OFFER " + minutes.ToString("00", CultureInfo.InvariantCulture) + ":" +
                                 seconds.ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>Closes the panel.</summary>
    public void Back() => gameObject.SetActive(false);
}
