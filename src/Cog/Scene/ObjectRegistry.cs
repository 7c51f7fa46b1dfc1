namespace Cog;

/// <summary>
/// Owns every live scene object and component of an engine and applies the lifecycle rules: Awake on first
/// activation, OnEnable/OnDisable on effective enable changes, queued Starts, update lists in creation order,
/// deferred destroys. Structural changes made while a frame runs are committed at the end of that frame.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly Engine _engine;
    private int _creationCounter;

    // Update lists hold components in creation order; removed entries become null and are compacted at end of frame.
    internal Component?[] _updaters = new Component?[256];
    internal int _updaterCount;
    internal Component?[] _lateUpdaters = new Component?[64];
    internal int _lateCount;
    private bool _needsCompaction;

    /// <summary>Bumped whenever an object or component is destroyed, so systems can skip liveness checks otherwise.</summary>
    internal int DestroyCount { get; private set; }

    private readonly List<Component> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();

    // While a scene is being built, Awake/OnEnable wait until every object of the scene exists.
    private int _batchDepth;
    private readonly List<Component> _batchComponents = new();

    internal ObjectRegistry(Engine engine) => _engine = engine;

    internal bool Batching => _batchDepth > 0;

    // ---------------------------------------------------------------- creation

    internal void Register(GameObject go, Transform? parent)
    {
        go._creationIndex = ++_creationCounter;
        if (parent != null && parent.GameObject.IsAlive())
        {
            go._scene = parent.GameObject._scene;
            go.Transform.AttachTo(parent, false);
            go._activeInHierarchy = parent.GameObject._activeInHierarchy;
        }
        else
        {
            go._scene = _engine.Scenes.ActiveScene;
            go._scene._roots.Add(go);
            go._activeInHierarchy = true;
        }
        if (go._activeInHierarchy) go._everActive = true;
    }

    internal void OnComponentAdded(Component c)
    {
        var (update, late) = Component.Overrides(c.GetType());
        if (update) AddToList(ref _updaters, ref _updaterCount, c, ref c._updateSlot);
        if (late) AddToList(ref _lateUpdaters, ref _lateCount, c, ref c._lateSlot);
        _engine.Systems.NotifyComponentAdded(c);

        if (_batchDepth > 0) { _batchComponents.Add(c); return; }
        if (c.GameObject._activeInHierarchy) Wake(c);
    }

    private static void AddToList(ref Component?[] list, ref int count, Component c, ref int slot)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        slot = count;
        list[count++] = c;
    }

    /// <summary>Builds a group of objects whose Awake/OnEnable run only once the whole group exists.</summary>
    public BatchScope BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Copy: Awake may create further objects, which wake at once (the batch is over).
        var pending = _batchComponents.ToArray();
        _batchComponents.Clear();
        foreach (var c in pending)
        {
            if (c._destroyed || !c.GameObject._activeInHierarchy) continue;
            Wake(c);
        }
    }

    public readonly struct BatchScope : IDisposable
    {
        private readonly ObjectRegistry _owner;
        internal BatchScope(ObjectRegistry owner) => _owner = owner;
        public void Dispose() => _owner.EndBatch();
    }

    // ---------------------------------------------------------------- activation

    private void Wake(Component c)
    {
        if (!c._awoken)
        {
            c._awoken = true;
            c.GameObject._everActive = true;
            Guard(c, static x => x.CallAwake(), "Awake");
            if (c._destroyed || !c.GameObject._activeInHierarchy) return;
        }
        if (c.Enabled && !c._enableCalled) CallEnable(c);
    }

    private void CallEnable(Component c)
    {
        c._enableCalled = true;
        Guard(c, static x => x.CallOnEnable(), "OnEnable");
        if (!c._started && !c._startQueued && !c._destroyed)
        {
            c._startQueued = true;
            _startQueue.Add(c);
        }
    }

    private void CallDisable(Component c)
    {
        c._enableCalled = false;
        Guard(c, static x => x.CallOnDisable(), "OnDisable");
    }

    internal void OnEnabledChanged(Component c)
    {
        if (_batchDepth > 0 && !c._awoken) return;
        if (c.Enabled)
        {
            if (c.GameObject._activeInHierarchy)
            {
                if (!c._awoken) Wake(c);
                else if (!c._enableCalled) CallEnable(c);
            }
        }
        else if (c._enableCalled)
        {
            CallDisable(c);
        }
    }

    internal void PropagateActive(GameObject go, bool active)
    {
        go._activeInHierarchy = active;
        if (active) go._everActive = true;
        RefreshRunnable(go);
        if (_batchDepth > 0 && active)
        {
            // Components created in this batch wake when it ends; earlier ones wake now.
            foreach (var c in go._components.ToArray())
                if (!c._destroyed && !_batchComponents.Contains(c)) Wake(c);
        }
        else if (active)
        {
            foreach (var c in go._components.ToArray())
            {
                if (c._destroyed) continue;
                if (!go._activeInHierarchy) break; // a callback switched the object off again
                Wake(c);
            }
        }
        else
        {
            foreach (var c in go._components.ToArray())
            {
                if (c._destroyed) continue;
                // Deactivation ends every routine of the object's components, enabled or not.
                c.StopAllRoutines();
                if (c._enableCalled) CallDisable(c);
            }
        }
        foreach (var child in go.Transform._children.ToArray())
        {
            var cg = child.GameObject;
            bool childActive = active && cg._activeSelf;
            if (cg._activeInHierarchy != childActive && !cg._destroyed) PropagateActive(cg, childActive);
        }
    }

    internal void Reparent(GameObject go, Transform? parent, bool worldPositionStays)
    {
        var oldParent = go.Transform.Parent;
        if (oldParent == parent) return;
        if (oldParent == null) go._scene?._roots.Remove(go);
        go.Transform.AttachTo(parent, worldPositionStays);
        if (parent == null)
        {
            go._scene ??= _engine.Scenes.ActiveScene;
            go._scene._roots.Add(go);
        }
        else
        {
            SetSceneRecursive(go, parent.GameObject._scene);
        }
        bool shouldBe = go._activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        if (shouldBe != go._activeInHierarchy) PropagateActive(go, shouldBe);
    }

    internal static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go._scene = scene;
        foreach (var c in go.Transform._children) SetSceneRecursive(c.GameObject, scene);
    }

    // ---------------------------------------------------------------- frame steps

    internal void RunPendingStarts()
    {
        // Starts queued by these Starts wait for the next frame, so a frame's set of starters is fixed up front.
        int count = _startQueue.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var c = _startQueue[i];
            c._startQueued = false;
            if (c._destroyed || c._started || !c.Enabled || !c.GameObject._activeInHierarchy) continue;
            c._started = true;
            c.RefreshRunnable();
            Guard(c, static x => x.CallStart(), "Start");
        }
        _startQueue.RemoveRange(0, count);
    }

    internal void RunUpdates() => RunEach<UpdateCall>(_updaters, _updaterCount);

    internal void RunLateUpdates() => RunEach<LateUpdateCall>(_lateUpdaters, _lateCount);

    // Components added during the loop are past the count and wait for their Start. If one grows the list, this
    // loop goes on over the old array: its entries are the same, and one destroyed meanwhile is not runnable.
    // The call is a struct type argument, so Update and LateUpdate each get their own loop with the call inlined.
    private void RunEach<TCall>(Component?[] list, int count) where TCall : struct, IFrameCall
    {
        int i = 0;
        while (i < count)
        {
            // The try sits outside the loop so the loop itself carries no exception-handling cost; after a
            // failure the loop picks up with the next component.
            try
            {
                for (; i < count; i++)
                {
                    var c = list[i];
                    if (c is { _runnable: true }) TCall.Call(c);
                }
            }
            catch (Exception ex)
            {
                if (list[i] is { } failed) ReportException(failed, TCall.Name, ex);
                i++;
            }
        }
    }

    private interface IFrameCall
    {
        static abstract string Name { get; }
        static abstract void Call(Component c);
    }

    private struct UpdateCall : IFrameCall
    {
        public static string Name => "Update";
        public static void Call(Component c) => c.CallUpdate();
    }

    private struct LateUpdateCall : IFrameCall
    {
        public static string Name => "LateUpdate";
        public static void Call(Component c) => c.CallLateUpdate();
    }

    private static void RefreshRunnable(GameObject go)
    {
        var list = go._components;
        for (int i = 0; i < list.Count; i++) list[i].RefreshRunnable();
    }

    // ---------------------------------------------------------------- destruction

    internal void QueueDestroy(EngineObject obj)
    {
        if (obj._destroyed || obj._destroyQueued) return;
        obj._destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    internal void FlushDestroys()
    {
        // A destroy requested by an OnDestroy of this flush is applied in the same flush.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (obj is GameObject go) DestroyImmediate(go);
            else if (obj is Component c) DestroyImmediate(c);
        }
        _destroyQueue.Clear();
    }

    internal void DestroyImmediate(GameObject go)
    {
        if (go._destroyed) return;
        // OnDisable for the whole subtree first, then OnDestroy, both parent before children.
        DisableTree(go);
        DestroyTree(go);
        var parent = go.Transform.Parent;
        if (parent != null) go.Transform.DetachQuietly();
        else go._scene?._roots.Remove(go);
    }

    private void DisableTree(GameObject go)
    {
        foreach (var c in go._components.ToArray())
        {
            if (c._destroyed) continue;
            c.StopAllRoutines();
            if (c._enableCalled) CallDisable(c);
        }
        go._activeInHierarchy = false;
        RefreshRunnable(go);
        foreach (var child in go.Transform._children.ToArray()) DisableTree(child.GameObject);
    }

    private void DestroyTree(GameObject go)
    {
        go._destroyed = true;
        DestroyCount++;
        foreach (var c in go._components.ToArray()) FinishComponent(c);
        foreach (var child in go.Transform._children.ToArray()) DestroyTree(child.GameObject);
    }

    internal void DestroyImmediate(Component c)
    {
        if (c._destroyed) return;
        c.StopAllRoutines();
        if (c._enableCalled) CallDisable(c);
        FinishComponent(c);
        c.GameObject._components.Remove(c);
    }

    private void FinishComponent(Component c)
    {
        if (c._destroyed) return;
        c._destroyed = true;
        DestroyCount++;
        c._runnable = false;
        c.StopAllRoutines();
        if (c._awoken) Guard(c, static x => x.CallOnDestroy(), "OnDestroy");
        if (c._updateSlot >= 0) { _updaters[c._updateSlot] = null; c._updateSlot = -1; _needsCompaction = true; }
        if (c._lateSlot >= 0) { _lateUpdaters[c._lateSlot] = null; c._lateSlot = -1; _needsCompaction = true; }
        _engine.Systems.NotifyComponentRemoved(c);
    }

    internal void CompactLists()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        Compact(_updaters, ref _updaterCount, static (c, i) => c._updateSlot = i);
        Compact(_lateUpdaters, ref _lateCount, static (c, i) => c._lateSlot = i);
    }

    private static void Compact(Component?[] list, ref int count, Action<Component, int> setSlot)
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            list[w] = c;
            setSlot(c, w);
            w++;
        }
        Array.Clear(list, w, count - w);
        count = w;
    }

    // ---------------------------------------------------------------- searches

    /// <summary>Every live root of every loaded scene, the surviving ones last.</summary>
    internal IEnumerable<GameObject> AllRoots()
    {
        foreach (var scene in _engine.Scenes.LoadedScenes)
            foreach (var root in scene._roots.ToArray())
                if (!root._destroyed) yield return root;
    }

    /// <summary>First active object with that name; a path "A/B" walks down from a root named A.</summary>
    public GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var slash = name.IndexOf('/');
        if (slash > 0)
        {
            var rootName = name[..slash];
            foreach (var root in AllRoots())
            {
                if (root.Name != rootName || !root._activeInHierarchy) continue;
                var t = root.Transform.Find(name[(slash + 1)..]);
                if (t != null && t.GameObject._activeInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var root in AllRoots())
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go._activeInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform._children)
        {
            var f = FindIn(c.GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in AllRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRoots()) root.AppendComponentsInChildren(includeInactive, list);
        return list;
    }

    // ---------------------------------------------------------------- application notifications

    internal void Broadcast(Action<Component> call, string what)
    {
        // Guarded one by one: a component that fails here must not keep the rest from hearing, nor stop a quit
        // before the settings are saved.
        foreach (var c in FindObjectsOfType<Component>())
            if (c.IsActiveAndEnabled) Guard(c, call, what);
    }

    // ---------------------------------------------------------------- errors

    private void Guard(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception ex) { ReportException(c, what, ex); }
    }

    internal void ReportException(Component c, string what, Exception ex) =>
        _engine.Log.Error($"{c.GetType().Name}.{what} on '{SafePath(c)}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}", c);

    private static string SafePath(Component c)
    {
        try { return c.GameObject.HierarchyPath; } catch (InvalidOperationException) { return "?"; }
    }
}
