using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Engine.UI;

namespace Rushway.Game.Mission.Vehicles;

/// <summary>
/// The on-screen controls of one scheme, read as a person presses them: every touch (or the mouse while its
/// button is held) that lies on a control works it, so a finger on the pedal and one on an arrow act together.
/// <list type="bullet">
/// <item>0 — pedals and arrows: GAS, BRAKE, and left / right buttons.</item>
/// <item>1 — tilt: the pedals, steering from the accelerometer's sideways reading; with no accelerometer the
/// pointer's horizontal position stands in (once it has moved, and not while it is on a pedal).</item>
/// <item>2 (and any other value) — steering wheel: grab it and turn it about its centre (a quarter turn is full
/// lock); let go and it springs back. The pedals as in 0.</item>
/// </list>
/// The controls show only while the player uses the pointer (mouse or touch); once a key or the gamepad was used
/// last they hide, give nothing, and come back with the next mouse move, click or touch. A real accelerometer
/// still steers while they are hidden: tilting the device is how it is held, not a press on the screen.
/// </summary>
public sealed class MissionControlsPad : Component
{
    public int scheme;
    public Image? gasPedal, brakePedal, leftArrow, rightArrow, wheel, wheelKnob, tiltMarker;
    public Color gasColor, brakeColor, arrowColor, wheelColor;

    /// <summary>The last values read: throttle 0..1, steer -1..1, brake 0..1.</summary>
    public float throttle { get; private set; }
    public float steer { get; private set; }
    public float brake { get; private set; }

    /// <summary>A quarter turn of the wheel is full lock.</summary>
    public const float WheelLockRadians = MathF.PI / 2f;
    private const float TiltFull = 0.5f;       // sideways g for full lock
    private const float TiltDeadZone = 0.05f;
    private const float PointerTiltSpan = 0.35f; // share of the width from centre to full lock

    private readonly List<(int id, Vector2 pos)> _pointers = new();
    private int _wheelPointer = int.MinValue;
    private float _grabAngle, _wheelAngle, _shownAngle;
    private Vector2? _firstPointer;
    private bool _pointerMoved;

    public bool IsWheelScheme => scheme != 0 && scheme != 1;

    /// <summary>Whether the controls are on screen (the last input came from the mouse or a touch).</summary>
    public bool shown { get; private set; } = true;

    /// <summary>Reads the controls from this frame's input (the same answer however often it is called in a frame).</summary>
    public void Sample()
    {
        if (!isActiveAndEnabled) { throttle = steer = brake = 0; return; }
        FitDevice();
        if (!shown)
        {
            throttle = brake = 0;
            steer = scheme == 1 && Input.accelerationReported ? Tilt() : 0;
            return;
        }
        CollectPointers();
        throttle = Held(gasPedal) ? 1f : 0f;
        brake = Held(brakePedal) ? 1f : 0f;
        steer = scheme switch
        {
            0 => (Held(rightArrow) ? 1f : 0f) - (Held(leftArrow) ? 1f : 0f),
            1 => Tilt(),
            _ => Wheel(),
        };
    }

    // Done before the controls are read, so the click that brings them back already works them.
    private void FitDevice()
    {
        bool want = Input.lastDevice == InputDevice.Pointer;
        if (want == shown) return;
        shown = want;
        foreach (var child in gameObject.transform.Children) child.gameObject.SetActive(want);
        _wheelPointer = int.MinValue;
        _wheelAngle = _shownAngle = 0;
    }

    private void CollectPointers()
    {
        _pointers.Clear();
        foreach (var t in Input.touches)
            if (t.phase is not (TouchPhase.Ended or TouchPhase.Canceled)) _pointers.Add((t.fingerId, t.position));
        if (_pointers.Count == 0 && Input.GetMouseButton(0)) _pointers.Add((-1, Input.mousePosition));
    }

    private bool Held(Image? control)
    {
        if (control == null || !control.isActiveAndEnabled) return false;
        var r = ScreenRect(control);
        foreach (var (_, pos) in _pointers) if (r.Contains(pos)) return true;
        return false;
    }

    private UiRect ScreenRect(UIElement e) =>
        Runtime.UI.CanvasToScreen(Runtime.UI.GetRect(e), e.gameObject.GetComponentInParentChain<Canvas>());

    private float Tilt()
    {
        if (Input.accelerationReported)
        {
            float x = Input.acceleration.X;
            if (!float.IsFinite(x) || MathF.Abs(x) < TiltDeadZone) return 0;
            return Math.Clamp(x / TiltFull, -1f, 1f);
        }
        // Desktop: the pointer's place across the window, once a person has moved it.
        var p = Input.mousePosition;
        _firstPointer ??= p;
        if (!_pointerMoved && Vector2.DistanceSquared(p, _firstPointer.Value) > 4f) _pointerMoved = true;
        if (!_pointerMoved || OnPedal(p)) return 0;
        float w = MathF.Max(1, Runtime.ScreenWidth);
        float s = (p.X - w / 2) / (w * PointerTiltSpan);
        return MathF.Abs(s) < TiltDeadZone ? 0 : Math.Clamp(s, -1f, 1f);
    }

    private bool OnPedal(Vector2 p) =>
        (gasPedal != null && ScreenRect(gasPedal).Inflate(20).Contains(p)) || (brakePedal != null && ScreenRect(brakePedal).Inflate(20).Contains(p));

    private float Wheel()
    {
        if (wheel == null || !wheel.isActiveAndEnabled) return 0;
        var r = ScreenRect(wheel);
        var c = r.center;
        Vector2? held = null;
        foreach (var (id, pos) in _pointers) if (id == _wheelPointer) held = pos;
        if (held == null)
        {
            _wheelPointer = int.MinValue;
            foreach (var (id, pos) in _pointers)
            {
                if (Vector2.Distance(pos, c) > r.width / 2) continue;
                _wheelPointer = id;
                _grabAngle = AngleAbout(c, pos) - _wheelAngle;
                held = pos;
                break;
            }
        }
        if (held is not { } p) { _wheelAngle = 0; return 0; }
        // Too near the hub the angle jumps about: keep the last one.
        if (Vector2.Distance(p, c) > r.width * 0.12f)
            _wheelAngle = Math.Clamp(WrapPi(AngleAbout(c, p) - _grabAngle), -WheelLockRadians, WheelLockRadians);
        return _wheelAngle / WheelLockRadians;
    }

    // Clockwise on screen from straight up (screen y points down).
    private static float AngleAbout(Vector2 centre, Vector2 p) => MathF.Atan2(p.X - centre.X, centre.Y - p.Y);

    private static float WrapPi(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }

    protected override void Update()
    {
        Sample();
        Show(gasPedal, gasColor, throttle > 0);
        Show(brakePedal, brakeColor, brake > 0);
        if (scheme == 0)
        {
            Show(leftArrow, arrowColor, steer < 0);
            Show(rightArrow, arrowColor, steer > 0);
        }
        if (wheelKnob != null && wheel != null)
        {
            // The knob marks the wheel's top; it springs back on unscaled time (the HUD lives through pauses).
            float k = 1f - MathF.Exp(-18f * Time.unscaledDeltaTime);
            _shownAngle += (_wheelAngle - _shownAngle) * (_wheelPointer == int.MinValue ? k : 1f);
            float radius = wheel.sizeDelta.X / 2 - wheelKnob.sizeDelta.X / 2 - 6;
            wheelKnob.anchoredPosition = new Vector2(MathF.Sin(_shownAngle) * radius, -MathF.Cos(_shownAngle) * radius);
            wheel.color = _wheelPointer != int.MinValue ? Color.Lerp(wheelColor, Color.White, 0.2f) : wheelColor;
        }
        if (tiltMarker != null)
        {
            var parent = tiltMarker.transform.parent?.gameObject.GetComponent<UIElement>();
            float half = parent != null ? parent.sizeDelta.X / 2 - tiltMarker.sizeDelta.X / 2 : 100;
            tiltMarker.anchoredPosition = new Vector2(steer * half, 0);
        }
    }

    private static void Show(Image? img, Color normal, bool pressed)
    {
        if (img == null) return;
        img.color = pressed ? Color.Lerp(normal, Color.White, 0.3f) : normal;
        float s = pressed ? 0.94f : 1f;
        img.transform.localScale = new Vector3(s, s, 1);
    }
}
