using System.Globalization;
using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;

namespace Rushway.Game.Runner;

/// <summary>
/// Runner motion: a fixed forward step per frame (speed from the level number) and sideways placement
/// from a smoothed drag of the primary pointer, banking with the steering value.
/// </summary>
public sealed class PlayerController : Component
{
    public float speed = 6f;
    public float targetPosition;
    public float baseMousePositionX;
    public float inputX;
    public int curlevel;
    private float _lastKeySide;

    public PlayerController() { enabled = false; }

    protected override void Awake() => SpeedSet();

    /// <summary>Forward distance per frame by level number; null outside the table (keeps the configured speed).</summary>
    public static float? SpeedForLevel(int level) => level switch
    {
        0 => 6.0f,
        1 => 6.1f,
        2 or 3 => 6.0f,
        4 => 5.5f,
        >= 5 and <= 10 => 5.6f,
        11 or 12 => 5.8f,
        13 => 6.0f,
        >= 14 and <= 19 => 6.2f,
        20 or 21 => 6.3f,
        >= 22 and <= 24 => 6.4f,
        >= 25 and <= 30 => 6.5f,
        _ => null,
    };

    public void SpeedSet()
    {
        curlevel = Prefs.GetInt(PrefKeys.Level, PrefKeys.DefaultLevel);
        if (SpeedForLevel(curlevel) is { } s) speed = s;
        if (curlevel == 1) Log.Info("Current Speed lev1" + speed.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Start() => targetPosition = 0;

    protected override void Update()
    {
        Infinitemove();

        float target = SteeringTarget();
        float step = 8f * Time.deltaTime;
        if (inputX > target) { inputX -= step; if (inputX < target) inputX = target; }
        else if (inputX < target) { inputX += step; if (inputX > target) inputX = target; }

        targetPosition = inputX + inputX;
        var p = transform.position;
        transform.position = new Vector3(targetPosition, p.Y, p.Z);
        transform.rotation = MathUtil.Euler(0, 0, 75f * inputX);
    }

    public void Infinitemove()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, p.Z + speed);
    }

    private float SteeringTarget()
    {
        var x = Input.mousePosition.X;
        if (Input.GetButtonDown("Fire1")) { baseMousePositionX = x; return 0; }
        if (Input.GetButton("Fire1"))
        {
            float width = Math.Max(1, Runtime.ScreenWidth);
            return Math.Clamp((x - baseMousePositionX) * 10f / width, -1f, 1f);
        }
        // Desktop extras: keys and a gamepad stick act like a full drag; the pointer always wins.
        bool left = Input.GetKey(Key.A) || Input.GetKey(Key.Left);
        bool right = Input.GetKey(Key.D) || Input.GetKey(Key.Right);
        // Rolling from one key onto the other holds both for a moment: the one pressed last steers.
        if (Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.Left)) _lastKeySide = -1f;
        if (Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.Right)) _lastKeySide = 1f;
        if (left && right) return _lastKeySide;
        if (left != right) return right ? 1f : -1f;
        if (Input.StickX is { } stick && MathF.Abs(stick) > 0.15f) return Math.Clamp(stick, -1f, 1f);
        return 0;
    }
}
