using System.Numerics;

namespace Cog;

/// <summary>Meeting camera rays with flat things (canvases, the ground), on <see cref="System.Numerics.Plane"/>.</summary>
public static class PlaneRays
{
    /// <summary>The plane through <paramref name="point"/> facing along <paramref name="normal"/> (+z for a zero normal).</summary>
    public static Plane FromNormalAndPoint(Vector3 normal, Vector3 point)
    {
        var n = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitZ;
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// Where the ray meets the plane: true with the distance along the ray when it meets it ahead; false when it
    /// runs parallel (<paramref name="enter"/> 0) or the plane lies behind (<paramref name="enter"/> negative).
    /// The distance is in units of the ray's direction, world units for a unit direction.
    /// </summary>
    public static bool Raycast(this Plane plane, Ray ray, out float enter)
    {
        float dn = Vector3.Dot(ray.Direction, plane.Normal);
        if (MathF.Abs(dn) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = -(Vector3.Dot(ray.Origin, plane.Normal) + plane.D) / dn;
        return enter > 0f;
    }
}
