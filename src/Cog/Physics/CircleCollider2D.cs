using System.Numerics;

namespace Cog;

/// <summary>
/// A disc of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>. It stays round under uneven scaling: the
/// radius grows with the larger of the object's x and y scale.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>Centre and radius in world units.</summary>
    public (Vector2 center, float radius) WorldCircle
    {
        get
        {
            var center = WorldPlacement.TransformPoint(Offset);
            var s = Transform.LossyScale;
            return (center, _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
        }
    }

    internal override bool Contains(Vector2 worldPoint)
    {
        var (center, r) = WorldCircle;
        return Vector2.DistanceSquared(worldPoint, center) <= r * r;
    }

    public override RectF Bounds
    {
        get
        {
            var (c, r) = WorldCircle;
            return new RectF(c.X - r, c.Y - r, 2 * r, 2 * r);
        }
    }
}
