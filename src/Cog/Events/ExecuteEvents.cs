namespace Cog;

/// <summary>
/// Delivers an event to the components of an object that implement its handler interface. Only enabled
/// components on active objects count. <see cref="ExecuteHierarchy{THandler,TData}"/> walks up from the object to
/// the first one with such a component, which is how a hit on a child reaches the handler on its parent.
/// A handler that throws is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    // Handlers may send events of their own while one is being delivered, so scratch lists are rented, not shared.
    private static readonly EngineSlot<Stack<List<Component>>> Pool = new(_ => new Stack<List<Component>>());

    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDownHandler = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUpHandler = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClickHandler = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnterHandler = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExitHandler = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDragHandler = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDragHandler = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> DragHandler = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDragHandler = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IDropHandler, PointerEventData> DropHandler = static (h, e) => h.OnDrop(e);
    public static readonly Action<IScrollHandler, PointerEventData> ScrollHandler = static (h, e) => h.OnScroll(e);
    public static readonly Action<ISelectHandler, BaseEventData> SelectHandler = static (h, e) => h.OnSelect(e);
    public static readonly Action<IDeselectHandler, BaseEventData> DeselectHandler = static (h, e) => h.OnDeselect(e);
    public static readonly Action<IMoveHandler, AxisEventData> MoveHandler = static (h, e) => h.OnMove(e);
    public static readonly Action<ISubmitHandler, BaseEventData> SubmitHandler = static (h, e) => h.OnSubmit(e);
    public static readonly Action<ICancelHandler, BaseEventData> CancelHandler = static (h, e) => h.OnCancel(e);

    /// <summary>Whether the object itself has an enabled component implementing the handler.</summary>
    public static bool CanHandle<THandler>(GameObject? go) where THandler : class, IEventSystemHandler
    {
        if (!go.IsAlive() || !go.ActiveInHierarchy) return false;
        foreach (var c in go._components)
            if (c is THandler && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The object itself or its nearest ancestor that can handle the event, or none.</summary>
    public static GameObject? GetEventHandler<THandler>(GameObject? root) where THandler : class, IEventSystemHandler
    {
        if (!root.IsAlive()) return null;
        for (var t = root.Transform; t != null; t = t.Parent)
            if (CanHandle<THandler>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Calls the handler on every enabled component of the object that implements it; false if none did.</summary>
    public static bool Execute<THandler, TData>(GameObject? target, TData data, Action<THandler, TData> functor)
        where THandler : class, IEventSystemHandler
        where TData : BaseEventData
    {
        if (!CanHandle<THandler>(target)) return false;
        var pool = Pool.GetOrCreate(target!.Engine);
        var list = pool.Count > 0 ? pool.Pop() : new List<Component>(4);
        try
        {
            foreach (var c in target!._components)
                if (c is THandler && c.IsActiveAndEnabled) list.Add(c);
            foreach (var c in list)
            {
                // An earlier handler may have switched this one off.
                if (!c.IsActiveAndEnabled) continue;
                data.ResetUsed();
                try { functor((THandler)(object)c, data); }
                catch (Exception ex)
                {
                    c.Engine.Log.Error($"{typeof(THandler).Name} on '{c.Name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}", c);
                }
            }
            return true;
        }
        finally
        {
            list.Clear();
            pool.Push(list);
        }
    }

    /// <summary>Sends the event to the nearest handler at or above <paramref name="root"/>; returns that object or none.</summary>
    public static GameObject? ExecuteHierarchy<THandler, TData>(GameObject? root, TData data, Action<THandler, TData> functor)
        where THandler : class, IEventSystemHandler
        where TData : BaseEventData
    {
        var handler = GetEventHandler<THandler>(root);
        if (handler == null) return null;
        Execute(handler, data, functor);
        return handler;
    }
}
