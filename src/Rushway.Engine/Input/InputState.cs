using System.Numerics;

namespace Rushway.Engine.Input;

/// <summary>
/// Input as the game reads it. The primary pointer is the virtual button "Fire1" (also mouse button 0):
/// went down this frame, held, released this frame. Positions are pixels from the window's top-left.
/// </summary>
public sealed class InputState
{
    // Below this the pointer is taken to be resting (a hand on the desk nudges it by a pixel).
    private const float PointerMoveThreshold = 3f;
    // A stick must leave its rest by this much to count as someone using the gamepad.
    private const float StickWake = 0.3f;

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

    /// <summary>
    /// What the player touched last: the pointer (mouse moved, clicked or scrolled; a touch) or the buttons (a key
    /// or a gamepad button went down; a stick left its rest). Held keys alone change nothing, so moving the mouse
    /// while a key is held switches to the pointer. The pointer until anything happens (a touch screen sends
    /// nothing before its first touch).
    /// </summary>
    public InputDevice lastDevice { get; private set; } = InputDevice.Pointer;

    private Vector2 _lastPointerPos;
    private bool _pointerSeen, _stickAwake;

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
        TrackDevice();
    }

    private void TrackDevice()
    {
        bool buttons = _keysPressed.Count > 0 || _padPressed.Count > 0;
        float stick = MathF.Max(Abs(_raw.StickX), Abs(_raw.StickY));
        bool stickWoke = stick > StickWake && !_stickAwake;
        _stickAwake = stick > StickWake;

        var p = _raw.PointerPosition;
        bool moved = _pointerSeen && Vector2.DistanceSquared(p, _lastPointerPos) > PointerMoveThreshold * PointerMoveThreshold;
        if (!_pointerSeen || moved) _lastPointerPos = p; // small drifts add up until they pass the threshold
        _pointerSeen = true;
        bool touched = false;
        foreach (var t in _raw.Touches) if (t.phase is TouchPhase.Began or TouchPhase.Moved) touched = true;
        bool pointer = moved || PointerDownThisFrame || mouseScrollDelta != 0 || touched;

        // Both in one frame: the pointer wins (its controls are the ones that must be on screen to be used).
        if (pointer) lastDevice = InputDevice.Pointer;
        else if (buttons || stickWoke) lastDevice = InputDevice.Buttons;
    }

    private static float Abs(float? v) => v is { } x && float.IsFinite(x) ? MathF.Abs(x) : 0f;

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
        _raw.Touches.Clear();
        // A pad that is there stays there, at rest: code that falls back to keys without one must not wake up.
        if (_raw.StickX != null) _raw.StickX = 0f;
        if (_raw.StickY != null) _raw.StickY = 0f;
    }

    private readonly Held _held = new();

    /// <summary>
    /// Takes this frame's input away from game code but keeps it for <see cref="Release"/>: a canvas that takes all
    /// input (a full-screen ad) still gets the pointer and keys when the UI runs, after physics has stepped.
    /// </summary>
    internal void Hold()
    {
        var h = _held;
        (h.down, h.held, h.up) = (PointerDownThisFrame, PointerHeld, PointerUpThisFrame);
        h.keysDown.Clear(); h.keysDown.UnionWith(_keysDown);
        h.keysPressed.Clear(); h.keysPressed.UnionWith(_keysPressed);
        h.keysReleased.Clear(); h.keysReleased.UnionWith(_keysReleased);
        h.touches.Clear(); h.touches.AddRange(_raw.Touches);
        (h.stickX, h.stickY) = (_raw.StickX, _raw.StickY);
        h.padDown.Clear(); h.padDown.UnionWith(_padDown);
        h.padPressed.Clear(); h.padPressed.UnionWith(_padPressed);
        h.wheel = mouseScrollDelta;
        h.valid = true;
        Suppress();
    }

    /// <summary>Puts back what <see cref="Hold"/> took (nothing when nothing is held).</summary>
    internal void Release()
    {
        var h = _held;
        if (!h.valid) return;
        h.valid = false;
        (PointerDownThisFrame, PointerHeld, PointerUpThisFrame) = (h.down, h.held, h.up);
        _keysDown.UnionWith(h.keysDown);
        _keysPressed.UnionWith(h.keysPressed);
        _keysReleased.UnionWith(h.keysReleased);
        _raw.Touches.Clear(); _raw.Touches.AddRange(h.touches);
        (_raw.StickX, _raw.StickY) = (h.stickX, h.stickY);
        _padDown.UnionWith(h.padDown);
        _padPressed.UnionWith(h.padPressed);
        mouseScrollDelta = h.wheel;
    }

    private sealed class Held
    {
        public bool valid, down, held, up;
        public float? stickX, stickY;
        public float wheel;
        public readonly HashSet<PadButton> padDown = new(), padPressed = new();
        public readonly HashSet<Key> keysDown = new(), keysPressed = new(), keysReleased = new();
        public readonly List<Touch> touches = new();
    }
}
