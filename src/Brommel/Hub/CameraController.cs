using System.Numerics;
using Brommel.Framework.Audio;
using Cog;

namespace Brommel.Hub;

/// <summary>
/// Glides the camera of a scene made of side-by-side screens (the Santa machine's) from screen to screen, and tells
/// the screens when a move starts and when it is done.
/// </summary>
public sealed class CameraController : Component
{
    public List<Vector3> cameraPositions = new();
    public int currentPosition;
    public float transitionSpeed = 0.5f;
    public bool canMoveScreens = true;
    /// <summary>The camera to move; the scene's main camera when left empty.</summary>
    public Camera? cameraToMove;

    /// <summary>A move to the screen has started.</summary>
    public event Action<int>? CameraMovedEvent;
    /// <summary>A move has ended.</summary>
    public event Action? CameraFinishedMovingEvent;
    /// <summary>A move to the screen has ended (raised right after <see cref="CameraFinishedMovingEvent"/>).</summary>
    public event Action<int>? CameraFinishedMovingPositionEvent;

    private Tween? _move;

    public void MoveCameraToNextPos() => Step(+1);

    public void MoveCameraToPreviousPos() => Step(-1);

    public int GetCurrentPos() => currentPosition;

    /// <summary>The wardrobe is the last screen.</summary>
    public void MoveCameraToSantaWardrobe() => MoveCameraToPosition(cameraPositions.Count - 1);

    public void MoveCameraToPosition(int position)
    {
        if (!canMoveScreens) return;
        if (cameraPositions.Count == 0)
        {
            Log.Warning("CameraController: there are no screen positions to move to", this);
            return;
        }
        if (position < 0 || position >= cameraPositions.Count)
        {
            Log.Warning("CameraController: there is no screen " + position.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", the nearest is used", this);
            position = Math.Clamp(position, 0, cameraPositions.Count - 1);
        }
        var cam = cameraToMove.IsAlive() ? cameraToMove : Engine.Cameras.Main;
        if (cam == null)
        {
            Log.Warning("CameraController: no camera to move", this);
            return;
        }
        currentPosition = position;
        // A new move replaces one still under way, which then reports nothing.
        _move?.Kill();
        int target = position;
        _move = cam.Transform.MoveTo(cameraPositions[position], transitionSpeed).SetEase(Ease.OutCubic).SetOwner(this).OnComplete(() =>
        {
            _move = null;
            CameraFinishedMovingEvent?.Invoke();
            CameraFinishedMovingPositionEvent?.Invoke(target);
        });
        CameraMovedEvent?.Invoke(position);
    }

    private void Step(int direction)
    {
        if (!canMoveScreens || cameraPositions.Count == 0) return;
        MoveCameraToPosition(Math.Clamp(currentPosition + direction, 0, cameraPositions.Count - 1));
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
    }

    protected override void OnDestroy() => _move?.Kill();
}
