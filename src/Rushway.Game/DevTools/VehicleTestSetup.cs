/*
 * Awake looks up the stored vehicle once and builds a template from it, and Place puts a copy at
 * the start of the loop. Update watches that copy, replaces it when a reset is due, and otherwise
 * refreshes the readout.
 */
using System.Globalization;
using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;
using Rushway.Game.Core;
using Rushway.Game.Kit.Vehicles;
using Rushway.Game.Mission.Vehicles;

namespace Rushway.Game.DevTools;

/// <summary>Puts the chosen vehicle at the start of the test loop, and back there after R, a wreck or a fall.</summary>
public sealed class VehicleTestSetup : Component
{
    public MissionCamera? chase;
    public Text? readout;
    public GameObject? vehicle;
    private GameObject? _template;
    private string _name = "";

    protected override void Awake()
    {
        var catalogue = VehicleCatalog.Default;
        int index = Prefs.GetInt(PrefKeys.CurrentVehicle);
        if (catalogue.Find(index) is not { } info)
        {
            Log.Error($"CurrentVehicle={index} has no vehicle (0..{catalogue.Count - 1}); using vehicle 0");
            info = catalogue[0];
        }
        _name = info.Name;
        _template = MissionVehicleTemplates.Build(info);
        Place();
    }

    private void Place()
    {
        if (vehicle != null) Destroy(vehicle);
        // A new copy drops the state the old vehicle had gathered; it starts 0.02 above the field,
        // whose top is at y 0.
        vehicle = Instantiate(_template!, new Vector3(0, 0.02f, 0), Quaternion.Identity);
        // The previous target is destroyed with its vehicle, so the camera must be given the new
        // one.
        if (chase != null) chase.target = vehicle.transform;
    }

    protected override void Update()
    {
        var v = vehicle?.GetComponent<MissionVehicle>();
        if (v == null) return;
        // Returns at once because v still refers to the replaced vehicle.
        if (Input.GetKeyDown(Key.R) || v.isWrecked || vehicle!.transform.position.Y < -20f) { Place(); return; }
        if (readout != null)
            readout.text = string.Create(CultureInfo.InvariantCulture, $"{_name}   {v.speed:F1} m/s   lean {v.leanDegrees:F0}");
    }
}
