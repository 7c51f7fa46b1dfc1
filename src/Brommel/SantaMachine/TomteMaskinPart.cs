using System.Collections;
using Brommel.Hub;
using Brommel.Inventions;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>
/// A loose part of the Santa machine (a machine part or a creature): remembers being placed across runs and is
/// put back into the machine when the scene opens; shown only while the camera is on its own screen.
/// </summary>
public sealed class TomteMaskinPart : Component, IKeepsAuthoredStartPlace
{
    public TomteMaskinPartType type;
    public CameraController? cameraController;
    public int pageOfPlacement;
    public GameObject? objectToDisabled;
    public Transform? transformForStartPos;
    public bool hasDependency;

    [NonSerialized] public DetachedComponent? detachedComponent;

    private InventionEventManager? _events;
    private CameraController? _camera;

    protected override void Start()
    {
        Log.Info("If we load data we will have to check first if the part has been placed before or not!!!", this);
        detachedComponent = GetComponent<DetachedComponent>();
        if (detachedComponent == null)
        {
            Log.Warning("TomteMaskinPart on '" + Name + "' has no DetachedComponent next to it", this);
            return;
        }
        _events = InventionEventManager.Instance;
        if (_events != null)
        {
            _events.placedComponentEvent += OnAttachedTomteMaskinPart;
            _events.pickedUpDetachedComponentEvent += OnDettachTomteMaskinPart;
        }
        _camera = cameraController;
        if (_camera.IsAlive())
        {
            _camera.CameraMovedEvent += OnCameraMoved;
            if (transformForStartPos.IsAlive()) _camera.CameraFinishedMovingEvent += OnCameraFinishedMoving;
        }
        if (type == TomteMaskinPartType.None) return;
        if (!TomteMaskinData.Instance.HasPartBeenPlaced(type)) return;
        if (hasDependency) StartRoutine(RestoreAfterThisFrame());
        else detachedComponent.TryAutoPlace();
    }

    protected override void OnDestroy()
    {
        if (_events.IsAlive())
        {
            _events.placedComponentEvent -= OnAttachedTomteMaskinPart;
            _events.pickedUpDetachedComponentEvent -= OnDettachTomteMaskinPart;
        }
        if (_camera.IsAlive())
        {
            _camera.CameraMovedEvent -= OnCameraMoved;
            _camera.CameraFinishedMovingEvent -= OnCameraFinishedMoving;
        }
        _events = null;
        _camera = null;
    }

    // The part it sits on is put back in this frame; this one follows once that one is in.
    private IEnumerator RestoreAfterThisFrame()
    {
        yield return new WaitForEndOfFrame();
        detachedComponent?.TryAutoPlace();
    }

    public void OnAttachedTomteMaskinPart(DetachedComponent placedComponent)
    {
        if (!ReferenceEquals(placedComponent, detachedComponent)) return;
        TomteMaskinData.Instance.AttachTomteMaskinPart(type);
    }

    public void OnDettachTomteMaskinPart(DetachedComponent placedComponent)
    {
        if (!ReferenceEquals(placedComponent, detachedComponent)) return;
        TomteMaskinData.Instance.DetachTomteMaskinPart(type);
        if (detachedComponent!.IsDetached() && transformForStartPos.IsAlive()) detachedComponent.SetNewStartPos(transformForStartPos.Position);
    }

    public void OnCameraMoved(int pos)
    {
        if (!PlaceInMachineIsThere()) return;
        var shown = objectToDisabled.IsAlive() ? objectToDisabled : GameObject;
        shown.SetActive(pos == pageOfPlacement);
    }

    // A loose part's own slot is switched off until it is placed, so what counts is the machine around the slot: a
    // part whose place has been switched off (a creature never won) is left as it is.
    private bool PlaceInMachineIsThere()
    {
        var target = detachedComponent?.matchingObject;
        if (!target.IsAlive()) return false;
        var around = target.Transform.Parent;
        return around == null || around.GameObject.ActiveInHierarchy;
    }

    public void OnCameraFinishedMoving()
    {
        if (detachedComponent == null || !transformForStartPos.IsAlive()) return;
        if (detachedComponent.IsDetached()) detachedComponent.SetNewStartPos(transformForStartPos.Position);
        else detachedComponent.SnapToInventionPos();
    }
}
