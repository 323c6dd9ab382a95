using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Mission;

namespace Rushway.Game.Tests.Mission;

/// <summary>
/// A mission scene "game" with the real screens, a plain vehicle template (a box body floating with no gravity),
/// a coins-mode template, and an empty "home" to leave to.
/// </summary>
public sealed class MissionFixture
{
    public Runtime Rt = null!;
    public GameManager2 Gm => GameManager2.instance!;
    public MissionHud Hud = null!;
    public GameObject CoinsObj = null!;
    public GameObject AdsCaller = null!;
    /// <summary>
    /// Read while the scene is being built, which happens inside Start.
    /// </summary>
    public int Levels = 25;

    public static MissionFixture Start(Action<Runtime>? before = null, int stars = 3)
    {
        var f = new MissionFixture();
        var rt = new Runtime { RethrowHookExceptions = true };
        f.Rt = rt;
        GameRuntime.Attach(rt, GameSettings.Defaults); // the game's services, none of its scenes
        rt.Scenes.BuildInBackground = false; // frame-exact: a load switches at the end of the frame that asked
        before?.Invoke(rt);
        rt.Scenes.Register("game", s => f.Build(s, stars));
        rt.Scenes.Register(SceneNames.Home, s => s.Create("home"));
        rt.Scenes.LoadImmediately("game");
        return f;
    }

    private void Build(Scene s, int stars)
    {
        ServiceObjects.Build(s, SoundBank.Shared);
        int level = s.Runtime.Prefs.GetInt(PrefKeys.CurrentLevel), mode = s.Runtime.Prefs.GetInt(PrefKeys.MissionMode);
        Hud = MissionHud.Build(s, level, mode);
        var start = s.Create("StartPos", new Vector3(0, 1, 0));
        CoinsObj = s.Create("Coins");
        AdsCaller = s.Create("adsCallerEnd");
        AdsCaller.SetActive(false);
        var vehicles = Enumerable.Range(0, 6).Select(i =>
        {
            var v = new GameObject("Vehicle" + i) { tag = "Player" };
            v.AddComponent(new BoxCollider { size = new Vector3(0.6f, 1f, 2f) });
            v.AddComponent(new Rigidbody { useGravity = false });
            return v;
        }).ToArray();
        var coinsMode = new GameObject("CoinsMode");
        coinsMode.transform.position = new Vector3(0, 0, 50);
        var gmGo = s.Create("GameManager2");
        // The controller is filled in and wired to the screens before it joins the scene, so its
        // start-up finds the references in place.
        var gm = new GameManager2
        {
            vehiclesPrefabs = vehicles,
            levelsPrefabs = Enumerable.Range(0, Levels).Select(i => new GameObject("Level" + i)).ToArray(),
            coinsModePrefab = coinsMode, coinsObj = CoinsObj, adsCallerEnd = AdsCaller, vehcileStartPos = start.transform,
        };
        Hud.Wire(gm);
        // Must follow Wire, which supplies the stars; the array is cut to the first few, and 0
        // leaves it empty.
        if (stars != 3) gm.stars = gm.stars.Take(stars).ToArray();
        gmGo.AddComponent(gm);
    }

    /// <summary>Steps until game time reaches <paramref name="seconds"/> (the clock's scaled time).</summary>
    public void RunUntil(float seconds)
    {
        // The small tolerance keeps rounding in the summed time from costing an extra step. The
        // step limit ends the loop when the clock stands still, as it does during a pause.
        for (int i = 0; i < 200_000 && Rt.Clock.time < seconds - 1e-4f; i++) Rt.Step();
    }

    public int Pref(string key) => Rt.Prefs.GetInt(key);
}
