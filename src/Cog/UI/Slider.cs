using System.Numerics;

namespace Cog;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 by default), set by pressing or dragging
/// along the track or by code. Every change of <see cref="Value"/> reaches <see cref="OnValueChanged"/>. The fill
/// rectangle's anchors and the handle's anchors follow the value. The track is the handle's parent rectangle, else
/// the fill's parent, else the slider's own rectangle.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;

    public UiEvent<float> OnValueChanged { get; } = new();
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    /// <summary>A thin track is fine when the handle gives the finger enough to hold.</summary>
    public override void PerformSanityCheck()
    {
        var finding = UiGuidelines.CheckTouchTarget(this, HandleRect.IsAlive() ? HandleRect : null);
        if (finding != null) Log.Warning(finding, this);
    }

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    public float Value
    {
        get => _awoken ? (_wholeNumbers ? MathF.Round(_value) : _value) : Clamp(_value);
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the ends.</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0 : Mathf.InverseLerp(_min, _max, Value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float Clamp(float v)
    {
        if (!float.IsFinite(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        if (!_awoken)
        {
            // Content files set value, ends and rounding in any order before the object wakes; Awake clamps.
            _value = input;
            return;
        }
        float v = Clamp(input);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void Awake()
    {
        base.Awake();
        _value = Clamp(_value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(_value, false);
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int AxisIndex => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = AxisIndex;
        if (FillRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1 - n);
            else SetAxis(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1 - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private RectTransform Track =>
        (HandleRect.IsAlive() ? HandleRect.ParentRect : null)
        ?? (FillRect.IsAlive() ? FillRect.ParentRect : null)
        ?? RectTransform.Of(GameObject);

    /// <summary>The value for a screen point over the track (the pure part of dragging).</summary>
    public static float NormalizedFromLocalPoint(RectF track, Vector2 local, SliderDirection direction)
    {
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float size = horizontal ? track.Width : track.Height;
        if (size <= 0) return 0;
        float n = horizontal ? (local.X - track.XMin) / size : (local.Y - track.YMin) / size;
        n = Mathf.Clamp01(n);
        return direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1 - n : n;
    }

    private void UpdateDrag(PointerEventData e)
    {
        var track = Track;
        if (!UiGeometry.ScreenPointToLocalPointInRectangle(track, e.Position, e.PressEventCamera, out var local)) return;
        NormalizedValue = NormalizedFromLocalPoint(track.Rect, local, Direction);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button != MouseButton.Left || !IsInteractable()) return;
        UpdateDrag(e);
    }

    /// <summary>The handle follows the pointer from the first movement, without waiting for the drag threshold.</summary>
    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left || !IsInteractable()) return;
        UpdateDrag(e);
    }
}
