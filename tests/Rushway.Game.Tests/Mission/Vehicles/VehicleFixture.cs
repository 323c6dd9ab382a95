using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Game.Kit.Vehicles;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Vehicles;
using Rushway.Game.Tests.TestSupport;

namespace Rushway.Game.Tests.Mission.Vehicles;

/// <summary>A mission vehicle on a flat ground box (and whatever else the test adds), in a fresh run.</summary>
internal static class VehicleFixture
{
    public static IReadOnlyList<VehicleInfo> Catalogue => VehicleCatalog.BuiltIn.Vehicles;

    public static IEnumerable<object[]> Indices => Catalogue.Select(v => new object[] { v.Index });

    public static BoxCollider Ground(Scene s, string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var go = s.Create(name, centre);
        if (rotation is { } r) go.transform.rotation = r;
        go.layer = MissionLayers.Course;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A railing, obstacle or wall: solid, on the layer the wheels do not stand on, as the courses build them.</summary>
    public static BoxCollider Wall(Scene s, string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var box = Ground(s, name, centre, size, rotation);
        box.gameObject.layer = MissionLayers.Wall;
        return box;
    }

    public static void Flat(Scene s) => Ground(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(3000, 1, 3000));

    /// <summary>A slope rising toward +z through the origin, and the pose that stands on it.</summary>
    public static Quaternion Slope(Scene s, float degrees)
    {
        var rot = MathUtil.Euler(-degrees, 0, 0);
        var normal = Vector3.Transform(Vector3.UnitY, rot);
        Ground(s, "Slope", -normal * 0.5f, new Vector3(40, 1, 200), rot);
        return rot;
    }

    /// <summary>Builds the scene, then drops the vehicle in at <paramref name="at"/>.</summary>
    public static (Runtime rt, MissionVehicle v) Run(VehicleInfo info, SceneBuilder? build = null, Vector3? at = null, Quaternion? rotation = null,
        Action<GameObject>? shape = null, IInputSource? input = null, Action<Runtime>? before = null)
    {
        var rt = GameFixture.Run(build ?? Flat, before, input as ScriptedInput);
        if (input is not null and not ScriptedInput) rt.Input.AddSource(input);
        var template = MissionVehicleTemplates.Build(info);
        shape?.Invoke(template);
        var go = GameObject.Instantiate(template, at ?? Vector3.Zero, rotation ?? Quaternion.Identity, rt);
        return (rt, go.GetComponent<MissionVehicle>()!);
    }

    /// <summary>The model without its wheel meshes: the vehicle falls back to its default two-wheeler layout.</summary>
    public static void NoWheels(GameObject template)
    {
        foreach (var t in template.GetComponentsInChildren<Rushway.Engine.Rendering.MeshRenderer>())
            if (t.gameObject.name.StartsWith("Wheel", StringComparison.Ordinal)) t.gameObject.name = "Tyre";
    }

    /// <summary>Takes the controls away from the devices: the test sets the vehicle's inputs itself.</summary>
    public static MissionVehicle Hold(this MissionVehicle v)
    {
        v.GetComponent<VehicleControls>()!.enabled = false;
        return v;
    }

    public static float Seconds(this Runtime rt, float seconds) { rt.Steps((int)MathF.Round(seconds * 60)); return seconds; }
}
