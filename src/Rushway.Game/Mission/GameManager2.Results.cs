using System.Collections;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Mission;

public sealed partial class GameManager2
{
    /// <summary>The results: panel after 1 s, stars one by one (the earned ones yellow), three count-ups, then the balance and earnings are saved.</summary>
    public IEnumerator MissionCompleteCoroutine()
    {
        yield return waitOneSecond;
        gameplayPanel?.SetActive(false);
        missionCompletePanel?.SetActive(true);
        vehicleObj?.SetActive(false);
        var sm = SoundManager2.instance;
        for (int i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            if (s == null) continue;
            if (i < starsEarned) s.sprite = starYellow;
            s.gameObject.SetActive(true);
            sm?.PlayOneShotClip(sm.coinPopClip);
            yield return waitStar;
        }
        // A button pressed this frame has already set the music back; doubling it now would go past the setting.
        if (!leaving && sm?.bgAudioSource is { } music) music.volume *= 2f;
        coinsEarned = coins - startCoins;
        yield return CountUp(coinsEarned, coinsEarnedText, "Coins Earned: ");
        sm?.StopOneShotClip();
        yield return CountUp(levelReward, levelCompleteRewardText, "Level Complete Reward: ");
        sm?.StopOneShotClip();
        yield return CountUp(PrefsExtensions.Saturating(coins, levelReward), coinsTextGameComplete, "Total Coins: ");
        SaveResults();
    }

    /// <summary>
    /// Writes a won mission's new balance and its earnings, once: at the end of the count, or when the player
    /// leaves before it (the lines then jump to their ends). A failed mission has nothing to write.
    /// </summary>
    public void SaveResults()
    {
        if (!missionWon || resultsSaved) return;
        resultsSaved = true;
        coinsEarned = coins - startCoins;
        int totalCoins = PrefsExtensions.Saturating(coins, levelReward);
        if (coinsEarnedText != null) coinsEarnedText.text = "Coins Earned: " + Num(coinsEarned);
        if (levelCompleteRewardText != null) levelCompleteRewardText.text = "Level Complete Reward: " + Num(levelReward);
        if (coinsTextGameComplete != null) coinsTextGameComplete.text = "Total Coins: " + Num(totalCoins);
        // The balance and the earnings toward achievement 5 are saved as one.
        using var results = Prefs.Group();
        Prefs.SetInt(PrefKeys.Coins, totalCoins);
        levelEarning = PrefsExtensions.Saturating(coinsEarned, levelReward);
        AddEarnings(levelEarning);
    }

    // Leaving a won mission keeps what was counted and gives the music back its set level, however early:
    // the results halve it and only double it after the stars.
    private void LeaveResults()
    {
        if (!missionWon) return;
        leaving = true;
        SaveResults();
        int percent = SettingsService.VolumePercent(Prefs, PrefKeys.MusicVolume, PrefKeys.DefaultMusicVolume);
        SoundManager2.instance?.SetMusicFx(percent / 100f);
    }

    /// <summary>Counts <paramref name="v"/> up on a text: 50 steps of v / 50 (or v steps of 1 below 50), then the exact value.</summary>
    private IEnumerator CountUp(int v, Text? text, string prefix)
    {
        int steps, increment;
        if (v >= 50) { steps = 50; increment = v / 50; }
        else { steps = Math.Max(0, v); increment = 1; }
        int shown = 0;
        var sm = SoundManager2.instance;
        sm?.PlayOneShotClip(sm.coinsCounting);
        for (int i = 0; i < steps; i++)
        {
            shown += increment;
            if (text != null) text.text = prefix + Num(shown);
            yield return waitTemp;
        }
        if (text != null) text.text = prefix + Num(v);
    }

    /// <summary>The failure reveal: 1 s after the end, the counting sound, the failure panel, the vehicle gone.</summary>
    public IEnumerator MissionFailCoroutine()
    {
        yield return waitOneSecond;
        var sm = SoundManager2.instance;
        sm?.PlayOneShotClip(sm.coinsCounting);
        missionFailPanel?.SetActive(true);
        vehicleObj?.SetActive(false);
    }

    /// <summary>
    /// The controller's coin-counting routine: 50 times adds 2 to <see cref="coins"/> and shows it, waiting 0.02 s,
    /// then writes the balance to "Coins". Nothing in the game starts it yet.
    /// </summary>
    public IEnumerator CoinsCounter()
    {
        for (int i = 0; i < 50; i++)
        {
            AddCoins(2);
            yield return waitTemp;
        }
        Prefs.SetInt(PrefKeys.Coins, coins);
    }
}
