using System.Globalization;
using Rushway.Engine;
using Rushway.Engine.Scenes;
using Rushway.Engine.Services;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Menu.Showroom;

namespace Rushway.Game.Menu;

/// <summary>
/// The main menu: the privacy-policy gate, the coin balance, the daily-reward payouts and the buttons that
/// open the other screens. Every handler changes the panels first and plays the click last.
/// </summary>
public sealed class MainMenu : Component
{
    public GameObject? policyPanel;
    public GameObject? mainPanel;
    public GameObject? modePanel;
    public GameObject? vehicleSelectionPanel;
    public GameObject? storePanel;
    public GameObject? settingsPanel;
    /// <summary>The coins-mode button; its first child object is its lock overlay.</summary>
    public Button? coinsMode;
    public Text? coinsText;
    public int coins;
    public GameObject? quitPanel;

    /// <summary>The achievements list and the promotion's more-apps page (null: the menu has no such button).</summary>
    public GameObject? achievementsPanel;
    public GameObject? moreAppsPanel;

    /// <summary>
    /// Where the showroom's Continue leads: the runner's loading panel after a runner mode, the level grid after a
    /// mission mode (one showroom serves both).
    /// </summary>
    public VehicleSelection? vehicleSelection;
    public GameObject? runnerLoadingPanel;
    public GameObject? levelSelectionPanel;

    /// <summary>Mission levels that must be open ("LevelsUnlocked") before the coins mode unlocks for good.</summary>
    public const int CoinsModeUnlockLevel = 3;

    public static readonly int[] DailyCoins = { 1000, 1500, 5000, 8000, 10000, 15000 };
    public const int VehicleKeysOnDaySeven = 10;

    protected override void OnEnable() => DailyRewards.onClaimPrize += OnClaimPrizeDailyRewards;

    protected override void OnDisable() => DailyRewards.onClaimPrize -= OnClaimPrizeDailyRewards;

    protected override void Start()
    {
        // A game scene may have left the time stopped (a paused mission).
        Time.targetFrameRate = 60;
        Time.timeScale = 1f;

        policyPanel?.SetActive(!Prefs.HasKey(PrefKeys.PrivacyPolicy));

        // The first-run values land together.
        using (Prefs.Group())
        {
            // Nothing else writes "CoinsMode": beating the first missions opens the coins mode for good.
            if (Prefs.GetInt(PrefKeys.LevelsUnlocked) >= CoinsModeUnlockLevel && Prefs.GetInt(PrefKeys.CoinsMode) != 1)
                Prefs.SetInt(PrefKeys.CoinsMode, 1);
            if (coinsMode != null)
            {
                bool open = Prefs.GetInt(PrefKeys.CoinsMode) == 1;
                coinsMode.interactable = open;
                if (coinsMode.transform.childCount > 0) coinsMode.transform.GetChild(0).gameObject.SetActive(!open);
            }

            if (!Prefs.HasKey(PrefKeys.Sound)) Prefs.SetInt(PrefKeys.Sound, 1);
            if (!Prefs.HasKey(PrefKeys.Controls)) Prefs.SetInt(PrefKeys.Controls, 0);
        }

        coins = Prefs.GetInt(PrefKeys.Coins);
        ShowCoins();

        MasterSound.Apply(Runtime);
    }

    private void ShowCoins()
    {
        if (coinsText != null) coinsText.text = coins.ToString(CultureInfo.InvariantCulture);
    }

    private static void Click() => SoundManager2.instance?.PlayOneShotClip(SoundManager2.instance.buttonClickClip);

    public void Play()
    {
        modePanel?.SetActive(true);
        mainPanel?.SetActive(false);
        Click();
    }

    /// <summary>Runner worlds 1..3: stores "mode" and opens the showroom; any other number does nothing at all.</summary>
    public void btnModeClick(int i)
    {
        if (i is < 1 or > 3) return;
        Prefs.SetInt(PrefKeys.RunnerMode, i);
        ContinueTo(runnerLoadingPanel);
        vehicleSelectionPanel?.SetActive(true);
        modePanel?.SetActive(false);
        Click();
    }

    /// <summary>Mission modes: stores the number as it comes under "Mode" and opens the showroom.</summary>
    public void SelectMode(int i)
    {
        Prefs.SetInt(PrefKeys.MissionMode, i);
        ContinueTo(levelSelectionPanel);
        vehicleSelectionPanel?.SetActive(true);
        modePanel?.SetActive(false);
        Click();
    }

    private void ContinueTo(GameObject? next)
    {
        if (vehicleSelection != null && next != null) vehicleSelection.loadingPanel = next;
    }

    public void OpenBikesPanel()
    {
        modePanel?.SetActive(false);
        vehicleSelectionPanel?.SetActive(true);
        Click();
    }

    public void BackFromModeSelection()
    {
        modePanel?.SetActive(false);
        mainPanel?.SetActive(true);
        Click();
    }

    public void OpenStore()
    {
        storePanel?.SetActive(true);
        Click();
    }

    public void OpenSettings()
    {
        settingsPanel?.SetActive(true);
        Click();
    }

    public void CloseSettings()
    {
        settingsPanel?.SetActive(false);
        Click();
    }

    public void OpenAchievements()
    {
        achievementsPanel?.SetActive(true);
        Click();
    }

    public void OpenMoreApps()
    {
        moreAppsPanel?.SetActive(true);
        Click();
    }

    /// <summary>The game's own page in the store, which RATE US opens.</summary>
    public static string RateAddress(Runtime rt) => "market://details?id=" + rt.Platform.Application.identifier;

    public void RateUs()
    {
        Runtime.Platform.Opener.OpenURL(RateAddress(Runtime));
        Click();
    }

    public void MoreGame()
    {
        var s = GameRuntime.Of(Runtime)?.Settings ?? GameSettings.Defaults;
        string store = s.StoreBaseUrl.TrimEnd('/');
        if (store.Length > 0 && s.DeveloperId.Length > 0)
            Runtime.Platform.Opener.OpenURL(store + "/store/apps/developer?id=" + Uri.EscapeDataString(s.DeveloperId));
        // Without a store to point at, the publisher's own page of games stands in.
        else if (GameData.Instance is { moreGamesURL: { Length: > 0 } games }) Runtime.Platform.Opener.OpenURL(games);
        else Log.Error("no store address, developer id or games page is set; the publisher's page is not opened");
        Click();
    }

    public void OpenPrivacyPolicy()
    {
        // Without the configuration asset there is no address; nothing is opened.
        if (GameData.Instance is { privacyPolicyURL: { Length: > 0 } url }) Runtime.Platform.Opener.OpenURL(url);
        Click();
    }

    public void Quit() => quitPanel?.SetActive(true);

    public void QuitYes() => Runtime.Platform.Application.Quit();

    public void QuitNo() => quitPanel?.SetActive(false);

    public void AcceptPolicy()
    {
        policyPanel?.SetActive(false);
        Prefs.SetInt(PrefKeys.PrivacyPolicy, 1);
    }

    public void DeclinePolicy() => Runtime.Platform.Application.Quit();

    /// <summary>Pays the daily-reward day just claimed: coins on days 1..6, every vehicle on day 7.</summary>
    public void OnClaimPrizeDailyRewards(int day)
    {
        if (day is >= 1 and <= 6)
        {
            coins = Prefs.AddSaturating(PrefKeys.Coins, DailyCoins[day - 1]);
            ShowCoins();
            return;
        }
        if (day != 7) return;
        for (int n = 0; n < VehicleKeysOnDaySeven; n++) Prefs.SetInt(PrefKeys.Vehicle(n), 1);
        var shown = vehicleSelection ?? FindObjectOfType<VehicleSelection>();
        if (shown != null && shown.isActiveAndEnabled)
            for (int i = 0; i < shown.vehiclesUnlocked.Length; i++) shown.vehiclesUnlocked[i] = true;
    }
}
