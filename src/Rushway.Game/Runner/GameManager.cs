/*
 * Start publishes the instance that LevelTimer and CompletePanelView read, and takes the vehicle,
 * level and coins from the stored prefs. Update then measures the distance left, while LevelTimer
 * pushes the clock in through UpdateLevelTimer. A run ends in LevelCompleteFun or LevelFailFun,
 * which swap the panels; below the cap the stored level moves on only in BtnNext or btnMainMenu.
 * LevelCompleteFun has to run before the finish bonus is added, since it decides which coin figure
 * SetScoreText raises.
 */
using System.Globalization;
using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Audio;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.Time;
using Rushway.Engine.UI;
using Rushway.Game.Core;

namespace Rushway.Game.Runner;

/// <summary>
/// Runs one runner level: switches on the chosen vehicle, starts the music, fills the HUD, keeps the distance
/// bar current, adds coins, swaps in the complete or fail panel, and moves on through the panels' buttons.
/// </summary>
public sealed class GameManager : Component
{
    public const int LevelCap = 30;

    private static readonly RunLocal<GameManager?> _instance = new();
    public static GameManager? Instance { get => _instance.Value; set => _instance.Value = value; }

    public Text? timeText;
    public Text? ScoreText;
    public int score;
    public GameObject? GamePlayPanel;
    public GameObject? FailedPanel;
    public GameObject? CompeletePanel;
    public ParticleSystem? WinParticle;
    public ParticleSystem? FailParticles;
    public GameObject? FinalPoint;
    public Slider? levProgress;
    /// <summary>
    /// Straight-line distance still to go; CompletePanelView divides it by the bar's maximum to get
    /// the share of road driven.
    /// </summary>
    public float Dist;
    public AudioClip? GPSound;
    public Text? ClearedLevelText;
    public Text? CurrentLevelText;
    public int curlevel;
    public GameObject[] Players = Array.Empty<GameObject>();
    public int curplayer;
    public GameObject? NextButton;
    public Text? CountDownText;

    /// <summary>Coins this run's fruit brought (added before the finish).</summary>
    public int FruitCoins { get; private set; }
    /// <summary>Coins added at and after the finish (the finish bonus).</summary>
    public int FinishCoins { get; private set; }
    /// <summary>The time last written to the level timer, in seconds.</summary>
    public float TimerSeconds { get; private set; }
    /// <summary>
    /// Turned on by LevelCompleteFun and not reset, so coins count as finish coins from then on.
    /// </summary>
    private bool _completed;

    // Played with a pad the level gives the system no input, so the display would blank mid-run.
    protected override void Awake() => Time.sleepTimeout = FrameClock.NeverSleep;

    protected override void Start()
    {
        Instance = this;
        curplayer = Prefs.GetInt(PrefKeys.CurrentVehicle);
        // The fallback holds for this run only: the stored choice is not rewritten, so a bad value
        // is logged again at the next start.
        if (curplayer < 0 || curplayer >= Players.Length)
        {
            Log.Error($"CurrentVehicle={curplayer} has no vehicle (0..{Players.Length - 1}); using vehicle 0");
            curplayer = 0;
        }
        Players[curplayer].SetActive(true);
        if (levProgress != null && FinalPoint != null)
        {
            // The start distance becomes the bar's full length. With 500 at the start and 125
            // left, the fail panel shows 100 * (1 - 125 / 500) = 75%.
            levProgress.maxValue = Vector3.Distance(Players[curplayer].transform.position, FinalPoint.transform.position);
            levProgress.value = levProgress.maxValue;
        }
        if (GPSound != null) GameRuntime.Current.Music.PlayMusic(GPSound);
        curlevel = Prefs.GetInt(PrefKeys.Level, PrefKeys.DefaultLevel);
        if (ClearedLevelText != null) ClearedLevelText.text = (curlevel - 1).ToString(CultureInfo.InvariantCulture);
        if (CurrentLevelText != null) CurrentLevelText.text = curlevel.ToString(CultureInfo.InvariantCulture);
        CountDownText?.gameObject.SetActive(true);
        score = Prefs.GetInt(PrefKeys.Coins);
        if (ScoreText != null) ScoreText.text = score.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        DistanceCalculate();
        if (levProgress != null) levProgress.value = Dist;
    }

    public void DistanceCalculate()
    {
        // Without a finish or vehicles Dist keeps its last value, which Update still writes to the
        // bar.
        if (FinalPoint == null || Players.Length == 0) return;
        Dist = Vector3.Distance(Players[curplayer].transform.position, FinalPoint.transform.position);
    }

    /// <summary>Releases the player when the countdown ends; repeated calls change nothing.</summary>
    public void PlayerContrlActive()
    {
        var pc = Players[curplayer].GetComponent<PlayerController>();
        if (pc != null) pc.enabled = true;
        CountDownText?.gameObject.SetActive(false);
    }

    public void SetScoreText(int coins)
    {
        if (_completed) FinishCoins += coins;
        else FruitCoins += coins;
        // The stored total rises with each pickup rather than at the end of the run, so a failed
        // run keeps its coins.
        score = Prefs.AddSaturating(PrefKeys.Coins, coins);
        if (ScoreText != null) ScoreText.text = score.ToString(CultureInfo.InvariantCulture);
    }

    public void LevelCompleteFun()
    {
        _completed = true;
        GamePlayPanel?.SetActive(false);
        CompeletePanel?.SetActive(true);
        WinParticle?.Play();
        // Switching Next off is also what CompletePanelView takes as the sign to show the finale.
        // Storing 0 lets the +1 in btnMainMenu land on level 1.
        if (curlevel >= LevelCap)
        {
            NextButton?.SetActive(false);
            Prefs.SetInt(PrefKeys.Level, 0);
        }
    }

    public void LevelFailFun()
    {
        GamePlayPanel?.SetActive(false);
        FailedPanel?.SetActive(true);
        FailParticles?.Play();
    }

    public void CurrentPlayeroff() => Players[curplayer].SetActive(false);

    private static int LevelCount => LevelManager.Instance?.Levels.Length ?? 0;

    public void BtnNext()
    {
        int level = Prefs.GetInt(PrefKeys.Level, PrefKeys.DefaultLevel);
        // On the last level, or with no LevelManager instance (count 0), the button does nothing.
        if (level < LevelCount)
        {
            Prefs.SetInt(PrefKeys.Level, level + 1);
            Scenes.LoadScene(SceneNames.GamePlay);
        }
    }

    /// <summary>
    /// Leaving through the menu also counts the level as cleared, as Next does, but the scene loads
    /// even when there is no further level. After the cap the stored 0 becomes 1 here.
    /// </summary>
    public void btnMainMenu()
    {
        int level = Prefs.GetInt(PrefKeys.Level, PrefKeys.DefaultLevel);
        if (level < LevelCount)
        {
            Prefs.SetInt(PrefKeys.Level, level + 1);
            Log.Info("Cleared Levels +1=" + (level + 1).ToString(CultureInfo.InvariantCulture));
        }
        Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void btnRestartGame()
    {
        // Normal speed is restored before the reload; Level is not written, so the stored level is
        // played again.
        Time.timeScale = 1;
        Scenes.LoadScene(SceneNames.GamePlay);
    }

    /// <summary>
    /// Leaves the stored level alone, so a failed level is not skipped.
    /// </summary>
    public void Lev_FailToMM() => Scenes.LoadScene(SceneNames.MainMenu);

    public void UpdateLevelTimer(float totalSeconds)
    {
        // Kept unrounded, because CompletePanelView formats the same figure again.
        TimerSeconds = totalSeconds;
        if (timeText != null) timeText.text = FormatTimer(totalSeconds);
    }

    /// <summary>Minutes and seconds as "00:00"; seconds round halves to even and 60 carries into the minutes.</summary>
    public static string FormatTimer(float totalSeconds)
    {
        int minutes = (int)MathF.Floor(totalSeconds / 60f);
        int seconds = (int)MathF.Round(totalSeconds % 60f, MidpointRounding.ToEven);
        // 119.7 s gives 1 minute and 59.7, which rounds to 60; the carry turns "01:60" into
        // "02:00".
        if (seconds == 60) { seconds = 0; minutes += 1; }
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }
}
