/*
 * Runs the cycle of a draggable part between its start place and the machine, with isDetached as
 * the flag that says where it is. Awake fixes both positions and picks the icons. A drag passes
 * through CanBeginDrag, BeginDrag and EndDrag, which ends in SnapToInventionPos or SnapToStartPos;
 * TryAutoPlace reaches the first of these without a drag. BeginDrag undoes what SnapToInventionPos
 * switched, so a change to one needs its counterpart in the other.
 */
using Brommel.Game;
using System.Numerics;
using Brommel.Framework.Audio;
using Brommel.Framework.Settings;
using Cog;

namespace Brommel.Inventions;

/// <summary>
/// A loose part of an invention. Dropped close enough to its place (and allowed there) it snaps in, switching on
/// its drawing in the machine and whatever depends on it; otherwise it flies back. Picking a placed part up again
/// switches those off. A part without a place in the machine is a decoy: it always flies back, never counts for
/// completion, and is only shown when the decoy setting is on.
/// </summary>
public class DetachedComponent : DraggableComponent, SanityCheck
{
    public const string DefaultIconName = "DefaultIcon";
    /// <summary>
    /// Handed to OnSnapToStartPosComplete, which ignores it.
    /// </summary>
    public const int SnapBackCallbackValue = 666;

    /// <summary>
    /// Largest distance from inventionPos that still snaps, itself included: at 1.5 a drop 1.5 away
    /// fits, one 1.6 away flies back.
    /// </summary>
    public float snappingSensitivity = 1.5f;
    public GameObject? matchingObject;
    public List<GameObject?> activateOnDrop = new();
    public List<GameObject?> deactivateOnDrop = new();
    [NonSerialized] public Condition? placementCondition;
    [NonSerialized] public Condition? removalCondition;
    [NonSerialized] public GameObject? currentIcon;
    [NonSerialized] public GameObject? defaultIcon;
    [NonSerialized] public GameObject? dragIcon;
    [NonSerialized] public Vector3 startPos;
    [NonSerialized] public Vector3 inventionPos;
    /// <summary>
    /// Awake clears this when a child not named DefaultIcon exists; while it is true, SwitchIcon
    /// does nothing.
    /// </summary>
    public bool useDefaultIconOnDrag = true;
    [NonSerialized] public bool isDetached = true;
    public bool isFake;

    private readonly List<Renderer> _iconRenderers = new();
    private readonly List<Collider2D> _iconColliders = new();
    private Action? _onSnappedBack;

    protected override void Awake()
    {
        // The move must come before the transform is saved and startPos is read, or the part would
        // fly back to its old place.
        if (GetComponent<IKeepsAuthoredStartPlace>() == null) Transform.Position = InventorySpreader.GetSpreadPosition(Transform);
        SaveTransformValues();
        placementCondition = GetComponent<PlacementCondition>();
        removalCondition = GetComponent<RemovalCondition>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.Name == DefaultIconName) defaultIcon = child;
            else
            {
                dragIcon = child;
                useDefaultIconOnDrag = false;
            }
        }
        currentIcon = defaultIcon;
        if (matchingObject.IsAlive()) inventionPos = matchingObject.Transform.Position;
        else isFake = true;
        startPos = Transform.Position;
        dragIcon?.SetActive(false);
        // Needs isFake settled above, since a missing matchingObject also makes a decoy.
        if (isFake && !TQ3SettingsWindow.IsFakeObjectsOn()) GameObject.SetActive(false);
    }

    public override bool CanBeginDrag()
    {
        // A loose part can be taken even during a run, which BeginDrag then stops; a placed one
        // only while the machine stands still and its removal condition, if any, holds.
        if (isDetached) return true;
        if (InventionController.IsInventionRunning()) return false;
        return removalCondition == null || removalCondition.Evaluate();
    }

    public override void BeginDrag(PointerEventData eventData)
    {
        // Must precede the flag change: only a part taken out of the machine makes this sound.
        if (!isDetached) PlaySound(SFX.disconnectPart);
        isDetached = true;
        SwitchIcon(false);
        // SnapToInventionPos turned the renderers off; they come back on the icon just chosen, so
        // the switch goes first.
        EnableRenderersOnCurrentIcon(true);
        PutSpritesInDragLayer(true);
        InventionController.Instance?.StopInvention();
        SetActivateOnDropListStatus(false);
        SetDeactivateOnDropListStatus(true);
        if (!isFake) matchingObject?.SetActive(false);
        var manager = InventionEventManager.Instance;
        if (manager == null) return;
        // Comes last, so listeners find the part loose and its drawing in the machine already off.
        manager.ThrowPickedUpComponentEvent();
        manager.ThrowPickedUpDetachedComponentEvent(this);
    }

    public override void EndDrag(PointerEventData eventData)
    {
        // A decoy is refused before the distance is measured, because without a matchingObject
        // Awake leaves inventionPos unset. The placement condition is asked only when the part is
        // near enough.
        bool fits = !isFake
            && GetDistanceBetweenPoints(Transform.Position, inventionPos) <= snappingSensitivity
            && (placementCondition == null || placementCondition.Evaluate());
        if (fits)
        {
            Log.Info("Part '" + GameObject.Name + "' put in place", this);
            PlaySound(SFX.placePartRight);
            SnapToInventionPos();
        }
        else
        {
            Log.Info("Part '" + GameObject.Name + "' goes back", this);
            PlaySound(SFX.placePartWrong);
            SnapToStartPos();
        }
    }

    /// <summary>
    /// Places the part if its placement condition holds; a part already in place reports success. A decoy has no
    /// place: it reports success (it counts as placed) and stays where it lies.
    /// </summary>
    public bool TryAutoPlace()
    {
        if (!isDetached || isFake) return true;
        if (placementCondition != null && !placementCondition.Evaluate()) return false;
        // As in a drag, the drag icon becomes the one to be hidden. Otherwise the default icon's
        // renderers would go off, and a later pick-up, turning on only the drag icon's, would
        // leave the part invisible after it flew back.
        SwitchIcon(false);
        SnapToInventionPos();
        return true;
    }

    public void SnapToInventionPos()
    {
        // Goes out before the flag changes: a listener called directly still gets false from
        // HasBeenPlaced.
        InventionEventManager.Instance?.ThrowPlacedComponentEvent(this);
        isDetached = false;
        PutSpritesInDragLayer(false);
        // Only the renderers go off; the object and its colliders stay, so the part can be grabbed
        // again at its place.
        EnableRenderersOnCurrentIcon(false);
        Transform.Position = inventionPos;
        matchingObject?.SetActive(true);
        SetActivateOnDropListStatus(true);
        SetDeactivateOnDropListStatus(false);
    }

    public void SnapToStartPos()
    {
        PutSpritesInDragLayer(false);
        SwitchIcon(true);
        PutSpritesInDragLayer(true);
        // Keeps the icon from being grabbed in flight; it follows SwitchIcon because it acts on
        // currentIcon. OnSnapToStartPosComplete turns the colliders on again.
        EnableCollidersOnCurrentIcon(false);
        float time = GetTravelTime(Transform.Position, startPos);
        _onSnappedBack ??= () => OnSnapToStartPosComplete(SnapBackCallbackValue);
        Transform.MoveTo(startPos, time).SetEase(Ease.OutCirc).OnComplete(_onSnappedBack);
    }

    public void OnSnapToStartPosComplete(int makeCompilerHappy)
    {
        ResetTransformValues();
        PutSpritesInDragLayer(false);
        EnableCollidersOnCurrentIcon(true);
    }

    public bool HasBeenPlaced() => isFake || !isDetached;

    public bool IsDetached() => isDetached;

    public void SetInventionPosition(Vector3 pos) => inventionPos = pos;

    /// <summary>
    /// Moves nothing by itself; the next SnapToStartPos flies there.
    /// </summary>
    public void SetNewStartPos(Vector3 pos) => startPos = pos;

    public void SetActivateOnDropListStatus(bool active) => SetAll(activateOnDrop, active);

    public void SetDeactivateOnDropListStatus(bool active) => SetAll(deactivateOnDrop, active);

    public void SwitchIcon(bool useDefault)
    {
        // With no separate drag icon, currentIcon stays the default one throughout.
        if (useDefaultIconOnDrag) return;
        defaultIcon?.SetActive(useDefault);
        dragIcon?.SetActive(!useDefault);
        currentIcon = useDefault ? defaultIcon : dragIcon;
    }

    public void EnableCollidersOnCurrentIcon(bool enable)
    {
        if (!currentIcon.IsAlive()) return;
        _iconColliders.Clear();
        currentIcon.GetComponentsInChildren(false, _iconColliders);
        foreach (var c in _iconColliders) c.Enabled = enable;
    }

    public void EnableRenderersOnCurrentIcon(bool enable)
    {
        if (!currentIcon.IsAlive()) return;
        _iconRenderers.Clear();
        currentIcon.GetComponentsInChildren(false, _iconRenderers);
        foreach (var r in _iconRenderers) r.Enabled = enable;
    }

    public void PerformSanityCheck()
    {
        if (Condition.DoesArrayCointainNull(activateOnDrop))
            this.Log("DetachedComponent on gameobject " + GameObject.Name + " has empty slots in its activateOnDrop list! Clean up!");
        if (Condition.DoesArrayCointainNull(deactivateOnDrop))
            this.Log("DetachedComponent on gameobject " + GameObject.Name + " has empty slots in its deactivateOnDrop list! Clean up!");
        // Without these the part still plays (a missing condition never refuses), but the scene is not as authored.
        if (GetComponent<PlacementCondition>() == null)
            this.Log("DetachedComponent on gameobject " + GameObject.Name + " has no PlacementCondition! Clean up!");
        if (GetComponent<RemovalCondition>() == null)
            this.Log("DetachedComponent on gameobject " + GameObject.Name + " has no RemovalCondition! Clean up!");
        if (Transform.Find(DefaultIconName) == null)
            this.Log("DetachedComponent on gameobject " + GameObject.Name + " has no child named DefaultIcon! Clean up!");
    }

    /// <summary>
    /// Empty slots and destroyed objects are skipped.
    /// </summary>
    private static void SetAll(List<GameObject?> objects, bool active)
    {
        foreach (var go in objects)
        {
            if (go.IsAlive()) go.SetActive(active);
        }
    }

    /// <summary>
    /// Without an audio manager the sound is not even loaded.
    /// </summary>
    private static void PlaySound(string name) => AudioManager.Instance?.PlaySFX(SFX.Load(name));
}
