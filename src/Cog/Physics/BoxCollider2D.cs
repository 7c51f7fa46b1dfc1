/*
 * Hit-tests a rectangle by carrying the world point into local space, and bounds it by carrying
 * its corners out to the world; setting the size queues the kept bounds for re-measuring.
 */
using System.Numerics;

namespace Cog;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        // A negative component would make a half extent negative, and Contains could then match no
        // point.
        set { _size = Vector2.Abs(value); ShapeChanged(); }
    }

    internal override bool Contains(Vector2 worldPoint)
    {
        if (!WorldPlacement.TryInverseTransformPoint(worldPoint, out var local)) return false;
        var d = Vector2.Abs(local - Offset);
        var half = _size * 0.5f;
        // Edges count as inside: with size (2, 1), a local distance of (1, 0.5) hits.
        return d.X <= half.X && d.Y <= half.Y;
    }

    public override RectF Bounds
    {
        get
        {
            var m = WorldPlacement;
            var half = _size * 0.5f;
            // Under rotation any corner can be the extreme, so all four are measured; a unit
            // square turned 45 degrees spans about 1.41.
            var a = m.TransformPoint(Offset + new Vector2(-half.X, -half.Y));
            var b = m.TransformPoint(Offset + new Vector2(half.X, -half.Y));
            var c = m.TransformPoint(Offset + new Vector2(half.X, half.Y));
            var d = m.TransformPoint(Offset + new Vector2(-half.X, half.Y));
            return RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }
}
