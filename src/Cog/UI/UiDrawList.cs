using System.Numerics;

namespace Cog;

public enum UiDrawKind : byte
{
    /// <summary>A textured (or, without a sprite, plain) quad.</summary>
    Image,
    /// <summary>Laid-out text segments inside a rectangle.</summary>
    Text,
}

/// <summary>
/// One thing to draw on top of the world, in screen pixels with the origin at the BOTTOM LEFT (flip y for a
/// top-left backend: y' = screen height − y). Corners follow the rectangle's rotation and scale.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
    /// <summary>The component that produced the item.</summary>
    public Graphic Source;
    public Canvas Canvas;
    public int CanvasSortOrder;

    public Vector2 BottomLeft, TopLeft, TopRight, BottomRight;

    /// <summary>Final colour: the graphic's colour × its widget tint, alpha × the canvas groups' alpha.</summary>
    public Color Color;
    /// <summary>Tint and group alpha alone: multiply markup colours of text segments by this.</summary>
    public Color Multiplier;

    /// <summary>Whether a <see cref="RectMask"/> above clips the item: draw only inside <see cref="ClipRect"/>.</summary>
    public bool HasClip;
    /// <summary>Screen pixels (origin bottom left) the item may cover, when <see cref="HasClip"/>.</summary>
    public RectF ClipRect;

    /// <summary>The screen-aligned box around the four corners.</summary>
    public readonly RectF Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(BottomLeft, TopLeft), Vector2.Min(TopRight, BottomRight));
            var max = Vector2.Max(Vector2.Max(BottomLeft, TopLeft), Vector2.Max(TopRight, BottomRight));
            return RectF.FromMinMax(min, max);
        }
    }

    // ---- images ----
    /// <summary>Texture to draw; none for a plain coloured quad.</summary>
    public Sprite? Sprite;
    /// <summary>Part of the sprite's texture, in texture pixels with the origin at the texture's TOP left.</summary>
    public RectF SourceRect;

    // ---- texts ----
    /// <summary>
    /// Lines and coloured segments. Segment positions are pixels from <see cref="TopLeft"/>, x along the top edge
    /// rightwards and y downwards; draw each segment's characters with their top at that point.
    /// </summary>
    public TextLayout? Text;
    /// <summary>Font size in screen pixels.</summary>
    public float FontSize;
    public TextAlignment Alignment;
    public bool Wrap;
    /// <summary>Font name; none for the default face.</summary>
    public string? Font;

    /// <summary>The colour to draw a text segment in.</summary>
    public readonly Color SegmentColor(in TextSegment segment) => segment.HasColor ? segment.Color * Multiplier : Color;

    /// <summary>Rotation of the rectangle on screen in degrees, anticlockwise (0 when upright).</summary>
    public readonly float RotationDegrees
    {
        get
        {
            var d = BottomRight - BottomLeft;
            return MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        }
    }
}

/// <summary>
/// The UI of one frame as a flat, ordered list: draw <see cref="Items"/> front to back in order (later on top).
/// Canvases come in increasing sort order, each canvas's graphics in hierarchy order (parents before children,
/// siblings in order). Only visible graphics appear: active, enabled, below an enabled canvas. Rebuilt once per
/// frame after LateUpdate (frame step 6) by <see cref="UiSystem"/>; the arrays are reused, so building allocates
/// nothing once the UI has stopped growing.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] _items = new UiDrawItem[64];
    private int _count;

    public int Count => _count;
    public ReadOnlySpan<UiDrawItem> Items => _items.AsSpan(0, _count);
    public ref readonly UiDrawItem this[int index] => ref _items[index];

    internal void Clear()
    {
        // Drop references so destroyed graphics and their sprites are not kept alive by a stale list.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>Clips the items from <paramref name="first"/> on; those entirely outside are dropped.</summary>
    internal void ApplyClip(int first, RectF clip)
    {
        int write = first;
        for (int i = first; i < _count; i++)
        {
            ref var item = ref _items[i];
            var b = item.Bounds;
            if (b.XMax < clip.XMin || b.XMin > clip.XMax || b.YMax < clip.YMin || b.YMin > clip.YMax) continue;
            item.HasClip = true;
            item.ClipRect = clip;
            if (write != i) _items[write] = item;
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
    }

    internal ref UiDrawItem Add(UiDrawKind kind, Graphic source, Canvas canvas)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[_count++];
        item = default;
        item.Kind = kind;
        item.Source = source;
        item.Canvas = canvas;
        item.CanvasSortOrder = canvas.SortOrder;
        return ref item;
    }
}

/// <summary>What a graphic needs to know while it adds its draw items.</summary>
internal readonly struct UiDrawContext
{
    public readonly Canvas Canvas;
    public readonly float Alpha;
    public readonly Camera? Camera;
    public readonly float Scale;
    public readonly ITextMeasurer Measurer;

    public UiDrawContext(Canvas canvas, float alpha, Camera? camera, float scale, ITextMeasurer measurer)
    {
        Canvas = canvas;
        Alpha = alpha;
        Camera = camera;
        Scale = scale;
        Measurer = measurer;
    }

    /// <summary>World corners to screen pixels: as they are on a screen-space canvas, through the camera otherwise.</summary>
    public bool ToScreen(ReadOnlySpan<Vector3> world, out Vector2 bl, out Vector2 tl, out Vector2 tr, out Vector2 br)
    {
        if (Camera == null)
        {
            bl = new(world[0].X, world[0].Y); tl = new(world[1].X, world[1].Y);
            tr = new(world[2].X, world[2].Y); br = new(world[3].X, world[3].Y);
            return true;
        }
        var a = Camera.WorldToScreenPoint(world[0]);
        var b = Camera.WorldToScreenPoint(world[1]);
        var c = Camera.WorldToScreenPoint(world[2]);
        var d = Camera.WorldToScreenPoint(world[3]);
        bl = new(a.X, a.Y); tl = new(b.X, b.Y); tr = new(c.X, c.Y); br = new(d.X, d.Y);
        // Behind the camera: not drawn.
        return a.Z > 0 && b.Z > 0 && c.Z > 0 && d.Z > 0;
    }
}
