namespace Cog;

/// <summary>
/// An on/off switch. A click flips it (while interactable); <see cref="OnValueChanged"/> hears every change of
/// <see cref="IsOn"/>, whether by click or by code. <see cref="Graphic"/> (the check mark) is shown only while on.
/// In a <see cref="ToggleGroup"/> at most one toggle is on, and unless the group allows switching off, the one
/// that is on stays on when clicked or switched off by code.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();
    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group != null && IsActiveAndEnabled) JoinGroup();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without calling the listeners (the group still keeps its rule).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!_awoken)
        {
            // Content files set the state before the object wakes: no callbacks, the group rule applies on enable.
            _isOn = value;
            return;
        }
        if (!value && _group != null && _group.IsActiveAndEnabled && IsActiveAndEnabled && !_group.AllowSwitchOff && !_group.AnyOtherOn(this))
            return; // the last toggle on in a group that must keep one
        _isOn = value;
        ShowGraphic();
        if (value && _group != null && _group.IsActiveAndEnabled && IsActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != MouseButton.Left || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group != null) JoinGroup();
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    private void JoinGroup()
    {
        _group!.Register(this);
        if (_isOn) _group.NotifyToggleOn(this, notify: true);
    }

    private void ShowGraphic()
    {
        if (Graphic.IsAlive()) Graphic.Enabled = _isOn;
    }
}

/// <summary>
/// Keeps at most one of its toggles on. Toggles join while enabled, in that order; switching one on switches the
/// others off (their listeners hear it).
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of the group in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in _toggles)
            if (t != except && t.IsOn) return true;
        return false;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t == on || !t.IsOn) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
            if (t.IsOn) return true;
        return false;
    }

    /// <summary>The toggles that are on, in joining order.</summary>
    public IEnumerable<Toggle> ActiveToggles()
    {
        foreach (var t in _toggles)
            if (t.IsOn) yield return t;
    }

    /// <summary>The first toggle that is on, or none.</summary>
    public Toggle? FirstActiveToggle()
    {
        foreach (var t in _toggles)
            if (t.IsOn) return t;
        return null;
    }

    /// <summary>Switches every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        bool old = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
            {
                if (notify) t.IsOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally { AllowSwitchOff = old; }
    }

    /// <summary>Leaves one toggle on when switching off is not allowed and several are on (scene data can say so).</summary>
    protected override void Start()
    {
        if (AllowSwitchOff) return;
        Toggle? first = null;
        foreach (var t in _toggles.ToArray())
        {
            if (!t.IsOn) continue;
            if (first == null) first = t;
            else t.SetIsOnWithoutNotify(false);
        }
    }
}
