namespace Rushway.Engine.Scenes;

/// <summary>Builds a scene's object tree. Runs with the scene not yet live: hooks run once it returns.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>
/// Scene list and loading. A load (by name, by position, or in the background) takes effect after the
/// current frame: the old scene is destroyed, the new one is built and goes live, and its objects start on
/// the next frame. Objects marked with <see cref="DontDestroyOnLoad"/> move to a scene that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _rt;
    private readonly List<(string name, SceneBuilder build)> _list = new();
    private string? _pending;
    private AsyncLoad? _pendingAsync;

    internal SceneManager(Runtime rt)
    {
        _rt = rt;
        Persistent = new Scene(rt, "DontDestroyOnLoad", -1);
        Persistent.GoLive();
    }

    public Scene? ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public IReadOnlyList<string> SceneNames => _list.Select(e => e.name).ToArray();

    /// <summary>Raised after a scene has been built and gone live.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, SceneBuilder build)
    {
        if (_list.Any(e => e.name == name)) throw new ArgumentException($"Scene '{name}' already registered.");
        _list.Add((name, build));
    }

    public bool Exists(string name) => _list.Any(e => e.name == name);

    public void LoadScene(string name)
    {
        if (!Exists(name)) { _rt.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings"); return; }
        _pending = name;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _list.Count) { _rt.Log.Error($"Cannot load scene: invalid scene index {buildIndex}"); return; }
        _pending = _list[buildIndex].name;
    }

    /// <summary>Starts a background load; <see cref="AsyncLoad.progress"/> rises over a few frames and the scene switches when done.</summary>
    public AsyncLoad LoadSceneAsync(string name)
    {
        var op = new AsyncLoad(name, Exists(name));
        if (!op.Valid) _rt.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
        else _pendingAsync = op;
        return op;
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (root.scene == Persistent) return;
        root.scene?.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRootOnly(root);
    }

    public GameObject? FindWithTag(string tag) => ActiveScene?.FindWithTag(tag) ?? Persistent.FindWithTag(tag);

    public T? FindObjectOfType<T>() where T : Component
    {
        foreach (var sc in new[] { ActiveScene, Persistent })
        {
            if (sc == null) continue;
            foreach (var go in sc.AllObjects())
            {
                if (!go.activeInHierarchy) continue;
                foreach (var c in go.Components)
                    if (c is T t && c.enabled && !c.IsDestroyed) return t;
            }
        }
        return null;
    }

    /// <summary>Loads now, outside a frame (hosts use this for the first scene).</summary>
    public void LoadImmediately(string name)
    {
        if (!Exists(name)) throw new ArgumentException($"Unknown scene '{name}'.");
        Switch(name);
    }

    /// <summary>End-of-frame step: advances a background load and applies a pending load.</summary>
    internal void EndOfFrame()
    {
        if (_pendingAsync is { } op)
        {
            op.Advance();
            if (op.ReadyToSwitch) { _pendingAsync = null; Switch(op.SceneName); op.Complete(); }
        }
        if (_pending is { } name) { _pending = null; Switch(name); }
    }

    private void Switch(string name) => Activate(Prepare(name));

    /// <summary>
    /// Builds a scene without making it live. Safe on a worker thread while nothing else uses this runtime
    /// (hosts build the first scene while the window opens).
    /// </summary>
    public Scene Prepare(string name)
    {
        int index = _list.FindIndex(e => e.name == name);
        if (index < 0) throw new ArgumentException($"Unknown scene '{name}'.");
        var scene = new Scene(_rt, name, index);
        _list[index].build(scene);
        return scene;
    }

    /// <summary>Replaces the active scene with a prepared one and makes it live (main thread, outside a frame or at its end).</summary>
    public void Activate(Scene prepared)
    {
        ActiveScene?.Unload();
        _rt.Lifecycle.FlushDestroys();
        ActiveScene = prepared;
        prepared.GoLive();
        SceneLoaded?.Invoke(prepared);
    }
}

/// <summary>A background scene load. Progress runs 0..1; <see cref="isDone"/> turns true on the frame the scene switches.</summary>
public sealed class AsyncLoad : Time.IAsyncOperation
{
    private const int Frames = 6;
    private int _frames;

    internal AsyncLoad(string name, bool valid) { SceneName = name; Valid = valid; }
    public string SceneName { get; }
    public bool Valid { get; }
    public float progress { get; private set; }
    public bool isDone { get; private set; }
    internal bool ReadyToSwitch => _frames >= Frames;
    internal void Advance() { _frames++; progress = MathF.Min(0.9f, _frames / (float)Frames * 0.9f); }
    internal void Complete() { progress = 1f; isDone = true; }
}
