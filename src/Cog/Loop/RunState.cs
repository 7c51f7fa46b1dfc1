using System.Runtime.CompilerServices;

namespace Cog;

/// <summary>
/// The run-wide state one engine holds for the game: one value per <see cref="EngineSlot{T}"/>. Each engine has
/// its own, so two engines in one process (tests run several side by side) never see each other's managers, bags or
/// caches, and a value dies with its engine.
/// </summary>
public sealed class RunState
{
    private readonly Dictionary<object, object> _boxes = new(ReferenceEqualityComparer.Instance);

    internal StrongBox<T?> Box<T>(EngineSlot<T> slot)
    {
        if (_boxes.TryGetValue(slot, out var box)) return (StrongBox<T?>)box;
        var created = new StrongBox<T?>();
        _boxes.Add(slot, created);
        return created;
    }

    internal bool TryGetBox<T>(EngineSlot<T> slot, out StrongBox<T?> box)
    {
        if (_boxes.TryGetValue(slot, out var found))
        {
            box = (StrongBox<T?>)found;
            return true;
        }
        box = null!;
        return false;
    }
}
