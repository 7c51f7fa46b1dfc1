/*
 * Draws one invention's runs as a grid of small screens and returns it as PNG bytes. Draw expands
 * the description, plays the solution and one run per missing part, sizes the picture by the
 * longest run, and fills it row by row through DrawFrame and DrawArt. Art is rasterized on first
 * use and kept in a cache that lasts for the life of the Sheet, so one instance can serve many
 * descriptions and must be disposed at the end.
 */
using System.Numerics;
using Cog.Imaging;
using InventionForge;
using SkiaSharp;

namespace ContactSheet;

/// <summary>
/// One invention on one picture: a row for the solution and one for each missing part, a frame every half second
/// of each run on the 4:3 screen, with the play, back and star buttons and the parts board shaded so a piece that
/// strays under them shows at a glance.
/// </summary>
public sealed class Sheet(string contentRoot) : IDisposable
{
    /// <summary>
    /// The screen is 10 world units high, so a unit is 24 pixels and the width covers 13.33 units.
    /// </summary>
    public const int FrameWidth = 320, FrameHeight = 240;
    public const float PixelsPerUnit = FrameHeight / 10f;
    public const float Step = 0.5f;
    /// <summary>
    /// Label is the height of the title strip above each row of frames; Gap separates frames and
    /// rows and borders the sheet.
    /// </summary>
    private const int Label = 26, Gap = 6;

    /// <summary>
    /// A null entry means that the art has no file or could not be parsed, so it is not tried
    /// again.
    /// </summary>
    private readonly Dictionary<string, SKBitmap?> _art = new(StringComparer.Ordinal);

    /// <summary>Draws the sheet of one description; returns the PNG.</summary>
    public byte[] Draw(string descriptionFile)
    {
        var forge = new Forge(contentRoot);
        forge.Expand(descriptionFile);
        var runs = new List<(string title, List<string> placed)> { ("solution", forge.Placeable(null)) };
        foreach (var (part, gag) in forge.Gags) runs.Add(($"without {part}: {gag}", forge.Placeable(part)));
        // plays[i] belongs to runs[i]; the drawing loop relies on the two lists having the same
        // order.
        var plays = runs.Select(r => forge.Run(r.placed)).ToList();
        int columns = plays.Max(p => Frames(p).Count);
        // Each column takes 326 pixels and each row 272, plus one closing gap: 3 columns and 2
        // rows make 984 by 550.
        int width = columns * (FrameWidth + Gap) + Gap, height = runs.Count * (FrameHeight + Label + Gap) + Gap;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x2b, 0x1d, 0x12));
        using var font = new SKFont(Typeface(), 15);
        using var text = new SKPaint { Color = new SKColor(0xf3, 0xe6, 0xcf), IsAntialias = true };
        for (int row = 0; row < runs.Count; row++)
        {
            int top = Gap + row * (FrameHeight + Label + Gap);
            var run = plays[row];
            float end = run.Count == 0 ? 0f : run.Max(p => p.Start + p.Duration);
            canvas.DrawText($"{forge.Scene} — {runs[row].title} ({end:0.0} s)", Gap, top + 18, SKTextAlign.Left, font, text);
            var switches = forge.Switches(runs[row].placed);
            var frames = Frames(run);
            for (int col = 0; col < frames.Count; col++)
            {
                // The origin moves to the frame's corner and drawing is clipped to it, so
                // DrawFrame can work from (0, 0) and its Clear fills this frame only. Without
                // Restore the offsets would add up from frame to frame.
                canvas.Save();
                canvas.Translate(Gap + col * (FrameWidth + Gap), top + Label);
                canvas.ClipRect(new SKRect(0, 0, FrameWidth, FrameHeight));
                DrawFrame(canvas, forge, forge.Drawn(run, switches, frames[col]));
                canvas.DrawText($"{frames[col]:0.0} s", 6, FrameHeight - 8, SKTextAlign.Left, font, text);
                canvas.Restore();
            }
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // The labels need a real font file; the desktop's own fonts serve (a sheet without labels is still a sheet).
    private static SKTypeface Typeface()
    {
        foreach (var dir in new[] { "/usr/share/fonts/truetype/andika", "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts" })
        {
            if (!Directory.Exists(dir)) continue;
            // Sorting makes the choice repeatable, since the file system promises no order.
            var file = Directory.EnumerateFiles(dir, "*.ttf", SearchOption.AllDirectories).Order(StringComparer.Ordinal).FirstOrDefault();
            if (file != null && SKTypeface.FromFile(file) is { } face) return face;
        }
        return SKTypeface.Default;
    }

    /// <summary>
    /// The times to draw: every half second, then the exact end. A run of 1.2 seconds gives 0, 0.5,
    /// 1.0 and 1.2, because 1.5 is still below 1.2 + 0.5 and is cut back to the end. An empty run
    /// gives the single time 0, so a row has at least one frame.
    /// </summary>
    private static List<float> Frames(List<Play> run)
    {
        float end = run.Count == 0 ? 0f : run.Max(p => p.Start + p.Duration);
        var frames = new List<float>();
        for (float t = 0f; t < end + Step; t += Step) frames.Add(MathF.Min(t, end));
        return frames.Distinct().ToList();
    }

    private void DrawFrame(SKCanvas canvas, Forge forge, List<DrawnArt> drawn)
    {
        canvas.Clear(SKColor.Parse(forge.Sky));
        // World to frame pixels: scale by 24 with y turned over, then move the origin to the
        // middle. World (1, 2) lands at (184, 72).
        var screen = Matrix3x2.CreateScale(PixelsPerUnit, -PixelsPerUnit) * Matrix3x2.CreateTranslation(FrameWidth / 2f, FrameHeight / 2f);
        DrawArt(canvas, forge.BackgroundArt, Matrix3x2.Identity, screen, 1f);
        DrawArt(canvas, Forge.BoardArt, Matrix3x2.CreateTranslation(Forge.BoardCentre), screen, 1f);
        // OrderBy is stable, so pieces of equal Order keep the sequence in which the forge
        // returned them.
        foreach (var d in drawn.OrderBy(d => d.Order)) DrawArt(canvas, d.Art, d.World, screen, d.Alpha);
        using var shade = new SKPaint { Color = new SKColor(0xb8, 0x44, 0x3a, 0x55), IsAntialias = true };
        foreach (var box in new[] { Forge.PlayButton, Forge.BackButton, Forge.StarButton, Forge.Board, Forge.Cat })
        {
            // Since y is turned over, the box's MaxY becomes the upper edge, which SKRect expects
            // as its top.
            var a = Vector2.Transform(new Vector2(box.MinX, box.MaxY), screen);
            var b = Vector2.Transform(new Vector2(box.MaxX, box.MinY), screen);
            canvas.DrawRect(new SKRect(a.X, a.Y, b.X, b.Y), shade);
        }
    }

    private void DrawArt(SKCanvas canvas, string art, Matrix3x2 world, Matrix3x2 screen, float alpha)
    {
        var bitmap = Bitmap(art);
        if (bitmap == null) return;
        // The picture's rows run downwards; the world's y runs up.
        var m = Matrix3x2.CreateScale(1f, -1f) * world * screen;
        canvas.Save();
        // Matrix3x2 multiplies row vectors and SKMatrix column vectors, so M21 and M12 change
        // places; otherwise rotations would turn the wrong way.
        var matrix = new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
        canvas.Concat(in matrix);
        // Back to world units, centred on the origin: art 120 SVG pixels wide becomes 60 raster
        // pixels, then 1.2 units.
        float w = bitmap.Width / RasterPixelsPerUnit, h = bitmap.Height / RasterPixelsPerUnit;
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f)) };
        canvas.DrawBitmap(bitmap, new SKRect(-w / 2f, -h / 2f, w / 2f, h / 2f), new SKSamplingOptions(SKFilterMode.Linear), paint);
        canvas.Restore();
    }

    /// <summary>
    /// Used both to rasterize and to measure, so changing it alters the sharpness of the art and
    /// not its size on the sheet.
    /// </summary>
    private const float RasterPixelsPerUnit = 50f;

    private SKBitmap? Bitmap(string art)
    {
        if (_art.TryGetValue(art, out var cached)) return cached;
        SKBitmap? bitmap = null;
        var file = Path.Combine(contentRoot, art + ".svg");
        if (File.Exists(file) && SvgArt.Parse(File.ReadAllText(file), out _) is { } svg)
        {
            using (svg)
            {
                var raster = svg.Rasterize(RasterPixelsPerUnit / 100f);
                // The colour type and alpha type must match the raster's bytes, which are copied
                // in as they are.
                bitmap = new SKBitmap(new SKImageInfo(raster.Width, raster.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                System.Runtime.InteropServices.Marshal.Copy(raster.Pixels, 0, bitmap.GetPixels(), raster.Pixels.Length);
            }
        }
        _art[art] = bitmap;
        return bitmap;
    }

    public void Dispose()
    {
        foreach (var b in _art.Values) b?.Dispose();
    }
}
