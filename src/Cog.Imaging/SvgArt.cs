using SkiaSharp;
using Svg.Skia;

namespace Cog.Imaging;

/// <summary>
/// A parsed, self-contained SVG: its nominal size in pixels (at scale 1) and the recorded drawing that
/// <see cref="Rasterize"/> turns into pixels at any scale.
/// </summary>
public sealed class SvgArt : IDisposable
{
    private readonly SKSvg _svg;
    private readonly SKPicture _picture;

    private SvgArt(SKSvg svg, SKPicture picture, int width, int height)
    {
        _svg = svg;
        _picture = picture;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Parses SVG text; null with a reason when it is unsafe, unreadable or empty.</summary>
    public static SvgArt? Parse(string text, out string? problem)
    {
        problem = SvgSafety.FindProblem(text);
        if (problem != null) return null;
        var svg = new SKSvg();
        SKPicture? picture;
        try { picture = svg.FromSvg(text); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            svg.Dispose();
            problem = "the SVG could not be read: " + ex.Message;
            return null;
        }
        if (picture == null)
        {
            svg.Dispose();
            problem = "the SVG could not be read";
            return null;
        }
        var rect = picture.CullRect;
        if (!(rect.Width >= 1 && rect.Height >= 1))
        {
            svg.Dispose();
            problem = "the SVG has no size";
            return null;
        }
        int w = Math.Clamp((int)MathF.Ceiling(rect.Width), 1, ImageCodec.MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling(rect.Height), 1, ImageCodec.MaxSide);
        return new SvgArt(svg, picture, w, h);
    }

    /// <summary>The scale actually used for a requested one: a raster never exceeds <see cref="ImageCodec.MaxSide"/>.</summary>
    public float ClampScale(float scale)
    {
        if (!(scale > 0) || !float.IsFinite(scale)) scale = 1f;
        float limit = ImageCodec.MaxSide / (float)Math.Max(Width, Height);
        return Math.Min(scale, limit);
    }

    /// <summary>Pixels (straight alpha, rows from the top) at <paramref name="scale"/> times the nominal size.</summary>
    public RgbaImage Rasterize(float scale)
    {
        scale = ClampScale(scale);
        int w = Math.Max(1, (int)MathF.Ceiling(Width * scale));
        int h = Math.Max(1, (int)MathF.Ceiling(Height * scale));
        // Skia draws premultiplied; the engine's pixels are straight alpha, so the read-back converts.
        var drawInfo = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var outInfo = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[outInfo.BytesSize];
        using (var surface = SKSurface.Create(drawInfo) ?? throw new InvalidOperationException($"no drawing surface for {w}x{h}"))
        {
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            var rect = _picture.CullRect;
            canvas.Scale(w / rect.Width, h / rect.Height);
            canvas.Translate(-rect.Left, -rect.Top);
            canvas.DrawPicture(_picture);
            canvas.Flush();
            unsafe
            {
                fixed (byte* p = pixels)
                    if (!surface.ReadPixels(outInfo, (nint)p, outInfo.RowBytes, 0, 0))
                        throw new InvalidOperationException("could not read the rasterised pixels");
            }
        }
        return new RgbaImage(w, h, pixels);
    }

    public void Dispose()
    {
        _picture.Dispose();
        _svg.Dispose();
    }
}
