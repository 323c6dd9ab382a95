using System.Numerics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Kit;
using Rushway.Game.Kit.Vehicles;

namespace Rushway.Game.Menu;

/// <summary>
/// The lit world behind the menu: the road, roadside and finish arch of the stored runner world ("mode" 1..3,
/// others show the meadow) with the chosen bike parked on it. Follows "mode" when the player picks another
/// world; each world is built the first time it is shown.
/// </summary>
public sealed class MenuBackdrop : Component
{
    public Light? sun;
    public Camera? cam;
    public Transform? bikeSpot;
    /// <summary>While this shows (the showroom, which stages its own world and bike) the menu's world steps aside and the camera holds still.</summary>
    public GameObject? hideWhileActive;
    public MenuCameraSway? sway;
    private bool _hidden;
    private readonly GameObject?[][] _worlds = new GameObject?[3][];
    private int _shown = -1, _bike = -1;

    public static int WorldOf(int mode) => mode is >= 1 and <= 3 ? mode : 1;

    // The menu as the first scene of a run: its first frame (start-up's last step) comes sooner without the road
    // and the bike to draw; their sky and light are set at once, the rest shows from the second frame.
    private int _holdUntil;

    /// <summary>
    /// Builds the stored world and parks the stored bike while the scene is built (off the frame thread, with the
    /// rest of the scene), so going live and the first frames only switch them on.
    /// </summary>
    public void BuildAhead(int mode, int vehicle)
    {
        World(WorldOf(mode));
        ParkBike(vehicle);
    }

    protected override void Awake()
    {
        int mode = WorldOf(Prefs.GetInt(PrefKeys.RunnerMode, PrefKeys.DefaultRunnerMode));
        if (Time.frameCount > 0) { Show(mode); return; }
        foreach (var go in _worlds[mode - 1] ?? Array.Empty<GameObject?>()) go?.SetActive(false);
        bikeSpot?.gameObject.SetActive(false);
        ApplyLook(mode);
        _holdUntil = 2;
    }

    protected override void Update()
    {
        if (Time.frameCount < _holdUntil) return;
        if (_holdUntil > 0)
        {
            _holdUntil = 0;
            bikeSpot?.gameObject.SetActive(true);
        }
        bool hide = hideWhileActive is { activeInHierarchy: true };
        if (hide != _hidden)
        {
            _hidden = hide;
            if (_shown >= 1) foreach (var go in _worlds[_shown - 1]) go?.SetActive(!hide);
            bikeSpot?.gameObject.SetActive(!hide);
            if (sway != null) sway.enabled = !hide;
        }
        if (hide) return;
        int m = WorldOf(Prefs.GetInt(PrefKeys.RunnerMode, PrefKeys.DefaultRunnerMode));
        if (m != _shown) Show(m);
        int v = Prefs.GetInt(PrefKeys.CurrentVehicle);
        if (v != _bike) ParkBike(v);
    }

    private void Show(int mode)
    {
        if (_shown >= 1) foreach (var go in _worlds[_shown - 1]) go?.SetActive(false);
        World(mode);
        foreach (var go in _worlds[mode - 1]!) go?.SetActive(true);
        _shown = mode;
        ApplyLook(mode);
    }

    private void World(int mode)
    {
        if (_worlds[mode - 1] != null) return;
        var scene = gameObject.scene!;
        var (p1, p2) = RunnerContent.BuildPatches(scene, mode);
        var finish = RunnerContent.BuildFinish(scene, mode);
        finish.transform.localPosition = new Vector3(0, 0, 46);
        // Only the look is wanted: the triggers and the roadside's colliders have nothing to meet here, and left on
        // they would all join the physics world on the menu's first frame.
        foreach (var root in new[] { p1, p2, finish })
            foreach (var c in root.GetComponentsInChildren<Rushway.Engine.Physics.Collider>(includeInactive: true)) c.enabled = false;
        _worlds[mode - 1] = new[] { p1, p2, finish };
    }

    private void ApplyLook(int mode)
    {
        var scene = gameObject.scene!;
        var style = ModeStyle.For(mode);
        scene.RenderSettings.skybox = RunnerContent.Sky(mode);
        scene.RenderSettings.ambientLight = style.Ambient;
        scene.RenderSettings.fogColor = style.FogColor;
        scene.RenderSettings.fogEnd = style.FogEnd;
        if (sun != null)
        {
            sun.transform.rotation = MathUtil.Euler(style.LightEuler);
            sun.color = style.LightColor;
            sun.intensity = style.LightIntensity;
        }
        if (cam != null) cam.backgroundColor = style.FogColor;
    }

    private void ParkBike(int index)
    {
        _bike = index;
        if (bikeSpot == null) return;
        foreach (var child in bikeSpot.Children.ToArray()) Destroy(child.gameObject);
        var catalog = VehicleCatalog.Default;
        var info = catalog.Vehicles[index >= 0 && index < catalog.Count ? index : 0];
        var bike = VehicleModels.Build(info);
        foreach (var c in bike.GetComponentsInChildren<Rushway.Engine.Physics.Collider>(includeInactive: true)) c.enabled = false;
        bike.transform.SetParent(bikeSpot, false);
    }
}
