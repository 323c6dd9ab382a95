using System.Collections;
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Engine.Time;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Mission;

/// <summary>
/// The mission controller: places the chosen vehicle, runs the mode's countdown, pauses and resumes, ends the
/// mission once (failure or success), keeps the play-time and earnings totals, unlocks the next level and
/// leaves for home, the same mission or the next level. Level objects end missions through
/// <see cref="MissionComplete"/> and <see cref="MissionFail"/>.
/// </summary>
public sealed partial class GameManager2 : Component, IFocusPause
{
    private static readonly RunLocal<GameManager2?> _instance = new();

    /// <summary>The controller of this run's mission scene.</summary>
    public static GameManager2? instance { get => _instance.Value; set => _instance.Value = value; }

    public GameObject? pausePanel;
    public GameObject? gameplayPanel;
    public GameObject? missionCompletePanel;
    public GameObject? missionFailPanel;
    public GameObject[] vehiclesPrefabs = Array.Empty<GameObject>();
    public GameObject[] levelsPrefabs = Array.Empty<GameObject>();
    public GameObject? coinsModePrefab;
    public GameObject? coinsObj;
    public GameObject? adsCallerEnd;
    public Transform? vehcileStartPos;
    public Text? timerText;
    public Text? coinsTextGameplay;
    public Text? coinsTextGameover;
    public Text? coinsEarnedText;
    public Text? levelCompleteRewardText;
    public Text? coinsTextGameComplete;
    public Text? nextStarText;
    public Image[] stars = Array.Empty<Image>();
    public Sprite? starGrey;
    public Sprite? starYellow;

    public int currentLevel;
    public int currentVehicle;
    public int currentMode;
    public int coins;
    public int startCoins;
    public bool isGameOver;
    public bool isPaused;
    public int startTime;
    public int timeLeft;
    public Routine? timerCoroutine;
    public GameObject? vehicleObj;
    public Vector3 velocity;
    public int coinsEarned;
    public int levelReward;
    public int levelEarning;
    public int starsEarned;

    // Game time at creation, for the free ride's time against par.
    private float playStart;
    // A won mission's balance is written once: by the end of the count, or by leaving before it.
    private bool missionWon, resultsSaved, leaving;

    private readonly string colonText = " : ";
    private readonly WaitForSeconds waitOneSecond = new(1f);
    private readonly WaitForSeconds waitTemp = new(0.02f);
    private readonly WaitForSeconds waitStar = new(0.8f);

    /// <summary>The coins-mode instance made at creation (modes other than 0 and 1), for level objects and tests.</summary>
    public GameObject? CoinsModeInstance { get; private set; }

    protected override void Awake()
    {
        Time.sleepTimeout = FrameClock.NeverSleep;
        instance = this;
        Time.timeScale = 1f;
        currentLevel = Prefs.GetInt(PrefKeys.CurrentLevel);
        currentVehicle = Prefs.GetInt(PrefKeys.CurrentVehicle);
        currentMode = Prefs.GetInt(PrefKeys.MissionMode);
        coins = Prefs.GetInt(PrefKeys.Coins);
        startCoins = coins;

        var template = VehicleTemplate();
        if (template != null)
        {
            var pos = vehcileStartPos?.position ?? Vector3.Zero;
            var rot = vehcileStartPos?.rotation ?? Quaternion.Identity;
            vehicleObj = Instantiate(template, pos, rot);
        }
        if (coinsTextGameplay != null) coinsTextGameplay.text = Num(coins);

        switch (currentMode)
        {
            case 0:
                coinsObj?.SetActive(true);
                TimerBox(true);
                timeLeft = 150;
                timerCoroutine = StartCoroutine(TimerCoroutine());
                break;
            case 1:
                coinsObj?.SetActive(true);
                TimerBox(false);
                break;
            default:
                coinsObj?.SetActive(false);
                if (coinsModePrefab != null) CoinsModeInstance = Instantiate(coinsModePrefab, coinsModePrefab.transform.position, coinsModePrefab.transform.rotation);
                TimerBox(true);
                timeLeft = 120;
                timerCoroutine = StartCoroutine(TimerCoroutine());
                break;
        }
        startTime = (int)Time.time;
        playStart = Time.time;
        gameplayPanel?.SetActive(true);
    }

    // A stored vehicle with no template would index past the list: drive vehicle 0 and say so.
    private GameObject? VehicleTemplate()
    {
        // With an empty list Awake leaves vehicleObj null, which is why Pause and Resume test it.
        if (vehiclesPrefabs.Length == 0) return null;
        if (currentVehicle >= 0 && currentVehicle < vehiclesPrefabs.Length) return vehiclesPrefabs[currentVehicle];
        Log.Error($"CurrentVehicle={currentVehicle} has no vehicle (0..{vehiclesPrefabs.Length - 1}); using vehicle 0");
        // Corrects the field only; the stored choice stays as it was.
        currentVehicle = 0;
        return vehiclesPrefabs[0];
    }

    /// <summary>
    /// Switches the text's parent, so the box around the time goes with it.
    /// </summary>
    private void TimerBox(bool shown) => timerText?.transform.parent?.gameObject.SetActive(shown);

    private static string Num(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The countdown text: whole minutes, " : ", seconds, no leading zeros (125 reads "2 : 5").</summary>
    public string CountdownText(int seconds) => Num(seconds / 60) + colonText + Num(seconds % 60);

    /// <summary>
    /// The starting value is shown for two waits, once before the loop and once in its first pass,
    /// so 150 fails the mission after about 151 seconds. The last text is "0 : 1", as the loop ends
    /// when timeLeft reaches 0.
    /// </summary>
    public IEnumerator TimerCoroutine()
    {
        yield return null;
        SetTimerText();
        yield return waitOneSecond;
        while (timeLeft >= 1)
        {
            SetTimerText();
            yield return waitOneSecond;
            timeLeft--;
        }
        // MissionFail stops this very routine, so nothing may follow the call.
        if (!isGameOver) MissionFail(1);
    }

    private void SetTimerText() { if (timerText != null) timerText.text = CountdownText(timeLeft); }

    bool IFocusPause.CanPauseNow => !isPaused && !isGameOver && gameplayPanel is { activeSelf: true };

    public void Pause()
    {
        Time.timeScale = 0f;
        isPaused = true;
        pausePanel?.SetActive(true);
        gameplayPanel?.SetActive(false);
        if (vehicleObj != null)
        {
            // Read before the vehicle is switched off; only the linear velocity is kept for
            // Resume.
            if (vehicleObj.GetComponent<Rigidbody>() is { } rb) velocity = rb.velocity;
            vehicleObj.SetActive(false);
        }
        Click();
    }

    /// <summary>
    /// Expects an earlier Pause: the vehicle is switched on first and then given the velocity saved
    /// there.
    /// </summary>
    public void Resume()
    {
        Time.timeScale = 1f;
        isPaused = false;
        pausePanel?.SetActive(false);
        gameplayPanel?.SetActive(true);
        Click();
        if (vehicleObj != null)
        {
            vehicleObj.SetActive(true);
            if (vehicleObj.GetComponent<Rigidbody>() is { } rb) rb.velocity = velocity;
        }
    }

    public void Home()
    {
        LeaveResults();
        if (!isPaused) adsCallerEnd?.SetActive(true);
        Scenes.LoadScene(SceneNames.Home);
        Click();
    }

    public void Restart()
    {
        LeaveResults();
        if (!isPaused) adsCallerEnd?.SetActive(true);
        Scenes.LoadScene(gameObject.scene!.name);
        Click();
    }

    public void Next()
    {
        LeaveResults();
        if (currentLevel < levelsPrefabs.Length - 1)
        {
            currentLevel++;
            Prefs.SetInt(PrefKeys.CurrentLevel, currentLevel);
        }
        Scenes.LoadScene(gameObject.scene!.name);
        Click();
    }

    public void MissionFail(int reason)
    {
        if (isGameOver) return;
        // Play time, earnings and the achievements they open: one save for the mission's end.
        using var end = Prefs.Group();
        CalculateGameTime();
        if (coinsTextGameover != null) coinsTextGameover.text = "Coins: " + Num(coins);
        isGameOver = true;
        gameplayPanel?.SetActive(false);
        if (timerCoroutine != null) { StopCoroutine(timerCoroutine); timerCoroutine = null; }
        if (reason == 1 && FailTitle() is { } title) title.text = "Time's Up";
        StartCoroutine(MissionFailCoroutine());
        coinsEarned = coins - startCoins;
        AddEarnings(coinsEarned);
    }

    // The failure panel's title: the text on the first child of its first child.
    private Text? FailTitle()
    {
        if (missionFailPanel == null || missionFailPanel.transform.childCount == 0) return null;
        var first = missionFailPanel.transform.GetChild(0);
        if (first.childCount == 0) return null;
        return first.GetChild(0).gameObject.GetComponent<Text>();
    }

    public void MissionComplete()
    {
        if (isGameOver) return;
        isGameOver = true;
        // Play time, the level opened and the achievements they open: one save for the mission's end.
        using var end = Prefs.Group();
        CalculateGameTime();
        SoundManager2.instance?.PlayOneShotClip(SoundManager2.instance.levelCompleteClip);
        if (timerCoroutine != null) { StopCoroutine(timerCoroutine); timerCoroutine = null; }

        int u = Prefs.GetInt(PrefKeys.LevelsUnlocked);
        if (u <= 23 && currentLevel >= u)
        {
            u++;
            Prefs.SetInt(PrefKeys.LevelsUnlocked, u);
        }
        if (u == 14 && Prefs.GetInt(PrefKeys.AchievementClaimed(6)) == 0) Prefs.SetInt(PrefKeys.AchievementAvailable(6), 1);
        else if (u == 4 && Prefs.GetInt(PrefKeys.AchievementClaimed(4)) == 0) Prefs.SetInt(PrefKeys.AchievementAvailable(4), 1);

        missionWon = true;
        int result = MissionStars.IsTimed(currentMode) ? timeLeft : (int)(Time.time - playStart);
        starsEarned = MissionStars.Stars(currentLevel, currentMode, result);
        levelReward = MissionStars.Reward(currentLevel, starsEarned);
        if (nextStarText != null) nextStarText.text = MissionStars.Hint(currentLevel, currentMode, result, starsEarned);

        foreach (var s in stars) if (s != null) s.sprite = starGrey;
        if (SoundManager2.instance?.bgAudioSource is { } music) music.volume *= 0.5f;
        StartCoroutine(MissionCompleteCoroutine());
    }

    /// <summary>Adds the play time since the last accounting to "GameTime" and makes the time achievements available.</summary>
    public void CalculateGameTime()
    {
        int now = (int)Time.time;
        int elapsed = now - startTime;
        using var time = Prefs.Group();
        int total = Prefs.AddSaturating(PrefKeys.GameTime, elapsed);
        startTime = now;
        if (total >= 600 && Prefs.GetInt(PrefKeys.AchievementClaimed(1)) == 0) Prefs.SetInt(PrefKeys.AchievementAvailable(1), 1);
        if (total >= 1200 && Prefs.GetInt(PrefKeys.AchievementClaimed(3)) == 0) Prefs.SetInt(PrefKeys.AchievementAvailable(3), 1);
    }

    // Earnings count only while achievement 5 is unclaimed; at 50000 it becomes available.
    private void AddEarnings(int amount)
    {
        if (Prefs.GetInt(PrefKeys.AchievementClaimed(5)) != 0) return;
        int sum = Prefs.AddSaturating(PrefKeys.GameEarnings, amount);
        if (sum > 49999) Prefs.SetInt(PrefKeys.AchievementAvailable(5), 1);
    }

    /// <summary>A pickup during the mission: raises the balance (never past the largest total) and its text.</summary>
    public void AddCoins(int amount)
    {
        // Raises the field alone; a pickup does not write the saved balance.
        coins = PrefsExtensions.Saturating(coins, amount);
        if (coinsTextGameplay != null) coinsTextGameplay.text = Num(coins);
    }

    protected override void OnDestroy()
    {
        // Closing the window unloads the scene too: what the results were counting is kept.
        LeaveResults();
        CalculateGameTime();
        if (instance == this) instance = null;
    }

    private static void Click() => SoundManager2.instance?.PlayOneShotClip(SoundManager2.instance.buttonClickClip);
}
