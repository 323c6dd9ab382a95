using Rushway.Engine;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;

namespace Rushway.Game.Runner;

/// <summary>
/// Runner level setup: on its first frame switches on the level object of the stored "Level", the ground
/// patches, finish point and sky of the stored "mode", the main camera, and the tutorial hand for 2.5 s.
/// </summary>
public sealed class LevelManager : Component
{
    private static readonly RunLocal<LevelManager?> _instance = new();
    public static LevelManager? Instance { get => _instance.Value; set => _instance.Value = value; }

    public GameObject[] Levels = Array.Empty<GameObject>();
    public int curlevel;
    public int curmode;
    public GameObject[] EnvPatches = Array.Empty<GameObject>();
    public GameObject[] FinishPoint = Array.Empty<GameObject>();
    public SkyMaterial[] Skboxes = Array.Empty<SkyMaterial>();
    public GameObject? TutorialHand;
    public GameObject? MainCamera;
    public List<GlowHighlight> sglow = new();

    protected override void Start()
    {
        NormaliseStoredLevel();
        TutorrialHands();
        Time.targetFrameRate = 60;
        Instance = this;
        curlevel = Prefs.GetInt(PrefKeys.Level, PrefKeys.DefaultLevel);
        Levels[curlevel - 1].SetActive(true);
        MainCamera?.SetActive(true);
        NormaliseStoredMode();
        curmode = Prefs.GetInt(PrefKeys.RunnerMode, PrefKeys.DefaultRunnerMode);
        Log.Info("CurMode=" + curmode);
        if (curmode is >= 1 and <= 3)
        {
            int m = curmode - 1;
            EnvPatches[m * 2].SetActive(true);
            EnvPatches[m * 2 + 1].SetActive(true);
            FinishPoint[m].SetActive(true);
            gameObject.scene!.RenderSettings.skybox = Skboxes[m];
            if (curmode == 3) GlowStep();
        }
    }

    // A stored level with no level object (the 0 left by the cap step after level 30, or a damaged value)
    // would index past the array: play level 1 instead and store that, so the HUD, speed and Next agree.
    private void NormaliseStoredLevel()
    {
        int stored = Prefs.GetInt(PrefKeys.Level, PrefKeys.DefaultLevel);
        if (stored >= 1 && stored <= Levels.Length) return;
        Log.Error($"Level={stored} has no runner level (1..{Levels.Length}); playing level 1");
        Prefs.SetInt(PrefKeys.Level, 1);
    }

    // A mode outside 1..3 has no ground, sky or finish: the level would never end. Mended the same way.
    private void NormaliseStoredMode()
    {
        int stored = Prefs.GetInt(PrefKeys.RunnerMode, PrefKeys.DefaultRunnerMode);
        if (stored is >= 1 and <= 3) return;
        Log.Error($"mode={stored} is not a runner mode (1..3); playing mode 1");
        Prefs.SetInt(PrefKeys.RunnerMode, PrefKeys.DefaultRunnerMode);
    }

    public void TutorrialHands()
    {
        curlevel = Prefs.GetInt(PrefKeys.Level, PrefKeys.DefaultLevel);
        Log.Info("CurLevel=" + curlevel);
        TutorialHand?.SetActive(true);
        Invoke(nameof(TutorrialHandsoff), 2.5f);
    }

    public void TutorrialHandsoff()
    {
        TutorialHand?.SetActive(false);
        CancelInvoke(nameof(TutorrialHandsoff));
    }

    // Mode 3 lights the level up: every glow on the level's first child except the last one.
    private void GlowStep()
    {
        var level = Levels[curlevel - 1].transform;
        if (level.childCount == 0) { sglow = new List<GlowHighlight>(); return; }
        sglow = level.GetChild(0).gameObject.GetComponentsInChildren<GlowHighlight>();
        for (int i = 0; i <= sglow.Count - 2; i++) sglow[i].enabled = true;
    }
}
