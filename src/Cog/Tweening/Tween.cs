namespace Cog;

/// <summary>How a looping tween plays its second and later cycles.</summary>
public enum LoopType : byte
{
    /// <summary>Every cycle starts again from the start value.</summary>
    Restart,
    /// <summary>Cycles alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Every cycle continues from where the last one ended, by the same change (value tweens only).</summary>
    Incremental,
}

/// <summary>
/// Something that plays over time: a value tween or a sequence. Timing rules shared by both:
/// it moves from the frame after it was created (a zero-length one completes at the first tween step, even in
/// the frame that created it); the delay runs once before the first cycle; loops repeat the cycle (-1 for
/// endless). It ends by finishing, <see cref="Kill"/> (stays where it is), kill-with-complete or
/// <see cref="Complete"/> (jumps to the end and calls the completion callback); every end calls the kill callback.
/// </summary>
public abstract class Tween
{
    internal readonly TweenManager _manager;
    internal Sequence? _parent;
    internal int _createdFrame;
    internal float _duration;
    internal float _delay;
    internal int _loops = 1;
    // Where the tween runs in the manager's frame loop (-1: inside a sequence, or ended).
    internal int _slot = -1;
    internal LoopType _loopType;
    internal double _elapsed;
    internal int _cycle;
    internal float _cycleTime;
    internal Action? _onComplete;
    // What the frame step never reads lives apart, so the running tweens stay small in memory.
    private protected Rarely? _rarely;

    // The flags share one byte, so a value tween with a completion callback fits in 160 bytes.
    private byte _flags;
    private const byte InCycleFlag = 1, StartedFlag = 2, CompletedFlag = 4, EndedFlag = 8, PausedFlag = 16, UnscaledFlag = 32, ValueFlag = 64;

    private bool Flag(byte flag) => (_flags & flag) != 0;
    private void Flag(byte flag, bool on) => _flags = on ? (byte)(_flags | flag) : (byte)(_flags & ~flag);
    // Named as the fields they were, as the whole subsystem reads and writes them so.
    internal bool _inCycle { get => Flag(InCycleFlag); set => Flag(InCycleFlag, value); }
    internal bool _started { get => Flag(StartedFlag); set => Flag(StartedFlag, value); }
    internal bool _completed { get => Flag(CompletedFlag); set => Flag(CompletedFlag, value); }
    internal bool _ended { get => Flag(EndedFlag); set => Flag(EndedFlag, value); }
    internal bool _paused { get => Flag(PausedFlag); set => Flag(PausedFlag, value); }
    internal bool _unscaled { get => Flag(UnscaledFlag); set => Flag(UnscaledFlag, value); }
    internal bool _isValue => Flag(ValueFlag);
    internal Action? _onUpdate { get => _rarely?.OnUpdate; set { if (RareFor(value) is { } r) r.OnUpdate = value; } }

    private protected sealed class Rarely
    {
        public Action? OnStart, OnKill, OnUpdate;
        public object? Id;
        public EngineObject? Owner;
        public Func<float, float>? Curve;
    }

    private protected Rarely? RareFor(object? value) => value == null && _rarely == null ? null : _rarely ??= new Rarely();
    internal Action? StartCallback { get => _rarely?.OnStart; set { if (RareFor(value) is { } r) r.OnStart = value; } }
    internal Action? CompleteCallback { get => _onComplete; set => _onComplete = value; }
    internal Action? KillCallback { get => _rarely?.OnKill; set { if (RareFor(value) is { } r) r.OnKill = value; } }
    internal EngineObject? Owner { get => _rarely?.Owner; set { if (RareFor(value) is { } r) r.Owner = value; } }
    private EngineObject? TargetLife => TweenSettings.LifeOf(Target);

    private protected Tween(TweenManager manager, bool isValue)
    {
        _manager = manager;
        if (isValue) _flags = ValueFlag;
        _createdFrame = manager.CurrentFrame;
    }

    /// <summary>What the tween animates (a transform, a renderer, or whatever <c>SetTarget</c> named); used by kill-by-target.</summary>
    public object? Target { get; internal set; }

    /// <summary>Free identification for kill-by-id.</summary>
    public object? Id { get => _rarely?.Id; internal set { if (RareFor(value) is { } r) r.Id = value; } }

    /// <summary>Length of one cycle in seconds (for a sequence: the end of its last item).</summary>
    public float Duration => _duration;
    public float Delay => _delay;
    public int Loops => _loops;

    /// <summary>Seconds played since it started moving, delay included.</summary>
    public float Elapsed => (float)(_slot >= 0 ? _manager.ElapsedOf(_slot) : _elapsed);

    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops => _completed ? (_loops < 0 ? _cycle + 1 : _loops) : _cycle;

    /// <summary>False once the tween has ended in any way; an ended tween never moves again.</summary>
    public bool IsActive => !_ended;

    /// <summary>Running and not paused (a tween waiting out its delay counts as playing).</summary>
    public bool IsPlaying => !_ended && !_paused;

    /// <summary>True once it reached its end (by playing out, completing, or kill-with-complete).</summary>
    public bool IsComplete => _completed;

    /// <summary>Stops the tween. Without <paramref name="complete"/> it stays where it is and only the kill callback runs.</summary>
    public void Kill(bool complete = false)
    {
        if (_ended) return;
        Settle();
        if (complete) GotoEnd();
        End(quiet: false);
    }

    /// <summary>Jumps to the end (the end of the current cycle for endless loops), calls the completion callback and ends.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause()
    {
        Settle();
        _paused = true;
    }
    public void Play() => _paused = false;

    /// <summary>Total length including delay and loops; infinite for endless loops.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _delay + _duration * _loops;

    // ---- playing ----

    /// <summary>Applies the value of cycle <paramref name="cycle"/> at raw progress <paramref name="u"/> in 0..1.</summary>
    internal abstract void ApplyCycle(int cycle, float u);

    /// <summary>Reads start values; runs once, when the tween first moves.</summary>
    internal abstract void Startup();

    /// <summary>True when the target or owner has been destroyed, so the tween must end quietly.</summary>
    internal bool IsOrphaned => TargetLife is { _destroyed: true } || Owner is { _destroyed: true };

    /// <summary>
    /// Puts the tween at <paramref name="time"/> seconds (delay included) and runs the callbacks that this move
    /// crosses. Returns true when that is the end. Moving backwards (inside a sequence) restores earlier values.
    /// </summary>
    internal bool Goto(double time)
    {
        if (time < _delay)
        {
            _inCycle = false;
            if (_started && _parent != null)
            {
                ApplyCycle(0, 0f);
                _cycle = 0;
                _completed = false;
            }
            return false;
        }
        if (!_started)
        {
            _started = true;
            Startup();
            Fire(StartCallback);
            if (_ended) return true;
        }
        double t = time - _delay;
        int cycle;
        float u;
        bool done;
        if (_duration <= 0f)
        {
            cycle = _loops > 0 ? _loops - 1 : 0;
            u = 1f;
            done = true;
        }
        else if (_loops > 0 && t >= (double)_duration * _loops)
        {
            cycle = _loops - 1;
            u = 1f;
            done = true;
        }
        else
        {
            double cycles = t / _duration;
            cycle = (int)cycles;
            u = (float)(cycles - cycle);
            done = false;
        }
        ApplyCycle(cycle, u);
        _cycle = cycle;
        _cycleTime = u * _duration;
        _inCycle = !done;
        if (_onUpdate != null)
        {
            Fire(_onUpdate);
            if (_ended) return true;
        }
        if (done)
        {
            if (!_completed)
            {
                _completed = true;
                Fire(CompleteCallback);
            }
        }
        else _completed = false;
        return done;
    }

    /// <summary>Moves a tween that runs on its own by <paramref name="dt"/> seconds; true when it reached its end.</summary>
    internal virtual bool Advance(float dt)
    {
        _elapsed += dt;
        return Goto(_elapsed);
    }

    /// <summary>Jumps to the end state and calls the completion callback if it had not run.</summary>
    internal void GotoEnd()
    {
        if (_ended) return;
        Settle();
        if (!_started)
        {
            _started = true;
            Startup();
            Fire(StartCallback);
            if (_ended) return;
        }
        int last = _loops > 0 ? _loops - 1 : _cycle;
        ApplyCycle(last, 1f);
        _cycle = last;
        _inCycle = false;
        _elapsed = _loops > 0 ? FullDuration : _delay + (double)_duration * (last + 1);
        if (_onUpdate != null)
        {
            Fire(_onUpdate);
            if (_ended) return;
        }
        if (!_completed)
        {
            _completed = true;
            Fire(CompleteCallback);
        }
    }

    /// <summary>Ends the tween; <paramref name="quiet"/> is for a destroyed target or owner and for failures.</summary>
    internal virtual void End(bool quiet)
    {
        if (_ended) return;
        Settle();
        _ended = true;
        _manager._listChanged = true;
        Fire(KillCallback);
    }

    /// <summary>
    /// Takes back what the manager's frame loop kept in its slot while the tween ran there on its own (see
    /// <see cref="TweenManager"/>), so the tween's own fields are current before anything else reads or changes them.
    /// </summary>
    internal void Settle()
    {
        if (_slot >= 0) _manager.Settle(_slot);
    }

    internal void Fire(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception ex) { _manager.ReportCallbackFailure(this, ex); }
    }

    internal static Action? Combine(Action? existing, Action? added) =>
        existing == null ? added : added == null ? existing : existing + added;
}

/// <summary>Settings shared by every kind of tween; each returns the tween itself so calls chain.</summary>
public static class TweenSettings
{
    /// <summary>Seconds to wait before the first cycle (once, not per loop).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Settle();
        tween._delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> cycles; -1 loops without end.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Settle();
        tween._loops = count < 0 ? -1 : Math.Max(1, count);
        tween._loopType = type;
        return tween;
    }

    /// <summary>Runs when the tween first moves (after its delay). Callbacks add up; they do not replace.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartCallback = Tween.Combine(tween.StartCallback, callback);
        return tween;
    }

    /// <summary>Runs every time the tween applies a value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.Settle();
        tween._onUpdate = Tween.Combine(tween._onUpdate, callback);
        return tween;
    }

    /// <summary>Runs when the tween reaches its end: played out, completed, or killed with complete.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = Tween.Combine(tween.CompleteCallback, callback);
        return tween;
    }

    /// <summary>Runs once when the tween ends for any reason (after the completion callback where there is one).</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillCallback = Tween.Combine(tween.KillCallback, callback);
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Names what the tween animates; a scene object, component or transform also ends the tween when destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Settle();
        tween.Target = target;
        if (LifeOf(target) is { _destroyed: true }) tween._manager._lifeCheckRequested = true;
        return tween;
    }

    /// <summary>Ties the tween to an owner: when the owner is destroyed the tween ends quietly.</summary>
    public static T SetOwner<T>(this T tween, EngineObject? owner) where T : Tween
    {
        tween.Owner = owner;
        if (owner is { _destroyed: true }) tween._manager._lifeCheckRequested = true;
        return tween;
    }

    /// <summary>Advances by the unscaled frame time, so a paused or slowed game does not hold it back.</summary>
    public static T UseUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.Settle();
        tween._unscaled = unscaled;
        return tween;
    }

    internal static EngineObject? LifeOf(object? target) => target switch
    {
        EngineObject e => e,
        Transform t => t.GameObject,
        _ => null,
    };
}
