/*
 * Decides when Awake, OnEnable and OnDisable run, and keeps effective flags, scenes and root lists
 * in step as objects are switched or moved. PropagateActive walks a subtree parent first and hands
 * components to Wake or CallDisable; Reparent ends in the same walk when the move changes the
 * effective flag. _enableCalled pairs each OnEnable with an OnDisable. Callbacks go through Guard,
 * which logs an exception and lets the walk continue.
 */
namespace Cog;

// Turning objects and components on and off: Awake, OnEnable and OnDisable in hierarchy order.
public sealed partial class ObjectRegistry
{
    private void Wake(Component c)
    {
        if (!c._awoken)
        {
            // Set before the call, so a change made inside Awake that leads back to Wake does not
            // run Awake a second time.
            c._awoken = true;
            c.GameObject._everActive = true;
            Guard(c, static x => x.CallAwake(), "Awake");
            // Awake may have destroyed the component or switched its object off; OnEnable must not
            // follow then.
            if (c._destroyed || !c.GameObject._activeInHierarchy) return;
        }
        // Awake may also have toggled Enabled, in which case OnEnabledChanged has already called
        // OnEnable and _enableCalled stops a repeat.
        if (c.Enabled && !c._enableCalled) CallEnable(c);
    }

    private void CallEnable(Component c)
    {
        c._enableCalled = true;
        Guard(c, static x => x.CallOnEnable(), "OnEnable");
        // Start is queued on the first enable only: _started rules out later enables, and
        // _startQueued prevents a double entry when the component goes off and on before the queue
        // runs.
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
        // A component still waiting for its batch is left alone; EndBatch wakes it and Wake reads
        // the value Enabled has by then.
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

    private readonly ListSnapshots<Component> _componentCopies = new();
    private readonly ListSnapshots<Transform> _childCopies = new();

    internal void PropagateActive(GameObject go, bool active)
    {
        // Written before the callbacks, so they see the new state and a callback that reverses it
        // can be noticed in the loop below.
        go._activeInHierarchy = active;
        if (active) go._everActive = true;
        RefreshRunnable(go);
        // Callbacks may add or remove components and children while they are walked: each walk reads a copy.
        bool inBatch = _batchDepth > 0;
        using (var components = _componentCopies.Take(go._components))
        {
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c._destroyed) continue;
                if (inBatch && active)
                {
                    // Components created in this batch wake when it ends; earlier ones wake now.
                    if (!_batchComponents.Contains(c)) Wake(c);
                }
                else if (active)
                {
                    if (!go._activeInHierarchy) break; // a callback switched the object off again
                    Wake(c);
                }
                else
                {
                    // Deactivation ends every routine of the object's components, enabled or not.
                    c.StopAllRoutines();
                    if (c._enableCalled) CallDisable(c);
                }
            }
        }
        using var children = _childCopies.Take(go.Transform._children);
        for (int i = 0; i < children.Count; i++)
        {
            var cg = children[i].GameObject;
            // A child switched off by its own flag stays off when its parent comes on: childActive
            // is false, equal to its current flag, so its branch is not visited.
            bool childActive = active && cg._activeSelf;
            if (cg._activeInHierarchy != childActive && !cg._destroyed) PropagateActive(cg, childActive);
        }
    }

    internal void Reparent(GameObject go, Transform? parent, bool worldPositionStays)
    {
        var oldParent = go.Transform.Parent;
        if (oldParent == parent) return;
        // Only parentless objects stand in a scene's root list, so it is left before attaching and
        // joined again below when the new parent is null.
        if (oldParent == null) go._scene?._roots.Remove(go);
        go.Transform.AttachTo(parent, worldPositionStays);
        if (parent == null)
        {
            // An object moved to the root stays in the scene it had; the active scene is used only
            // when it had none.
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
        // Each object stores its own scene reference, so a move has to rewrite the whole subtree.
        go._scene = scene;
        foreach (var c in go.Transform._children) SetSceneRecursive(c.GameObject, scene);
    }
}
