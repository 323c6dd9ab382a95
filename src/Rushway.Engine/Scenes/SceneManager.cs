namespace Rushway.Engine.Scenes;

/// <summary>
/// Scene list and loading.
/// <para>A load (by name, by position, or in the background) builds the new scene's tree off the frame thread
/// at once: objects, components, meshes, physics shapes and UI trees, detached and not yet live, reading the
/// store as it is when the load was asked for. The switch happens on the frame thread at the end of the first
/// frame after the build is done (a window host may hold it a few frames more while it prepares the drawing): the
/// old scene is destroyed, the new one goes live (Awake, OnEnable) and its objects start on the next frame. No
/// frame waits for a build, so the frame that asks is as short as any. With <see cref="BuildInBackground"/> off
/// (tests that count frames) the build runs on the frame thread at the end of the frame that asked, and the switch
/// follows at once. <see cref="AsyncLoad.allowSceneActivation"/> set to false keeps a built scene waiting until
/// it is set again: a loading screen starts the build when it shows and switches when its time is up.</para>
/// <para>While a load is pending the old scene takes no pointer or key input, and a second load asked for
/// meanwhile is refused with a log line: the first request's callers have already acted on it.</para>
/// <para>Objects marked with <see cref="DontDestroyOnLoad"/> move to a scene that is never unloaded.</para>
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _rt;
    private readonly List<(string name, SceneBuilder build)> _list = new();
    private readonly Dictionary<string, int> _lastObjectCount = new(StringComparer.Ordinal);
    private AsyncLoad? _pending;

    internal SceneManager(Runtime rt)
    {
        _rt = rt;
        Persistent = new Scene(rt, "DontDestroyOnLoad", -1);
        Persistent.GoLive();
    }

    public Scene? ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public IReadOnlyList<string> SceneNames => _list.Select(e => e.name).ToArray();

    /// <summary>Whether a load has been asked for and has not switched yet.</summary>
    public bool IsLoading => _pending != null;

    /// <summary>Build scenes on a worker (the default). Off, loads build on the frame thread at the switch.</summary>
    public bool BuildInBackground { get; set; } = true;

    /// <summary>
    /// The scene of a background load whose build has finished and that waits for its switch, else null. Its
    /// tree is detached and no worker touches it any more, so the frame thread may read it (a window host
    /// prepares its drawing); it must not be changed.
    /// </summary>
    public Scene? WaitingScene
    {
        get
        {
            _rt.CheckFrameThread();
            return _pending?.Build is { IsCompletedSuccessfully: true } b ? b.Result : null;
        }
    }

    /// <summary>
    /// Asked at the end of a frame before a built background load switches: true holds the switch one more
    /// frame (a window host preparing the scene's drawing meanwhile), at most <see cref="MaxSwitchHoldFrames"/>
    /// frames in a row. Builds on the frame thread never wait for it.
    /// </summary>
    public Func<Scene, bool>? HoldSwitch { get; set; }

    /// <summary>How many frames <see cref="HoldSwitch"/> may hold one load: a fifth of a second at 60 fps.</summary>
    public const int MaxSwitchHoldFrames = 12;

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
        Begin(name);
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _list.Count) { _rt.Log.Error($"Cannot load scene: invalid scene index {buildIndex}"); return; }
        Begin(_list[buildIndex].name);
    }

    /// <summary>Starts a load, as <see cref="LoadScene(string)"/> does, and hands back its progress and its switch.</summary>
    public AsyncLoad LoadSceneAsync(string name)
    {
        if (!Exists(name))
        {
            _rt.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
            var invalid = new AsyncLoad(_rt, name, valid: false);
            invalid.Refuse();
            return invalid;
        }
        return Begin(name);
    }

    public AsyncLoad LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _list.Count)
        {
            _rt.Log.Error($"Cannot load scene: invalid scene index {buildIndex}");
            var invalid = new AsyncLoad(_rt, "#" + buildIndex, valid: false);
            invalid.Refuse();
            return invalid;
        }
        return Begin(_list[buildIndex].name);
    }

    private AsyncLoad Begin(string name)
    {
        if (_pending is { } busy)
        {
            _rt.Log.Error($"Scene '{name}' was not loaded: '{busy.SceneName}' is loading");
            return busy;
        }
        var op = new AsyncLoad(_rt, name, valid: true);
        _pending = op;
        if (BuildInBackground)
        {
            int expected = _lastObjectCount.GetValueOrDefault(name);
            var rt = _rt;
            // Class-wide values read while building are this run's: the worker runs as it.
            var built = new TaskCompletionSource<Scene>(TaskCreationOptions.RunContinuationsAsynchronously);
            op.Build = built.Task;
            rt.OnWorker(() =>
            {
                try { built.SetResult(Prepare(name, op, expected)); }
                catch (Exception e) { built.SetException(e); }
            });
        }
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

    /// <summary>The first switched-on component of type <typeparamref name="T"/> (a class or an interface it implements).</summary>
    public T? FindObjectOfType<T>() where T : class => SwitchedOn<T>().FirstOrDefault();

    /// <summary>Every switched-on component of type <typeparamref name="T"/>, the active scene's first.</summary>
    public List<T> FindObjectsOfType<T>() where T : class => SwitchedOn<T>().ToList();

    private IEnumerable<T> SwitchedOn<T>() where T : class
    {
        foreach (var sc in new[] { ActiveScene, Persistent })
        {
            if (sc == null) continue;
            foreach (var go in sc.AllObjects())
            {
                if (!go.activeInHierarchy) continue;
                foreach (var c in go.Components)
                    if (c is T t && c.enabled && !c.IsDestroyed) yield return t;
            }
        }
    }

    /// <summary>Loads now, outside a frame (hosts use this for the first scene).</summary>
    public void LoadImmediately(string name)
    {
        if (!Exists(name)) throw new ArgumentException($"Unknown scene '{name}'.");
        Activate(Prepare(name));
    }

    /// <summary>End-of-frame step: switches to a pending scene once it is built and allowed to switch.</summary>
    internal void EndOfFrame()
    {
        if (_pending is not { } op || !op.allowSceneActivation) return;
        Scene scene;
        if (op.Build is { } build)
        {
            if (!build.IsCompleted) return;
            if (build.IsCompletedSuccessfully && HoldSwitch is { } hold &&
                op.HeldFrames < MaxSwitchHoldFrames && hold(build.Result))
            {
                op.HeldFrames++;
                return;
            }
            try { scene = build.GetAwaiter().GetResult(); }
            catch (Exception e)
            {
                _pending = null;
                _rt.LogException($"Scene '{op.SceneName}' could not be built", e);
                op.Fail(e.Message);
                return;
            }
        }
        else scene = Prepare(op.SceneName, op, 0);
        _pending = null;
        Activate(scene);
        op.Finish();
    }

    /// <summary>
    /// Builds a scene without making it live. Safe on a worker thread: the tree is detached until
    /// <see cref="Activate"/> (hosts build the first scene while the window opens).
    /// </summary>
    public Scene Prepare(string name) => Prepare(name, null, 0);

    private Scene Prepare(string name, AsyncLoad? op, int expectedObjects)
    {
        int index = _list.FindIndex(e => e.name == name);
        if (index < 0) throw new ArgumentException($"Unknown scene '{name}'.");
        var scene = new Scene(_rt, name, index);
        if (op != null) scene.ObjectCreated = n => op.ReportBuilt(n, expectedObjects);
        _list[index].build(scene);
        scene.ObjectCreated = null;
        lock (_lastObjectCount) _lastObjectCount[name] = scene.CreatedObjects;
        op?.ReportProgress(0.9f);
        return scene;
    }

    /// <summary>
    /// Tears the active scene down as a load would (OnDisable, OnDestroy), leaving none; the host calls it when
    /// the run ends, so what a scene does on leaving happens on quitting too.
    /// </summary>
    public void UnloadActive()
    {
        _rt.CheckFrameThread();
        ActiveScene?.Unload();
        _rt.Lifecycle.FlushDestroys();
        ActiveScene = null;
    }

    /// <summary>Replaces the active scene with a prepared one and makes it live (main thread, outside a frame or at its end).</summary>
    public void Activate(Scene prepared)
    {
        _rt.CheckFrameThread();
        ActiveScene?.Unload();
        _rt.Lifecycle.FlushDestroys();
        ActiveScene = prepared;
        prepared.GoLive();
        SceneLoaded?.Invoke(prepared);
    }
}
