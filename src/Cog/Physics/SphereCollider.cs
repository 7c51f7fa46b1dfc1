using System.Numerics;

namespace Cog;

/// <summary>
/// A ball of <see cref="Radius"/> around <see cref="Center"/> in local space. It stays round under uneven scaling:
/// the radius grows with the largest of the object's scales.
/// </summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    private Vector3 _center;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    internal override (Vector3 min, Vector3 max) WorldBox()
    {
        var (c, r) = WorldSphere;
        return (c - new Vector3(r), c + new Vector3(r));
    }

    public (Vector3 center, float radius) WorldSphere
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return (Transform.TransformPoint(Center), _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        }
    }

    internal override bool Intersect(Vector3 origin, Vector3 unitDirection, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var (c, r) = WorldSphere;
        if (r <= 0) return false;
        var oc = origin - c;
        float b = Vector3.Dot(oc, unitDirection);
        float cc = oc.LengthSquared() - r * r;
        if (cc <= 0) return false; // the origin is inside
        float disc = b * b - cc;
        if (disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0) return false;
        distance = t;
        normal = Vector3.Normalize(origin + unitDirection * t - c);
        return true;
    }
}
