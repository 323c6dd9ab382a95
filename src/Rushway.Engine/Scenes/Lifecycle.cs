namespace Rushway.Engine.Scenes;

/// <summary>
/// Delivers the component hooks and keeps the live per-frame lists. Adds and removes made while a list is
/// being walked take effect in place: a removed slot is nulled and compacted after the walk, an added
/// component joins at the end (it is started first, so it updates from the next update phase on).
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _rt;
    private readonly List<Component?> _update = new();
    private readonly List<Component?> _late = new();
    private readonly List<Component?> _fixed = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<object> _destroyQueue = new();
    private bool _updateDirty, _lateDirty, _fixedDirty;

    public Lifecycle(Runtime rt) { _rt = rt; }

    public int UpdateCount => _update.Count;
    public int FixedUpdateCount => _fixed.Count;

    /// <summary>Raised when a component becomes enabled-and-active / stops being so (for physics, rendering, audio registries).</summary>
    public event Action<Component>? ComponentEnabled;
    public event Action<Component>? ComponentDisabled;

    public void OnComponentAdded(Component c)
    {
        if (!c.Awoken) { c.Awoken = true; Guard(c, c.Awake); }
        if (c.enabled && c.gameObject.activeInHierarchy && !c.IsDestroyed) Enable(c);
    }

    public void OnObjectActivated(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken) { c.Awoken = true; Guard(c, c.Awake); }
        if (c.enabled && c.gameObject.activeInHierarchy && !c.IsEnabledActive && !c.IsDestroyed) Enable(c);
    }

    public void OnObjectDeactivated(Component c)
    {
        if (c.IsEnabledActive) Disable(c);
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.enabled && !c.IsEnabledActive) Enable(c);
        else if (!c.enabled && c.IsEnabledActive) Disable(c);
    }

    private void Enable(Component c)
    {
        c.IsEnabledActive = true;
        if (HookTable.HasUpdate(c.GetType())) { c.UpdateSlot = _update.Count; _update.Add(c); }
        if (HookTable.HasLateUpdate(c.GetType())) { c.LateSlot = _late.Count; _late.Add(c); }
        if (HookTable.HasFixedUpdate(c.GetType())) { c.FixedSlot = _fixed.Count; _fixed.Add(c); }
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
        ComponentEnabled?.Invoke(c);
        Guard(c, c.OnEnable);
    }

    private void Disable(Component c)
    {
        c.IsEnabledActive = false;
        if (c.UpdateSlot >= 0) { _update[c.UpdateSlot] = null; c.UpdateSlot = -1; _updateDirty = true; }
        if (c.LateSlot >= 0) { _late[c.LateSlot] = null; c.LateSlot = -1; _lateDirty = true; }
        if (c.FixedSlot >= 0) { _fixed[c.FixedSlot] = null; c.FixedSlot = -1; _fixedDirty = true; }
        ComponentDisabled?.Invoke(c);
        Guard(c, c.OnDisable);
    }

    /// <summary>Runs Start for every enabled component that has not started, including ones enabled by another Start.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsEnabledActive) continue; // disabled before its first frame: it starts when enabled again
            c.Started = true;
            Guard(c, c.Start);
        }
        _startQueue.Clear();
    }

    public void RunUpdates()
    {
        int n = _update.Count; // added during the walk: next frame
        for (int i = 0; i < n; i++)
        {
            var c = _update[i];
            if (c == null || !c.Started) continue;
            Guard(c, c.Update);
        }
        if (_updateDirty) { Compact(_update, Hook.Update); _updateDirty = false; }
    }

    public void RunLateUpdates()
    {
        int n = _late.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _late[i];
            if (c == null || !c.Started) continue;
            Guard(c, c.LateUpdate);
        }
        if (_lateDirty) { Compact(_late, Hook.Late); _lateDirty = false; }
    }

    /// <summary>Runs FixedUpdate of every started component; the physics world calls it before each step.</summary>
    public void RunFixedUpdates()
    {
        int n = _fixed.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _fixed[i];
            if (c == null || !c.Started) continue;
            Guard(c, c.FixedUpdate);
        }
        if (_fixedDirty) { Compact(_fixed, Hook.Fixed); _fixedDirty = false; }
    }

    private enum Hook { Update, Late, Fixed }

    private static void Compact(List<Component?> list, Hook hook)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            switch (hook)
            {
                case Hook.Update: c.UpdateSlot = w; break;
                case Hook.Late: c.LateSlot = w; break;
                default: c.FixedSlot = w; break;
            }
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }

    public void Destroy(GameObject go) { if (!go.IsDestroyed && !_destroyQueue.Contains(go)) _destroyQueue.Add(go); }
    public void Destroy(Component c) { if (!c.IsDestroyed && !_destroyQueue.Contains(c)) _destroyQueue.Add(c); }

    /// <summary>Destroys queued objects at the end of the frame.</summary>
    public void FlushDestroys()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch)
            {
                if (o is GameObject go) DestroyNow(go);
                else if (o is Component c) DestroyComponentNow(c);
            }
        }
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Switch the tree off first so OnDisable runs before OnDestroy.
        go.Dying = true;
        go.RefreshActive();
        MarkDestroyed(go);
        go.transform.DetachFromParent();
        go.scene?.RemoveRoot(go);
    }

    private void MarkDestroyed(GameObject go)
    {
        foreach (var child in go.transform.Children.ToArray()) MarkDestroyed(child.gameObject);
        foreach (var c in go.Components.ToArray()) FinishDestroy(c);
        go.IsDestroyed = true;
        _rt.Scheduler.CancelAllFor(go);
        _rt.Routines.StopAllFor(go);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsEnabledActive) Disable(c);
        FinishDestroy(c);
        c.gameObject.RemoveComponent(c);
    }

    private void FinishDestroy(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsEnabledActive) Disable(c);
        c.IsDestroyed = true;
        _rt.Scheduler.CancelAll(c);
        _rt.Routines.StopAll(c);
        if (c.Awoken) Guard(c, c.OnDestroy);
    }

    /// <summary>A failing hook is logged and the frame goes on, as a player never sees an error.</summary>
    internal void Guard(Component c, Action hook)
    {
        try { hook(); }
        catch (Exception e)
        {
            _rt.LogException(c.ToString() ?? c.GetType().Name, e);
            if (_rt.RethrowHookExceptions) throw;
        }
    }

    public void Clear()
    {
        _update.Clear(); _late.Clear(); _fixed.Clear(); _startQueue.Clear(); _destroyQueue.Clear();
    }
}
