using System.Numerics;
using Brommel.Framework.Audio;
using Cog;

namespace Brommel.Hub;

/// <summary>
/// Lets the child explore the shed through its perspective camera: drag to pan, pinch, wheel or +/- to zoom, arrow
/// keys to pan, and a tap (press and release without moving) on a creature, a door, a character or the radio acts on
/// it. The camera depth is the zoom, bounded by <see cref="minZoom"/> (farthest) and <see cref="maxZoom"/> (nearest);
/// after every frame the camera is put back so that the view never leaves the hub's borders. Nothing under a UI
/// element reaches the shed: a press that starts on a button neither pans nor taps.
/// </summary>
public sealed partial class MenuController : Component
{
    public const string InteractableLayerName = "Interactable3D";
    /// <summary>The layer number that the hub's scene files give their tappable objects.</summary>
    public const int InteractableLayer = 9;
    public const float TapDistancePixels = 15f;
    public const float RayLength = 900f;
    /// <summary>One wheel notch moves the "Mouse ScrollWheel" axis by this much.</summary>
    public const float WheelAxisPerNotch = 0.1f;
    public const float ZoomButtonDepth = -20f;
    public const float ZoomButtonSeconds = 0.5f;
    public const float PinchDepthPerPixel = 0.025f;

    public Camera? _camera;
    [NonSerialized] public bool isGrabbed;
    [NonSerialized] public Vector3 lastPosition;
    [NonSerialized] public bool shouldSaveCamPos;
    public float dragSpeed = 10f;
    public float zoomSpeed = 5f;
    /// <summary>Arrow-key pan speed, in visible heights per second.</summary>
    public float keyPanSpeed = 0.8f;
    /// <summary>+/- zoom speed, in depth units per second.</summary>
    public float keyZoomSpeed = 20f;
    [NonSerialized] public float initialPinchDistance;
    [NonSerialized] public float initialPosition;
    [NonSerialized] public Vector3 initialMidPointWorldPos;
    [NonSerialized] public bool hasMovedInput;
    [NonSerialized] public bool areControlsDisabled;
    [NonSerialized] public Vector3 startZoomVec;
    [NonSerialized] public float startZoomFloat;

    private Vector2 _pressPosition;
    private Tween? _zoomButtonTween;

    private Camera? Cam => _camera.IsAlive() ? _camera : null;

    protected override void Awake()
    {
        // Scene files name layers by number; the hub's ray casts look for this one by name.
        if (Engine.Layers.NameToLayer(InteractableLayerName) < 0) Engine.Layers.Set(InteractableLayer, InteractableLayerName);
        _camera ??= Engine.Cameras.Main;
    }

    protected override void Start()
    {
        var cam = Cam;
        if (cam == null)
        {
            Log.Error("MenuController: no camera to move, the hub cannot be explored", this);
            return;
        }
        CalculateBorderPosition();
        if (Vector3.DistanceSquared(lastCameraPosition, Vector3.Zero) < 1e-10f) SetupCameraBoundaries();
        else cam.Transform.Position = lastCameraPosition;
        SetDragSpeed();
        // Zooming out slides towards the middle from where the camera was last put, which is here at first.
        startZoomVec = cam.Transform.Position;
        startZoomFloat = cam.Transform.Position.Z;
    }

    protected override void OnDestroy()
    {
        _zoomButtonTween?.Kill();
        if (!shouldSaveCamPos) lastCameraPosition = Vector3.Zero;
    }

    public void DisableControls()
    {
        areControlsDisabled = true;
        isGrabbed = false;
        Log.Info("Menu Controls are now disabled", this);
    }

    public void EnableControls()
    {
        areControlsDisabled = false;
        Log.Info("Menu Controls are now enabled", this);
    }

    protected override void Update()
    {
        if (areControlsDisabled || Cam == null) return;
        var input = Engine.Input;
        if (input.TouchCount > 0) TouchInput();
        else MouseInput();
        if (isGrabbed && hasMovedInput && input.TouchCount <= 1) MoveCamera();
        KeyboardInput();
    }

    protected override void LateUpdate()
    {
        if (Cam != null) CorrectCamera();
    }

    /// <summary>The hub's zoom button: in to depth −20 from far out, else out to the whole shed.</summary>
    public void ZoomInButton()
    {
        var cam = Cam;
        if (areControlsDisabled || cam == null) return;
        var p = cam.Transform.Position;
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
        DisableControls();
        hasMovedInput = false;
        var target = p.Z < ZoomButtonDepth ? new Vector3(p.X, p.Y, ZoomButtonDepth) : new Vector3(0, 0, minZoom);
        _zoomButtonTween = cam.Transform.MoveTo(target, ZoomButtonSeconds).SetEase(Ease.OutCubic).OnComplete(() =>
        {
            startZoomVec = target;
            startZoomFloat = target.Z;
            EnableControls();
        });
    }

    private void SetDragSpeed() => dragSpeed = 10f;

    private bool OverUi(int pointerId) => Engine.EventSystem.IsPointerOverGameObject(pointerId);

    // The desktop mouse follows the touch rules: a press and release that stays within the tap distance is a tap,
    // acted on at the release; a press that moves pans and never taps.
    private void MouseInput()
    {
        var input = Engine.Input;
        var mouse = input.MousePosition;
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            hasMovedInput = false;
            isGrabbed = !OverUi(Cog.PointerEventSystem.MouseLeftId);
            lastPosition = new Vector3(mouse, 0);
            _pressPosition = mouse;
        }
        if (isGrabbed && !hasMovedInput && Vector2.Distance(mouse, _pressPosition) > TapDistancePixels) hasMovedInput = true;
        MouseZoom();
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            if (isGrabbed && !hasMovedInput) CheckTouchInput(new Vector3(mouse, 0));
            isGrabbed = false;
            hasMovedInput = false;
        }
    }

    private void TouchInput()
    {
        var input = Engine.Input;
        var t0 = input.GetTouch(0);
        if (t0.Phase == TouchPhase.Began)
        {
            hasMovedInput = false;
            isGrabbed = !OverUi(t0.FingerId);
            lastPosition = new Vector3(t0.Position, 0);
        }
        if (!hasMovedInput && t0.Phase == TouchPhase.Moved && Vector2.Distance(t0.Position, t0.RawPosition) > TapDistancePixels)
            hasMovedInput = true;
        if (input.TouchCount == 2 && input.GetTouch(1).Phase == TouchPhase.Moved) hasMovedInput = true;
        DragZoom();
        if (t0.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            if (isGrabbed && !hasMovedInput) CheckTouchInput(new Vector3(t0.Position, 0));
            isGrabbed = false;
            if (input.TouchCount <= 1) hasMovedInput = false;
        }
    }

    private void KeyboardInput()
    {
        var input = Engine.Input;
        var cam = Cam!;
        float dt = Time.DeltaTime;
        var pan = Vector2.Zero;
        if (input.GetKey(Key.Left)) pan.X -= 1;
        if (input.GetKey(Key.Right)) pan.X += 1;
        if (input.GetKey(Key.Up)) pan.Y += 1;
        if (input.GetKey(Key.Down)) pan.Y -= 1;
        if (pan != Vector2.Zero)
        {
            float step = keyPanSpeed * VisibleHeight(cam) * dt;
            cam.Transform.Position += new Vector3(pan * step, 0);
            startZoomVec = cam.Transform.Position;
        }
        float zoom = 0;
        if (input.GetKey(Key.Equals) || input.GetKey(Key.KeypadPlus)) zoom += 1;
        if (input.GetKey(Key.Minus) || input.GetKey(Key.KeypadMinus)) zoom -= 1;
        if (zoom != 0 && zoomSpeed > 0)
            ZoomAt(zoom * keyZoomSpeed * dt / zoomSpeed, new Vector2(cam.PixelWidth / 2f, cam.PixelHeight / 2f), stopAtFar: false);
    }

    // The scene follows the pointer: the world point under it stays under it (at the hub's plane), whatever the
    // frame rate; dragSpeed 10 is that exact follow.
    private void MoveCamera()
    {
        var cam = Cam!;
        var input = Engine.Input;
        var pointer = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        var delta = new Vector3(pointer, 0) - lastPosition;
        float perPixel = VisibleHeight(cam) / cam.PixelHeight * (dragSpeed / 10f);
        cam.Transform.Position += new Vector3(-delta.X * perPixel, -delta.Y * perPixel, 0);
        lastPosition = new Vector3(pointer, 0);
        startZoomVec = cam.Transform.Position;
    }

    private void DragZoom()
    {
        var input = Engine.Input;
        if (areControlsDisabled || input.TouchCount < 2) return;
        var cam = Cam!;
        var t0 = input.GetTouch(0);
        var t1 = input.GetTouch(1);
        float d = Vector2.Distance(t0.Position, t1.Position);
        var pos = cam.Transform.Position;
        if (t1.Phase == TouchPhase.Began)
        {
            initialPinchDistance = d;
            initialPosition = pos.Z;
            startZoomVec = pos;
            startZoomFloat = pos.Z;
            var mid = (t0.Position + t1.Position) / 2f;
            initialMidPointWorldPos = cam.ScreenToWorldPoint(new Vector3(mid, MathF.Abs(pos.Z)));
        }
        if (t1.Phase != TouchPhase.Moved) return;
        float delta = (d - initialPinchDistance) * PinchDepthPerPixel;
        float z = Math.Clamp(initialPosition + delta, minZoom, maxZoom);
        Vector2 xy;
        if (delta < 0)
        {
            if (z <= minZoom) return;
            xy = Vector2.Lerp(new Vector2(startZoomVec.X, startZoomVec.Y), Vector2.Zero, OutFraction(z));
        }
        else
        {
            if (pos.Z == z || pos.Z >= 0) return;
            var m = initialMidPointWorldPos;
            var np = m + (pos - m) * (z / pos.Z);
            startZoomVec = np;
            startZoomFloat = z;
            xy = new Vector2(np.X, np.Y);
        }
        cam.Transform.Position = new Vector3(xy, z);
    }

    private void MouseZoom()
    {
        if (areControlsDisabled) return;
        float notches = Engine.Input.MouseScrollDelta;
        if (notches == 0 || OverUi(Cog.PointerEventSystem.MouseLeftId)) return;
        ZoomAt(notches * WheelAxisPerNotch, Engine.Input.MousePosition, stopAtFar: false);
    }

    // a > 0 zooms in towards the point under the pointer; a < 0 pulls back, sliding towards the middle as the
    // camera nears the farthest depth.
    private void ZoomAt(float a, Vector2 screenPoint, bool stopAtFar)
    {
        var cam = Cam!;
        var pos = cam.Transform.Position;
        if (pos.Z >= 0) return;
        float z = Math.Clamp(pos.Z + a * zoomSpeed, minZoom, maxZoom);
        Vector2 xy;
        if (a > 0)
        {
            var w = cam.ScreenToWorldPoint(new Vector3(screenPoint, MathF.Abs(pos.Z)));
            var np = w + (pos - w) * (z / pos.Z);
            startZoomVec = np;
            startZoomFloat = z;
            xy = new Vector2(np.X, np.Y);
        }
        else
        {
            if (pos.Z == z || (stopAtFar && z <= minZoom)) return;
            xy = Vector2.Lerp(new Vector2(startZoomVec.X, startZoomVec.Y), Vector2.Zero, OutFraction(z));
        }
        cam.Transform.Position = new Vector3(xy, z);
    }

    private float OutFraction(float z)
    {
        float span = minZoom - startZoomFloat;
        return MathF.Abs(span) < 1e-5f ? 1f : Math.Clamp((z - startZoomFloat) / span, 0f, 1f);
    }

    private void CheckTouchInput(Vector3 inputLoc)
    {
        var cam = Cam!;
        var ray = cam.ScreenPointToRay(new Vector2(inputLoc.X, inputLoc.Y));
        int mask = Engine.Layers.GetMask(InteractableLayerName);
        if (!Engine.PhysicsWorld.Raycast(ray, out var hit, RayLength, mask)) return;
        var go = hit.GameObject;
        var loader = go.GetComponentInParent<SceneLoader3D>();
        if (loader != null)
        {
            // A sleeping creature or a shut door answers where it stands: the camera is not remembered there.
            if (loader.CanOpen)
            {
                lastCameraPosition = new Vector3(loader.Transform.Position.X, loader.Transform.Position.Y, maxZoom);
                shouldSaveCamPos = true;
            }
            loader.LoadScene();
            return;
        }
        var character = go.GetComponentInParent<DialogueCharacter>();
        if (character != null)
        {
            character.PlayRandomClickDialogue();
            return;
        }
        go.GetComponentInParent<IShedTapTarget>()?.OnShedTap();
    }
}
