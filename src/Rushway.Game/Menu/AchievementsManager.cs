using System.Globalization;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Menu;

/// <summary>
/// The achievements list: each time it becomes active it shows every entry's state (claimed: tick and claimed
/// picture; available: the claim button; otherwise locked) and the notification marker; a claim pays the
/// entry's reward once. Entry i uses the keys of achievement i, so position 0 holds a header entry and the six
/// achievements sit at positions 1 to 6.
/// </summary>
public sealed class AchievementsManager : Component
{
    public List<Achievements> achievements = new();
    /// <summary>The red marker on the menu's button to this list.</summary>
    public GameObject? notification;
    public bool canNotify;
    /// <summary>The main menu's coin text, written after a claim.</summary>
    public Text? coinsText;
    /// <summary>The menu's back path; <see cref="Back"/> calls it after closing the list.</summary>
    public Action? onBack;

    /// <summary>The panel's card, popped open each time the list shows.</summary>
    public GameObject? card;

    protected override void OnEnable()
    {
        DisplayPass();
        if (card != null) UiTween.Pop(card);
    }

    /// <summary>Whether some entry waits to be claimed (available, not claimed), read afresh from the store.</summary>
    public bool AnyClaimable
    {
        get
        {
            for (int i = 0; i < achievements.Count; i++)
                if (Prefs.GetInt(PrefKeys.AchievementClaimed(i)) == 0 && Prefs.GetInt(PrefKeys.AchievementAvailable(i)) == 1) return true;
            return false;
        }
    }

    /// <summary>Shows every entry's state and the marker.</summary>
    public void DisplayPass()
    {
        for (int i = 0; i < achievements.Count; i++)
        {
            var a = achievements[i];
            if (Prefs.GetInt(PrefKeys.AchievementClaimed(i)) != 0)
            {
                a.tick?.SetActive(true);
                a.claimedImage?.SetActive(true);
                a.claimButton?.SetActive(false);
                a.lockIcon?.SetActive(false);
            }
            else
            {
                a.claimedImage?.SetActive(false);
                a.tick?.SetActive(false);
                bool available = Prefs.GetInt(PrefKeys.AchievementAvailable(i)) == 1;
                a.claimButton?.SetActive(available);
                a.lockIcon?.SetActive(!available);
                if (available) canNotify = true;
            }
        }
        notification?.SetActive(canNotify);
        canNotify = false;
    }

    public void ClaimAchievement(int i)
    {
        if (i < 0 || i >= achievements.Count) return;
        var a = achievements[i];
        // Claimed and paid in one save: never the flag without its coins.
        using var claim = Prefs.Group();
        Prefs.SetInt(PrefKeys.AchievementClaimed(i), 1);
        Prefs.SetInt(PrefKeys.AchievementAvailable(i), 0);
        a.claimButton?.SetActive(false);
        a.lockIcon?.SetActive(false);
        a.tick?.SetActive(true);
        a.claimedImage?.SetActive(true);
        int balance = Prefs.AddSaturating(PrefKeys.Coins, a.reward);
        notification?.SetActive(false);
        if (coinsText != null) coinsText.text = balance.ToString(CultureInfo.InvariantCulture);
    }

    public void Back()
    {
        gameObject.SetActive(false);
        onBack?.Invoke();
    }
}
