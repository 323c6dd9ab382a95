using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Ads;
using Rushway.Game.Core;
using Rushway.Game.Core.Sounds;
using Rushway.Game.Kit.Vehicles;
using Rushway.Game.Mission.Courses;
using Rushway.Game.Mission.Vehicles;

namespace Rushway.Game.Mission;

/// <summary>
/// Builds the mission scene "game": the environment and every level (switched off, the stored one built now)
/// under the level setup, the vehicle templates, the chase camera, the screens with the stored control scheme,
/// the coins-mode template for the stored level, the end-of-game ad caller, and the controller last, so the
/// level setup has moved the start point before the controller places the vehicle.
/// </summary>
public static class MissionScene
{
    public static void Build(Scene scene)
    {
        var prefs = scene.Runtime.Prefs;
        int stored = prefs.GetInt(PrefKeys.CurrentLevel);
        int level = MissionCourses.Clamp(stored);
        int mode = prefs.GetInt(PrefKeys.MissionMode);
        var course = MissionCourses.For(level);

        ServiceObjects.Build(scene, SoundBank.Shared);
        MissionCourseBuilder.BuildEnvironment(scene, course);

        var start = scene.Create("vehcileStartPos"); // the level setup puts it at the course's start

        var setupGo = scene.Create("MissionLevels");
        var levels = new GameObject[MissionCourses.LevelCount];
        for (int n = 0; n < levels.Length; n++)
        {
            int number = n;
            var root = scene.Create("Level" + n);
            root.AddComponent(new DeferredBuild { build = r => MissionCourseBuilder.BuildLevel(r, MissionCourses.For(number)) });
            root.SetActive(false);
            levels[n] = root;
        }
        levels[level].GetComponent<DeferredBuild>()!.BuildNow();
        setupGo.AddComponent(new MissionLevels { levels = levels, startPos = start.transform });

        var catalog = VehicleCatalog.Default;
        var vehicles = catalog.Vehicles.Select(MissionVehicleTemplates.Build).ToArray();

        var cam = scene.Create("Main Camera", course.StartPosition + new Vector3(0, 3, -6));
        cam.tag = "MainCamera";
        cam.AddComponent(new Camera());
        cam.AddComponent(new MissionCamera());

        var hud = MissionHud.Build(scene, level, mode);
        MissionControlsUi.Build(hud.GameplayPanel, prefs.GetInt(PrefKeys.Controls));

        // The balance pill is for the timed and free modes; the coin rush shows its own count instead.
        var coinsObj = hud.Coins.transform.parent!.gameObject;
        var coinsMode = new GameObject("CoinsMode");
        MissionCourseBuilder.BuildCoins(coinsMode, course);

        scene.Create("MissionKeys").AddComponent(new MissionKeys());

        var ads = scene.Create("adsCallerEnd");
        ads.AddComponent(new Adscaller_Quorvel { adLocation = AdLocation.GameEnd });
        ads.SetActive(false);

        var gm = new GameManager2
        {
            vehiclesPrefabs = vehicles,
            levelsPrefabs = levels,
            coinsModePrefab = coinsMode,
            coinsObj = coinsObj,
            adsCallerEnd = ads,
            vehcileStartPos = start.transform,
        };
        hud.Wire(gm);
        // Back on a result panel goes home, as its HOME button does.
        hud.FailPanel.AddComponent(new CancelTarget { onCancel = gm.Home });
        hud.CompletePanel.AddComponent(new CancelTarget { onCancel = gm.Home });
        scene.Create("GameManager2").AddComponent(gm);
    }
}
