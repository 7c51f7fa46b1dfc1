namespace Cog;

/// <summary>
/// Clips the graphics below it to its rectangle: a scroll view's viewport shows only what lies inside it, and
/// pointers do not reach clipped parts. The clip is the screen-aligned box around the rectangle (exact for
/// upright rectangles); nested masks clip to their overlap. The draw items carry the clip as
/// <see cref="UiDrawItem.ClipRect"/> for the backend's scissor test; items entirely outside are left out.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>The clip in screen pixels (origin bottom left), or none for a rectangle behind the camera.</summary>
    internal bool TryGetScreenRect(Camera? camera, out RectF rect)
    {
        rect = default;
        var rt = RectTransform.Of(GameObject);
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rt.GetWorldCorners(corners);
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = corners[i];
            if (camera != null)
            {
                p = camera.WorldToScreenPoint(p);
                if (p.Z <= 0) return false;
            }
            min = System.Numerics.Vector2.Min(min, new(p.X, p.Y));
            max = System.Numerics.Vector2.Max(max, new(p.X, p.Y));
        }
        rect = RectF.FromMinMax(min, max);
        return true;
    }

    /// <summary>The overlap of two rectangles (empty, at zero size, when they do not meet).</summary>
    public static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
