namespace Cog;

/// <summary>
/// A list of callbacks that widgets raise (a click, a new value). Two kinds of listener: persistent ones come from
/// scene data and stay for the widget's life; runtime ones are added by code. <see cref="Invoke"/> calls the
/// persistent listeners first, then the runtime ones, each in the order added. <see cref="RemoveAllListeners"/>
/// removes only the runtime listeners, so a scene's own bindings survive code that clears "its" callbacks.
/// A listener that throws is logged and the rest still run. Listeners added or removed during an invoke take
/// effect from the next invoke. Invoking allocates nothing once the list has stopped changing.
/// </summary>
public abstract class UiEventBase
{
    private protected static void Report(Exception ex)
    {
        var engine = Running.EngineOrNull;
        engine?.Log.Error($"A UI event listener failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    /// <summary>Type of the value passed to listeners; null for events without one.</summary>
    public abstract Type? ArgumentType { get; }

    /// <summary>Binds a scene-data callback that takes no argument (or ignores the event's value).</summary>
    public abstract void AddPersistentListener(Action call);

    /// <summary>Binds a callback from a content file; it receives the event's value if it takes one.</summary>
    public abstract void AddPersistentListener(EventBinding binding);

    /// <summary>Number of runtime listeners (the ones code added).</summary>
    public abstract int RuntimeListenerCount { get; }

    /// <summary>Number of persistent listeners (bound from scene data).</summary>
    public abstract int PersistentListenerCount { get; }

    public abstract void RemoveAllListeners();
    public abstract void RemoveAllPersistentListeners();
}

/// <summary>Callbacks without an argument: a button's click, an event trigger entry without data.</summary>
public sealed class UiEvent : UiEventBase
{
    private readonly CallList<Action> _persistent = new();
    private readonly CallList<Action> _runtime = new();

    public override Type? ArgumentType => null;
    public override int RuntimeListenerCount => _runtime.Count;
    public override int PersistentListenerCount => _persistent.Count;

    public void AddListener(Action call) => _runtime.Add(call);
    public void RemoveListener(Action call) => _runtime.Remove(call);
    public override void RemoveAllListeners() => _runtime.Clear();
    public override void AddPersistentListener(Action call) => _persistent.Add(call);
    public override void AddPersistentListener(EventBinding binding) => _persistent.Add(() => binding.Invoke());
    public override void RemoveAllPersistentListeners() => _persistent.Clear();

    public void Invoke()
    {
        foreach (var call in _persistent.Snapshot())
        {
            try { call(); } catch (Exception ex) { Report(ex); }
        }
        foreach (var call in _runtime.Snapshot())
        {
            try { call(); } catch (Exception ex) { Report(ex); }
        }
    }
}

/// <summary>Callbacks with one argument: a toggle's new state, a slider's new value, a scroll position.</summary>
public sealed class UiEvent<T> : UiEventBase
{
    private readonly CallList<Action<T>> _persistent = new();
    private readonly CallList<Action<T>> _runtime = new();

    public override Type? ArgumentType => typeof(T);
    public override int RuntimeListenerCount => _runtime.Count;
    public override int PersistentListenerCount => _persistent.Count;

    public void AddListener(Action<T> call) => _runtime.Add(call);
    public void RemoveListener(Action<T> call) => _runtime.Remove(call);
    public override void RemoveAllListeners() => _runtime.Clear();
    /// <summary>Binds a scene-data callback that receives the event's value.</summary>
    public void AddPersistentListener(Action<T> call) => _persistent.Add(call);
    public override void AddPersistentListener(Action call) => _persistent.Add(_ => call());
    public override void AddPersistentListener(EventBinding binding) => _persistent.Add(v => binding.Invoke(v));
    public override void RemoveAllPersistentListeners() => _persistent.Clear();

    public void Invoke(T value)
    {
        foreach (var call in _persistent.Snapshot())
        {
            try { call(value); } catch (Exception ex) { Report(ex); }
        }
        foreach (var call in _runtime.Snapshot())
        {
            try { call(value); } catch (Exception ex) { Report(ex); }
        }
    }
}

/// <summary>An ordered list of delegates with a cached array, rebuilt only after a change.</summary>
internal sealed class CallList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> _calls = new();
    private TDelegate[] _snapshot = [];
    private bool _dirty;

    public int Count => _calls.Count;

    public void Add(TDelegate call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _calls.Add(call);
        _dirty = true;
    }

    /// <summary>Removes every registration equal to <paramref name="call"/> (same method and target).</summary>
    public void Remove(TDelegate call)
    {
        if (call == null) return;
        if (_calls.RemoveAll(c => c.Equals(call)) > 0) _dirty = true;
    }

    public void Clear()
    {
        if (_calls.Count == 0) return;
        _calls.Clear();
        _dirty = true;
    }

    public TDelegate[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _calls.Count == 0 ? [] : _calls.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }
}
