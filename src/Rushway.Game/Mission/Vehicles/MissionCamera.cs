using System.Numerics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Mission.Vehicles;

/// <summary>
/// Chase camera for the scene's main camera: behind and above the mission's vehicle
/// (<c>GameManager2.instance.vehicleObj</c>, or <see cref="target"/> where there is no controller), following its
/// heading but not its lean or bounce, smoothed over time. The view back from the vehicle (from its wheels and from the
/// point it looks at, as a slim tube) is cast against the course: when a railing, an obstacle or a wall stands between
/// the wanted spot and the vehicle, the camera comes in just in front of it at once, and eases back out once the
/// view is clear. It never ends up under the ground. It holds still while the vehicle is switched off (paused) and
/// snaps behind a vehicle it sees for the first time.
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
    /// <summary>Half-width of the tube of rays, about the near plane's half-size, so its corners stay out of walls.</summary>
    private const float Tube = 0.25f;
    /// <summary>Height above the vehicle's origin of the lowest ray, the wheels'.</summary>
    private const float WheelHeight = 0.35f;
    private const float EaseOut = 3f; // per second
    private const float Closest = 0.5f;

    private float _reach = 1f; // share of the way to the wanted spot the camera is at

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
        float reach = Reach(t.position, look, _position);
        _reach = snap || reach < _reach ? reach : MathUtil.Lerp(_reach, reach, 1f - MathF.Exp(-EaseOut * dt));
        _position = Ground(look, look + (_position - look) * _reach);
        transform.position = _position;
        var dir = look - _position;
        if (dir.LengthSquared() > 1e-6f) transform.rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>
    /// How much of the way from the vehicle to <paramref name="cam"/> is clear of the course: rays from the wheels and
    /// from the look point (and a tube around that one) to the spot, which all share its line seen from above, so the
    /// first hit of any of them is where a wall crosses the view.
    /// </summary>
    private float Reach(Vector3 origin, Vector3 look, Vector3 cam)
    {
        var back = cam - look;
        float len = back.Length();
        if (len < 1e-3f) return 1f;
        var dir = back / len;
        var side = Vector3.Cross(Vector3.UnitY, dir);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) * Tube : new Vector3(Tube, 0, 0);
        var up = new Vector3(0, Tube, 0);
        float share = 1f;
        Cast(look, cam, ref share);
        Cast(look + side, cam + side, ref share);
        Cast(look - side, cam - side, ref share);
        Cast(look + up, cam + up, ref share);
        Cast(origin + new Vector3(0, WheelHeight, 0), cam, ref share);
        if (share >= 1f) return 1f;
        // Just in front of the first hit, but never into the vehicle itself.
        return Math.Clamp(share - WallMargin / len, MathF.Min(1f, Closest / len), 1f);
    }

    private void Cast(Vector3 from, Vector3 to, ref float share)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-3f) return;
        // A little past the spot, so a camera right at a wall's face also counts as blocked.
        if (Runtime.Physics.Raycast(from, d / len, len + WallMargin, out var hit, MissionLayers.SolidMask))
            share = MathF.Min(share, hit.distance / len);
    }

    /// <summary>Keeps the camera above the ground right under it (looked for from the vehicle's height, so a bridge
    /// overhead does not count).</summary>
    private Vector3 Ground(Vector3 look, Vector3 cam)
    {
        var physics = Runtime.Physics;
        float from = MathF.Max(cam.Y, look.Y) + 0.5f;
        var top = new Vector3(cam.X, from, cam.Z);
        if (physics.Raycast(top, -Vector3.UnitY, from - cam.Y + GroundClearance, out var ground, MissionLayers.CourseMask))
            cam.Y = MathF.Max(cam.Y, ground.point.Y + GroundClearance);
        return cam;
    }
}
