using System.Numerics;

namespace Cog;

/// <summary>
/// World boxes around the signed-in 3D colliders, one entry per world slot in a flat array, so a ray cast turns
/// away the colliders it passes by with a few comparisons before their objects are touched. As with the 2D
/// rectangles, an entry is measured again only after its shape or a transform above it changed.
/// </summary>
internal sealed class Bounds3DIndex
{
    internal struct Entry
    {
        public Vector3 Min, Max;

        /// <summary>Whether the ray (unit direction) can meet the box within <paramref name="maxDistance"/>; a
        /// doubtful answer (a ray along a face) says yes and leaves it to the shape.</summary>
        public readonly bool MayHit(Vector3 origin, Vector3 inverseDirection, float maxDistance)
        {
            var t1 = (Min - origin) * inverseDirection;
            var t2 = (Max - origin) * inverseDirection;
            var lo = Vector3.Min(t1, t2);
            var hi = Vector3.Max(t1, t2);
            float near = MathF.Max(lo.X, MathF.Max(lo.Y, lo.Z));
            float far = MathF.Min(hi.X, MathF.Min(hi.Y, hi.Z));
            if (float.IsNaN(near) || float.IsNaN(far)) return true;
            return near <= far && far >= 0 && near <= maxDistance;
        }
    }

    private Entry[] _entries = new Entry[16];
    private readonly List<Collider> _stale = new();

    public void Added(Collider c, int slot)
    {
        if (slot >= _entries.Length) Array.Resize(ref _entries, Math.Max(slot + 1, _entries.Length * 2));
        Queue(c);
    }

    public void Moved(int from, int to) => _entries[to] = _entries[from];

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

    public void Queue(Collider c)
    {
        if (c._boundsQueued) return;
        c._boundsQueued = true;
        _stale.Add(c);
    }

    public ReadOnlySpan<Entry> Fresh(List<Collider> colliders)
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

    private static Entry Measure(Collider c)
    {
        var (min, max) = c.WorldBox();
        // A margin for rounding between the shape's own test (in its local space) and this one (in the world).
        float size = MathF.Max(Vector3.Abs(min).Max(), Vector3.Abs(max).Max());
        var pad = new Vector3(1e-4f * (1f + size));
        if (!(min.X <= max.X && min.Y <= max.Y && min.Z <= max.Z))
            return new Entry { Min = new Vector3(float.NegativeInfinity), Max = new Vector3(float.PositiveInfinity) };
        return new Entry { Min = min - pad, Max = max + pad };
    }
}

internal static class Vector3Extremes
{
    public static float Max(this Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
