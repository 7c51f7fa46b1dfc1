using Cog;

namespace Cog.Imaging.Tests;

/// <summary>
/// Parsed SVG drawings hold native objects of the drawing library: they are disposed as soon as the raster or the
/// size they were parsed for is known, and a size once known is not parsed for again, in any engine of the process.
/// </summary>
public sealed class ParsedArtTests
{
    // Content of its own for each test, so what other tests of the process learnt about the same art cannot count here.
    private static string Unique() => Svg.Halves.Replace("<rect", $"<!-- {Guid.NewGuid():N} --><rect", StringComparison.Ordinal);

    [Fact]
    public void AHeadlessLoad_ParsesOnceForTheSize_DisposesAtOnce_AndTheNextEngineParsesNothing()
    {
        using var art = new ArtFolder();
        art.Write("art/halves.svg", Unique());
        var first = new ArtCounts();
        using (var host = art.Host(cache: false, counts: first))
        {
            host.Engine.Resources.Load<Sprite>("art/halves");
            Assert.Equal((1, 1), (first.Parsed, first.Disposed));
        }

        var next = new ArtCounts();
        using var again = art.Host(cache: false, counts: next);
        var sprite = again.Engine.Resources.Load<Sprite>("art/halves")!;
        Assert.Equal((40, 20), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal((0, 0), (next.Parsed, next.Disposed));

        // Drawing it still works: parsed for the raster, disposed once it is made.
        var image = sprite.Texture.Rasterize!(2f);
        Assert.Equal((80, 40), (image.Width, image.Height));
        Assert.Equal((0, 0, 255, 255), Svg.Pixel(image, 60, 20));
        Assert.Equal((1, 1), (next.Parsed, next.Disposed));
        Assert.Empty(again.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARasterMadeWhileLoading_DisposesItsDrawingOnceMade(bool cachedBefore)
    {
        using var art = new ArtFolder();
        art.Write("art/halves.svg", Unique());
        if (cachedBefore)
        {
            using var earlier = art.Host(rasterizeOnLoad: true);
            earlier.Engine.Resources.Load<Texture2D>("art/halves")!.Rasterize!(1f);
        }
        var counts = new ArtCounts();
        using var host = art.Host(counts: counts, rasterizeOnLoad: true);
        var texture = host.Engine.Resources.Load<Texture2D>("art/halves")!;
        var image = texture.Rasterize!(1f);

        Assert.Equal((255, 0, 0, 255), Svg.Pixel(image, 10, 10));
        Assert.Equal(cachedBefore ? 0 : 1, counts.Parsed);
        Assert.Equal(counts.Parsed, counts.Disposed);
    }
}
