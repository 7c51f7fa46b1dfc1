/*
 * Loads small art files through a headless engine and checks their nominal size, their pixels and
 * what was logged. Each test writes its file into an ArtFolder, opens a host, loads the art by its
 * path without extension and calls the texture's Rasterize with a scale. Art that cannot be used
 * still gives a texture, marked by the content hash "placeholder" and an error in the log, so the
 * failure tests look at both.
 */
using Cog;

namespace Cog.Imaging.Tests;

public sealed class ArtLoadingTests
{
    /// <summary>
    /// The scale may change only the raster, never the size the game sees: at scale 2 the texture
    /// still reports 40 × 20 while its image is 80 × 40.
    /// </summary>
    [Theory]
    [InlineData(1f, 40, 20)]
    [InlineData(2f, 80, 40)]
    [InlineData(0.5f, 20, 10)]
    public void AnSvgSpriteHasItsNominalSizeAndRasterisesAtTheAskedScale(float scale, int w, int h)
    {
        using var art = new ArtFolder();
        art.Write("art/halves.svg", Svg.Halves);
        using var host = art.Host(scale);
        var sprite = host.Engine.Resources.Load<Sprite>("art/halves");

        Assert.NotNull(sprite);
        Assert.Equal((40, 20), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new System.Numerics.Vector2(0.4f, 0.2f), sprite.Size); // 100 pixels a unit
        var image = sprite.Texture.Rasterize!(scale);
        Assert.Equal((w, h), (image.Width, image.Height));
        // The samples lie in the middle of each half, at (20, 20) and (60, 20) for an 80 × 40
        // raster, away from the seam where smoothing could mix the colours.
        Assert.Equal((255, 0, 0, 255), Svg.Pixel(image, w / 4, h / 2));
        Assert.Equal((0, 0, 255, 255), Svg.Pixel(image, w * 3 / 4, h / 2));
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void PngAndJpegFilesLoadAsTexturesAndRoundTripThroughTheCodecs()
    {
        // 8 × 4 pixels at four bytes make 128 bytes. The first 64, two rows, are opaque and the
        // rest have alpha 128, while green changes from pixel to pixel so that misplaced pixels
        // show.
        var px = new byte[8 * 4 * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = 200; px[i + 1] = (byte)(i % 256); px[i + 2] = 30; px[i + 3] = (byte)(i < 64 ? 255 : 128); }
        var original = new RgbaImage(8, 4, px);
        using var art = new ArtFolder();
        art.Write("art/p.png", ImageCodec.EncodePng(original));
        art.Write("art/j.jpg", ImageCodec.EncodeJpeg(RgbaImage.Solid(16, 16, new Color(0.2f, 0.6f, 0.4f)), 95));
        using var host = art.Host();

        var png = host.Engine.Resources.Load<Texture2D>("art/p")!;
        // PNG is lossless, so the bytes must match exactly, the half-transparent rows included.
        // Rounding through premultiplied alpha would show here: 200 at alpha 128 becomes 100 and
        // comes back as 199.
        Assert.Equal(original.Pixels, png.Rasterize!(1f).Pixels);
        var jpg = host.Engine.Resources.Load<Sprite>("art/j")!.Texture.Rasterize!(1f);
        var (r, g, b, a) = Svg.Pixel(jpg, 8, 8);
        // JPEG is lossy, so each channel gets a margin of about six around its exact value: 0.2,
        // 0.6 and 0.4 times 255 are 51, 153 and 102. The format stores no alpha, hence the full
        // 255.
        Assert.InRange(r, 45, 58);
        Assert.InRange(g, 147, 159);
        Assert.InRange(b, 96, 108);
        Assert.Equal(255, a);
    }

    /// <summary>
    /// The first five rows are drawings that point outside their own file, each through a different
    /// SVG or XML feature. The last three cannot be read as SVG: a foreign root element, plain text
    /// and nothing at all.
    /// </summary>
    public static TheoryData<string, string> UnsafeOrBroken => new()
    {
        { "external image", """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="10" height="10"><image xlink:href="/etc/passwd" width="10" height="10"/></svg>""" },
        { "web address", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><use href="http://127.0.0.1/x.svg#a"/></svg>""" },
        { "entity", """<?xml version="1.0"?><!DOCTYPE svg [<!ENTITY e SYSTEM "file:///etc/hostname">]><svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><text>&e;</text></svg>""" },
        { "style import", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><style>@import url(other.css);</style><rect width="10" height="10"/></svg>""" },
        { "paint from another file", """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect width="10" height="10" fill="url(other.svg#g)"/></svg>""" },
        { "not svg", """<html><body>hello</body></html>""" },
        { "not xml", "this is no picture" },
        { "empty file", "" },
    };

    [Theory]
    [MemberData(nameof(UnsafeOrBroken))]
    public void UnsafeOrBrokenSvgGivesAPlaceholderAndAnError(string why, string svg)
    {
        using var art = new ArtFolder();
        art.Write("art/bad.svg", svg);
        using var host = art.Host();
        var sprite = host.Engine.Resources.Load<Sprite>("art/bad");

        Assert.NotNull(sprite);
        Assert.Equal("placeholder", sprite.Texture.ContentHash);
        // Exactly one error is allowed, and it must name the art, so that whoever sees the
        // placeholder can find the file.
        var error = Assert.Single(host.Log.Messages(LogLevel.Error));
        Assert.StartsWith("Art: 'art/bad' shows a placeholder: ", error);
        var image = sprite.Texture.Rasterize!(1f);
        Assert.Equal((255, 0, 255, 255), Svg.Pixel(image, 0, 0)); // magenta checker
        // The label only names the row in the test output; this gives the parameter a use.
        Assert.NotNull(why);
    }

    /// <summary>
    /// The counterpart to the refused references: those starting with # stay inside the file and
    /// must work. The drawing needs the whole chain from use to rect to gradient, and both stops
    /// are the same green, so any sampled point gives the exact colour.
    /// </summary>
    [Fact]
    public void ReferencesInsideTheFileAndInlineDataAreAllowed()
    {
        const string svg = """
            <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="20" height="20">
              <defs><linearGradient id="g"><stop offset="0" stop-color="#00ff00"/><stop offset="1" stop-color="#00ff00"/></linearGradient>
              <rect id="r" width="20" height="20" fill="url(#g)"/></defs>
              <use xlink:href="#r"/>
            </svg>
            """;
        using var art = new ArtFolder();
        art.Write("art/ok.svg", svg);
        using var host = art.Host();
        var image = host.Engine.Resources.Load<Texture2D>("art/ok")!.Rasterize!(1f);
        Assert.Equal((0, 255, 0, 255), Svg.Pixel(image, 10, 10));
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The file begins like a PNG and then breaks off, so the failure comes from decoding the
    /// content and not from an unknown file type.
    /// </summary>
    [Fact]
    public void ADamagedPngGivesAPlaceholder()
    {
        using var art = new ArtFolder();
        art.Write("art/broken.png", [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5]);
        using var host = art.Host();
        var texture = host.Engine.Resources.Load<Texture2D>("art/broken")!;
        Assert.Equal("placeholder", texture.ContentHash);
        Assert.StartsWith("Art: 'art/broken' shows a placeholder: ", Assert.Single(host.Log.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// Unclamped, scale 4 would ask for 120000 × 400 pixels. The limit applies twice: to the
    /// nominal width at loading and to both sides of the raster.
    /// </summary>
    [Fact]
    public void HugeSvgSizesAreClampedWhenRasterised()
    {
        using var art = new ArtFolder();
        art.Write("art/huge.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="30000" height="100" viewBox="0 0 30000 100"><rect width="30000" height="100" fill="#123456"/></svg>""");
        using var host = art.Host(4f, cache: false);
        var texture = host.Engine.Resources.Load<Texture2D>("art/huge")!;
        Assert.Equal(ImageCodec.MaxSide, texture.Width);
        var image = texture.Rasterize!(4f);
        Assert.True(image.Width <= ImageCodec.MaxSide && image.Height <= ImageCodec.MaxSide, $"{image.Width}x{image.Height}");
    }
}
