using System.Numerics;

namespace Cog;

/// <summary>
/// Conversions between screen pixels (origin at the bottom left) and UI rectangles. Without a camera the
/// rectangle is taken as lying on a screen-space canvas, whose world units are screen pixels; with a camera the
/// screen point becomes that camera's ray, met with the rectangle's plane (world-space UI, markers in a 3D hub).
/// </summary>
public static class UiGeometry
{
    /// <summary>
    /// The point of the rectangle's plane under a screen point, in the rectangle's local space. False when the
    /// ray runs parallel to the plane or meets it behind the camera.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        var local = rect.Transform.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The world point of the rectangle's plane under a screen point.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        var ray = camera == null
            ? new Ray(new Vector3(screenPoint, -1e5f), Vector3.UnitZ)
            : camera.ScreenPointToRay(screenPoint);
        return RayMeetsPlane(ray, rect.Transform.Position, rect.Transform.Forward, out worldPoint);
    }

    /// <summary>Whether the screen point lies inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>
    /// The pure form: a screen point (on a screen-space canvas) to the local space of a rectangle placed by
    /// <paramref name="localToWorld"/>; false when the rectangle is turned edge-on to the screen.
    /// </summary>
    public static bool ScreenPointToLocalPoint(Matrix4x4 localToWorld, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        var origin = localToWorld.Translation;
        var normal = Vector3.TransformNormal(Vector3.UnitZ, localToWorld);
        if (normal.LengthSquared() < 1e-12f) return false;
        if (!RayMeetsPlane(new Ray(new Vector3(screenPoint, -1e5f), Vector3.UnitZ), origin, Vector3.Normalize(normal), out var world)) return false;
        if (!Matrix4x4.Invert(localToWorld, out var inverse)) return false;
        var local = Vector3.Transform(world, inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The pure form of <see cref="RectangleContainsScreenPoint"/>.</summary>
    public static bool RectangleContainsScreenPoint(RectF localRect, Matrix4x4 localToWorld, Vector2 screenPoint) =>
        ScreenPointToLocalPoint(localToWorld, screenPoint, out var local) && localRect.Contains(local);

    private static bool RayMeetsPlane(Ray ray, Vector3 planePoint, Vector3 planeNormal, out Vector3 hit)
    {
        hit = default;
        float denom = Vector3.Dot(planeNormal, ray.Direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = Vector3.Dot(planePoint - ray.Origin, planeNormal) / denom;
        if (t < 0) return false;
        hit = ray.GetPoint(t);
        return true;
    }
}
