using System.Runtime.CompilerServices;

namespace Cog;

/// <summary>
/// The run-wide state one engine holds for the game: one value per <see cref="EngineSlot{T}"/>. Each engine has
/// its own, so two engines in one process (tests run several side by side) never see each other's managers, bags or
/// caches, and a value dies with its engine.
/// </summary>
public sealed class RunState
{
    private static int _slots;
    // Indexed by the slot's number: a read is an array access, not a lookup.
    private object?[] _boxes = new object?[32];

    /// <summary>Numbers every slot once, for every engine's array.</summary>
    internal static int NextIndex() => Interlocked.Increment(ref _slots) - 1;

    internal StrongBox<T?> Box<T>(EngineSlot<T> slot)
    {
        if (TryGetBox(slot, out var box)) return box;
        if (slot.Index >= _boxes.Length) Array.Resize(ref _boxes, Math.Max(slot.Index + 1, _boxes.Length * 2));
        var created = new StrongBox<T?>();
        _boxes[slot.Index] = created;
        return created;
    }

    internal bool TryGetBox<T>(EngineSlot<T> slot, out StrongBox<T?> box)
    {
        var boxes = _boxes;
        if ((uint)slot.Index < (uint)boxes.Length && boxes[slot.Index] is StrongBox<T?> found)
        {
            box = found;
            return true;
        }
        box = null!;
        return false;
    }
}
