using Cog.Imaging;
using SkiaSharp;

namespace HubArt;

/// <summary>
/// Pictures for a person to look at while drawing (never committed): single renders, the shed composed from its
/// layers and a contact sheet of the creatures. Everything goes through the game's own SVG path.
/// </summary>
public static class Preview
{
    /// <summary>One SVG to one PNG at <paramref name="scale"/>.</summary>
    public static void Render(string svgText, string pngPath, float scale = 1f)
    {
        using var art = SvgArt.Parse(svgText, out var problem) ?? throw new InvalidDataException(problem);
        var image = art.Rasterize(scale);
        File.WriteAllBytes(pngPath, ImageCodec.EncodePng(image));
    }

    /// <summary>Draws pictures onto one canvas: each with its top-left corner and scale, back to front.</summary>
    public static void Compose(string pngPath, int width, int height, SKColor background,
        IEnumerable<(string Svg, float X, float Y, float Scale)> items)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(background);
        foreach (var (svgText, x, y, scale) in items)
        {
            using var art = SvgArt.Parse(svgText, out var problem) ?? throw new InvalidDataException(problem);
            var image = art.Rasterize(scale);
            using var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            System.Runtime.InteropServices.Marshal.Copy(image.Pixels, 0, bitmap.GetPixels(), image.Pixels.Length);
            using var img = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(img, x, y, SKSamplingOptions.Default, null);
        }
        canvas.Flush();
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(pngPath, data.ToArray());
    }
}
