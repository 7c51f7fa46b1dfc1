using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cog;

/// <summary>Which property a value tween writes; the built-in ones need no delegates.</summary>
internal enum TweenProperty : byte
{
    None,
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    EulerAngles,
    LocalEulerAngles,
    SpriteColor,
    SpriteAlpha,
    Float,
    Vector2,
    Vector3,
    Color,
    ColorAlpha,
    Quaternion,
}

/// <summary>
/// A tween of one value from a start to an end. Values are held as four floats whatever their type, so one
/// interpolation serves floats, vectors, colours and quaternions. Start values are read when the tween first
/// moves (after its delay), so tweens placed later in a sequence start from where earlier ones left off.
/// </summary>
public abstract class ValueTween : Tween
{
    internal TweenProperty _property;
    internal sbyte _axis = -1;
    internal bool _relative;
    internal bool _fromSet;
    internal bool _isPunch;
    internal Ease _ease;
    internal int _vibrato;
    internal float _elasticity;
    // A custom ease curve is rare: it is kept apart with the other rarely used parts.
    internal Func<float, float>? _curve { get => _rarely?.Curve; set { if (RareFor(value) is { } r) r.Curve = value; } }
    internal object? _getter;
    internal object? _setter;
    // The change (end less start) is worked out on each step rather than kept: sixteen bytes less for every tween
    // made. A punch swings by its end value about the start.
    internal Vector4 _from, _to;

    private protected ValueTween(TweenManager manager) : base(manager, isValue: true) => _ease = manager.DefaultEase;

    internal override void Startup()
    {
        if (_fromSet) return;
        _from = Read();
        if (_isPunch) return;
        if (_relative)
            _to = IsQuaternion ? FromQuat(ToQuat(_from) * ToQuat(_to)) : _from + _to;
    }

    /// <summary>Makes the given value the start and the present value the end, and shows the start at once.</summary>
    private protected void MakeFrom(Vector4? explicitStart)
    {
        if (_isPunch) return;
        Settle();
        if (explicitStart is { } start)
        {
            _from = start;
            if (_relative) _to = _from + _to;
        }
        else
        {
            var current = Read();
            _from = _relative ? (IsQuaternion ? FromQuat(ToQuat(current) * ToQuat(_to)) : current + _to) : _to;
            _to = current;
        }
        _fromSet = true;
        Write(_from);
    }

    internal sealed override bool Advance(float dt) => AdvanceValue(dt);

    /// <summary>The frame step of a value tween, called without a virtual call by the manager.</summary>
    internal bool AdvanceValue(float dt)
    {
        // Most frames stay inside the current cycle; only crossing a boundary needs the general timing.
        if (_inCycle)
        {
            float ct = _cycleTime + dt;
            if (ct < _duration)
            {
                _cycleTime = ct;
                _elapsed += dt;
                ApplyCycle(_cycle, ct / _duration);
                if (_onUpdate != null) Fire(_onUpdate);
                return false;
            }
        }
        _elapsed += dt;
        return Goto(_elapsed);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal sealed override void ApplyCycle(int cycle, float u)
    {
        if (_loopType == LoopType.Yoyo && (cycle & 1) == 1) u = 1f - u;
        if (_isPunch | _curve != null | IsQuaternion | _loopType == LoopType.Incremental)
        {
            ApplySpecial(cycle, u);
            return;
        }
        Write(_from + (_to - _from) * Eases.Evaluate(_ease, u));
    }

    private void ApplySpecial(int cycle, float u)
    {
        if (_isPunch)
        {
            Write(_from + PunchPath.Offset(_to, u, _vibrato, _duration, _elasticity));
            return;
        }
        float e = _curve != null ? _curve(u) : Eases.Evaluate(_ease, u);
        if (IsQuaternion)
        {
            Write(FromQuat(System.Numerics.Quaternion.Slerp(ToQuat(_from), ToQuat(_to), e)));
            return;
        }
        var change = _to - _from;
        var v = _from + change * e;
        if (_loopType == LoopType.Incremental) v += change * cycle;
        Write(v);
    }

    internal bool IsQuaternion
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _property is TweenProperty.Rotation or TweenProperty.LocalRotation or TweenProperty.Quaternion;
    }

    // ---- reading and writing the animated property ----

    private Vector4 Read()
    {
        switch (_property)
        {
            case TweenProperty.Position: return FromV3(Transform.Position);
            case TweenProperty.LocalPosition: return FromV3(Transform.LocalPosition);
            case TweenProperty.LocalScale: return FromV3(Transform.LocalScale);
            case TweenProperty.Rotation: return FromQuat(Transform.Rotation);
            case TweenProperty.LocalRotation: return FromQuat(Transform.LocalRotation);
            case TweenProperty.EulerAngles: return new Vector4(Transform.EulerAngles, 0f);
            case TweenProperty.LocalEulerAngles: return new Vector4(Transform.LocalEulerAngles, 0f);
            case TweenProperty.SpriteColor: return Sprite.Color.ToVector4();
            case TweenProperty.SpriteAlpha: return new Vector4(Sprite.Color.A, 0, 0, 0);
            case TweenProperty.Float: return new Vector4(Unsafe.As<Func<float>>(_getter!)(), 0, 0, 0);
            case TweenProperty.Vector2:
            {
                var v = Unsafe.As<Func<Vector2>>(_getter!)();
                return _axis < 0 ? new Vector4(v.X, v.Y, 0, 0) : new Vector4(_axis == 0 ? v.X : v.Y, 0, 0, 0);
            }
            case TweenProperty.Vector3: return FromV3(Unsafe.As<Func<Vector3>>(_getter!)());
            case TweenProperty.Color: return Unsafe.As<Func<Color>>(_getter!)().ToVector4();
            case TweenProperty.ColorAlpha: return new Vector4(Unsafe.As<Func<Color>>(_getter!)().A, 0, 0, 0);
            case TweenProperty.Quaternion: return FromQuat(Unsafe.As<Func<Quaternion>>(_getter!)());
            default: return Vector4.Zero;
        }
    }

    private Vector4 FromV3(Vector3 v) => _axis < 0 ? new Vector4(v, 0f) : new Vector4(Component(v, _axis), 0, 0, 0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Write(Vector4 v)
    {
        if (_property <= TweenProperty.SpriteAlpha) WriteBuiltIn(_property, _axis, Target!, v);
        else WriteCustom(v);
    }

    /// <summary>Whether the value is one of the transform's or the sprite's own (written without delegates).</summary>
    internal bool IsBuiltIn => _property is > TweenProperty.None and <= TweenProperty.SpriteAlpha;

    /// <summary>Writes a transform's or sprite's own property; the manager's frame loop calls it from a tween's slot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void WriteBuiltIn(TweenProperty property, sbyte axis, object target, Vector4 v)
    {
        if (axis >= 0)
        {
            WriteAxis(property, axis, target, v.X);
            return;
        }
        switch (property)
        {
            case TweenProperty.Position: Unsafe.As<Transform>(target).Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalPosition: Unsafe.As<Transform>(target).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalScale: Unsafe.As<Transform>(target).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.Rotation: Unsafe.As<Transform>(target).Rotation = ToQuat(v); break;
            case TweenProperty.LocalRotation: Unsafe.As<Transform>(target).LocalRotation = ToQuat(v); break;
            case TweenProperty.EulerAngles: Unsafe.As<Transform>(target).Rotation = Rotations.Euler(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalEulerAngles: Unsafe.As<Transform>(target).LocalRotation = Rotations.Euler(v.X, v.Y, v.Z); break;
            case TweenProperty.SpriteColor: Unsafe.As<SpriteRenderer>(target).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.SpriteAlpha: { var sp = Unsafe.As<SpriteRenderer>(target); sp.Color = sp.Color with { A = v.X }; break; }
        }
    }

    /// <summary>One axis of a transform's position or scale (the tweens of one axis are of these alone).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void WriteAxis(TweenProperty property, sbyte axis, object target, float x)
    {
        var t = Unsafe.As<Transform>(target);
        switch (property)
        {
            case TweenProperty.LocalPosition: t.LocalPosition = With(axis, t.LocalPosition, x); break;
            case TweenProperty.Position: t.Position = With(axis, t.Position, x); break;
            case TweenProperty.LocalScale: t.LocalScale = With(axis, t.LocalScale, x); break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 With(sbyte axis, Vector3 current, float x) => axis switch
    {
        0 => current with { X = x },
        1 => current with { Y = x },
        _ => current with { Z = x },
    };

    private void WriteCustom(Vector4 v)
    {
        switch (_property)
        {
            case TweenProperty.Float: Unsafe.As<Action<float>>(_setter!)(v.X); break;
            case TweenProperty.Vector2:
            {
                var value = new Vector2(v.X, v.Y);
                if (_axis >= 0)
                {
                    var current = Unsafe.As<Func<Vector2>>(_getter!)();
                    value = _axis == 0 ? current with { X = v.X } : current with { Y = v.X };
                }
                Unsafe.As<Action<Vector2>>(_setter!)(value);
                break;
            }
            case TweenProperty.Vector3: Unsafe.As<Action<Vector3>>(_setter!)(ToV3(_axis, v, _axis < 0 ? default : Unsafe.As<Func<Vector3>>(_getter!)())); break;
            case TweenProperty.Color: Unsafe.As<Action<Color>>(_setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenProperty.ColorAlpha: Unsafe.As<Action<Color>>(_setter!)(Unsafe.As<Func<Color>>(_getter!)() with { A = v.X }); break;
            case TweenProperty.Quaternion: Unsafe.As<Action<Quaternion>>(_setter!)(ToQuat(v)); break;
        }
    }

    private Transform Transform => Unsafe.As<Transform>(Target!);
    private SpriteRenderer Sprite => Unsafe.As<SpriteRenderer>(Target!);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 ToV3(sbyte axis, Vector4 v, Vector3 current)
    {
        if (axis < 0) return new Vector3(v.X, v.Y, v.Z);
        return axis switch
        {
            0 => current with { X = v.X },
            1 => current with { Y = v.X },
            _ => current with { Z = v.X },
        };
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
    internal static Vector4 FromQuat(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToQuat(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

/// <summary>A value tween whose start, end and from-value are typed as <typeparamref name="T"/>.</summary>
public sealed class Tweener<T> : ValueTween where T : struct
{
    internal Tweener(TweenManager manager) : base(manager) { }

    /// <summary>The value the tween starts from (read when it first moves, unless given by <see cref="From(T)"/>).</summary>
    public T StartValue => Unpack(_from);

    /// <summary>The value the tween ends at (known once it has started, or at once for absolute end values).</summary>
    public T EndValue => Unpack(_to);

    public Tweener<T> SetEase(Ease ease)
    {
        Settle();
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Sets the ease by its standard name ("out-cubic", "InBack", ...); an unknown name logs a warning and keeps the ease.</summary>
    public Tweener<T> SetEase(string name)
    {
        if (Eases.TryParse(name, out var ease)) return SetEase(ease);
        _manager.Log.Warning($"Unknown ease name '{name}', keeping {_ease}");
        return this;
    }

    /// <summary>A custom curve mapping elapsed fraction 0..1 to progress.</summary>
    public Tweener<T> SetEase(Func<float, float> curve)
    {
        Settle();
        _curve = curve;
        return this;
    }

    /// <summary>End value becomes start + the given value (read when the tween starts).</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (!_fromSet) _relative = relative;
        return this;
    }

    /// <summary>Plays from the given value to the present one: the value given when creating becomes the start, shown at once.</summary>
    public Tweener<T> From()
    {
        MakeFrom(null);
        return this;
    }

    /// <summary>Starts from <paramref name="start"/> (shown at once) instead of the present value.</summary>
    public Tweener<T> From(T start)
    {
        MakeFrom(Pack(start));
        return this;
    }

    // A shortest-way rotation is typed by Euler angles but held as a quaternion.
    private bool EulerOverQuaternion => typeof(T) == typeof(Vector3) && IsQuaternion;

    private Vector4 Pack(T value)
    {
        if (EulerOverQuaternion) return FromQuat(Rotations.Euler(Unsafe.As<T, Vector3>(ref value)));
        return ToVector(value);
    }

    private T Unpack(Vector4 v)
    {
        if (!EulerOverQuaternion) return FromVector(v);
        var euler = Rotations.ToEuler(ToQuat(v));
        return Unsafe.As<Vector3, T>(ref euler);
    }

    internal static Vector4 ToVector(T value)
    {
        if (typeof(T) == typeof(float)) return new Vector4(Unsafe.As<T, float>(ref value), 0, 0, 0);
        if (typeof(T) == typeof(Vector2)) { var v = Unsafe.As<T, Vector2>(ref value); return new Vector4(v.X, v.Y, 0, 0); }
        if (typeof(T) == typeof(Vector3)) return new Vector4(Unsafe.As<T, Vector3>(ref value), 0);
        if (typeof(T) == typeof(Color)) return Unsafe.As<T, Color>(ref value).ToVector4();
        if (typeof(T) == typeof(Quaternion)) return FromQuat(Unsafe.As<T, Quaternion>(ref value));
        throw new NotSupportedException($"Tweens of {typeof(T).Name} are not supported");
    }

    internal static T FromVector(Vector4 v)
    {
        if (typeof(T) == typeof(float)) { var f = v.X; return Unsafe.As<float, T>(ref f); }
        if (typeof(T) == typeof(Vector2)) { var x = new Vector2(v.X, v.Y); return Unsafe.As<Vector2, T>(ref x); }
        if (typeof(T) == typeof(Vector3)) { var x = new Vector3(v.X, v.Y, v.Z); return Unsafe.As<Vector3, T>(ref x); }
        if (typeof(T) == typeof(Color)) { var x = new Color(v.X, v.Y, v.Z, v.W); return Unsafe.As<Color, T>(ref x); }
        if (typeof(T) == typeof(Quaternion)) { var x = ToQuat(v); return Unsafe.As<Quaternion, T>(ref x); }
        throw new NotSupportedException($"Tweens of {typeof(T).Name} are not supported");
    }
}
