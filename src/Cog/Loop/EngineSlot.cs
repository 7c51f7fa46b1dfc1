namespace Cog;

/// <summary>
/// A place for one piece of run-wide state (a scene-wide manager, a shuffled bag, a loaded record), kept by every
/// engine separately. Declare it as a static field and read it through the engine at hand, or through
/// <see cref="Value"/> from static code, which means the engine running on this thread (<see cref="Running"/>).
/// A destroyed scene object in a slot reads as none.
/// </summary>
public sealed class EngineSlot<T>
{
    private readonly Func<Engine, T>? _create;
    internal readonly int Index = RunState.NextIndex();

    /// <param name="create">Makes the value on first use (see <see cref="GetOrCreate(Engine)"/>); none by default.</param>
    public EngineSlot(Func<Engine, T>? create = null) => _create = create;

    /// <summary>The value in the running engine; the default when no engine runs or nothing was put there.</summary>
    public T? Value
    {
        get => Running.EngineOrNull is { } engine ? Get(engine) : default;
        set => Set(Running.Engine, value);
    }

    /// <summary>The value in <paramref name="engine"/>; the default when nothing (or a destroyed object) is there.</summary>
    public T? Get(Engine engine)
    {
        if (!engine.State.TryGetBox(this, out var box)) return default;
        return IsGone(box.Value) ? default : box.Value;
    }

    public void Set(Engine engine, T? value) => engine.State.Box(this).Value = value;

    /// <summary>Empties the slot, but only while it still holds <paramref name="value"/> (a newer owner stays).</summary>
    public void Clear(Engine engine, T value)
    {
        if (engine.State.TryGetBox(this, out var box) && EqualityComparer<T?>.Default.Equals(box.Value, value))
            box.Value = default;
    }

    /// <summary>The value in the running engine, made by the slot's factory when missing or destroyed.</summary>
    public T GetOrCreate() => GetOrCreate(Running.Engine);

    public T GetOrCreate(Engine engine)
    {
        var box = engine.State.Box(this);
        if (box.Value is { } v && !IsGone(v)) return v;
        if (_create == null) throw new InvalidOperationException($"The slot for {typeof(T).Name} has nothing to make a value with");
        var made = _create(engine);
        box.Value = made;
        return made;
    }

    private static bool IsGone(T? value) => value is EngineObject o && !o.IsAlive();
}

/// <summary>Static events of the game whose handlers belong to one engine, held in a slot of the delegate type.</summary>
public static class EngineSlotEvents
{
    /// <summary>Adds <paramref name="handler"/> to the delegate of the running engine.</summary>
    public static void Subscribe<T>(this EngineSlot<T> slot, T? handler) where T : Delegate
    {
        var engine = Running.Engine;
        slot.Set(engine, (T?)Delegate.Combine(slot.Get(engine), handler));
    }

    /// <summary>Takes <paramref name="handler"/> off the delegate of the running engine; nothing when none runs.</summary>
    public static void Unsubscribe<T>(this EngineSlot<T> slot, T? handler) where T : Delegate
    {
        if (Running.EngineOrNull is not { } engine) return;
        slot.Set(engine, (T?)Delegate.Remove(slot.Get(engine), handler));
    }
}
