using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Audio;
using Rushway.Engine.Physics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.Time;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Kit;
using Rushway.Game.Kit.Decor;
using Rushway.Game.Kit.Vehicles;
using Rushway.Game.Runner.Levels;

namespace Rushway.Game.Runner;

/// <summary>
/// Builds the runner scene "GamePlay": every level and every environment, all switched off, for the level
/// setup to pick from; one player object per vehicle; the camera; the HUD and result panels.
/// </summary>
public static class RunnerScene
{
    public const int LevelCount = 30;
    /// <summary>Where the player object starts (its collider bottom rests on the road).</summary>
    public static readonly Vector3 PlayerStart = new(0, 0.45f, 0);

    /// <summary>Distance ahead with no fog at all (about a second of running).</summary>
    public const float HurdleClearDistance = 350f;

    private static readonly RunLocal<int> _builtLevels = new(_ => LevelCount);

    /// <summary>Levels a run builds; the benchmark builds fewer to measure what switched-off levels cost.</summary>
    public static void SetBuiltLevels(Runtime rt, int count) => _builtLevels.Set(rt, Math.Clamp(count, 1, LevelCount));

    public static void Build(Scene scene)
    {
        var sounds = SoundBank.Shared;
        ServiceObjects.Build(scene, sounds);

        // Out of range plays as mode 1 (the level setup stores that), so it is lit as mode 1 too.
        int mode = scene.Runtime.Prefs.GetInt(PrefKeys.RunnerMode, 1) is var storedMode and >= 1 and <= 3 ? storedMode : 1;
        var style = ModeStyle.For(mode);
        scene.RenderSettings.ambientLight = style.Ambient;
        scene.RenderSettings.fogColor = style.FogColor;
        scene.RenderSettings.fogEnd = style.FogEnd;
        // Clear air for the first second and a bit of road, so a hurdle keeps its colour while there is time to react.
        scene.RenderSettings.fogStart = HurdleClearDistance;

        var sun = scene.Create("Directional Light");
        sun.transform.rotation = MathUtil.Euler(style.LightEuler);
        sun.AddComponent(new Light { color = style.LightColor, intensity = style.LightIntensity });

        var lmGo = scene.Create("LevelManager");
        var lm = lmGo.AddComponent<LevelManager>();

        int built = _builtLevels.Get(scene.Runtime);
        var levels = new GameObject[built];
        for (int n = 1; n <= built; n++)
        {
            int number = n;
            var level = scene.Create("Level" + number);
            level.AddComponent(new DeferredBuild { build = root => FillLevel(root, number, mode) });
            level.SetActive(false);
            levels[n - 1] = level;
        }
        lm.Levels = levels;
        // The level this run shows is built now (at start-up this runs while the window opens), the rest on demand.
        int stored = scene.Runtime.Prefs.GetInt(PrefKeys.Level, PrefKeys.DefaultLevel);
        levels[stored >= 1 && stored <= levels.Length ? stored - 1 : 0].GetComponent<DeferredBuild>()!.BuildNow();

        var patches = new GameObject[6];
        var finishes = new GameObject[3];
        var skies = new SkyMaterial[3];
        var crash = new GameObject[3];
        for (int m = 1; m <= 3; m++)
        {
            var (p1, p2) = RunnerContent.BuildPatches(scene, m);
            patches[(m - 1) * 2] = p1;
            patches[(m - 1) * 2 + 1] = p2;
            finishes[m - 1] = RunnerContent.BuildFinish(scene, m);
            AddFinishLight(finishes[m - 1], ModeStyle.For(m));
            skies[m - 1] = RunnerContent.Sky(m);
            crash[m - 1] = CrashBuilder.Build(scene, m);
        }
        lm.EnvPatches = patches;
        lm.FinishPoint = finishes;
        lm.Skboxes = skies;

        // A long lens from further back: the vehicle keeps its size on screen while the road ahead, where the hurdles
        // come from at 330-390 units a second, is drawn almost twice as large as a wide lens would.
        var camGo = scene.Create("Main Camera", new Vector3(0, 4.4f, -14.5f));
        camGo.tag = "MainCamera";
        camGo.transform.rotation = MathUtil.Euler(9, 0, 0);
        camGo.AddComponent(new Camera { fieldOfView = 36, farClipPlane = 900, backgroundColor = style.FogColor });
        camGo.AddComponent<TitleCameraScript>();
        camGo.AddComponent<CameraController>();
        var win = Effects.Confetti(camGo, "WinParticle", new Vector3(0, 1.5f, 6));
        var fail = Effects.Smoke(camGo, "FailParticles", new Vector3(0, 0.5f, 7));
        camGo.SetActive(false);
        lm.MainCamera = camGo;

        var finalPoint = scene.Create("FinalPoint", new Vector3(0, PlayerStart.Y, RunnerLayout.FinishZ));

        var hud = RunnerHud.Build(scene, sounds);
        lm.TutorialHand = hud.TutorialHand;

        var catalog = VehicleCatalog.Default;
        var players = new GameObject[catalog.Vehicles.Count];
        for (int i = 0; i < players.Length; i++)
            players[i] = BuildPlayer(scene, catalog.Vehicles[i], crash, hud.SplashScore, hud.LevelCompleteSound, sounds);
        int chosen = scene.Runtime.Prefs.GetInt(PrefKeys.CurrentVehicle);
        players[chosen >= 0 && chosen < players.Length ? chosen : 0].transform.GetChild(0).gameObject.GetComponent<DeferredBuild>()!.BuildNow();

        var gmGo = scene.Create("GameManager");
        var gm = gmGo.AddComponent<GameManager>();
        gm.Players = players;
        gm.FinalPoint = finalPoint;
        gm.GPSound = sounds.RunnerMusic(mode);
        gm.WinParticle = win;
        gm.FailParticles = fail;
        hud.Wire(gm);
        // Back on a result panel leaves for the menu, as its MENU button does.
        hud.CompletePanel.AddComponent(new CancelTarget { onCancel = gm.btnMainMenu });
        hud.FailPanel.AddComponent(new CancelTarget { onCancel = gm.Lev_FailToMM });
    }

    private static void FillLevel(GameObject root, int number, int mode)
    {
        LevelBuilder.Fill(root, number, mode);
        if (root.transform.childCount > 1)
            foreach (var row in root.transform.GetChild(1).Children)
                row.gameObject.AddComponent<CoinsRotator>();
    }

    private static void AddFinishLight(GameObject finish, ModeStyle style)
    {
        var lamp = finish.AddChild("FinishLight", new Vector3(0, 6, 0));
        var light = lamp.AddComponent(new Light { type = LightType.Point, color = style.FinishGlow, intensity = 1.5f, range = 40 });
        _ = light;
        lamp.AddComponent(new LightAnimation
        {
            lightIntenseCurve = new AnimationCurve((0, 0.6f), (0.5f, 2.2f), (1f, 0.6f)),
            m_DefaultIntensity = 0.6f,
            m_LoopAnimation = true,
        });
    }

    private static GameObject BuildPlayer(Scene scene, VehicleInfo v, GameObject[] crash, GameObject splash, GameObject completeSound, SoundBank sounds)
    {
        var go = scene.Create("Player" + v.Index, PlayerStart);
        go.tag = "Player";
        go.AddComponent(new PlayerController { speed = 6f });
        go.AddComponent(new Rigidbody { useGravity = false, constraints = RigidbodyConstraints.FreezeAll, mass = 1 });
        go.AddComponent(new BoxCollider { size = new Vector3(1f, 0.8f, 2f) });
        go.AddComponent<Animator>();
        go.AddComponent(new AudioSource());
        var holder = go.AddChild("Model", new Vector3(0, -0.45f, 0));
        holder.AddComponent(new DeferredBuild { build = h => VehicleModels.Build(v).transform.SetParent(h.transform, false) });
        var burst = Effects.Sparkle(go, "FruitPickup", new Vector3(0, 0.6f, 1.4f));
        go.AddComponent(new Vantrel
        {
            FruitPickup = burst,
            CoinPickSound = sounds.CoinPick,
            LevelFailSound = sounds.LevelFail,
            LevelCompleteSoundd = completeSound,
            SplashScore = splash,
            LevelFailEnv = crash,
        });
        go.SetActive(false);
        return go;
    }
}
