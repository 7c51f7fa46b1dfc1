using System.Globalization;
using System.Numerics;

namespace Cog;

/// <summary>
/// The size rules of the game's UI, checked on scene data: things a child touches are at least 88 pixels each way
/// and texts at least 28 pixels high, both on a 1920 × 1080 screen. Sizes are worked out from the data alone (the
/// canvas as the scaler would size it on that screen), so the checks need no running frame. Elements scaled to 0
/// (shown later by a tween) and world-space canvases are not judged.
/// </summary>
public static class UiGuidelines
{
    public const float MinTouchTargetPixels = 88f;
    public const float MinTextPixels = 28f;
    public static readonly Vector2 ReferenceScreen = new(1920, 1080);

    /// <summary>Size in pixels on the reference screen of a rectangle, or none outside a screen-space canvas.</summary>
    public static Vector2? PixelSize(RectTransform rect)
    {
        if (!TryCanvas(rect.GameObject, out var canvas, out float factor, out var scale)) return null;
        var root = ReferenceScreen / factor;
        var size = SizeUnder(rect, canvas, root);
        return size * scale * factor;
    }

    /// <summary>Height in pixels on the reference screen of a text's letters, or none outside a screen-space canvas.</summary>
    public static float? TextPixels(Text text)
    {
        if (!TryCanvas(text.GameObject, out _, out float factor, out var scale)) return null;
        return text.FontSize * scale.Y * factor;
    }

    /// <summary>The finding for an element a pointer works, or none when it is large enough.</summary>
    public static string? CheckTouchTarget(Component target, RectTransform? larger = null)
    {
        var rt = target.GetComponent<RectTransform>();
        if (rt == null) return null;
        var px = PixelSize(rt);
        if (px is not { } size || size.X == 0 || size.Y == 0) return null;
        if (larger != null && PixelSize(larger) is { } extra) size = Vector2.Max(size, extra);
        if (size.X >= MinTouchTargetPixels - 0.5f && size.Y >= MinTouchTargetPixels - 0.5f) return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"Touch target '{target.GameObject.HierarchyPath}' is {size.X:0}×{size.Y:0} px at 1080p; make it at least {MinTouchTargetPixels:0} px each way");
    }

    /// <summary>The finding for a text, or none when its letters are large enough.</summary>
    public static string? CheckText(Text text)
    {
        var px = TextPixels(text);
        if (px is not { } h || h == 0 || h >= MinTextPixels - 0.05f) return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"Text '{text.GameObject.HierarchyPath}' is {h:0.#} px high at 1080p; make it at least {MinTextPixels:0} px");
    }

    private static bool TryCanvas(GameObject go, out Canvas canvas, out float factor, out Vector2 scale)
    {
        canvas = null!;
        factor = 1;
        scale = Vector2.One;
        // The outermost canvas decides the scale; scales of the objects in between multiply.
        Canvas? found = null;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        if (found == null || found.RenderMode != RenderMode.ScreenSpaceOverlay) return false;
        canvas = found;
        var scaler = found.GetComponent<CanvasScaler>();
        factor = scaler != null ? scaler.ComputeScaleFactor(ReferenceScreen) : found.ScaleFactor;
        for (var t = go.Transform; t != null && t != found.Transform; t = t.Parent)
            scale *= new Vector2(t.LocalScale.X, t.LocalScale.Y);
        return true;
    }

    private static Vector2 SizeUnder(RectTransform rect, Canvas canvas, Vector2 rootSize)
    {
        if (rect.GameObject == canvas.GameObject) return rootSize;
        var parent = rect.ParentRect;
        var parentSize = parent == null ? Vector2.Zero : SizeUnder(parent, canvas, rootSize);
        return RectLayout.Size(parentSize, rect.AnchorMin, rect.AnchorMax, rect.SizeDelta);
    }
}
