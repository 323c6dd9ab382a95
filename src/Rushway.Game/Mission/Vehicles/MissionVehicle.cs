using System.Numerics;
using Rushway.Engine.Physics;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Mission.Vehicles;

/// <summary>
/// A physics vehicle on ray-cast wheels. Before every physics step each wheel casts a ray down its suspension
/// (course layer only, never its own body) and pushes at the contact point: spring and damper along the ground's
/// normal, sideways grip, drive on the rear wheel, brakes on all, steering on the front. A two-wheeler is kept up
/// by a roll torque toward the lean the turn asks for (tan lean = lateral acceleration / g), so it leans into
/// bends about its tyres.
/// <para>The body's origin is where the tyres meet the ground in the model's own pose, and the centre of mass sits
/// there: the wheels' rays pass through it at any lean, and grip forces turn it without rolling it over.</para>
/// <para>Inputs (<see cref="throttle"/>, <see cref="steer"/>, <see cref="brake"/>) are read at every step; a
/// reverse throttle brakes while rolling forward and reverses once stopped. Upside down or on its side for more
/// than <see cref="WreckSeconds"/> of game time, the vehicle reports <c>MissionFail(4)</c> once.</para>
/// <para>Walls: the chassis looks a step ahead so no speed carries it through a railing or an obstacle, and stopped
/// nose-first against one with throttle and steer held, the rider swings it round on the spot.</para>
/// </summary>
public sealed class MissionVehicle : Component
{
    /// <summary>Failure reason reported when the vehicle is wrecked.</summary>
    public const int WreckedReason = 4;
    public const float WreckSeconds = 2f;

    // ---- inputs ----
    /// <summary>-1 (reverse / brake) .. 1 (full throttle).</summary>
    public float throttle;
    /// <summary>-1 (full left) .. 1 (full right).</summary>
    public float steer;
    /// <summary>0 .. 1.</summary>
    public float brake;

    // ---- tuning (set by the template from the catalogue values) ----
    /// <summary>Top speed on the flat, m/s.</summary>
    public float topSpeed = 18f;
    /// <summary>Drive acceleration below top speed, m/s².</summary>
    public float acceleration = 6f;
    /// <summary>Full-brake deceleration, m/s² (grip permitting).</summary>
    public float braking = 9f;
    /// <summary>Tyre friction coefficient (sideways and along).</summary>
    public float grip = 1.2f;
    /// <summary>How fast the front wheel turns toward the asked angle, rad/s.</summary>
    public float steerRate = 3f;
    /// <summary>Largest steering angle at walking pace, degrees (less at speed: the grip sets the limit).</summary>
    public float maxSteerDegrees = 32f;
    public float reverseSpeed = 5f;
    /// <summary>Suspension travel either side of the rest pose, m.</summary>
    public float travel = 0.12f;
    public float dampingRatio = 0.75f;
    /// <summary>Largest lean into a turn, degrees.</summary>
    public float maxLeanDegrees = 48f;
    /// <summary>Fastest turn at low speed, degrees per second (at speed the grip allows less).</summary>
    public float turnRateDegrees = 60f;
    /// <summary>How fast the rider swings a stopped vehicle round, nose against a wall, with throttle and steer held,
    /// degrees per second.</summary>
    public float pivotRateDegrees = 200f;

    // ---- readouts ----
    /// <summary>Speed along the vehicle's heading, m/s (negative when reversing).</summary>
    public float speed { get; private set; }
    /// <summary>Lean to the right in degrees (negative: to the left).</summary>
    public float leanDegrees { get; private set; }
    /// <summary>Current front-wheel angle in degrees (positive: right).</summary>
    public float steerDegrees => _steerAngle * MathUtil.Rad2Deg;
    public int groundedWheels { get; private set; }
    public bool isTwoWheeler => _wheels.Length == 2;
    public bool isWrecked { get; private set; }
    /// <summary>Nose against something solid with the throttle and steer held: the rider swings it round.</summary>
    public bool isPivoting { get; private set; }

    private Wheel[] _wheels = Array.Empty<Wheel>();
    private Transform? _rider;
    private (Vector3 position, Quaternion rotation) _riderPose;
    private Vector3 _seat;
    /// <summary>Share of the lean the rider takes back, turning about the seat with his head up into the bend.</summary>
    public float riderCounter = 0.3f;
    private Rigidbody? _rb;
    private BoxCollider? _chassis;
    private Vector3 _pivotNormal;
    private float _steerAngle;
    private float _downTime;
    private float _spring, _damper; // per wheel
    private float _yawInertia;

    private const float RollingResistance = 0.25f; // m/s²
    private const float AirDrag = 0.0015f;         // per m: decel = k v²
    private const float LateralStiffness = 0.8f;   // share of the tyres' side slip taken out per step
    private const float TaperShare = 0.08f;        // drive fades over the last 8 % of top speed
    private const float YawHold = 3f;              // per second
    private const float RayLift = 0.6f;            // m above the mount the wheel rays start
    private const float FallenRadians = 70f * MathF.PI / 180f;
    private const float PivotBelowSpeed = 1.5f;  // m/s
    private const float NoseReach = 0.45f;        // m past the chassis front a wall counts as "against it"
    private const float PivotClearCos = 0.26f;    // swings until the heading is within ~15° of along the wall

    private sealed class Wheel
    {
        public required Transform? Visual;
        public required Vector3 VisualBase;    // visual centre in body space, model pose
        public required Quaternion VisualTurn; // visual's rotation relative to the body
        public required Vector3 Mount;         // ray origin in body space
        public required float Radius;
        public required bool Front;
        public bool Grounded;
        public RaycastHit Hit;
        public float Spin;
        public float Drop;                      // how far below the model pose the wheel centre hangs
        public float Load, SlipSide, SlipAlong, SideImpulse;
        public bool HasFrame;
        public Vector3 Normal, Side, Along;
    }

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        _chassis = GetComponent<BoxCollider>();
        _wheels = FindWheels();
        _rider = FindChild(transform, "Rider");
        if (_rider != null)
        {
            _riderPose = (_rider.localPosition, _rider.localRotation);
            _seat = _rider.childCount > 0 ? _rider.GetChild(0).localPosition : Vector3.Zero;
        }
        int n = Math.Max(1, _wheels.Length);
        float share = (_rb?.mass ?? 1f) / n;
        // Rest pose = model pose: the spring carries its share of the weight squeezed by one travel.
        _spring = share * 9.81f / travel;
        _damper = 2f * dampingRatio * MathF.Sqrt(_spring * share);
        _yawInertia = YawInertia(_rb?.mass ?? 1f);
    }

    private Wheel[] FindWheels()
    {
        var found = new List<Wheel>();
        foreach (var name in new[] { "WheelF", "WheelR", "WheelFL", "WheelFR", "WheelRL", "WheelRR" })
        {
            var w = FindChild(transform, name);
            if (w == null) continue;
            var local = transform.InverseTransformPoint(w.position);
            float r = MathF.Max(0.05f, MathF.Abs(w.lossyScale.X) / 2f);
            found.Add(MakeWheel(w, new Vector3(local.X, r, local.Z), r, name.StartsWith("WheelF", StringComparison.Ordinal)));
        }
        if (found.Count is 2 or 4) return found.ToArray();
        // No usable wheels on the model: a plain two-wheeler layout.
        return new[] { MakeWheel(null, new Vector3(0, 0.3f, 0.68f), 0.3f, true), MakeWheel(null, new Vector3(0, 0.3f, -0.68f), 0.3f, false) };
    }

    private Wheel MakeWheel(Transform? visual, Vector3 centre, float r, bool front) => new()
    {
        Visual = visual,
        VisualBase = visual != null ? transform.InverseTransformPoint(visual.position) : centre,
        VisualTurn = visual != null ? Quaternion.Normalize(Quaternion.Conjugate(transform.rotation) * visual.rotation) : Quaternion.Identity,
        Mount = centre + new Vector3(0, travel, 0),
        Radius = r,
        Front = front,
    };

    private static Transform? FindChild(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.gameObject.name == name) return c;
            if (FindChild(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    protected override void FixedUpdate() => PhysicsStep();

    /// <summary>One step's ray casts and forces (what <see cref="FixedUpdate"/> does; the bench times it alone).</summary>
    internal void PhysicsStep()
    {
        var rb = _rb;
        if (rb == null || _wheels.Length == 0) return;
        var physics = Runtime.Physics;
        float dt = physics.fixedDeltaTime > 0 ? physics.fixedDeltaTime : 1f / 60f;
        var rot = transform.rotation;
        var pos = transform.position;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var g = physics.gravity;
        float gLen = MathF.Max(0.1f, g.Length());
        var worldUp = -g / gLen;
        var v = rb.velocity;
        speed = Vector3.Dot(v, fwd);

        float th = Clamp1(throttle), st = Clamp1(steer), br = Math.Clamp(float.IsFinite(brake) ? brake : 0f, 0f, 1f);

        // Steering: the grip sets how tight a turn can be at speed.
        float wheelbase = WheelBase();
        float aLat = grip * gLen * 0.85f;
        float sp = MathF.Max(MathF.Abs(speed), 1f);
        // The tightest turn is the tighter of two limits: the yaw rate a rider holds at low speed (a held key
        // never spins the vehicle round) and the grip (wide arcs at speed).
        float yawCap = MathF.Min(turnRateDegrees * MathUtil.Deg2Rad, aLat / sp);
        float maxSteer = MathF.Min(maxSteerDegrees * MathUtil.Deg2Rad, MathF.Atan(wheelbase * yawCap / sp));
        _steerAngle = MathUtil.MoveTowards(_steerAngle, st * maxSteer, steerRate * dt);
        if (MathF.Abs(_steerAngle) > maxSteer) _steerAngle = MathF.CopySign(maxSteer, _steerAngle);

        // Ground contact.
        float rayLength = travel * 2f;
        int grounded = 0;
        foreach (var w in _wheels)
        {
            var mount = pos + Vector3.Transform(w.Mount, rot);
            // Cast from well inside the body: after a hard landing the mount itself may be below the surface,
            // and a ray that starts inside the ground would not see it.
            w.Grounded = physics.Raycast(mount + up * RayLift, -up, RayLift + rayLength + w.Radius, out w.Hit, MissionLayers.CourseMask, rb);
            if (w.Grounded) w.Hit.distance -= RayLift;
            if (w.Grounded) grounded++;
        }
        groundedWheels = grounded;
        Pivot(pos, rot, fwd, th, st, grounded, rb);

        // Drive and brake as accelerations wanted along the heading.
        float drive = 0f, brakeAmount = br;
        if (th > 0)
        {
            if (speed < -0.5f) brakeAmount = MathF.Max(brakeAmount, th);
            else drive = acceleration * th * Taper(speed / topSpeed);
        }
        else if (th < 0)
        {
            if (speed > 0.5f) brakeAmount = MathF.Max(brakeAmount, -th);
            else drive = -acceleration * 0.6f * -th * Taper(-speed / reverseSpeed);
        }
        if (brakeAmount > 0) drive = 0;
        // Pushing the nose straight into the wall only presses it there (and the scrape holds it); the drive comes
        // back as the nose swings past 45° and slides it along the wall.
        if (isPivoting && Vector3.Dot(fwd, _pivotNormal) < -0.7f) drive = 0;

        float share = rb.mass / MathF.Max(1, grounded);
        int driven = 0;
        foreach (var w in _wheels) if (w.Grounded && !w.Front) driven++;

        // First pass: each tyre's frame, load and slip.
        foreach (var w in _wheels)
        {
            if (!w.Grounded) { w.Drop = rayLength; continue; }
            var hit = w.Hit;
            var n = hit.normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.normal) : worldUp;
            // A hit above the mount (a kerb or an obstacle's top met by the front of the ray) counts as full bump,
            // not as a spring squeezed past its length, which would fling the vehicle up.
            float compression = MathF.Min(rayLength + w.Radius - hit.distance, rayLength * 1.5f);
            w.Drop = travel * 2f - compression;
            var mount = pos + Vector3.Transform(w.Mount, rot);
            float closing = -Vector3.Dot(rb.GetPointVelocity(mount), up);
            float load = _spring * compression + _damper * closing;
            // Bump stop: stiff going in, soft coming back out, so a hard landing does not bounce the vehicle off.
            if (compression > rayLength * 0.9f) load += _spring * (closing > 0 ? 8f : 2f) * (compression - rayLength * 0.9f);
            w.Load = MathF.Max(0f, load) * MathF.Max(0f, Vector3.Dot(n, up));
            w.Normal = n;
            var wheelFwd = w.Front ? Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, _steerAngle)) : fwd;
            var side = Vector3.Cross(n, wheelFwd);
            w.HasFrame = side.LengthSquared() > 1e-8f;
            if (!w.HasFrame) continue;
            w.Side = Vector3.Normalize(side);
            w.Along = Vector3.Cross(w.Side, n);
            var vp = rb.GetPointVelocity(hit.point);
            w.SlipSide = Vector3.Dot(vp, w.Side);
            w.SlipAlong = Vector3.Dot(vp, w.Along);
        }

        SideImpulses(rb.mass);

        // Second pass: the forces.
        foreach (var w in _wheels)
        {
            if (!w.Grounded) continue;
            var force = w.Normal * w.Load;
            if (!w.HasFrame) { rb.AddForceAtPosition(force, w.Hit.point); continue; }
            float gSide = Vector3.Dot(g, w.Side), gAlong = Vector3.Dot(g, w.Along);
            float vAlong = w.SlipAlong;

            // Sideways: take out part of the slip and all of gravity's pull across the tyre.
            float fSide = w.SideImpulse / dt - share * gSide;

            float fAlong;
            if (brakeAmount > 0)
            {
                // Stop the wheel's roll (and hold it against the slope), no harder than the brake allows.
                float want = -share * (vAlong / dt + gAlong);
                float cap = share * braking * brakeAmount;
                fAlong = Math.Clamp(want, -cap, cap);
            }
            else
            {
                float resist = (RollingResistance + AirDrag * vAlong * vAlong) * MathF.Sign(vAlong);
                if (MathF.Abs(vAlong) < 0.05f) resist = 0;
                fAlong = -share * resist;
                if (!w.Front && driven > 0) fAlong += rb.mass * drive / driven;
            }

            // Friction circle: the tyre gives no more than grip × load, and holding the line comes first
            // (braking hard in a bend runs wide instead of spinning).
            float limit = grip * w.Load;
            fSide = Math.Clamp(fSide, -limit, limit);
            float left = MathF.Sqrt(MathF.Max(0f, limit * limit - fSide * fSide));
            fAlong = Math.Clamp(fAlong, -left, left);
            force += w.Side * fSide + w.Along * fAlong;
            rb.AddForceAtPosition(force, w.Hit.point);
        }

        if (grounded > 0) HoldYaw(rb, worldUp, wheelbase, dt);
        Balance(rb, up, fwd, worldUp, gLen, dt, grounded);
        if (grounded == 0) LevelInAir(rb, fwd, worldUp, dt);
        StopAtWalls(rb, pos, rot, worldUp, dt);
        rb.WakeUp();
        CheckWreck(up, worldUp);
    }

    /// <summary>
    /// Sideways impulses that take <see cref="LateralStiffness"/> of the slip out at the front and rear tyres together:
    /// a push at one end also turns the body, so the two ends are solved as a pair (the body's yaw inertia from its
    /// chassis box), never each as if it carried the whole vehicle.
    /// </summary>
    private void SideImpulses(float mass)
    {
        float vF = 0, vR = 0, zF = 0, zR = 0;
        int nF = 0, nR = 0;
        foreach (var w in _wheels)
        {
            w.SideImpulse = 0;
            // Swung round by hand, the tyres scrub sideways.
            if (isPivoting) continue;
            if (!w.Grounded || !w.HasFrame) continue;
            if (w.Front) { vF += w.SlipSide; zF += w.Mount.Z; nF++; }
            else { vR += w.SlipSide; zR += w.Mount.Z; nR++; }
        }
        if (nF + nR == 0) return;
        float invM = 1f / mass, invI = 1f / MathF.Max(1e-3f, _yawInertia);
        float jF = 0, jR = 0;
        if (nF > 0) { vF /= nF; zF /= nF; }
        if (nR > 0) { vR /= nR; zR /= nR; }
        float a11 = invM + zF * zF * invI, a22 = invM + zR * zR * invI, a12 = invM + zF * zR * invI;
        if (nF > 0 && nR > 0)
        {
            float det = a11 * a22 - a12 * a12;
            if (MathF.Abs(det) > 1e-9f)
            {
                float bF = -LateralStiffness * vF, bR = -LateralStiffness * vR;
                jF = (bF * a22 - a12 * bR) / det;
                jR = (a11 * bR - a12 * bF) / det;
            }
        }
        else if (nF > 0) jF = -LateralStiffness * vF / a11;
        else jR = -LateralStiffness * vR / a22;
        foreach (var w in _wheels)
        {
            if (!w.Grounded || !w.HasFrame) continue;
            w.SideImpulse = w.Front ? jF / nF : jR / nR;
        }
    }

    /// <summary>Yaw inertia of the chassis box the template gives the body (Jitter's own, for a box at the origin).</summary>
    private float YawInertia(float mass)
    {
        var size = _chassis != null ? _chassis.size : new Vector3(0.5f, 0.75f, 1.8f);
        return mass * (size.X * size.X + size.Z * size.Z) / 12f;
    }

    private float WheelBase()
    {
        float front = float.MinValue, rear = float.MaxValue;
        foreach (var w in _wheels) { front = MathF.Max(front, w.Mount.Z); rear = MathF.Min(rear, w.Mount.Z); }
        return MathF.Max(0.5f, front - rear);
    }

    /// <summary>
    /// A rider's feel for the rear: the yaw rate is drawn toward the one the front wheel's angle makes at this speed,
    /// so a bump, a landing or hard braking does not send the vehicle into a spin.
    /// </summary>
    private void HoldYaw(Rigidbody rb, Vector3 worldUp, float wheelbase, float dt)
    {
        var w = rb.angularVelocity;
        float yaw = Vector3.Dot(w, worldUp);
        float wanted = speed * MathF.Tan(_steerAngle) / wheelbase;
        float accel = Math.Clamp(-YawHold * (yaw - wanted), -8f, 8f);
        if (isPivoting)
        {
            wanted = MathF.Sign(steer) * pivotRateDegrees * MathUtil.Deg2Rad;
            accel = Math.Clamp(-12f * (yaw - wanted), -40f, 40f);
        }
        rb.angularVelocity = w + worldUp * (accel * dt);
    }

    /// <summary>
    /// Nose against a wall at a standstill, the throttle can only press it there and the tyres cannot turn a vehicle
    /// that does not roll: with throttle and steer held the rider swings it round on the spot, away from the wall,
    /// until it points along it or away (then the drive takes it off). Rays forward from the chassis's middle and its
    /// two sides look for the wall.
    /// </summary>
    private void Pivot(Vector3 pos, Quaternion rot, Vector3 fwd, float th, float st, int grounded, Rigidbody rb)
    {
        if (grounded == 0 || th <= 0.1f || MathF.Abs(st) < 0.1f || MathF.Abs(speed) > PivotBelowSpeed)
        {
            isPivoting = false;
            return;
        }
        // Once begun it carries on until the nose points along the wall (the rays lose the wall well before that).
        if (isPivoting && Vector3.Dot(fwd, _pivotNormal) < -PivotClearCos) return;
        isPivoting = false;
        var size = _chassis?.size ?? new Vector3(0.5f, 0.75f, 1.8f);
        var centre = _chassis?.center ?? new Vector3(0, 0.72f, 0);
        float reach = size.Z / 2 + NoseReach;
        var physics = Runtime.Physics;
        for (int i = -1; i <= 1; i++)
        {
            var from = pos + Vector3.Transform(centre + new Vector3(i * size.X / 2, 0, 0), rot);
            if (!physics.Raycast(from, fwd, reach, out var hit, MissionLayers.SolidMask, rb) || hit.normal.LengthSquared() < 1e-6f) continue;
            var n = Vector3.Normalize(hit.normal);
            if (Vector3.Dot(n, fwd) >= -PivotClearCos) continue;
            _pivotNormal = n;
            isPivoting = true;
            return;
        }
    }

    /// <summary>
    /// The chassis's leading corners look one step ahead along the velocity: a wall or obstacle they would go deeper
    /// into than <see cref="WallBite"/> within the step takes the speed toward it down to what goes that deep, so no
    /// speed carries the box into (and past) a thin railing before the contact sees it. The contact itself (which
    /// also turns the vehicle along the wall) handles the shallow rest; the speed along the wall is kept. Up-facing
    /// surfaces (the road, ramps) are the wheels' to meet.
    /// </summary>
    private void StopAtWalls(Rigidbody rb, Vector3 pos, Quaternion rot, Vector3 worldUp, float dt)
    {
        var v = rb.velocity;
        float reach = v.Length() * dt;
        if (reach < 0.05f) return;
        var dir = v / v.Length();
        var half = (_chassis?.size ?? new Vector3(0.5f, 0.75f, 1.8f)) / 2;
        var centre = _chassis?.center ?? new Vector3(0, 0.72f, 0);
        var physics = Runtime.Physics;
        for (int i = 0; i < Corners.Length; i++)
        {
            var local = centre + Corners[i] * half;
            var from = pos + Vector3.Transform(local, rot);
            var outward = Vector3.Transform(Corners[i] * half, rot);
            if (Vector3.Dot(outward, dir) < 0) continue; // a trailing corner
            if (!physics.Raycast(from, dir, reach, out var hit, MissionLayers.SolidMask, rb)) continue;
            if (hit.normal.LengthSquared() < 1e-6f) continue;
            var n = Vector3.Normalize(hit.normal);
            if (Vector3.Dot(n, worldUp) > 0.7f) continue;
            float approach = -Vector3.Dot(v, n);
            if (approach <= 0) continue;
            // How far the corner may still go toward the surface this step.
            float room = hit.distance * -Vector3.Dot(dir, n) + WallBite;
            float allowed = room / dt;
            if (approach > allowed) v += n * (approach - allowed);
        }
        if (v != rb.velocity) rb.velocity = v;
    }

    // The chassis box's corners and the middle of its front and back faces, in half-sizes.
    private static readonly Vector3[] Corners =
    {
        new(-1, -1, -1), new(1, -1, -1), new(-1, 1, -1), new(1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(-1, 1, 1), new(1, 1, 1),
        new(0, 0, 1), new(0, 0, -1),
    };
    /// <summary>How deep into a wall a corner may go in one step before the look-ahead holds it back, m.</summary>
    private const float WallBite = 0.12f;

    /// <summary>Keeps a two-wheeler up, leaning into the turn; in the air it only damps the tumble.</summary>
    private void Balance(Rigidbody rb, Vector3 up, Vector3 fwd, Vector3 worldUp, float g, float dt, int grounded)
    {
        var flatRight = Vector3.Cross(worldUp, fwd);
        if (flatRight.LengthSquared() < 1e-6f) { leanDegrees = 0; return; }
        flatRight = Vector3.Normalize(flatRight);
        float lean = MathF.Asin(Math.Clamp(Vector3.Dot(up, flatRight), -1f, 1f));
        if (Vector3.Dot(up, worldUp) < 0) lean = MathF.CopySign(MathF.PI - MathF.Abs(lean), lean);
        leanDegrees = lean * MathUtil.Rad2Deg;
        var w = rb.angularVelocity;
        float leanRate = -Vector3.Dot(w, fwd); // positive: falling to the right
        if (MathF.Abs(lean) > FallenRadians)
        {
            // Down past saving: it stays down on that side (the body would otherwise roll back up about its
            // low centre of mass), and after a while that is a wreck.
            float down = MathF.CopySign(MathF.PI / 2f, lean);
            float fall = Math.Clamp(30f * (down - lean) - 8f * leanRate, -40f, 40f);
            rb.angularVelocity = w - fwd * (fall * dt);
            return;
        }
        if (!isTwoWheeler) return;

        float yawRate = Vector3.Dot(w, worldUp);
        float maxLean = maxLeanDegrees * MathUtil.Deg2Rad;
        // Swung round on the spot it stands upright: leaning into that turn would lay it over the wall it is against.
        float target = grounded > 0 && !isPivoting ? Math.Clamp(MathF.Atan(speed * yawRate / g), -maxLean, maxLean) : 0f;

        float stiffness = grounded > 0 ? 90f : 25f, damping = grounded > 0 ? 16f : 7f, cap = grounded > 0 ? 120f : 30f;
        float accel = Math.Clamp(stiffness * (target - lean) - damping * leanRate, -cap, cap);
        rb.angularVelocity = w - fwd * (accel * dt);
    }

    /// <summary>In the air the rider brings the nose round to half the flight path's slope and toward where it is going,
    /// so jumps land on both wheels, pointing the way they fly.</summary>
    private void LevelInAir(Rigidbody rb, Vector3 fwd, Vector3 worldUp, float dt)
    {
        var flatFwd = fwd - worldUp * Vector3.Dot(fwd, worldUp);
        if (flatFwd.LengthSquared() < 0.04f) return; // nose straight up or down: past saving
        var right = Vector3.Normalize(Vector3.Cross(worldUp, fwd));
        float pitch = MathF.Asin(Math.Clamp(Vector3.Dot(fwd, worldUp), -1f, 1f)); // nose up positive
        var v = rb.velocity;
        float horizontal = (v - worldUp * Vector3.Dot(v, worldUp)).Length();
        float path = horizontal > 3f ? MathF.Atan2(Vector3.Dot(v, worldUp), horizontal) : 0f;
        float target = Math.Clamp(0.5f * path, -0.35f, 0.35f);
        var w = rb.angularVelocity;
        float pitchRate = -Vector3.Dot(w, right); // nose-up rotation is negative about the right axis
        float accel = Math.Clamp(14f * (target - pitch) - 6f * pitchRate, -12f, 12f);
        w -= right * (accel * dt);
        // And turns the nose to where it is flying, so it lands straight.
        var flatV = v - worldUp * Vector3.Dot(v, worldUp);
        if (horizontal > 3f)
        {
            var h = Vector3.Normalize(flatFwd);
            float off = MathF.Atan2(Vector3.Dot(Vector3.Cross(h, flatV / horizontal), worldUp), Vector3.Dot(h, flatV / horizontal));
            float yawRate = Vector3.Dot(w, worldUp);
            float yawAccel = Math.Clamp(10f * off - 5f * yawRate, -10f, 10f);
            w += worldUp * (yawAccel * dt);
        }
        rb.angularVelocity = w;
    }

    private void CheckWreck(Vector3 up, Vector3 worldUp)
    {
        if (isWrecked) return;
        // On its side (tilted past ~75°) or upside down.
        if (Vector3.Dot(up, worldUp) < 0.26f) _downTime += Runtime.Physics.fixedDeltaTime;
        else _downTime = 0;
        if (_downTime <= WreckSeconds) return;
        isWrecked = true;
        GameManager2.instance?.MissionFail(WreckedReason);
    }

    /// <summary>Puts the wheel meshes where the suspension holds them, turned by steering and rolling, and sits the
    /// rider a little up out of the lean.</summary>
    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (_rider != null)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, leanDegrees * riderCounter * MathUtil.Deg2Rad);
            _rider.localRotation = q * _riderPose.rotation;
            _rider.localPosition = _riderPose.position + _seat - Vector3.Transform(_seat, q);
        }
        foreach (var w in _wheels)
        {
            if (w.Visual == null) continue;
            w.Spin += speed * dt / w.Radius;
            if (w.Spin > MathF.Tau || w.Spin < -MathF.Tau) w.Spin %= MathF.Tau;
            float drop = Math.Clamp(w.Drop - travel, -travel, travel);
            var parent = w.Visual.parent;
            var bodyPos = w.VisualBase - new Vector3(0, drop, 0);
            var worldPos = transform.TransformPoint(bodyPos);
            var steerTurn = w.Front ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle) : Quaternion.Identity;
            // The tyre rolls about its axle (the body's x), which is the cylinder's own y.
            var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.Spin);
            var worldRot = transform.rotation * steerTurn * roll * w.VisualTurn;
            if (parent != null)
            {
                w.Visual.localPosition = parent.InverseTransformPoint(worldPos);
                w.Visual.localRotation = Quaternion.Conjugate(parent.rotation) * worldRot;
            }
        }
    }

    private static float Taper(float ratio) => Math.Clamp((1f - ratio) / TaperShare, 0f, 1f);

    private static float Clamp1(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
