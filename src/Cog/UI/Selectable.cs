namespace Cog;

/// <summary>
/// Base of the widgets a pointer works: an interactable flag (also off while a <see cref="CanvasGroup"/> above says
/// so), the pointer state (over, pressed) and a colour tint of the target graphic per state, faded over
/// <see cref="ColorBlock.FadeDuration"/> seconds of unscaled time.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISanityCheck
{
    /// <summary>Warns when the element is smaller than a child's finger needs (see <see cref="UiGuidelines"/>).</summary>
    public virtual void PerformSanityCheck()
    {
        var finding = UiGuidelines.CheckTouchTarget(this);
        if (finding != null) Log.Warning(finding, this);
    }

    private bool _interactable = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private Color _tintFrom = Color.White, _tintTo = Color.White;
    private float _tintElapsed, _tintDuration;
    private bool _tinting;
    private SelectionState _lastState = (SelectionState)(-1);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pointerDown = false;
            RefreshState(instant: false);
        }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>The graphic that shows the state; the image on the same object when none is set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable, enabled, active, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        return CanvasGroup.Resolve(GameObject).interactable;
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => RefreshState(instant: true);

    protected override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        _tinting = false;
        if (TargetGraphic.IsAlive() && Transition == Transition.ColorTint) TargetGraphic.Tint = Colors.Normal;
        _lastState = (SelectionState)(-1);
    }

    protected override void Update()
    {
        // A canvas group can change interactability without telling anyone.
        if (CurrentState != _lastState) RefreshState(instant: false);
        if (!_tinting) return;
        _tintElapsed += Time.UnscaledDeltaTime;
        float t = _tintDuration <= 0 ? 1 : Mathf.Clamp01(_tintElapsed / _tintDuration);
        if (TargetGraphic.IsAlive()) TargetGraphic.Tint = Color.Lerp(_tintFrom, _tintTo, t);
        if (t >= 1) _tinting = false;
    }

    private void RefreshState(bool instant)
    {
        var state = CurrentState;
        _lastState = state;
        if (Transition != Transition.ColorTint || !TargetGraphic.IsAlive()) return;
        var c = Colors;
        var target = state switch
        {
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        };
        if (instant || c.FadeDuration <= 0)
        {
            TargetGraphic.Tint = target;
            _tinting = false;
            return;
        }
        _tintFrom = TargetGraphic.Tint;
        _tintTo = target;
        _tintElapsed = 0;
        _tintDuration = c.FadeDuration;
        _tinting = true;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != MouseButton.Left) return;
        _pointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button != MouseButton.Left) return;
        _pointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        _pointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        _pointerInside = false;
        RefreshState(instant: false);
    }
}
