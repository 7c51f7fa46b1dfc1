/*
 * Slides the box between two heights in answer to events. Start subscribes to the camera
 * controller's moves and to the start and stop of an invention, and OnDestroy takes those handlers
 * off again. A camera move or a stopped run chooses the height from the screen index, a started
 * run chooses the hidden one, and SlideTo carries out the move.
 */
using Brommel.Hub;
using Brommel.Inventions;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>The box of won creatures: slides into view on the two creature screens, out elsewhere and while the machine runs.</summary>
public sealed class PimbleBox : Component
{
    public const float SlideSeconds = 0.5f;

    public Transform? cameraTransform;
    public float availableYPosition;
    public float hiddenYPosition;

    private CameraController? _camera;
    private InventionEventManager? _events;
    private Tween? _slide;

    protected override void Start()
    {
        _camera = cameraTransform.IsAlive() ? cameraTransform.GameObject.GetComponent<CameraController>() : null;
        if (_camera != null) _camera.CameraMovedEvent += MovePimblaBox;
        else Log.Warning("PimbleBox: no camera controller on the camera; the box stays where it is", this);
        _events = InventionEventManager.Instance;
        if (_events != null)
        {
            _events.startInventionEvent += HidePimblaBox;
            _events.stopInventionEvent += TryUnhide;
        }
    }

    protected override void OnDestroy()
    {
        if (_camera.IsAlive()) _camera.CameraMovedEvent -= MovePimblaBox;
        if (_events.IsAlive())
        {
            _events.startInventionEvent -= HidePimblaBox;
            _events.stopInventionEvent -= TryUnhide;
        }
        _camera = null;
        _events = null;
        _slide?.Kill();
    }

    public static bool IsCreatureScreen(int position) =>
        position == (int)SantaMachineScreen.PIMBLA_SCREEN_1 || position == (int)SantaMachineScreen.PIMBLA_SCREEN_2;

    public void MovePimblaBox(int position) => SlideTo(IsCreatureScreen(position) ? availableYPosition : hiddenYPosition);

    public void HidePimblaBox() => SlideTo(hiddenYPosition);

    public void UnhidePimblaBox() => SlideTo(availableYPosition);

    /// <summary>
    /// A stopped run does not simply bring the box back: the camera's current screen decides, so on
    /// any other screen it stays hidden. Without a live camera it is not moved.
    /// </summary>
    public void TryUnhide()
    {
        if (_camera.IsAlive()) MovePimblaBox(_camera.GetCurrentPos());
    }

    private void SlideTo(float y)
    {
        // The older slide is dropped first, or two tweens would pull the box towards different
        // heights when events follow each other within half a second.
        _slide?.Kill();
        _slide = Transform.MoveYTo(y, SlideSeconds).SetOwner(this);
    }
}
