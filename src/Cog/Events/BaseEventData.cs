namespace Cog;

/// <summary>What every event of the event system carries; a handler may mark it used for the handlers after it.</summary>
public class BaseEventData
{
    public bool Used { get; private set; }
    /// <summary>The object selected for keyboard navigation when the event was sent.</summary>
    public GameObject? SelectedObject { get; internal set; }

    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;
}
