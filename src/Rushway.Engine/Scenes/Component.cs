using System.Collections;
using System.Numerics;
using Rushway.Engine.Input;
using Rushway.Engine.Services;
using Rushway.Engine.Storage;
using Rushway.Engine.Time;

namespace Rushway.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first active in a live scene (or when added to an
/// active object), even while the component itself is disabled.</item>
/// <item><see cref="OnEnable"/>: right after Awake and each time component and object become active.</item>
/// <item><see cref="Start"/>: once, at the start of the next update phase in which the component is enabled,
/// before its first <see cref="Update"/>.</item>
/// <item>Each frame, in <see cref="Runtime.Frame"/>: for each physics step the scaled time makes due (none at time
/// scale 0, two at 30 frames per second), <see cref="FixedUpdate"/> and then the step, which reports
/// <see cref="OnTriggerExit"/> and <see cref="OnCollisionExit"/> and then <see cref="OnTriggerEnter"/> and
/// <see cref="OnCollisionEnter"/>; then <see cref="Update"/>, then scheduled steps and timed routines,
/// then <see cref="LateUpdate"/> (after all other per-frame updates).</item>
/// <item><see cref="OnDisable"/>: each time it stops being active; <see cref="OnDestroy"/>: once, when destroyed
/// (after OnDisable if it was active).</item>
/// </list>
/// Within one object, components run in the order they were added; objects in pre-order of the tree.
/// Only enabled components in active objects sit in the per-frame and per-step lists, so switched-off objects cost nothing.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool IsEnabledActive; // OnEnable delivered and no OnDisable since
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;
    internal int FixedSlot = -1;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>The runtime of the object's scene (null for templates).</summary>
    public Runtime Runtime => gameObject.Runtime ?? throw new InvalidOperationException($"{GetType().Name} is not in a live scene.");

    public FrameClock Time => Runtime.Clock;
    public InputState Input => Runtime.Input;
    public IPreferenceStore Prefs => Runtime.Prefs;
    public Log Log => Runtime.Log;
    public SceneManager Scenes => Runtime.Scenes;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject != null && gameObject.activeInHierarchy) Runtime.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => _enabled && gameObject != null && gameObject.activeInHierarchy;

    internal void Attach(GameObject go) => gameObject = go;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    /// <summary>Before every physics step, with the step's length in <see cref="Physics.PhysicsWorld.fixedDeltaTime"/>:
    /// the place for forces and ray casts, so they act the same at any frame rate. Runs only once started.</summary>
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    /// <summary>The step after a trigger pair stopped overlapping (or the other side left the world).</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }
    /// <summary>The step after a solid pair stopped touching; the collision holds the last contact seen.</summary>
    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }

    /// <summary>Makes a copy for <see cref="GameObject.Instantiate(GameObject, Vector3, Quaternion, Runtime)"/>; references are remapped afterwards.</summary>
    protected internal virtual Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.gameObject = null!;
        c.Awoken = c.Started = c.StartQueued = c.IsEnabledActive = false;
        c.UpdateSlot = c.LateSlot = c.FixedSlot = -1;
        c.IsDestroyed = false;
        return c;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public GameObject? FindWithTag(string t) => Runtime.Scenes.FindWithTag(t);

    /// <summary>The first enabled component of the type on an active object of the loaded scenes.</summary>
    public T? FindObjectOfType<T>() where T : class => Runtime.Scenes.FindObjectOfType<T>();

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        GameObject.Instantiate(original, position, rotation, Runtime);

    public void Destroy(GameObject go) => Runtime.Lifecycle.Destroy(go);
    public void Destroy(Component c) => Runtime.Lifecycle.Destroy(c);
    public void DontDestroyOnLoad(GameObject go) => Runtime.Scenes.DontDestroyOnLoad(go);

    /// <summary>
    /// For a long-lived service: the first live copy of this run takes <paramref name="slot"/> and true comes back;
    /// a later copy (each scene brings one) has its object destroyed and gets false. With
    /// <paramref name="switchCopyOff"/> the copy is also switched off at once, so it runs no further hooks.
    /// Whether an object survives loads stays each service's own rule.
    /// </summary>
    protected bool KeepFirstCopy<T>(RunLocal<T?> slot, bool switchCopyOff = true) where T : Component
    {
        ArgumentNullException.ThrowIfNull(slot);
        var self = (T)this;
        if (slot.Value is { IsDestroyed: false } kept && kept != self)
        {
            if (switchCopyOff) enabled = false;
            Destroy(gameObject);
            return false;
        }
        slot.Value = self;
        return true;
    }

    // Scheduled steps: a named parameterless method of this component run after a delay in game time.
    public void Invoke(string methodName, float delaySeconds) => Runtime.Scheduler.Schedule(this, methodName, delaySeconds);
    public void CancelInvoke(string methodName) => Runtime.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => Runtime.Scheduler.CancelAll(this);
    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsPending(this, methodName);

    // Timed routines.
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);
    public void StopCoroutine(Routine? handle) { if (handle != null) Runtime.Routines.Stop(handle); }
    public void StopAllCoroutines() => Runtime.Routines.StopAll(this);

    public override string ToString() => $"{gameObject?.name}:{GetType().Name}";
}
