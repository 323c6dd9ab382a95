using System.Numerics;

namespace Rushway.Engine.Input;

/// <summary>
/// Input as the game reads it. The primary pointer is the virtual button "Fire1" (also mouse button 0):
/// went down this frame, held, released this frame. Positions are pixels from the window's top-left.
/// </summary>
public sealed class InputState
{
    private readonly List<IInputSource> _sources = new();
    private readonly RawInput _raw = new();
    private bool _prevDown;
    private readonly HashSet<Key> _prevKeys = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysPressed = new();
    private readonly HashSet<Key> _keysReleased = new();
    private readonly HashSet<PadButton> _padDown = new();
    private readonly HashSet<PadButton> _padPrev = new();
    private readonly HashSet<PadButton> _padPressed = new();

    /// <summary>Reading used when no device reports one: lying flat, gravity straight down the screen.</summary>
    public Vector3 NeutralAcceleration { get; set; } = new(0, 0, -1);

    public void AddSource(IInputSource s) => _sources.Add(s);
    public void ClearSources() => _sources.Clear();
    public IReadOnlyList<IInputSource> Sources => _sources;

    public bool PointerDownThisFrame { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUpThisFrame { get; private set; }
    public Vector2 mousePosition { get; private set; }
    public Vector3 acceleration { get; private set; }
    public IReadOnlyList<Touch> touches => _raw.Touches;
    public int touchCount => _raw.Touches.Count;
    public float? StickX => _raw.StickX;
    /// <summary>Gamepad throttle axis, -1..1 (forward positive), or null without a gamepad.</summary>
    public float? StickY => _raw.StickY;
    /// <summary>Whether a device reported an accelerometer reading this frame (else <see cref="acceleration"/> is the neutral one).</summary>
    public bool accelerationReported => _raw.Acceleration != null;

    public bool GetButtonDown(string button) => button == "Fire1" && PointerDownThisFrame;
    public bool GetButton(string button) => button == "Fire1" && PointerHeld;
    public bool GetButtonUp(string button) => button == "Fire1" && PointerUpThisFrame;
    public bool GetMouseButtonDown(int b) => b == 0 && PointerDownThisFrame;
    public bool GetMouseButton(int b) => b == 0 && PointerHeld;
    public bool GetMouseButtonUp(int b) => b == 0 && PointerUpThisFrame;

    public bool GetKey(Key k) => _keysDown.Contains(k);
    public bool GetKeyDown(Key k) => _keysPressed.Contains(k);
    public bool GetKeyUp(Key k) => _keysReleased.Contains(k);

    /// <summary>A gamepad button held this frame.</summary>
    public bool GetPadButton(PadButton b) => _padDown.Contains(b);
    /// <summary>A gamepad button that went down this frame.</summary>
    public bool GetPadButtonDown(PadButton b) => _padPressed.Contains(b);
    /// <summary>Mouse wheel movement this frame (positive scrolls up).</summary>
    public float mouseScrollDelta { get; private set; }

    /// <summary>Polls the sources and works out this frame's transitions.</summary>
    public void BeginFrame(int frame)
    {
        _raw.Clear();
        foreach (var s in _sources) s.Poll(_raw, frame);
        bool down = _raw.PointerDown;
        PointerDownThisFrame = (down && !_prevDown) || (_raw.PointerClicked && !_prevDown);
        PointerUpThisFrame = (!down && _prevDown) || (_raw.PointerClicked && !down);
        PointerHeld = down;
        _prevDown = down;
        mousePosition = _raw.PointerPosition;
        acceleration = _raw.Acceleration ?? NeutralAcceleration;

        _keysPressed.Clear(); _keysReleased.Clear(); _keysDown.Clear();
        foreach (var k in _raw.KeysDown) _keysDown.Add(k);
        foreach (var k in _keysDown) if (!_prevKeys.Contains(k)) _keysPressed.Add(k);
        foreach (var k in _raw.KeysPressed) _keysPressed.Add(k);
        foreach (var k in _prevKeys) if (!_keysDown.Contains(k)) _keysReleased.Add(k);
        _prevKeys.Clear();
        foreach (var k in _keysDown) _prevKeys.Add(k);

        _padDown.Clear(); _padPressed.Clear();
        foreach (var b in _raw.PadButtons) { _padDown.Add(b); if (!_padPrev.Contains(b)) _padPressed.Add(b); }
        _padPrev.Clear();
        foreach (var b in _padDown) _padPrev.Add(b);
        mouseScrollDelta = float.IsFinite(_raw.Wheel) ? _raw.Wheel : 0f;
    }

    /// <summary>
    /// Takes this frame's pointer and keys away (a scene is loading: the old one takes no more input). What is
    /// held stays remembered, so releasing it later reads as a release, not as a new press.
    /// </summary>
    public void Suppress()
    {
        PointerDownThisFrame = PointerUpThisFrame = PointerHeld = false;
        _keysPressed.Clear(); _keysReleased.Clear(); _keysDown.Clear();
        _padDown.Clear(); _padPressed.Clear();
        mouseScrollDelta = 0;
    }
}
