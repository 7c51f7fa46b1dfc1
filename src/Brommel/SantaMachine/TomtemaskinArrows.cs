/*
 * Switches a list of arrow objects on and off in answer to two sources: the start and stop events
 * of the invention, and the unlock event of the machine data. The arrowsUnlocked flag ties them
 * together: while it is false, start and stop change nothing, so stopping a run cannot reveal the
 * arrows early.
 */
using System.Collections;
using Brommel.Inventions;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>
/// The arrows between the Santa machine's screens: hidden until the machine has first been completed, and always
/// hidden while the machine runs.
/// </summary>
public sealed class TomtemaskinArrows : Component
{
    public const float UnlockDelaySeconds = 2f;

    public List<GameObject?> arrows = new();
    /// <summary>
    /// Stays true when Start finds the completion event already triggered; the arrows then keep
    /// their authored state until a run starts.
    /// </summary>
    [NonSerialized] public bool arrowsUnlocked = true;

    private InventionEventManager? _events;
    /// <summary>
    /// Set only if Start subscribed to the unlock event, so OnDestroy has nothing to undo
    /// otherwise.
    /// </summary>
    private TomteMaskinData? _data;

    protected override void Start()
    {
        _events = InventionEventManager.Instance;
        if (_events != null)
        {
            _events.startInventionEvent += HideArrows;
            _events.stopInventionEvent += UnhideArrows;
        }
        var data = TomteMaskinData.Instance;
        if (data.HasAllMachinePartsPlacedEventTriggered()) return;
        _data = data;
        data.UnlockArrowsFirstTimeEvent += UnlockArrows;
        SetAll(false);
        arrowsUnlocked = false;
    }

    protected override void OnDestroy()
    {
        if (_events.IsAlive())
        {
            _events.startInventionEvent -= HideArrows;
            _events.stopInventionEvent -= UnhideArrows;
        }
        if (_data.IsAlive()) _data.UnlockArrowsFirstTimeEvent -= UnlockArrows;
        _events = null;
        _data = null;
    }

    public void HideArrows()
    {
        if (arrowsUnlocked) SetAll(false);
    }

    public void UnhideArrows()
    {
        if (arrowsUnlocked) SetAll(true);
    }

    public void UnlockArrows()
    {
        Log.Info("Arrows activate", this);
        StartRoutine(UnlockLater());
    }

    private IEnumerator UnlockLater()
    {
        // The flag is still false during these 2 seconds, so a stop event meanwhile does not show
        // the arrows ahead of time.
        yield return new WaitForSeconds(UnlockDelaySeconds);
        SetAll(true);
        arrowsUnlocked = true;
    }

    private void SetAll(bool active)
    {
        foreach (var arrow in arrows)
            if (arrow.IsAlive()) arrow.SetActive(active);
    }
}
