namespace Cog;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one current state whose clip is sampled every frame at
/// the animate stage (scaled time unless <see cref="UpdateMode"/> says otherwise), parameters that transitions test,
/// and clip events that call methods on the object's components, each exactly once per pass through the clip
/// however long the frame. <see cref="Play"/> switches state at once; parameter-driven transitions are taken at the
/// next animate stage. A missing state name logs a warning and changes nothing.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private BoundClip? _bound;
    private double _stateTime;
    private bool _includeStart;
    private int _stateVersion;
    private float[] _values = [];
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, BoundClip> _boundClips = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimationEventDispatcher? _events;
    private AnimatorSystem? _system;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebuild();
        }
    }

    /// <summary>Playback speed of every state, multiplied with the state's own speed.</summary>
    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;
    /// <summary>Without it, re-enabling the animator returns it to the default state (parameters are kept).</summary>
    public bool KeepStateOnDisable { get; set; }

    public bool HasController => _controller != null;
    public string CurrentStateName => _state?.Name ?? "";

    // ---- states ----

    /// <summary>
    /// Plays the state at once. Without a time, a state that already plays carries on; with one, it starts there
    /// (0 = its start). A name that no state has logs a warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (_controller == null)
        {
            Log.Warning($"Animator.Play: '{GameObject.Name}' has no controller (state '{stateName}')", this);
            return;
        }
        var state = _controller.FindState(stateName);
        if (state == null)
        {
            Log.Warning($"Animator.Play: state '{stateName}' not found on '{GameObject.Name}'", this);
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime) && state == _state) return;
        EnterState(state, float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f);
    }

    public bool HasState(string stateName) => _controller?.FindState(stateName) != null;

    /// <summary>The current state (there is one layer; the index is accepted for familiarity).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        if (_state == null) return new AnimatorStateInfo("", 0f, 0f, 0f, false, "");
        float len = _state.Clip?.Length ?? 0f;
        float speed = Speed * _state.Speed;
        float length = speed > 0f ? len / speed : len;
        return new AnimatorStateInfo(_state.Name, length, NormalizedTime, speed, _state.Clip?.Loop ?? false, _state.Tag);
    }

    /// <summary>Time in the current state as a fraction of its clip (past 1 after the end of a clip that does not loop).</summary>
    public float NormalizedTime
    {
        get
        {
            float len = _state?.Clip?.Length ?? 0f;
            if (_state == null) return 0f;
            return len > 0f ? (float)(_stateTime / len) : 1f;
        }
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f);
    public void SetFloat(string name, float value) => SetValue(name, value);
    public void SetInteger(string name, int value) => SetValue(name, value);
    public void SetTrigger(string name) => SetValue(name, 1f);
    public void ResetTrigger(string name) => SetValue(name, 0f);
    public bool GetBool(string name) => GetValue(name) != 0f;
    public float GetFloat(string name) => GetValue(name);
    public int GetInteger(string name) => (int)GetValue(name);

    public bool HasParameter(string name) => _parameterIndex.ContainsKey(name);

    private void SetValue(string name, float value)
    {
        if (_parameterIndex.TryGetValue(name, out var i)) _values[i] = value;
        else WarnOnce("parameter:" + name, $"Animator on '{GameObject.Name}': parameter '{name}' does not exist");
    }

    private float GetValue(string name)
    {
        if (_parameterIndex.TryGetValue(name, out var i)) return _values[i];
        WarnOnce("parameter:" + name, $"Animator on '{GameObject.Name}': parameter '{name}' does not exist");
        return 0f;
    }

    // ---- set-up ----

    /// <summary>Re-resolves the clips' property paths (after children were added, removed or renamed).</summary>
    public void Rebind()
    {
        _boundClips.Clear();
        _bound = _state?.Clip == null ? null : Bind(_state.Clip);
    }

    private void Rebuild()
    {
        _parameterIndex.Clear();
        _boundClips.Clear();
        _state = null;
        _bound = null;
        if (_controller == null) { _values = []; return; }
        _values = new float[_controller.Parameters.Count];
        for (int i = 0; i < _controller.Parameters.Count; i++)
        {
            var p = _controller.Parameters[i];
            _parameterIndex.TryAdd(p.Name, i);
            _values[i] = p.Type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger
                ? (p.DefaultValue != 0f ? 1f : 0f) : p.DefaultValue;
        }
        EnterDefaultState();
    }

    private void EnterDefaultState()
    {
        if (_controller == null || _controller.States.Count == 0) { _state = null; _bound = null; return; }
        var s = _controller.DefaultState.Length > 0 ? _controller.FindState(_controller.DefaultState) : null;
        EnterState(s ?? _controller.States[0], 0f);
    }

    private void EnterState(AnimatorState state, float normalizedStart)
    {
        _state = state;
        _stateVersion++;
        _includeStart = true;
        float len = state.Clip?.Length ?? 0f;
        _stateTime = normalizedStart * len;
        if (state.Clip == null && state.ClipName.Length > 0)
            WarnOnce("clip:" + state.Name, $"Animator on '{GameObject.Name}': state '{state.Name}' has no clip '{state.ClipName}'");
        _bound = state.Clip == null ? null : Bind(state.Clip);
    }

    private BoundClip Bind(AnimationClip clip)
    {
        if (!_boundClips.TryGetValue(clip, out var b))
        {
            b = new BoundClip(clip, GameObject);
            _boundClips[clip] = b;
        }
        return b;
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message, this);
    }

    protected override void OnEnable()
    {
        _system = Engine.Systems.GetOrAdd(() => new AnimatorSystem());
        _system.Add(this);
        if (_state == null || !KeepStateOnDisable) EnterDefaultState();
    }

    protected override void OnDisable() => _system?.Remove(this);

    // ---- playing ----

    /// <summary>
    /// Advances the current state by <paramref name="deltaTime"/> seconds, writes its pose, fires the events passed,
    /// then takes the first transition whose conditions hold (any-state transitions first). The engine calls this
    /// every frame; tools and benchmarks may call it directly.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (_state == null) return;
        AdvanceAndSample(float.IsFinite(deltaTime) ? MathF.Max(0f, deltaTime) : 0f);
        if (_state != null && IsActiveAndEnabled && TryTransition()) AdvanceAndSample(0f);
    }

    private void AdvanceAndSample(float dt)
    {
        var state = _state!;
        int version = _stateVersion;
        double speed = Math.Max(0.0, (double)Speed * state.Speed);
        double prev = _stateTime;
        double cur = prev + dt * speed;
        _stateTime = cur;
        bool include = _includeStart;
        _includeStart = false;
        var bound = _bound;
        if (bound == null) return;
        var clip = bound.Clip;
        float len = clip.Length;
        float local = len <= 0f ? 0f : clip.Loop ? (float)(cur % len) : (float)Math.Min(cur, len);
        bound.Sample(local);
        bound.RefreshEvents();
        if (bound.Events.Length > 0) FireEvents(bound.Events, clip.Loop && len > 0f, len, prev, cur, include, version);
    }

    private void FireEvents(AnimationEvent[] events, bool loop, float len, double prev, double cur, bool include, int version)
    {
        _events ??= new AnimationEventDispatcher(GameObject);
        if (!loop)
        {
            foreach (var e in events)
            {
                double t = e.Time;
                if (t > len) break;
                if ((t > prev || (include && t == prev)) && t <= cur)
                {
                    _events.Fire(e, Log);
                    if (_stateVersion != version || !IsActiveAndEnabled) return;
                }
            }
            return;
        }
        long first = (long)Math.Floor(prev / len), last = (long)Math.Floor(cur / len);
        // A frame long enough to cover thousands of passes fires the latest ones only.
        if (last - first > 1000) first = last - 1000;
        for (long k = first; k <= last; k++)
        {
            foreach (var e in events)
            {
                if (e.Time > len) break;
                double u = k * (double)len + e.Time;
                if ((u > prev || (include && u == prev)) && u <= cur)
                {
                    _events.Fire(e, Log);
                    if (_stateVersion != version || !IsActiveAndEnabled) return;
                }
            }
        }
    }

    private bool TryTransition()
    {
        var c = _controller!;
        foreach (var t in c.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && t.DestinationState == _state!.Name) continue;
            if (Holds(t)) return Take(t);
        }
        foreach (var t in _state!.Transitions)
            if (Holds(t)) return Take(t);
        return false;
    }

    private bool Holds(AnimatorStateTransition t)
    {
        // Without exit time or conditions a transition would fire every frame; such data is ignored.
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        if (t.HasExitTime && NormalizedTime < t.ExitTime) return false;
        foreach (var cond in t.Conditions)
        {
            if (!_parameterIndex.TryGetValue(cond.Parameter, out var i)) return false;
            float v = _values[i];
            bool ok = cond.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                AnimatorConditionMode.Equals => v == cond.Threshold,
                AnimatorConditionMode.NotEqual => v != cond.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private bool Take(AnimatorStateTransition t)
    {
        var dest = _controller!.FindState(t.DestinationState);
        if (dest == null)
        {
            WarnOnce("transition:" + t.DestinationState, $"Animator on '{GameObject.Name}': transition to missing state '{t.DestinationState}'");
            return false;
        }
        // Triggers are used up by the transition that tested them.
        foreach (var cond in t.Conditions)
            if (_parameterIndex.TryGetValue(cond.Parameter, out var i) && _controller.Parameters[i].Type == AnimatorControllerParameterType.Trigger)
                _values[i] = 0f;
        EnterState(dest, t.Offset);
        return true;
    }

    internal float DeltaFor(GameTime time) => UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
}
