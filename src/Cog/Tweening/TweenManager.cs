using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cog;

/// <summary>
/// Runs the engine's tweens at the animation step of the frame (after routines, before LateUpdate), each by
/// the scaled frame time, or the unscaled one if it asked for it. Tweens run in the order they were created.
/// Also the place to create tweens of any value through a getter and setter, sequences and delayed calls.
/// </summary>
public sealed partial class TweenManager : IEngineSystem
{
    private readonly Engine _engine;
    private int _destroysSeen;
    internal bool _listChanged;
    internal bool _checkLife;
    internal bool _lifeCheckRequested;

    internal TweenManager(Engine engine) => _engine = engine;

    public FrameStage Stage => FrameStage.Animate;

    /// <summary>Tweens run before animators and particles of the same step.</summary>
    public int Order => -100;

    /// <summary>Ease of new value tweens that name none. Out-quad unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences running on their own (not counting those inside sequences).</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
                if (_slots[i].Tween is { _ended: false, _parent: null }) n++;
            return n;
        }
    }

    internal Logger Log => _engine.Log;
    internal int CurrentFrame => _engine.Time.FrameCount;

    // ---- creating ----

    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Custom<float>(TweenProperty.Float, getter, setter, end, duration);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Custom<Vector2>(TweenProperty.Vector2, getter, setter, end, duration);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Custom<Vector3>(TweenProperty.Vector3, getter, setter, end, duration);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Custom<Color>(TweenProperty.Color, getter, setter, end, duration);

    /// <summary>A rotation along the shortest way between the two orientations.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Custom<Quaternion>(TweenProperty.Quaternion, getter, setter, end, duration);

    /// <summary>One axis (0 = x, 1 = y, 2 = z) of a vector; the other axes are read fresh every frame, so axis tweens combine.</summary>
    public Tweener<float> ToAxis(Func<Vector3> getter, Action<Vector3> setter, int axis, float end, float duration)
    {
        var t = Custom(TweenProperty.Vector3, getter, setter, end, duration);
        t._axis = (sbyte)Math.Clamp(axis, 0, 2);
        return t;
    }

    /// <summary>One axis (0 = x, 1 = y) of a 2D vector, such as an anchored position.</summary>
    public Tweener<float> ToAxis(Func<Vector2> getter, Action<Vector2> setter, int axis, float end, float duration)
    {
        var t = Custom(TweenProperty.Vector2, getter, setter, end, duration);
        t._axis = (sbyte)Math.Clamp(axis, 0, 1);
        return t;
    }

    /// <summary>The alpha of a colour, keeping its red, green and blue as they are each frame.</summary>
    public Tweener<float> FadeTo(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        Custom<float>(TweenProperty.ColorAlpha, getter, setter, alpha, duration);

    /// <summary>A punch of any vector value; see <see cref="TransformTweens.PunchScale"/> for the rules.</summary>
    public Tweener<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        var t = Custom<Vector3>(TweenProperty.Vector3, getter, setter, punch, duration);
        MakePunch(t, vibrato, elasticity);
        return t;
    }

    /// <summary>An empty timeline to fill with Append, Join, Insert, callbacks and intervals.</summary>
    public Sequence Sequence()
    {
        var s = new Sequence(this);
        AddSlot(s);
        return s;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of tween time.</summary>
    public Tweener<float> DelayedCall(float seconds, Action callback)
    {
        var t = Create<float>(TweenProperty.None, null, seconds);
        t._ease = Ease.Linear;
        return t.OnComplete(callback);
    }

    internal Tweener<T> Create<T>(TweenProperty property, object? target, float duration) where T : struct
    {
        var t = new Tweener<T>(this)
        {
            _property = property,
            _duration = float.IsFinite(duration) && duration > 0 ? duration : 0f,
        };
        if (target != null) t.SetTarget(target);
        AddSlot(t);
        return t;
    }

    internal Tweener<T> Create<T>(TweenProperty property, object target, T end, float duration) where T : struct
    {
        var t = Create<T>(property, target, duration);
        t._to = Tweener<T>.ToVector(end);
        return t;
    }

    private Tweener<T> Custom<T>(TweenProperty property, Delegate getter, Delegate setter, T end, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Create<T>(property, null, duration);
        t._getter = getter;
        t._setter = setter;
        t._to = Tweener<T>.ToVector(end);
        return t;
    }

    internal static void MakePunch(ValueTween t, int vibrato, float elasticity)
    {
        t._isPunch = true;
        t._vibrato = Math.Max(0, vibrato);
        t._elasticity = Math.Clamp(float.IsFinite(elasticity) ? elasticity : 1f, 0f, 1f);
        t._ease = Ease.OutQuad;
    }

    // ---- controlling by target or id ----

    /// <summary>Kills every running tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            var t = _slots[i].Tween;
            if (t._ended || t._parent != null || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Completes every running tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Complete(object targetOrId) => Kill(targetOrId, complete: true);

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _count; i++)
        {
            var t = _slots[i].Tween;
            if (!t._ended && t._parent == null) t.Kill(complete);
        }
    }

    /// <summary>Whether a running tween has that target or id.</summary>
    public bool IsTweening(object targetOrId)
    {
        for (int i = 0; i < _count; i++)
            if (_slots[i].Tween is { _ended: false, _parent: null } t && Matches(t, targetOrId)) return true;
        return false;
    }

    private static bool Matches(Tween t, object key) => Equals(t.Target, key) || Equals(t.Id, key);

    // ---- the frame step ----

    public void Step(Engine engine)
    {
        var time = engine.Time;
        float dt = time.DeltaTime;
        float udt = time.UnscaledDeltaTime;
        int frame = time.FrameCount;
        // Targets and owners can only have died if something was destroyed since the last step.
        int destroys = engine.Objects.DestroyCount;
        bool checkLife = _checkLife = destroys != _destroysSeen || _lifeCheckRequested;
        _destroysSeen = destroys;
        _lifeCheckRequested = false;
        // Tweens created by callbacks during this loop are appended and seen in the same pass (only zero-length
        // ones move; the rest wait for the next frame).
        _frameDt = dt;
        _frameUdt = udt;
        byte stamp = (byte)frame;
        _stepping = true;
        int i = 0;
        while (i < _count)
        {
            // The try sits outside the loop, so the loop itself carries no exception-handling cost; after a
            // failure the loop picks up with the next tween.
            try
            {
                // A tween's callbacks may make tweens and so move the slots: the array is taken again after each.
                var slots = _slots;
                for (; i < _count; i++)
                {
                    // Plain value tweens in the middle of a cycle step from their slots alone (see TweenSlots).
                    if (!checkLife)
                    {
                        _cursor = i;
                        _inSlots = true;
                        i = StepInSlots(slots, i, _count, dt, udt, stamp);
                        _inSlots = false;
                        if (i >= _count) break;
                    }
                    _cursor = i;
                    if (slots[i].Mode != SlotMode.Own) Settle(i);
                    var t = slots[i].Tween;
                    if (t._ended || t._parent != null || t._paused) continue;
                    if (t._createdFrame == frame && (t._delay > 0 || t._duration > 0)) continue;
                    if (checkLife && t.IsOrphaned) { t.End(quiet: true); slots = _slots; continue; }
                    float step = t._unscaled ? udt : dt;
                    bool done = t._isValue ? Unsafe.As<ValueTween>(t).AdvanceValue(step) : t.Advance(step);
                    if (done) t.End(quiet: false);
                    else if (t._isValue) TryEnterSlot(i, Unsafe.As<ValueTween>(t), stamp);
                    slots = _slots;
                }
            }
            catch (Exception ex)
            {
                i = FailedAt(stamp);
                var t = _slots[i].Tween;
                t.Settle();
                Log.Error($"Tween on {Describe(t)} failed and was stopped: {ex.GetType().Name}: {ex.Message}");
                t.End(quiet: true);
                i++;
            }
        }
        _stepping = false;
        _slotTime += dt;
        _slotUnscaledTime += udt;
        Compact();
    }

    private void Compact()
    {
        // Only after something ended or joined a sequence; otherwise the slots stay as they are.
        if (!_listChanged) return;
        _listChanged = false;
        int write = 0;
        int count = _count;
        while (write < count && _slots[write].Tween is { _ended: false, _parent: null }) write++;
        if (write == count) return;
        for (int read = write; read < count; read++)
        {
            var t = _slots[read].Tween;
            if (t._ended || t._parent != null)
            {
                t._slot = -1;
                continue;
            }
            _slots[write] = _slots[read];
            t._slot = write++;
        }
        Array.Clear(_slots, write, count - write);
        _count = write;
    }

    internal void ReportCallbackFailure(Tween tween, Exception ex) =>
        Log.Error($"Tween callback on {Describe(tween)} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    private static string Describe(Tween t) => t.Target switch
    {
        Transform tr => tr.GameObject.Name,
        EngineObject e => e.Name,
        null => t.Id?.ToString() ?? t.GetType().Name,
        var other => other.ToString() ?? "?",
    };
}
