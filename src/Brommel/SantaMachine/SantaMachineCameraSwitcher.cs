using System.Numerics;
using Brommel.Hub;
using Brommel.Inventions;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>
/// While the machine runs the view glides to a fixed camera that frames the whole machine, and back when it stops;
/// a stop of the solved machine sends the view on to the wardrobe. Also the first completion's move to the next
/// screen comes through here.
/// </summary>
public sealed class SantaMachineCameraSwitcher : Component
{
    public const float GlideSeconds = 0.5f;

    public Camera? functionalCamera;
    public Camera? animationCamera;
    /// <summary>How wide a stretch of the machine the framing camera keeps in view on any screen shape (0: its own size).</summary>
    public float framedWidth;
    [NonSerialized] public Tween? cameraTween;

    private InventionEventManager? _events;
    private TomteMaskinData? _data;
    private float _playerSize = 5f;

    protected override void Start()
    {
        if (functionalCamera.IsAlive()) _playerSize = functionalCamera.OrthographicSize;
        _events = InventionEventManager.Instance;
        if (_events != null)
        {
            _events.stopInventionEvent += ActivateFunctionalCamera;
            _events.startInventionEvent += ActivateAnimationCamera;
            _events.completedInventionEvent += FunctionalCameraWhenInventionComplete;
        }
        var data = TomteMaskinData.Instance;
        if (!data.HasAllMachinePartsPlacedEventTriggered())
        {
            _data = data;
            data.UnlockArrowsFirstTimeEvent += MoveToNextScreen;
        }
        // The scene opens on the player's camera where it stands: a machine already solved from the save must not
        // send the view to the wardrobe on arrival, and there is no run to glide back from.
        if (functionalCamera.IsAlive()) functionalCamera.Enabled = true;
        if (animationCamera.IsAlive()) animationCamera.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (_events.IsAlive())
        {
            _events.stopInventionEvent -= ActivateFunctionalCamera;
            _events.startInventionEvent -= ActivateAnimationCamera;
            _events.completedInventionEvent -= FunctionalCameraWhenInventionComplete;
        }
        if (_data.IsAlive()) _data.UnlockArrowsFirstTimeEvent -= MoveToNextScreen;
        _events = null;
        _data = null;
        cameraTween?.Kill();
    }

    private CameraController? Controller => functionalCamera.IsAlive() ? functionalCamera.GetComponent<CameraController>() : null;

    private void MoveToNextScreen() => Controller?.MoveCameraToNextPos();

    public void ActivateFunctionalCamera()
    {
        FinishRunningMove();
        if (!functionalCamera.IsAlive() || !animationCamera.IsAlive())
        {
            Log.Warning("SantaMachineCameraSwitcher: the functional or the animation camera is missing", this);
            return;
        }
        functionalCamera.Enabled = true;
        animationCamera.Enabled = false;
        var functional = functionalCamera.Transform;
        var framing = Framing();
        if (InventionController.Instance?.InventionIsSolved() == true)
        {
            functional.Position = framing;
            functionalCamera.OrthographicSize = _playerSize;
            Log.Info("moving camera", this);
            Controller?.MoveCameraToSantaWardrobe();
            return;
        }
        var remembered = functional.Position;
        functional.Position = framing;
        functionalCamera.OrthographicSize = animationCamera.OrthographicSize;
        cameraTween = Glide(remembered, _playerSize).OnComplete(() => cameraTween = null);
    }

    public void ActivateAnimationCamera()
    {
        Log.Info("INVENTION PLAYING EVENT", this);
        FinishRunningMove();
        if (!functionalCamera.IsAlive() || !animationCamera.IsAlive()) return;
        FitFraming();
        var functional = functionalCamera.Transform;
        var remembered = functional.Position;
        cameraTween = Glide(Framing(), animationCamera.OrthographicSize).OnComplete(() =>
        {
            functional.Position = remembered;
            functionalCamera.OrthographicSize = _playerSize;
            functionalCamera.Enabled = false;
            animationCamera.Enabled = true;
            cameraTween = null;
        });
    }

    public void FunctionalCameraWhenInventionComplete() => Log.Info("INVENTION COMPLETE EVENT", this);

    // The functional camera keeps its own depth: only the framing camera's place in the plane is taken.
    private Vector3 Framing()
    {
        var f = functionalCamera!.Transform.Position;
        var a = animationCamera!.Transform.Position;
        return new Vector3(a.X, a.Y, f.Z);
    }

    private void FitFraming()
    {
        float aspect = Engine.Screen.AspectRatio;
        if (framedWidth > 0f && aspect > 0f) animationCamera!.OrthographicSize = Math.Max(_playerSize, framedWidth / aspect / 2f);
    }

    // The framing camera may show more of the machine than a screen: the view widens (or narrows) with the glide.
    private Tween Glide(Vector3 to, float toSize)
    {
        var functional = functionalCamera!.Transform;
        var from = functional.Position;
        float fromSize = functionalCamera.OrthographicSize;
        float span = Vector3.Distance(from, to);
        return functional.MoveTo(to, GlideSeconds).SetEase(Ease.OutCubic).SetOwner(this).OnUpdate(() =>
        {
            float t = span > 0f ? 1f - Vector3.Distance(functional.Position, to) / span : 1f;
            if (functionalCamera.IsAlive()) functionalCamera.OrthographicSize = fromSize + (toSize - fromSize) * Math.Clamp(t, 0f, 1f);
        });
    }

    private void FinishRunningMove()
    {
        var running = cameraTween;
        cameraTween = null;
        running?.Complete();
    }
}
