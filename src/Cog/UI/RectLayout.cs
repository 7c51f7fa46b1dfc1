using System.Numerics;

namespace Cog;

/// <summary>
/// The layout rules of UI rectangles as pure functions, so they can be checked without a window.
/// Coordinates are in the parent rectangle's local space: x right, y up, origin at the parent's pivot.
/// </summary>
public static class RectLayout
{
    /// <summary>
    /// The local rectangle of a child, relative to its own pivot: size = anchor span × parent size + sizeDelta,
    /// positioned so the pivot sits at the origin.
    /// </summary>
    public static RectF LocalRect(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 pivot)
    {
        var size = Size(parentSize, anchorMin, anchorMax, sizeDelta);
        return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    public static Vector2 Size(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta) =>
        (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>
    /// The point the anchored position is measured from: between the two anchor points (as placed on the parent's
    /// rectangle), weighted by the child's pivot. With both anchors equal it is simply the anchor point.
    /// </summary>
    public static Vector2 AnchorReference(RectF parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var min = parentRect.Min + anchorMin * parentRect.Size;
        var max = parentRect.Min + anchorMax * parentRect.Size;
        return min + (max - min) * pivot;
    }

    /// <summary>The child's pivot position in the parent's local space.</summary>
    public static Vector2 LocalPosition(RectF parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition) =>
        AnchorReference(parentRect, anchorMin, anchorMax, pivot) + anchoredPosition;

    /// <summary>
    /// The largest rectangle of the content's aspect ratio that fits inside <paramref name="rect"/>, placed by the
    /// pivot (centred for a pivot of 0.5): what an image with "preserve aspect" draws. A degenerate size leaves the
    /// rectangle as it is.
    /// </summary>
    public static RectF PreserveAspect(RectF rect, Vector2 contentSize, Vector2 pivot)
    {
        if (contentSize.X <= 0 || contentSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float contentRatio = contentSize.X / contentSize.Y;
        float rectRatio = rect.Width / rect.Height;
        if (contentRatio > rectRatio)
        {
            float h = rect.Width / contentRatio;
            return new RectF(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        float w = rect.Height * contentRatio;
        return new RectF(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }
}
