using System.Numerics;

namespace Rushway.Engine.Scenes;

/// <summary>
/// A node of a scene: transform, tag, active flag, children and components.
/// An object created outside a running scene (scene == null) is a template: it never runs and can be
/// copied into the live scene with <see cref="Instantiate(GameObject, Vector3, Quaternion, Runtime)"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Scene? scene = null)
    {
        this.name = name;
        transform = new Transform(this);
        if (scene != null) scene.AddRoot(this);
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";

    /// <summary>Which of the 32 layers (0..31) the object is on; ray casts pick layers with a bit mask.</summary>
    public int layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(layer), value, "A layer is 0 to 31.");
    }
    private int _layer;
    public Transform transform { get; }
    public Scene? scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool Dying;
    public IReadOnlyList<Component> Components => _components;

    public bool activeSelf => _activeSelf;

    /// <summary>Own flag and every parent's flag, inside a live scene.</summary>
    public bool activeInHierarchy { get; private set; }

    internal Runtime? Runtime => scene?.Runtime;

    public bool CompareTag(string t) => tag == t;

    /// <summary>Adds a child object (convenience for scene builders).</summary>
    public GameObject AddChild(string childName, Vector3 localPosition = default)
    {
        var child = new GameObject(childName);
        child.transform.SetParent(transform, false);
        child.transform.localPosition = localPosition;
        child.scene?.CountCreated();
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a configured component and returns it with its own type.</summary>
    public T AddComponent<T>(T c) where T : Component => (T)AddComponent((Component)c);

    public Component AddComponent(Component c)
    {
        if (c.gameObject != null) throw new InvalidOperationException("Component already attached.");
        c.Attach(this);
        _components.Add(c);
        if (activeInHierarchy) Runtime!.Lifecycle.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>This object's component or the nearest parent's.</summary>
    public T? GetComponentInParentChain<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>This object first, then descendants depth-first; switched-off objects skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var r = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Components in hierarchy order: this object first, then its descendants depth-first, skipping switched-off objects.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    private static void Collect<T>(GameObject go, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !go._activeSelf) return;
        foreach (var c in go._components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in go.transform.Children) Collect(child.gameObject, list, includeInactive);
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool should = _activeSelf && scene != null && scene.IsLive && !IsDestroyed && !Dying &&
                      (transform.parent == null || transform.parent.gameObject.activeInHierarchy);
        if (should == activeInHierarchy) return;
        activeInHierarchy = should;
        var lc = scene?.Runtime?.Lifecycle;
        if (should)
        {
            foreach (var c in _components.ToArray()) lc!.OnObjectActivated(c);
            foreach (var child in transform.Children.ToArray()) child.gameObject.RefreshActive();
        }
        else
        {
            foreach (var child in transform.Children.ToArray()) child.gameObject.RefreshActive();
            foreach (var c in _components.ToArray()) lc?.OnObjectDeactivated(c);
        }
    }

    internal void OnParentChanged()
    {
        // A UI object moved between parents: the groups it left and joined lay out again.
        if (GetComponent<UI.UIElement>() != null) Runtime?.UI.MarkAllLayoutDirty();
        var p = transform.parent;
        if (p != null)
        {
            scene?.RemoveRoot(this);
            if (p.gameObject.scene != scene) SetSceneRecursive(p.gameObject.scene);
        }
        else if (scene != null && !scene.Roots.Contains(this)) scene.AddRootOnly(this);
        RefreshActive();
    }

    internal void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var child in transform.Children) child.gameObject.SetSceneRecursive(s);
    }

    internal int SceneRootIndex() => scene == null ? -1 : scene.Roots.ToList().IndexOf(this);

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>First active object with the tag in any loaded scene, or null.</summary>
    public static GameObject? FindWithTag(Runtime runtime, string tag) => runtime.Scenes.FindWithTag(tag);

    /// <summary>Copies a template or a live object (its whole tree) into the active scene at a pose.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Runtime runtime) =>
        Cloner.Instantiate(original, position, rotation, runtime);
}
