/*
 * Takes objects and components out of play: OnDisable, the destroyed mark, OnDestroy, then
 * unlinking. QueueDestroy collects requests, and FlushDestroys applies them through the
 * DestroyImmediate overloads, which also work directly. Entries in the update lists are only set
 * to null here; CompactLists closes the gaps later, so slot indexes hold while a loop runs over
 * the lists.
 */
namespace Cog;

// Destroying objects and components, at once or at the end of the frame.
public sealed partial class ObjectRegistry
{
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
        // A queued object may have gone already, for example together with its parent, so a second
        // destroy does nothing.
        if (go._destroyed) return;
        // OnDisable for the whole subtree first, then OnDestroy, both parent before children.
        DisableTree(go);
        DestroyTree(go);
        // The object is unlinked last, so its OnDisable and OnDestroy, and the path in any error
        // they log, still see its place in the hierarchy.
        var parent = go.Transform.Parent;
        if (parent != null) go.Transform.DetachQuietly();
        else go._scene?._roots.Remove(go);
    }

    private void DisableTree(GameObject go)
    {
        // Walks a copy, because OnDisable may add or remove components, and changing a List during
        // foreach throws.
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
        // Marked before any OnDestroy runs, so IsAlive already reports false for this object
        // inside those callbacks.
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
        // Only a component destroyed on its own is removed here; destroying a whole object leaves
        // its component list filled with destroyed entries.
        c.GameObject._components.Remove(c);
    }

    private void FinishComponent(Component c)
    {
        if (c._destroyed) return;
        // Set before OnDestroy, so a destroy request for the same component from inside the
        // callback returns early.
        c._destroyed = true;
        DestroyCount++;
        _engine._hitTargetEdits++;
        c._runnable = false;
        // Repeated after the callers' own stop, since OnDisable ran in between and may have
        // started routines.
        c.StopAllRoutines();
        // A component that never woke gets no OnDestroy.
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
        // Shifts live entries down and keeps their order. For [A, null, B, null] with count 4, A
        // stays at 0, B moves to 1 and has its slot rewritten, entries 2 and 3 are cleared and
        // count becomes 2.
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
}
