using System.Numerics;

namespace Cog;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in local space, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    private Vector3 _center;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Abs(value); ShapeChanged(); }
    }

    internal override (Vector3 min, Vector3 max) WorldBox()
    {
        var m = Transform.LocalToWorldMatrix;
        var half = _size * 0.5f;
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = _center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return (lo, hi);
    }

    internal override bool Intersect(Vector3 origin, Vector3 unitDirection, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var toWorld = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;

        // The local ray keeps the world parametrisation: a point at t along the world ray is at t along this one.
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(unitDirection, toLocal);
        var min = _center - _size * 0.5f;
        var max = _center + _size * 0.5f;

        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int axis = -1;
        float axisSign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], lo = min[i], hi = max[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tNear) { tNear = t1; axis = i; axisSign = sign; }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        if (axis < 0 || tNear < 0) return false; // behind the origin, or the origin is inside
        distance = tNear;
        var localNormal = Vector3.Zero;
        localNormal[axis] = axisSign;
        // Normals go through the inverse transpose so they stay perpendicular under uneven scale.
        normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal)));
        return true;
    }
}
