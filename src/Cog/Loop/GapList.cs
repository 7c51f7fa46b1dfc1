namespace Cog;

/// <summary>
/// The running members of an engine system, in the order they joined. A member may leave while the system walks
/// the list (an event disables an animator, a sound stops another): leaving leaves a gap, and the gaps are closed
/// by <see cref="Compact"/> once the walk is over, so indices stay valid during it. Joining appends at the end.
/// </summary>
internal sealed class GapList<T> where T : class
{
    private readonly List<T?> _items = new();
    private bool _hasGaps;

    /// <summary>Slots, gaps included; read with the indexer while walking.</summary>
    public int Count => _items.Count;

    /// <summary>The member in a slot, or null for a gap.</summary>
    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = _items.IndexOf(item);
        if (i < 0) return;
        _items[i] = null;
        _hasGaps = true;
    }

    public void Compact()
    {
        if (!_hasGaps) return;
        _items.RemoveAll(static x => x == null);
        _hasGaps = false;
    }
}
