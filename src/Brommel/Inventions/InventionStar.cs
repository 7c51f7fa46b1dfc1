using Brommel.Framework.SceneFlow;
using Brommel.Progress;
using Cog;

namespace Brommel.Inventions;

/// <summary>
/// The star button that leads back to the hub. It appears when a completing run has played out, and is there from
/// the start for an invention completed on an earlier visit.
/// </summary>
public sealed class InventionStar : Component
{
    public GameObject? button;

    private InventionEventManager? _events;

    protected override void Start()
    {
        if (InventionRecords.IsCompleted(SceneTransitionManager.CurrentSceneName)) return;
        if (button != null) button.SetActive(false);
        _events = InventionEventManager.Instance;
        if (_events != null) _events.completedInventionFinishedPlayingEvent += UnlockStar;
    }

    public void UnlockStar()
    {
        if (button.IsAlive()) button.SetActive(true);
    }

    public void ProceedButton() => MenuReturn.ReturnFromInvention();

    protected override void OnDestroy()
    {
        if (_events.IsAlive()) _events.completedInventionFinishedPlayingEvent -= UnlockStar;
    }
}
