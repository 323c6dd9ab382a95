using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Mission.Vehicles;

/// <summary>
/// Chase camera for the scene's main camera: behind and above the mission's vehicle
/// (<c>GameManager2.instance.vehicleObj</c>, or <see cref="target"/> where there is no controller), following its
/// heading but not its lean or bounce, smoothed over time. The view back from the vehicle is cast against the course,
/// so the camera never ends up inside a wall or under the ground. It holds still while the vehicle is switched off
/// (paused) and snaps behind a vehicle it sees for the first time.
/// </summary>
public sealed class MissionCamera : Component
{
    public Transform? target;
    public float distance = 4.3f;
    public float height = 1.8f;
    /// <summary>Height above the vehicle's origin the camera looks at.</summary>
    public float lookHeight = 0.9f;
    /// <summary>How quickly the camera's height catches up, per second.</summary>
    public float follow = 5f;
    /// <summary>How quickly it swings round behind a turning vehicle, per second.</summary>
    public float turnFollow = 3f;

    private const float GroundClearance = 0.4f;
    private const float WallMargin = 0.3f;

    private Transform? _following;
    private Vector3 _heading = Vector3.UnitZ;
    private Vector3 _position;

    protected override void LateUpdate()
    {
        var t = GameManager2.instance?.vehicleObj?.transform ?? target;
        if (t == null || !t.gameObject.activeInHierarchy) return;
        float dt = Time.deltaTime;
        var flat = new Vector3(t.forward.X, 0, t.forward.Z);
        if (flat.LengthSquared() > 1e-4f) flat = Vector3.Normalize(flat);
        else flat = _heading;
        bool snap = !ReferenceEquals(t, _following);
        _following = t;
        if (snap) _heading = flat;
        else
        {
            _heading = Vector3.Normalize(Vector3.Lerp(_heading, flat, 1f - MathF.Exp(-turnFollow * dt)) + flat * 1e-4f);
        }

        var look = t.position + new Vector3(0, lookHeight, 0);
        var wanted = t.position - _heading * distance + new Vector3(0, height, 0);
        // Held at its distance (the heading is what is smoothed), so the vehicle keeps its size on screen at any
        // speed; only the height eases, so bumps and landings do not shake the view.
        float y = snap ? wanted.Y : MathUtil.Lerp(_position.Y, wanted.Y, 1f - MathF.Exp(-follow * dt));
        _position = new Vector3(wanted.X, y, wanted.Z);
        _position = Clear(look, _position);
        transform.position = _position;
        var dir = look - _position;
        if (dir.LengthSquared() > 1e-6f) transform.rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>Pulls the camera in front of anything of the course between it and the vehicle, and above the ground.</summary>
    private Vector3 Clear(Vector3 look, Vector3 cam)
    {
        var physics = Runtime.Physics;
        var back = cam - look;
        float len = back.Length();
        if (len > 1e-3f && physics.Raycast(look, back / len, len + WallMargin, out var hit, MissionLayers.CourseMask))
            cam = look + back / len * MathF.Max(0.5f, hit.distance - WallMargin);
        // Ground right under the camera (looked for from the vehicle's height, so a bridge overhead does not count).
        float from = MathF.Max(cam.Y, look.Y) + 0.5f;
        var top = new Vector3(cam.X, from, cam.Z);
        if (physics.Raycast(top, -Vector3.UnitY, from - cam.Y + GroundClearance, out var ground, MissionLayers.CourseMask))
            cam.Y = MathF.Max(cam.Y, ground.point.Y + GroundClearance);
        return cam;
    }
}
