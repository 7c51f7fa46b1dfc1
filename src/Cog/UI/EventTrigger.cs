namespace Cog;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}

/// <summary>One entry of an <see cref="EventTrigger"/>: which pointer event and what it calls.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerType EventId { get; set; }
    public UiEvent<PointerEventData> Callback { get; } = new();
}

/// <summary>
/// Calls its entries' callbacks when pointer events reach its object, in entry order. Its handler methods can be
/// called from code too ("fire a click on the hotspot"). Being a handler of every kind, it also catches drags and
/// clicks that would otherwise pass to an object above it.
/// </summary>
public sealed class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ISanityCheck
{
    /// <summary>A hotspot is touched like a button, so it is held to the same size.</summary>
    public void PerformSanityCheck()
    {
        var finding = UiGuidelines.CheckTouchTarget(this);
        if (finding != null) Log.Warning(finding, this);
    }

    public List<EventTriggerEntry> Triggers { get; } = new();

    /// <summary>Adds a callback as a new entry for <paramref name="type"/> and returns the entry.</summary>
    public EventTriggerEntry AddListener(EventTriggerType type, Action<PointerEventData> call)
    {
        var entry = new EventTriggerEntry { EventId = type };
        entry.Callback.AddListener(call);
        Triggers.Add(entry);
        return entry;
    }

    private void Execute(EventTriggerType type, PointerEventData e)
    {
        // Entries may be added while one runs; a plain index loop sees them from the next event.
        int count = Triggers.Count;
        for (int i = 0; i < count && i < Triggers.Count; i++)
        {
            var entry = Triggers[i];
            if (entry.EventId == type) entry.Callback.Invoke(e);
        }
    }

    public void OnPointerEnter(PointerEventData e) => Execute(EventTriggerType.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Execute(EventTriggerType.PointerExit, e);
    public void OnPointerDown(PointerEventData e) => Execute(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Execute(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Execute(EventTriggerType.PointerClick, e);
    public void OnInitializePotentialDrag(PointerEventData e) => Execute(EventTriggerType.InitializePotentialDrag, e);
    public void OnBeginDrag(PointerEventData e) => Execute(EventTriggerType.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Execute(EventTriggerType.Drag, e);
    public void OnEndDrag(PointerEventData e) => Execute(EventTriggerType.EndDrag, e);
    public void OnScroll(PointerEventData e) => Execute(EventTriggerType.Scroll, e);
}
