using System.Numerics;

namespace Cog;

/// <summary>
/// A UI picture: a sprite stretched over its rectangle (or kept at the sprite's aspect ratio, centred on the
/// pivot), tinted by its colour. Without a sprite it is a plain rectangle of its colour. An override sprite, when
/// set, is shown instead of the sprite (a downloaded icon over the scene's picture).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public Sprite? OverrideSprite { get; set; }
    /// <summary>What is drawn: the override sprite if set, else the sprite.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size at the canvas's reference pixels per unit.</summary>
    public void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s == null) return;
        float ppu = Canvas?.ReferencePixelsPerUnit ?? 100f;
        var size = s.Rect.Size * (ppu / s.PixelsPerUnit);
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = size;
    }

    /// <summary>The drawn area in the rectangle's local space (smaller than the rectangle with preserve aspect).</summary>
    public RectF DrawnRect
    {
        get
        {
            var rect = RectTransform.Rect;
            var s = ActiveSprite;
            if (!PreserveAspect || s == null) return rect;
            return RectLayout.PreserveAspect(rect, s.Rect.Size, RectTransform.Pivot);
        }
    }

    internal override void Emit(UiDrawList list, in UiDrawContext ctx)
    {
        var r = DrawnRect;
        var m = RectTransform.Transform.LocalToWorldMatrix;
        Span<Vector3> world = stackalloc Vector3[4];
        world[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        world[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        world[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        world[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
        if (!ctx.ToScreen(world, out var bl, out var tl, out var tr, out var br)) return;
        var sprite = ActiveSprite;
        var multiplier = Tint.WithAlpha(Tint.A * ctx.Alpha);
        ref var item = ref list.Add(UiDrawKind.Image, this, ctx.Canvas);
        item.BottomLeft = bl; item.TopLeft = tl; item.TopRight = tr; item.BottomRight = br;
        item.Color = Color * multiplier;
        item.Multiplier = multiplier;
        item.Sprite = sprite;
        item.SourceRect = sprite?.Rect ?? default;
    }
}
