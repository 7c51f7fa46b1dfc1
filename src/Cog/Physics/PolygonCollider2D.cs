using System.Numerics;

namespace Cog;

/// <summary>
/// A closed outline through <see cref="Points"/> (local space, shifted by <see cref="Collider2D.Offset"/>), turned
/// and scaled with its object. Self-crossing outlines count by the even-odd rule; fewer than three points hit nothing.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [];

    public Vector2[] Points
    {
        get => _points;
        set => _points = value ?? [];
    }

    internal override bool Contains(Vector2 worldPoint)
    {
        var pts = _points;
        if (pts.Length < 3) return false;
        if (!WorldPlacement.TryInverseTransformPoint(worldPoint, out var p)) return false;
        p -= Offset;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            if (OnSegment(p, a, b)) return true;
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    // The edge itself counts as inside, as it does for the box and the circle.
    private static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var ap = p - a;
        float cross = ab.X * ap.Y - ab.Y * ap.X;
        float len2 = ab.LengthSquared();
        if (MathF.Abs(cross) > 1e-5f * MathF.Max(1f, len2)) return false;
        float dot = Vector2.Dot(ap, ab);
        return dot >= 0 && dot <= len2;
    }

    public override RectF Bounds
    {
        get
        {
            if (_points.Length == 0) return new RectF(Transform.Position.X, Transform.Position.Y, 0, 0);
            var m = WorldPlacement;
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var q in _points)
            {
                var w = m.TransformPoint(q + Offset);
                lo = Vector2.Min(lo, w);
                hi = Vector2.Max(hi, w);
            }
            return RectF.FromMinMax(lo, hi);
        }
    }
}
