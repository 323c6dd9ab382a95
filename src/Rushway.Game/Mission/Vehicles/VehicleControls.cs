using Rushway.Engine.Input;
using Rushway.Engine.Scenes;

namespace Rushway.Game.Mission.Vehicles;

/// <summary>
/// Turns what a person does into the vehicle's inputs before every physics step: W / S or the up / down arrows
/// (throttle and reverse), A / D or left / right (steer), space (brake), the gamepad's left stick (steer and
/// throttle), and the on-screen controls of the scheme the mission built from "Controls". All of them add up.
/// </summary>
public sealed class VehicleControls : Component
{
    private const float StickDeadZone = 0.12f;
    private const int PadLookupSteps = 30;

    private MissionVehicle? _vehicle;
    private MissionControlsPad? _pad;
    private int _padLookupIn;

    public float throttle { get; private set; }
    public float steer { get; private set; }
    public float brake { get; private set; }

    protected override void Awake() => _vehicle = GetComponent<MissionVehicle>();

    // Runs before the vehicle's own step (it was added first), so the inputs act on this step.
    protected override void FixedUpdate()
    {
        _vehicle ??= GetComponent<MissionVehicle>();
        if (_vehicle == null) return;
        Read();
        _vehicle.throttle = throttle;
        _vehicle.steer = steer;
        _vehicle.brake = brake;
    }

    /// <summary>Every key <see cref="Read"/> drives with.</summary>
    public static readonly Key[] DriveKeys = { Key.W, Key.Up, Key.S, Key.Down, Key.D, Key.Right, Key.A, Key.Left, Key.Space };

    /// <summary>Reads the keys, stick and on-screen pad now.</summary>
    public void Read()
    {
        float th = 0, st = 0, br = 0;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.Up)) th += 1;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.Down)) th -= 1;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) st += 1;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) st -= 1;
        if (Input.GetKey(Key.Space)) br = 1;
        if (Input.StickX is { } sx && float.IsFinite(sx) && MathF.Abs(sx) > StickDeadZone) st += sx;
        if (Input.StickY is { } sy && float.IsFinite(sy) && MathF.Abs(sy) > StickDeadZone) th += sy;

        var pad = Pad();
        if (pad != null)
        {
            pad.Sample();
            th += pad.throttle;
            st += pad.steer;
            br = MathF.Max(br, pad.brake);
        }
        throttle = Math.Clamp(th, -1f, 1f);
        steer = Math.Clamp(st, -1f, 1f);
        brake = Math.Clamp(br, 0f, 1f);
    }

    // The HUD may be built after the vehicle, or not at all: look for it now and then, not every step.
    private MissionControlsPad? Pad()
    {
        if (_pad != null && !_pad.IsDestroyed) return _pad;
        _pad = null;
        if (_padLookupIn-- > 0) return null;
        _padLookupIn = PadLookupSteps;
        _pad = FindObjectOfType<MissionControlsPad>();
        return _pad;
    }
}
