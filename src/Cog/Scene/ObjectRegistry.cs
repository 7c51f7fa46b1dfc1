namespace Cog;

/// <summary>
/// Owns every live scene object and component of an engine and applies the lifecycle rules: Awake on first
/// activation, OnEnable/OnDisable on effective enable changes, queued Starts, update lists in creation order,
/// deferred destroys. Structural changes made while a frame runs are committed at the end of that frame.
/// </summary>
public sealed partial class ObjectRegistry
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
