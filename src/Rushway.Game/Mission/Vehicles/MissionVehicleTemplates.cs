using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;
using Rushway.Game.Kit.Vehicles;

namespace Rushway.Game.Mission.Vehicles;

/// <summary>
/// Mission vehicles as templates (in no scene), one per catalogue entry: tag "Player", every object on
/// <see cref="MissionLayers.Vehicle"/>, a rigid body with one chassis box, <see cref="VehicleControls"/>,
/// <see cref="MissionVehicle"/> tuned from the catalogue's race / brake / handling values, and the catalogue model.
/// The root is the point under the wheels; place it on the road.
/// </summary>
public static class MissionVehicleTemplates
{
    public const string PlayerTag = "Player";
    public const float Mass = 180f;

    /// <summary>The tuning a vehicle gets from its stats (0..1 each; out-of-range values are clamped).</summary>
    public readonly record struct Tuning(float TopSpeed, float Acceleration, float Braking, float Grip, float SteerRate, float MaxSteerDegrees, float MaxLeanDegrees);

    public static Tuning TuningFor(VehicleInfo info)
    {
        float race = Stat(info.Race), brake = Stat(info.Brake), handling = Stat(info.Handling);
        return new Tuning(
            TopSpeed: 12f + 16f * race,
            Acceleration: 3f + 3f * race,
            Braking: 5f + 6f * brake,
            Grip: 1.0f + 0.4f * handling,
            SteerRate: 1.5f + 3f * handling,
            MaxSteerDegrees: 28f + 10f * handling,
            MaxLeanDegrees: 40f + 12f * handling);
    }

    public static GameObject Build(VehicleInfo info)
    {
        var root = new GameObject($"MissionVehicle{info.Index}") { tag = PlayerTag };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = Mass;
        rb.angularDrag = 0.4f;

        // The catalogue model sits under a plain holder at the root's origin, so it moves only with the body.
        var holder = root.AddChild("Model");
        var model = VehicleModels.Build(info);
        model.transform.SetParent(holder.transform, false);
        model.transform.localPosition = Vector3.Zero;
        // The model's own lean helpers are made for the runner's holder (banked about a point above the road,
        // always heading +z); here the body itself leans about the tyres, and the vehicle turns the rider itself.
        foreach (var c in model.Components)
            if (c is LeanPivot) c.enabled = false;

        // One box over the wheels, clear of the road at rest: it meets walls, obstacles and the ground in a crash.
        var chassis = root.AddComponent<BoxCollider>();
        chassis.size = new Vector3(0.5f, 0.75f, 1.8f);
        chassis.center = new Vector3(0, 0.72f, 0);

        root.AddComponent<VehicleControls>();
        var t = TuningFor(info);
        root.AddComponent(new MissionVehicle
        {
            topSpeed = t.TopSpeed,
            acceleration = t.Acceleration,
            braking = t.Braking,
            grip = t.Grip,
            steerRate = t.SteerRate,
            maxSteerDegrees = t.MaxSteerDegrees,
            maxLeanDegrees = t.MaxLeanDegrees,
        });
        SetLayer(root, MissionLayers.Vehicle);
        return root;
    }

    private static float Stat(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        foreach (var c in go.transform.Children) SetLayer(c.gameObject, layer);
    }
}
