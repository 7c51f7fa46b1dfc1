using System.Numerics;

namespace Cog;

public enum MovementType
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its edges and springs back when let go.</summary>
    Elastic,
    /// <summary>The content never leaves the viewport's edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: a content rectangle moved inside a viewport by dragging, horizontally and/or vertically. After a
/// drag the content glides on with the release velocity, decaying so that <see cref="DecelerationRate"/> of the
/// speed is left after one second (speed(t) = speed × rate^t; below 1 unit per second it stops). Elastic movement
/// springs back over <see cref="Elasticity"/> seconds; clamped movement never leaves the edges.
/// <para>
/// Subclasses extend the drag callbacks: override <see cref="OnBeginDrag"/>, <see cref="OnDrag"/>,
/// <see cref="OnEndDrag"/> and call the base first. Lifecycle overrides (OnEnable, OnDisable, LateUpdate) must
/// call the base too. Motion uses unscaled time, so it runs while the game's time is slowed or stopped.
/// </para>
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _prevPosition;
    private bool _hasPrev;
    private RectF _viewBounds, _contentBounds;
    private RectF _prevViewBounds, _prevContentBounds;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; the scroll view's own rectangle when none.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the content takes to spring back when pulled past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed left after one second of gliding (0..1).</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Content units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    /// <summary>The normalized position after every movement (0 at the left/bottom, 1 at the right/top).</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Content units per second; set it to throw the content, read it while dragging for the drag speed.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public RectTransform ViewRect => Viewport.IsAlive() ? Viewport : RectTransform.Of(GameObject);

    /// <summary>Ends any glide at once: the content stays where it is.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    // ---- drag callbacks ----

    public virtual void OnInitializePotentialDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left) return;
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left || !IsActiveAndEnabled || !Content.IsAlive()) return;
        UpdateBounds();
        if (!UiGeometry.ScreenPointToLocalPointInRectangle(ViewRect, e.Position, e.PressEventCamera, out _pointerStartLocal)) return;
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || e.Button != MouseButton.Left || !IsActiveAndEnabled || !Content.IsAlive()) return;
        if (!UiGeometry.ScreenPointToLocalPointInRectangle(ViewRect, e.Position, e.PressEventCamera, out var local)) return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left) return;
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !Content.IsAlive()) return;
        UpdateBounds();
        var delta = e.ScrollDelta;
        // A horizontal-only view scrolls sideways with the ordinary wheel.
        if (!Vertical && delta.X == 0) delta = new Vector2(-delta.Y, 0);
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        _velocity = Vector2.Zero;
    }

    // ---- motion ----

    protected override void OnEnable()
    {
        _hasPrev = false;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (!Content.IsAlive()) return;
        float dt = Time.UnscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Get(offset, axis);
                float v = Get(_velocity, axis);
                float p = Get(position, axis);
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, MathF.Max(Elasticity, 1e-4f), dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v = Decay(v, DecelerationRate, dt);
                    p += v * dt;
                }
                else v = 0;
                Set(ref _velocity, axis, v);
                Set(ref position, axis, p);
            }
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }

        var now = Content.AnchoredPosition;
        if (_dragging && Inertia && dt > 0 && _hasPrev)
        {
            var fresh = (now - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1, dt * 10));
        }
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || now != _prevPosition)
        {
            if (_hasPrev) OnValueChanged.Invoke(NormalizedPosition);
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
        }
        _prevPosition = now;
        _hasPrev = true;
    }

    /// <summary>The glide rule as a pure function: speed after <paramref name="dt"/> seconds, zero below 1 unit/s.</summary>
    public static float Decay(float speed, float rate, float dt)
    {
        float v = speed * MathF.Pow(Mathf.Clamp01(rate), dt);
        return MathF.Abs(v) < 1 ? 0 : v;
    }

    /// <summary>How far content pulled <paramref name="overStretching"/> past an edge is drawn out of place.</summary>
    public static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    protected void SetContentAnchoredPosition(Vector2 position)
    {
        if (!Content.IsAlive()) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    // ---- bounds and normalized position ----

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's local space.</summary>
    protected void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (!Content.IsAlive()) { _contentBounds = default; return; }
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var toView = view.Transform.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view is treated as filling it, grown about its pivot.
        var size = max - min;
        var pivot = Content.Pivot;
        var excess = _viewBounds.Size - size;
        if (excess.X > 0) { min.X -= excess.X * pivot.X; max.X += excess.X * (1 - pivot.X); }
        if (excess.Y > 0) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1 - pivot.Y); }
        _contentBounds = RectF.FromMinMax(min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to respect the edges.</summary>
    protected Vector2 CalculateOffset(Vector2 delta) =>
        CalculateOffset(_viewBounds, _contentBounds, Horizontal, Vertical, MovementType, delta);

    /// <summary>The edge rule as a pure function of the two rectangles (viewport local space).</summary>
    public static Vector2 CalculateOffset(RectF view, RectF content, bool horizontal, bool vertical, MovementType movement, Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movement == MovementType.Unrestricted) return offset;
        var min = content.Min + delta;
        var max = content.Max + delta;
        if (horizontal)
        {
            if (min.X > view.XMin + 0.001f) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax - 0.001f) offset.X = view.XMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < view.YMax - 0.001f) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin + 0.001f) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>0 with the content's left edge at the viewport's left, 1 with its right edge at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalized(value, 0);
    }

    /// <summary>0 with the content's bottom at the viewport's bottom, 1 with its top at the top.</summary>
    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalized(value, 1);
    }

    private float Normalized(int axis)
    {
        float viewMin = Get(_viewBounds.Min, axis), contentMin = Get(_contentBounds.Min, axis);
        float hidden = Get(_contentBounds.Size, axis) - Get(_viewBounds.Size, axis);
        if (hidden <= 0.001f) return viewMin > contentMin + 0.001f ? 1 : 0;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (!Content.IsAlive() || !float.IsFinite(value)) return;
        UpdateBounds();
        float hidden = Get(_contentBounds.Size, axis) - Get(_viewBounds.Size, axis);
        float wantedMin = Get(_viewBounds.Min, axis) - value * hidden;
        float shift = wantedMin - Get(_contentBounds.Min, axis);
        if (MathF.Abs(shift) <= 0.001f) return;
        var p = Content.AnchoredPosition;
        Set(ref p, axis, Get(p, axis) + shift);
        Content.AnchoredPosition = p;
        UpdateBounds();
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
