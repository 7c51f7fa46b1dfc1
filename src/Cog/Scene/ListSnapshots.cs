namespace Cog;

/// <summary>
/// Copies of lists that callbacks may change while they are walked (an object's components and children as it is
/// switched on or off), taken onto one reused stack instead of a fresh array each time, so switching objects on and
/// off in play allocates nothing once the stack has grown to the deepest walk. Copies nest: a callback that switches
/// another object takes its copy above the one being walked, and gives it back first.
/// </summary>
internal sealed class ListSnapshots<T> where T : class
{
    private T[] _items = new T[32];
    private int _top;

    public Snapshot Take(List<T> list)
    {
        int count = list.Count;
        if (_top + count > _items.Length)
        {
            // A walk further down keeps reading the old array it holds, which still has its items.
            var grown = new T[Math.Max(_items.Length * 2, _top + count)];
            Array.Copy(_items, grown, _top);
            _items = grown;
        }
        list.CopyTo(_items, _top);
        var snapshot = new Snapshot(this, _items, _top, count);
        _top += count;
        return snapshot;
    }

    private void Release(int start)
    {
        // Out of order only if a walk failed half-way; everything above it is given back with it.
        if (start > _top) return;
        Array.Clear(_items, start, _top - start);
        _top = start;
    }

    /// <summary>One copy; give it back with <c>using</c>.</summary>
    public readonly ref struct Snapshot(ListSnapshots<T> owner, T[] items, int start, int count)
    {
        public int Count => count;
        public T this[int i] => items[start + i];
        public void Dispose() => owner.Release(start);
    }
}
