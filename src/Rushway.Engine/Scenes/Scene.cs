using Rushway.Engine.Rendering;

namespace Rushway.Engine.Scenes;

/// <summary>A loaded scene: root objects plus its render settings. Live once its builder has finished.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    public int buildIndex { get; }
    public Runtime Runtime { get; }
    public bool IsLive { get; private set; }
    public IReadOnlyList<GameObject> Roots => _roots;
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>Creates a root object in this scene.</summary>
    public GameObject Create(string objectName, System.Numerics.Vector3 position = default)
    {
        var go = new GameObject(objectName, this);
        go.transform.localPosition = position;
        CountCreated();
        return go;
    }

    /// <summary>Objects made in this scene while it was built (for load progress).</summary>
    internal int CreatedObjects;
    internal Action<int>? ObjectCreated;

    internal void CountCreated()
    {
        if (IsLive) return;
        CreatedObjects++;
        ObjectCreated?.Invoke(CreatedObjects);
    }

    private List<Action>? _whenLive;

    /// <summary>Runs <paramref name="action"/> on the frame thread when the scene goes live (at once if it is).</summary>
    public void WhenLive(Action action)
    {
        if (IsLive) { action(); return; }
        (_whenLive ??= new List<Action>()).Add(action);
    }

    internal void AddRoot(GameObject go)
    {
        if (go.transform.parent != null) throw new InvalidOperationException("Only parentless objects are roots.");
        go.SetSceneRecursive(this);
        if (!_roots.Contains(go)) _roots.Add(go);
        go.RefreshActive();
    }

    internal void AddRootOnly(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>Turns the built tree on: Awake and OnEnable in pre-order for every active object.</summary>
    internal void GoLive()
    {
        IsLive = true;
        if (_whenLive is { } actions) { _whenLive = null; foreach (var a in actions) a(); }
        foreach (var r in _roots.ToArray()) r.RefreshActive();
    }

    internal void Unload()
    {
        foreach (var r in _roots.ToArray()) Runtime.Lifecycle.DestroyNow(r);
        _roots.Clear();
        IsLive = false;
    }

    /// <summary>Depth-first walk over all objects of the scene, active or not.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.gameObject;
            for (int i = t.childCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in AllObjects())
            if (go.activeInHierarchy && go.tag == tag) return go;
        return null;
    }

    public GameObject? Find(string objectName)
    {
        foreach (var go in AllObjects()) if (go.name == objectName) return go;
        return null;
    }
}
