using Cog;

namespace Brommel.Hub;

/// <summary>Moves the hub camera to an object or to the cat; the cutscene waits until it is there.</summary>
public sealed class CameraAction : ShedAction
{
    public TransitionType transitionType;
    public CameraDestination cameraDestination;
    public Transform? destination;
    /// <summary>0 is the farthest zoom, 1 the nearest.</summary>
    public float zoomPercentage;

    public CameraAction() { }

    public CameraAction(TransitionType transitionType, Transform destination, float zoomPercentage)
    {
        this.transitionType = transitionType;
        this.destination = destination;
        this.zoomPercentage = zoomPercentage;
    }

    public override Routine? Execute()
    {
        var log = Running.Engine.Log;
        log.Info("Camera execute");
        var cameras = ShedCameraSystem.Instance;
        if (cameras == null)
        {
            log.Warning("CameraAction: there is no shed camera system, the camera stays");
            return null;
        }
        return cameraDestination != CameraDestination.TRANSFORM
            ? cameras.StartCustsceneTransition(transitionType, cameraDestination, zoomPercentage)
            : cameras.StartCustsceneTransition(transitionType, destination, zoomPercentage);
    }
}
