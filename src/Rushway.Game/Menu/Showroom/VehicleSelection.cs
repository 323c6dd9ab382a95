using System.Globalization;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Menu.Showroom;

/// <summary>
/// The showroom: one vehicle at a time on the turntable in front of the runner mode's backdrop, three stat bars
/// easing towards the shown vehicle, stepping without wrap-around, buying with coins and continuing with the
/// shown vehicle. The step, buy and select buttons and the price keep the state of the last step or purchase
/// when the screen is reopened; only the coins, the unlock flags, the backdrop and the shown model are read anew.
/// </summary>
public sealed class VehicleSelection : Component
{
    /// <summary>Share of the remaining distance a stat bar covers each frame.</summary>
    public const float BarEase = 0.05f;

    public GameObject? selectButton;
    public GameObject? buyButton;
    public GameObject? modeSelectionPanel;
    public GameObject? notEnoughCashPanel;
    public GameObject? storePanel;
    public GameObject? nextButton, prevButton;
    public Image? raceFillBar, brakeFillBar, handlingFillBar;
    public Text? priceText;
    public Text? coinsText;
    public int currentVehicle;
    public int coins;
    public bool[] vehiclesUnlocked = [];
    public int[] prices = [];
    public float[] race = [], brake = [], handling = [];
    public GameObject[] vehicles = [];
    public GameObject? loadingPanel;
    public GameObject[] EnvPatches = [];
    public SkyMaterial?[] Skboxes = [];
    public int curmode;

    /// <summary>Set by the menu: what Back returns to besides <see cref="modeSelectionPanel"/>.</summary>
    public Action? onBack;

    /// <summary>Set by the menu: opens its store over this screen (else <see cref="storePanel"/> is switched on).</summary>
    public Action? onOpenStore;

    /// <summary>The 3D stage the models stand on; shown while this screen is.</summary>
    public GameObject? stage;

    /// <summary>Whether the shown vehicle can be bought with the balance this screen last read or wrote.</summary>
    public bool CanAffordShown => currentVehicle >= 0 && currentVehicle < prices.Length && coins >= prices[currentVehicle];

    protected override void OnEnable()
    {
        stage?.SetActive(true);
        EnvAndSkybox();
        coins = Prefs.GetInt(PrefKeys.Coins);
        ShowCoins();
        if (currentVehicle >= 0 && currentVehicle < vehicles.Length) vehicles[currentVehicle].SetActive(true);
        vehiclesUnlocked = new bool[vehicles.Length];
        for (int i = 0; i < vehiclesUnlocked.Length; i++) vehiclesUnlocked[i] = Prefs.GetInt(PrefKeys.Vehicle(i)) != 0;
        if (vehiclesUnlocked.Length > 0) vehiclesUnlocked[0] = true;
    }

    protected override void OnDisable()
    {
        if (stage != null && !stage.IsDestroyed) stage.SetActive(false);
    }

    // The list starts at the first vehicle.
    protected override void Start() => prevButton?.SetActive(false);

    /// <summary>Shows the backdrop and sky of the stored runner mode; other values leave both as they were.</summary>
    public void EnvAndSkybox()
    {
        curmode = Prefs.GetInt(PrefKeys.RunnerMode, PrefKeys.DefaultRunnerMode);
        if (curmode < 1 || curmode > 3) return;
        for (int i = 0; i < EnvPatches.Length; i++) EnvPatches[i]?.SetActive(i == curmode - 1);
        if (curmode - 1 < Skboxes.Length && Skboxes[curmode - 1] is { } sky && gameObject.scene is { } scene)
            scene.RenderSettings.skybox = sky;
    }

    protected override void Update()
    {
        if (currentVehicle < 0 || currentVehicle >= vehicles.Length) return;
        Ease(raceFillBar, race);
        Ease(brakeFillBar, brake);
        Ease(handlingFillBar, handling);
        // The store (or a reward) may have changed the balance while this screen stayed open.
        int stored = Prefs.GetInt(PrefKeys.Coins);
        if (stored != coins) { coins = stored; ShowCoins(); }
    }

    private void Ease(Image? bar, float[] values)
    {
        if (bar == null || currentVehicle >= values.Length) return;
        float a = bar.fillAmount;
        bar.fillAmount = a + (values[currentVehicle] - a) * BarEase;
    }

    public void Next()
    {
        Click();
        if (currentVehicle >= vehicles.Length - 1) return;
        Show(currentVehicle + 1);
        nextButton?.SetActive(currentVehicle != vehicles.Length - 1);
        prevButton?.SetActive(true);
        ShowBuyOrSelect();
    }

    public void Previous()
    {
        Click();
        if (currentVehicle <= 0) return;
        Show(currentVehicle - 1);
        prevButton?.SetActive(currentVehicle != 0);
        nextButton?.SetActive(true);
        ShowBuyOrSelect();
    }

    private void Show(int index)
    {
        if (currentVehicle >= 0 && currentVehicle < vehicles.Length) vehicles[currentVehicle].SetActive(false);
        currentVehicle = index;
        vehicles[currentVehicle].SetActive(true);
    }

    private void ShowBuyOrSelect()
    {
        bool unlocked = currentVehicle < vehiclesUnlocked.Length && vehiclesUnlocked[currentVehicle];
        selectButton?.SetActive(unlocked);
        buyButton?.SetActive(!unlocked);
        if (!unlocked && priceText != null && currentVehicle < prices.Length)
            priceText.text = prices[currentVehicle].ToString(CultureInfo.InvariantCulture);
    }

    public void BuyVehicle()
    {
        Click();
        int balance = Prefs.GetInt(PrefKeys.Coins);
        int price = currentVehicle < prices.Length ? prices[currentVehicle] : 0;
        if (balance < price)
        {
            coins = balance;
            ShowCoins();
            notEnoughCashPanel?.SetActive(true);
            return;
        }
        if (currentVehicle < vehiclesUnlocked.Length) vehiclesUnlocked[currentVehicle] = true;
        // The vehicle, its price and the achievement it opens are saved as one.
        using var purchase = Prefs.Group();
        Prefs.SetInt(PrefKeys.Vehicle(currentVehicle), 1);
        coins = balance - price;
        Prefs.SetInt(PrefKeys.Coins, coins);
        ShowCoins();
        buyButton?.SetActive(false);
        selectButton?.SetActive(true);
        SoundManager2.instance?.PlayOneShotClip(SoundManager2.instance.purchaseClip);
        if (currentVehicle == 4 && Prefs.GetInt(PrefKeys.AchievementClaimed(2)) == 0)
            Prefs.SetInt(PrefKeys.AchievementAvailable(2), 1);
    }

    public void OpenStore()
    {
        if (onOpenStore != null) onOpenStore();
        else storePanel?.SetActive(true);
        Click();
    }

    public void Back()
    {
        gameObject.SetActive(false);
        modeSelectionPanel?.SetActive(true);
        onBack?.Invoke();
        Click();
    }

    public void CloseNotEnoughCashPanel() => notEnoughCashPanel?.SetActive(false);

    public void Continue()
    {
        Prefs.SetInt(PrefKeys.CurrentVehicle, currentVehicle);
        loadingPanel?.SetActive(true);
        gameObject.SetActive(false);
        Click();
    }

    private void ShowCoins()
    {
        if (coinsText != null) coinsText.text = coins.ToString(CultureInfo.InvariantCulture);
    }

    private static void Click() => SoundManager2.instance?.PlayOneShotClip(SoundManager2.instance.buttonClickClip);
}
