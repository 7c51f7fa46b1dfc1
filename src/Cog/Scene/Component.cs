using System.Collections;
using System.Reflection;

namespace Cog;

/// <summary>
/// A behaviour or property attached to a scene object. Lifecycle, in engine order: Awake once (only after the
/// object has been active in the hierarchy), OnEnable on every enable, Start once before the first Update,
/// Update and LateUpdate every frame, OnDisable, and OnDestroy when destroyed (only if Awake ran).
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _enableCalled;
    internal bool _started;
    internal bool _startQueued;
    internal int _updateSlot = -1;
    internal int _lateSlot = -1;
    internal List<Routine>? _routines;
    // Started, enabled, not destroyed and on an object active in the hierarchy: the one flag the update loops read,
    // so a frame touches only the component itself. Kept true to those four by RefreshRunnable at each change.
    internal bool _runnable;

    internal void RefreshRunnable() =>
        _runnable = _started && _enabled && !_destroyed && _gameObject is { _activeInHierarchy: true };

    public GameObject GameObject
    {
        get => _gameObject ?? throw new InvalidOperationException("Component is not attached");
        internal set => _gameObject = value;
    }

    /// <summary>The object, or none before the component is attached.</summary>
    internal GameObject? AttachedTo => _gameObject;

    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public new string Name { get => GameObject.Name; set => GameObject.Name = value; }

    // Shortcuts that keep game code short; all of them are the engine's own instances, never statics.
    protected GameTime Time => Engine.Time;
    protected Logger Log => Engine.Log;
    protected InputState Input => Engine.Input;

    /// <summary>Enabled flag; disabling calls OnDisable but leaves running routines alone.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshRunnable();
            if (_gameObject != null && !_destroyed) Engine.Objects.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { _activeInHierarchy: true } && !_destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    // The registry calls lifecycle methods through these, so subclasses override plain protected methods.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void CallUpdate() => Update();
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationFocus(bool v) => OnApplicationFocus(v);
    internal void CallOnApplicationPause(bool v) => OnApplicationPause(v);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    // ---- convenience forwards ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    // ---- routines ----

    /// <summary>Starts a timed routine owned by this component; its body runs to the first yield before this returns.</summary>
    public Routine StartRoutine(IEnumerator body) => Engine.Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_routines == null) return;
        for (int i = _routines.Count - 1; i >= 0; i--) _routines[i].Stop();
        _routines.Clear();
    }

    // ---- which lifecycle methods a type overrides, so the loop only calls what does work ----

    private static readonly Dictionary<Type, (bool update, bool late)> OverrideCache = new();

    internal static (bool update, bool late) Overrides(Type type)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(type, out var v)) return v;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            bool update = type.GetMethod(nameof(Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            bool late = type.GetMethod(nameof(LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            v = (update, late);
            OverrideCache[type] = v;
            return v;
        }
    }
}
