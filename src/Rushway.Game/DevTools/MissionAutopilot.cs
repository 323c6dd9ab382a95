using System.Numerics;
using Rushway.Engine;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;
using Rushway.Game.Mission;
using Rushway.Game.Mission.Vehicles;

namespace Rushway.Game.DevTools;

/// <summary>
/// Drives a mission vehicle with the controls a person has: the gamepad stick, sideways to steer, forward for
/// throttle and back to brake. It follows the lap markers from the first one (the marker no other points to) along
/// <see cref="LapTriggerScript.nextTrigger"/> to the last, then keeps going straight on through the finish; a
/// chain that loops is followed round from the marker nearest ahead. It aims a speed-dependent distance down
/// the marker line, slows for the bends it sees coming, and backs out when it is stuck. In coins mode (a stored
/// "Mode" other than 0 and 1) the coins lie along the line; it also steers through any coin (tagged "Coin") a little
/// ahead and near its way, so corners the line cuts do not leave coins behind. It presses no buttons.
/// </summary>
public sealed class MissionAutopilot : IInputSource
{
    private readonly Runtime _rt;
    private Scene? _scene;
    private GameObject? _vehicleObj;
    private readonly List<Vector3> _path = new();
    private bool _loop;
    private int _next;
    private Vector3 _from;
    private int _stuckFrames, _reverseUntil = -1, _retryAt;
    private bool _coinsMode;
    private readonly List<GameObject> _coins = new();

    /// <summary>The tag coins-mode pickups carry.</summary>
    public const string CoinTag = "Coin";

    /// <summary>Sideways acceleration it allows itself in a bend, as a share of what the tyres give.</summary>
    public float CornerGripShare { get; set; } = 0.5f;

    public MissionAutopilot(Runtime rt) { _rt = rt; }

    /// <summary>The marker it is heading for (index into <see cref="Path"/>), or the path's length once past the last.</summary>
    public int NextMarker => _next;
    public IReadOnlyList<Vector3> Path => _path;

    public void Poll(RawInput raw, int frame)
    {
        var vehicleObj = GameManager2.instance?.vehicleObj ?? _rt.Scenes.FindWithTag(MissionVehicleTemplates.PlayerTag);
        var vehicle = vehicleObj?.GetComponent<MissionVehicle>();
        if (vehicleObj == null || vehicle == null || !vehicleObj.activeInHierarchy) return;
        var scene = _rt.Scenes.ActiveScene;
        // Levels may finish building after the vehicle appears: look again while there is no line to follow.
        bool retry = _path.Count == 0 && frame >= _retryAt;
        if (!ReferenceEquals(scene, _scene) || !ReferenceEquals(vehicleObj, _vehicleObj) || retry)
        {
            _retryAt = frame + 30;
            _scene = scene;
            _vehicleObj = vehicleObj;
            BuildPath(vehicleObj.transform.position, vehicleObj.transform.forward);
            _stuckFrames = 0;
            _reverseUntil = -1;
        }

        var t = vehicleObj.transform;
        var pos = t.position;
        var heading = Flat(t.forward);
        if (heading.LengthSquared() < 1e-6f) return;
        heading = Vector3.Normalize(heading);
        float speed = vehicle.speed;

        Advance(pos);
        var aim = AimPoint(pos, Math.Clamp(3f + 0.45f * MathF.Abs(speed), 4f, 14f));
        bool chasing = false;
        if (_coinsMode && NextCoin(pos, heading, aim) is { } coin) { aim = coin; chasing = true; }
        var to = Flat(aim - pos);
        float angle = to.LengthSquared() < 1e-6f ? 0 : SignedAngle(heading, Vector3.Normalize(to));
        // Off to one side of the line (run wide out of a bend): come back to it sooner than the aim point alone would.
        if (!chasing) angle += MathF.Atan(CrossTrackGain * CrossTrack(pos) / (MathF.Abs(speed) + 2f));

        // No steering in the air: it lands where it flies.
        float steer = vehicle.groundedWheels > 0 ? Math.Clamp(2.2f * angle, -1f, 1f) : 0f;
        float allowed = AllowedSpeed(pos, vehicle);
        if (_coinsMode) allowed = MathF.Min(allowed, CoinsModeSpeed);
        if (chasing && MathF.Abs(angle) > 0.2f) allowed = MathF.Min(allowed, 10f); // a coin off to the side: slow to reach it
        if (MathF.Abs(angle) > 0.7f) allowed = MathF.Min(allowed, 6f);
        // At full lock and still not round: the bend is tighter than it looked, so ease off.
        if (MathF.Abs(steer) > 0.95f && MathF.Abs(angle) > 0.25f) allowed = MathF.Min(allowed, MathF.Max(6f, speed - 2f));
        // Pulling the stick back brakes while rolling forward, as it does for a person.
        float throttle;
        if (speed > allowed + 1.5f) throttle = -Math.Clamp((speed - allowed) * 0.4f, 0.3f, 1f);
        else if (speed > allowed) throttle = 0;
        else throttle = Math.Clamp(0.3f + (allowed - speed) * 0.5f, 0f, 1f);

        // Stuck against something: back out, steering the other way, then try again.
        if (frame < _reverseUntil) { throttle = -1; steer = -steer; }
        else if (throttle > 0.5f && MathF.Abs(speed) < 0.8f)
        {
            if (++_stuckFrames > 90) { _reverseUntil = frame + 70; _stuckFrames = 0; }
        }
        else _stuckFrames = 0;

        raw.StickX = steer;
        raw.StickY = throttle;
    }

    /// <summary>
    /// In coins mode, a coin (tagged "Coin") still out there a little ahead and near the way to the aim point:
    /// steering through it picks it up where the marker line cuts a corner the coins go round.
    /// </summary>
    private Vector3? NextCoin(Vector3 pos, Vector3 heading, Vector3 aim)
    {
        Vector3? best = null;
        float bestAhead = float.MaxValue;
        var toAim = Flat(aim - pos);
        float aimDist = toAim.Length();
        if (aimDist < 1e-3f) return null;
        var dir = toAim / aimDist;
        foreach (var c in _coins)
        {
            if (c.IsDestroyed || !c.activeInHierarchy) continue;
            var d = Flat(c.transform.position - pos);
            float ahead = Vector3.Dot(d, heading);
            if (ahead < 1.5f || ahead > CoinLookAhead) continue;
            float off = (d - dir * Vector3.Dot(d, dir)).Length(); // away from the line to the aim point
            if (off > CoinReach || ahead >= bestAhead) continue;
            best = c.transform.position;
            bestAhead = ahead;
        }
        return best;
    }

    private const float CoinLookAhead = 18f, CoinReach = 4f;
    /// <summary>In coins mode it holds back a little, so jumps do not carry it over coins and it can swerve to them.</summary>
    private const float CoinsModeSpeed = 18f;

    private void BuildPath(Vector3 pos, Vector3 forward)
    {
        _coins.Clear();
        int mode = _rt.Prefs.GetInt(PrefKeys.MissionMode);
        _coinsMode = mode != 0 && mode != 1;
        if (_coinsMode && _scene != null)
            foreach (var go in _scene.AllObjects())
                if (go.CompareTag(CoinTag)) _coins.Add(go);
        _path.Clear();
        _loop = false;
        _next = 0;
        _from = pos;
        var markers = new List<LapTriggerScript>();
        if (_scene != null)
            foreach (var go in _scene.AllObjects())
                if (go.activeInHierarchy && go.GetComponent<LapTriggerScript>() is { } m) markers.Add(m);
        if (markers.Count == 0) return;

        var pointedTo = new HashSet<GameObject>();
        foreach (var m in markers) if (m.nextTrigger != null) pointedTo.Add(m.nextTrigger);
        var firsts = markers.Where(m => !pointedTo.Contains(m.gameObject)).ToList();
        LapTriggerScript start;
        if (firsts.Count > 0) start = firsts.OrderBy(m => Vector3.DistanceSquared(m.transform.position, pos)).First();
        else
        {
            // A loop: begin at the nearest marker in front.
            _loop = true;
            start = markers.OrderBy(m => Ahead(m.transform.position - pos, forward) ? Vector3.Distance(m.transform.position, pos) : float.MaxValue).First();
        }
        var seen = new HashSet<GameObject>();
        for (var m = start; m != null && seen.Add(m.gameObject); m = m.nextTrigger?.GetComponent<LapTriggerScript>())
            _path.Add(m.transform.position);
    }

    private static bool Ahead(Vector3 d, Vector3 forward) => Vector3.Dot(d, forward) > 0;

    private const float CrossTrackGain = 1.5f;
    /// <summary>Metres it lets itself fly off a crest.</summary>
    private const float CrestFlight = 6f;

    /// <summary>Distance from the leg it is driving, positive when the vehicle is left of it (so positive asks for a
    /// turn to the right); 0 past the last marker.</summary>
    private float CrossTrack(Vector3 pos)
    {
        if (Count == 0 || Done) return 0;
        var b = Point(_next);
        var a = _next == 0 ? _from : Point(_next - 1);
        var leg = Flat(b - a);
        if (leg.LengthSquared() < 1e-4f) return 0;
        leg = Vector3.Normalize(leg);
        var d = Flat(pos - a);
        return -Vector3.Cross(leg, d).Y; // the cross product is positive right of the leg
    }

    private int Count => _path.Count;
    private bool Done => !_loop && _next >= Count;
    private Vector3 Point(int i) => _loop ? _path[((i % Count) + Count) % Count] : _path[Math.Min(i, Count - 1)];

    /// <summary>Moves on to the next marker once it is reached or its line is crossed.</summary>
    private void Advance(Vector3 pos)
    {
        for (int guard = 0; guard < 4 && Count > 0 && !Done; guard++)
        {
            var target = Point(_next);
            var prev = _next == 0 ? _from : Point(_next - 1);
            var along = Flat(target - prev);
            var d = Flat(pos - target);
            bool reached = d.Length() < 3.5f;
            bool crossed = along.LengthSquared() > 1e-4f && Vector3.Dot(d, Vector3.Normalize(along)) > 0 && d.Length() < 14f;
            if (!reached && !crossed) return;
            _next++;
            if (_loop && _next >= Count * 1000) _next -= Count * 1000;
        }
    }

    /// <summary>The point <paramref name="distance"/> ahead along the marker line (past the last: straight on).</summary>
    private Vector3 AimPoint(Vector3 pos, float distance)
    {
        if (Count == 0) return pos + new Vector3(0, 0, distance);
        var here = pos;
        float left = distance;
        int i = _next;
        for (int guard = 0; guard < 64; guard++)
        {
            if (!_loop && i >= Count) break;
            var p = Point(i);
            float seg = Flat(p - here).Length();
            if (seg >= left) return here + (p - here) * (left / MathF.Max(seg, 1e-4f));
            left -= seg;
            here = p;
            i++;
        }
        // Beyond the last marker: carry on along the last leg.
        var dir = Count >= 2 ? Flat(_path[^1] - _path[^2]) : Flat(_path[^1] - _from);
        if (dir.LengthSquared() < 1e-6f) dir = Vector3.UnitZ;
        return here + Vector3.Normalize(dir) * MathF.Max(left, 4f);
    }

    /// <summary>The fastest speed from which every bend in sight can still be braked for.</summary>
    private float AllowedSpeed(Vector3 pos, MissionVehicle v)
    {
        float top = v.topSpeed;
        if (Count < 2) return top;
        // Coins sit on the inside of bends: take them slower, to hold the tighter line.
        float aLat = CornerGripShare * (_coinsMode ? 0.75f : 1f) * v.grip * 9.81f;
        float decel = 0.6f * v.braking;
        float best = top;
        float dist = Flat(Point(_next) - pos).Length();
        for (int k = 0; k < 8; k++)
        {
            int i = _next + k;
            if (!_loop && i >= Count - 1) break;
            var a = k == 0 ? pos : Point(i - 1);
            var b = Point(i);
            var c = Point(i + 1);
            var d1 = Flat(b - a); var d2 = Flat(c - b);
            if (d1.LengthSquared() < 1e-4f || d2.LengthSquared() < 1e-4f) continue;
            float turn = MathF.Abs(SignedAngle(Vector3.Normalize(d1), Vector3.Normalize(d2)));
            if (turn > 0.12f)
            {
                float radius = Math.Clamp(MathF.Min(d1.Length(), d2.Length()) * 0.5f / MathF.Tan(turn / 2f), 4f, 400f);
                float corner = MathF.Sqrt(aLat * radius);
                best = MathF.Min(best, MathF.Sqrt(corner * corner + 2f * decel * dist));
            }
            // A crest (the road tips down at this marker): over it the vehicle flies about 2 v² Δ / g and cannot
            // steer or brake, so it goes over slowly enough to land within a few metres.
            var before = i == 0 && !_loop ? _from : Point(i - 1);
            float legIn = Flat(b - before).Length();
            float tip = (legIn > 0.5f ? (b.Y - before.Y) / legIn : 0f) - (c.Y - b.Y) / d2.Length();
            if (tip > 0.03f)
            {
                float crest = MathF.Sqrt(CrestFlight * 9.81f / (2f * tip));
                best = MathF.Min(best, MathF.Sqrt(crest * crest + 2f * decel * dist));
            }
            if (dist > 80f) break;
            dist += d2.Length();
        }
        return MathF.Max(best, 4f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    // Positive when b lies to the right of a (seen from above, +x right of +z).
    private static float SignedAngle(Vector3 a, Vector3 b) =>
        MathF.Atan2(Vector3.Cross(a, b).Y, Vector3.Dot(a, b));
}
