/*
 * Relays play events between the objects of a scene through plain C# events, each with a Throw
 * method because only the declaring class can raise it. Awake publishes the manager in a
 * per-engine slot, and subscribers fetch it through Instance in their Start. They keep that
 * reference and unsubscribe from the same manager when destroyed. Since calls are synchronous, a
 * handler may raise another event before the first has reached all its subscribers.
 */
using Brommel.Framework.Localization;
using Cog;

namespace Brommel.Inventions;

/// <summary>
/// The invention scene's message board. Loose parts, machine pieces, buttons, guidance and rewards never call each
/// other for play events: they raise and subscribe to these ten events. Subscribers are called synchronously, in
/// the order they subscribed; raising an event nobody listens to does nothing.
/// </summary>
public sealed class InventionEventManager : Component
{
    public delegate void StartInventionEventHandler();
    public delegate void StopInventionEventHandler();
    public delegate void PickedUpComponentEventHandler();
    public delegate void PickedUpDetachedComponentEventHandler(DetachedComponent pickedUpComponent);
    public delegate void PlacedComponentEventHandler(DetachedComponent placedComponent);
    public delegate void CompletedInventionEventHandler();
    public delegate void CompletedInventionFinishedPlayingEventHandler();
    public delegate void CharachterWasClickedEventHandler(CharacterName characterName);
    public delegate void SpeechBubbleWasClickedEventHandler();
    public delegate void BrommelCanEnterEventHandler();

    private static readonly EngineSlot<InventionEventManager> InstanceSlot = new();

    /// <summary>
    /// Raised with the controller already marked as running. Machine pieces report their animation
    /// lengths from their handlers, and the controller reads the longest one a frame later.
    /// </summary>
    public event StartInventionEventHandler? startInventionEvent;
    /// <summary>
    /// Raised when a run ends by a click, by placing a part or by playing out; stopping an idle
    /// machine raises nothing.
    /// </summary>
    public event StopInventionEventHandler? stopInventionEvent;
    public event PickedUpComponentEventHandler? pickedUpComponentEvent;
    public event PickedUpDetachedComponentEventHandler? pickedUpDetachedComponentEvent;
    /// <summary>
    /// The controller answers this by stopping the run, so a stop event can be nested inside it.
    /// </summary>
    public event PlacedComponentEventHandler? placedComponentEvent;
    /// <summary>
    /// Raised one frame into a solved run, while the machine is still playing.
    /// </summary>
    public event CompletedInventionEventHandler? completedInventionEvent;
    /// <summary>
    /// Follows the stop event of a solved run that played out; a run cut short never gets here.
    /// </summary>
    public event CompletedInventionFinishedPlayingEventHandler? completedInventionFinishedPlayingEvent;
    public event CharachterWasClickedEventHandler? characterClickedEvent;
    public event SpeechBubbleWasClickedEventHandler? speechBubbleClickedEvent;
    public event BrommelCanEnterEventHandler? brommelCanEnterEvent;

    /// <summary>The live manager of the running engine, or none.</summary>
    public static InventionEventManager? Instance => InstanceSlot.Value;

    protected override void Awake() => InstanceSlot.Set(Engine, this);

    protected override void OnDestroy()
    {
        // Passes itself along with the engine, so the slot is told which manager is leaving.
        InstanceSlot.Clear(Engine, this);
    }

    public void ThrowStartInventionEvent() => startInventionEvent?.Invoke();
    public void ThrowStopInventionEvent() => stopInventionEvent?.Invoke();
    public void ThrowPickedUpComponentEvent() => pickedUpComponentEvent?.Invoke();
    public void ThrowPickedUpDetachedComponentEvent(DetachedComponent pickedUpComponent) => pickedUpDetachedComponentEvent?.Invoke(pickedUpComponent);
    public void ThrowPlacedComponentEvent(DetachedComponent placedComponent) => placedComponentEvent?.Invoke(placedComponent);
    public void ThrowCompletedInventionEvent() => completedInventionEvent?.Invoke();
    public void ThrowCompletedInventionFinishedPlayingEvent() => completedInventionFinishedPlayingEvent?.Invoke();
    public void ThrowCharacterClickedEvent(CharacterName characterName) => characterClickedEvent?.Invoke(characterName);
    public void ThrowSpeechBubbleClickedEvent() => speechBubbleClickedEvent?.Invoke();
    public void ThrowBrommelCanEnterEvent() => brommelCanEnterEvent?.Invoke();
}
