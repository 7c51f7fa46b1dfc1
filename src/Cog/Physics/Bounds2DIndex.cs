namespace Cog;

/// <summary>
/// World rectangles of the signed-in 2D colliders, one entry per world slot in a flat array, so a point query or the
/// pointer's raycast scans a few floats per collider instead of walking every object's placement. An entry is
/// recomputed only after its collider's shape or any transform above it changed: the transform reports that when
/// it is marked dirty, so a still scene costs no upkeep at all.
/// </summary>
internal sealed class Bounds2DIndex
{
    internal struct Entry
    {
        public float MinX, MinY, MaxX, MaxY;
        /// <summary>The object's world depth: the plane the pointer's ray meets the shape in.</summary>
        public float Z;
        /// <summary>A shape whose outline can change unseen (a polygon's points array): always tested in full.</summary>
        public bool Unbounded;

        public readonly bool MayContain(float x, float y) =>
            Unbounded || (x >= MinX && x <= MaxX && y >= MinY && y <= MaxY);
    }

    private Entry[] _entries = new Entry[64];
    private readonly List<Collider2D> _stale = new();

    /// <summary>
    /// Counts every change to the set of colliders or to one of their shapes and placements, so a caller that kept
    /// a query's answer can tell it still holds.
    /// </summary>
    public int Edits { get; private set; }

    /// <summary>Polygons signed in: their points can change in place, unseen, so no answer over them is kept.</summary>
    public int Polygons { get; private set; }

    public void Added(Collider2D c, int slot)
    {
        if (slot >= _entries.Length) Array.Resize(ref _entries, Math.Max(slot + 1, _entries.Length * 2));
        if (c is PolygonCollider2D) Polygons++;
        Edits++;
        Queue(c);
    }

    /// <summary>The collider left the world; a swap-remove moved the last slot's entry into its place.</summary>
    public void Removed(Collider2D c, int from, int to)
    {
        if (from != to) _entries[to] = _entries[from];
        if (c is PolygonCollider2D) Polygons--;
        Edits++;
    }

    /// <summary>
    /// A collider left the world (its slot is already cleared). Once most of the queue belongs to colliders that
    /// left, they are taken out of it, so a queue that no query empties (no ray cast for a whole visit) never holds
    /// on to the objects of a scene that is gone.
    /// </summary>
    public void Left(int live)
    {
        if (_stale.Count <= 2 * live) return;
        _stale.RemoveAll(static c =>
        {
            if (c._worldSlot >= 0) return false;
            c._boundsQueued = false;
            return true;
        });
    }

    public void Queue(Collider2D c)
    {
        if (c._boundsQueued) return;
        c._boundsQueued = true;
        Edits++;
        _stale.Add(c);
    }

    /// <summary>The entries of <paramref name="colliders"/>, slot for slot, brought up to date.</summary>
    public ReadOnlySpan<Entry> Fresh(List<Collider2D> colliders)
    {
        if (_stale.Count > 0)
        {
            foreach (var c in _stale)
            {
                c._boundsQueued = false;
                int slot = c._worldSlot;
                if (slot >= 0 && slot < colliders.Count && ReferenceEquals(colliders[slot], c)) _entries[slot] = Measure(c);
            }
            _stale.Clear();
        }
        return _entries.AsSpan(0, colliders.Count);
    }

    private static Entry Measure(Collider2D c)
    {
        var z = c.Transform.Position.Z;
        if (c is PolygonCollider2D) return new Entry { Z = z, Unbounded = true };
        var b = c.Bounds;
        float minX = b.X, minY = b.Y, maxX = b.X + b.Width, maxY = b.Y + b.Height;
        // The shapes test points through the inverse placement; a margin keeps points on an edge from being lost
        // to rounding in the forward direction.
        float pad = 1e-4f * (1f + MathF.Max(MathF.Max(MathF.Abs(minX), MathF.Abs(maxX)), MathF.Max(MathF.Abs(minY), MathF.Abs(maxY))));
        if (!(minX <= maxX && minY <= maxY)) return new Entry { Z = z, Unbounded = true }; // not a number: test in full
        return new Entry { MinX = minX - pad, MinY = minY - pad, MaxX = maxX + pad, MaxY = maxY + pad, Z = z };
    }
}
